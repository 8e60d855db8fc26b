using Engine;

namespace QelClient;

/// <summary>The game-state machine on "func". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class FSMImpl : Behaviour, FSMInterface
{
    IFSMSystemHandler? mHandler;

    public void SetHandler(IFSMSystemHandler? handler) => mHandler = handler;
}
