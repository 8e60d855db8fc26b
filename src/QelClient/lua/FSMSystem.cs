using Engine;

namespace QelClient;

/// <summary>
/// The game-state machine: authored states (the first is the default) switched by transition name. A change runs,
/// in this order: the handler's <see cref="IFSMSystemHandler.OnExitState"/>, the old state's "onExitState", the
/// switch, the new state's "onEnterState", the handler's <see cref="IFSMSystemHandler.OnEnterState"/>. A failing
/// handler is logged and the change goes on.
/// </summary>
public class FSMSystem : Behaviour, FSMInterface
{
    public List<FSMState> states = new();

    FSMState? mCurrState;
    readonly List<string> mTrans = new();
    IFSMSystemHandler? mHandler;

    public string currStateName => mCurrState.IsAlive() ? mCurrState!.gameObject.name : "";

    /// <summary>The distinct transition names of all states in first-seen order: the authoring tool's choice list.</summary>
    public IReadOnlyList<string> transNames => mTrans;

    public void SetHandler(IFSMSystemHandler? handler) => mHandler = handler;

    public void EnterDefaultState()
    {
        if (states.Count > 0) SetState(states[0]);
    }

    public void PerformTransition(string? trans)
    {
        if (!mCurrState.IsAlive())
        {
            Log.Error("Current state is null!");
            return;
        }
        var target = mCurrState!.GetOutputState(trans);
        if (string.IsNullOrEmpty(target))
        {
            Log.Error("State can't change by trans: " + trans);
            return;
        }
        if (target == mCurrState.gameObject.name) return;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.IsAlive() && s.gameObject.name == target)
            {
                SetState(s);
                return;
            }
        }
        Log.Error("State can't find: " + target);
    }

    void SetState(FSMState? state)
    {
        if (!state.IsAlive()) return;
        var curr = mCurrState;
        if (curr.IsAlive())
        {
            var oldName = curr!.gameObject.name;
            if (mHandler != null)
            {
                try { mHandler.OnExitState(oldName); }
                catch (Exception e) { Log.Exception(e); }
            }
            curr.ExitState();
        }
        mCurrState = state;
        state!.EnterState();
        if (mHandler != null)
        {
            try { mHandler.OnEnterState(state.gameObject.name); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Rebuilds <see cref="transNames"/>; the authoring tool calls it when the machine is edited.</summary>
    public void OnValidate()
    {
        mTrans.Clear();
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.IsAlive()) continue;
            foreach (var t in s.transitions)
                if (t?.trans != null && !mTrans.Contains(t.trans)) mTrans.Add(t.trans);
        }
    }
}
