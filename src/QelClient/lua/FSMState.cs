namespace QelClient;

/// <summary>
/// One game state: a script-bound component named after its object, with its authored ways out. Its table hears
/// "onEnterState" and "onExitState"; both are read anew on every load of the table.
/// </summary>
public class FSMState : LuaBehaviour
{
    public List<FSMTransition> transitions = new();

    LuaActionEvt? mOnEnterEvt, mOnExitEvt;

    protected override void Awake()
    {
        mLua.onInitActionsEvts += FetchStateHooks;
        mLua.onFinalActionsEvts += ForgetStateHooks;
        base.Awake();
    }

    void FetchStateHooks()
    {
        if (mLua.table is not LuaScriptTable t) return;
        mOnEnterEvt = t.Action("onEnterState");
        mOnExitEvt = t.Action("onExitState");
    }

    void ForgetStateHooks()
    {
        LuaExecutor.Release(mOnEnterEvt);
        LuaExecutor.Release(mOnExitEvt);
        mOnEnterEvt = mOnExitEvt = null;
    }

    public void EnterState() => mLua.DoAction(mOnEnterEvt);
    public void ExitState() => mLua.DoAction(mOnExitEvt);

    /// <summary>The target state's name of the first transition named <paramref name="trans"/>; null when there is none.</summary>
    public string? GetOutputState(string? trans)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t != null && string.Equals(t.trans, trans, StringComparison.Ordinal)) return t.state;
        }
        return null;
    }
}
