using Engine;

namespace QelClient;

/// <summary>
/// The placeholder host bridge that keeps <c>Core.sdk</c> set while the services are created; <see cref="SDKExt"/>
/// replaces it. Its calls are not implemented; answers still reach the registered callback.
/// </summary>
public class SDKImpl : Behaviour, SDKInterface
{
    Action<string>? mSDKCBAction;

    public void SetCallBack(Action<string>? cb) => mSDKCBAction = cb;

    public string? Call(string fun, string param) => throw new NotImplementedException("SDKImpl.Call");

    /// <summary>The host's answer, sent by method name to this object.</summary>
    public void OnSDKCallBack(string json) => SDKExt.Deliver(mSDKCBAction, json);

    protected override void OnApplicationQuit() => mSDKCBAction = null;

    protected override void OnDestroy() => mSDKCBAction = null;
}
