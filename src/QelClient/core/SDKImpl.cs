using Engine;

namespace QelClient;

/// <summary>The first host bridge on "SDKCallBack", replaced at start-up by <see cref="SDKExt"/>. Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class SDKImpl : Behaviour, SDKInterface
{
    Action<string>? mCallBack;

    public void SetCallBack(Action<string>? cb) => mCallBack = cb;
}
