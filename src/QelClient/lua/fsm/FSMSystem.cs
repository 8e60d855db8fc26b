using Engine;

namespace QelClient;

/// <summary>
/// The game-state machine: authored states (the first is the default) switched by transition name. A change runs,
/// in this order: the handler's <see cref="IFSMSystemHandler.OnExitState"/>, the old state's "onExitState", the
/// switch, the new state's "onEnterState", the handler's <see cref="IFSMSystemHandler.OnEnterState"/>. A failing
/// handler is logged and the change goes on. A change asked for during a change runs after it; a chain of more
/// than 64 such changes is cut short with an error.
/// </summary>
public class FSMSystem : Behaviour, FSMInterface
{
    public List<FSMState> states = new();

    FSMState? mCurrState;
    readonly List<string> mTrans = new();
    IFSMSystemHandler? mHandler;
    // A change asked for while a change runs (by a state's script or by the handler) waits until that one is over,
    // so the handler hears every exit and enter in order and never takes a state for current that was already left.
    bool mChanging;
    Queue<(bool toDefault, string? trans)>? mQueued;
    bool mDraining;
    const int gMaxChained = 64;

    public string currStateName => mCurrState.IsAlive() ? mCurrState!.gameObject.name : "";

    /// <summary>The distinct transition names of all states in first-seen order: the authoring tool's choice list.</summary>
    public IReadOnlyList<string> transNames => mTrans;

    public void SetHandler(IFSMSystemHandler? handler) => mHandler = handler;

    public void EnterDefaultState()
    {
        if (Queued(true, null)) return;
        if (states.Count > 0) SetState(states[0]);
    }

    public void PerformTransition(string? trans)
    {
        if (Queued(false, trans)) return;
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

    bool Queued(bool toDefault, string? trans)
    {
        if (!mChanging) return false;
        (mQueued ??= new()).Enqueue((toDefault, trans));
        return true;
    }

    void SetState(FSMState? state)
    {
        if (!state.IsAlive()) return;
        mChanging = true;
        try { ChangeTo(state!); }
        finally { mChanging = false; }
        if (mDraining) return;
        // The first change runs the waiting ones in a flat loop, so a chain grows no stack; states or a handler that
        // ask for a change on every change would never let the frame end, so the chain is cut short.
        mDraining = true;
        try
        {
            int chained = 0;
            while (mQueued != null && mQueued.Count > 0)
            {
                if (++chained > gMaxChained)
                {
                    Log.Error("State changes chained past " + gMaxChained + " at " + currStateName + ", the rest are dropped");
                    mQueued.Clear();
                    break;
                }
                var (toDefault, trans) = mQueued.Dequeue();
                if (toDefault) EnterDefaultState();
                else PerformTransition(trans);
            }
        }
        finally { mDraining = false; }
    }

    void ChangeTo(FSMState state)
    {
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
        state.EnterState();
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
