using Engine;

namespace QelClient;

/// <summary>
/// The game-state service on "func": it loads the machine from the template "system/GameState" when the scripts
/// load the start-up templates and forwards their requests to it. A handler set before the load reaches the machine.
/// </summary>
public class FSMImpl : Behaviour, FSMInterface, IUpdatedResRequester
{
    public const string templatePath = "system/GameState";

    IFSMSystemHandler? mHandler;
    FSMSystem? mFSM;

    public FSMSystem? fsm => mFSM;

    public string currStateName => mFSM.IsAlive() ? mFSM!.currStateName : "unknown";

    public void SetHandler(IFSMSystemHandler? handler)
    {
        mHandler = handler;
        if (mFSM.IsAlive()) mFSM!.SetHandler(handler);
    }

    public void EnterDefaultState()
    {
        if (mFSM.IsAlive()) mFSM!.EnterDefaultState();
    }

    public void PerformTransition(string? trans)
    {
        if (mFSM.IsAlive()) mFSM!.PerformTransition(trans);
    }

    /// <summary>
    /// Loads the machine; a machine loaded before is replaced (destroyed, so its states' scripts stop), unless the
    /// new one fails to load, in which case the running one stays.
    /// </summary>
    public void LoadUpdatedRes()
    {
        var fsm = Core.res?.LoadAndInstGlobal<FSMSystem>(templatePath, null);
        if (fsm == null) return;
        if (mFSM.IsAlive() && mFSM != fsm) EngineObject.Destroy(mFSM!.gameObject);
        mFSM = fsm;
        if (mHandler != null) fsm.SetHandler(mHandler);
    }
}
