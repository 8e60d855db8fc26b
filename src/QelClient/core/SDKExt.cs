using Engine;

namespace QelClient;

/// <summary>The host bridge in force, on "SDKBack". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class SDKExt : Behaviour, SDKInterface
{
    Action<string>? mCallBack;

    public void SetCallBack(Action<string>? cb) => mCallBack = cb;
}
