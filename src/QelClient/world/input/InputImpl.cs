using Engine;

namespace QelClient;

/// <summary>The input service on "scene". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class InputImpl : Behaviour, InputInterface
{
    IInputCmdHandler? mHandler;

    public void ClearHotKey() { }
    public void SetInputCmdHandler(IInputCmdHandler? handler) => mHandler = handler;
}
