namespace QelClient;

/// <summary>
/// One game state: a script-bound component named after its object, with its authored ways out. Its table hears
/// "onEnterState" and "onExitState"; both are read anew on every load of the table.
/// </summary>
public class FSMState : LuaBehaviour
{
    public List<FSMTransition> transitions = new();

    LuaHookPair mStateHooks;

    protected override void Awake()
    {
        mLua.onInitActionsEvts += FetchStateHooks;
        mLua.onFinalActionsEvts += ForgetStateHooks;
        base.Awake();
    }

    void FetchStateHooks() => mStateHooks.Fetch(mLua, "onEnterState", "onExitState");
    void ForgetStateHooks() => mStateHooks.Forget();

    public void EnterState() => mLua.DoAction(mStateHooks.first);
    public void ExitState() => mLua.DoAction(mStateHooks.second);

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
