using Engine;

namespace QelClient;

/// <summary>
/// The host bridge in force, on the object "SDKBack" that the host answers to ("OnSDKCallBack"). The host activity
/// is looked up once, on the first call, from <see cref="hostPlayer"/>; without a host player (no host application
/// on this platform) every call logs an error and answers the empty text.
/// </summary>
public class SDKExt : Behaviour, SDKInterface
{
    /// <summary>The host's player; null where no host application runs the client.</summary>
    public static IHostPlayer? hostPlayer;

    IHostActivity? mCurrentActivity;
    Action<string>? mSDKCBAction;

    public void SetCallBack(Action<string>? cb) => mSDKCBAction = cb;

    public string? Call(string fun, string param)
    {
        try
        {
            if (mCurrentActivity == null)
            {
                var player = hostPlayer ?? throw new InvalidOperationException("No host activity on this platform");
                mCurrentActivity = player.currentActivity;
                if (mCurrentActivity == null) return null;
            }
            return mCurrentActivity.Call("OnUnityMessage", fun, param);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return "";
        }
    }

    /// <summary>The host's answer, sent by method name to this object.</summary>
    public void OnSDKCallBack(string json) => Deliver(mSDKCBAction, json);

    internal static void Deliver(Action<string>? cb, string json)
    {
        if (cb == null) return;
        try { cb(json); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected override void OnDestroy() => mSDKCBAction = null;
}
