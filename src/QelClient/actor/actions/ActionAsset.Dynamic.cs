using Engine;

namespace QelClient;

// The channelled phase of a dynamic action: entering it skips the pending normal actions, and it ends into the
// completing phase when its marker really ends.
public partial class ActionAsset
{
    internal void ChangeDynamicState(ActionDynamicState v)
    {
        if (mDynamicState == v) return;
        mDynamicState = v;
        if (v != ActionDynamicState.dynamicCompleting) return;
        StopUnlimited(normalActs);
        StopUnlimited(dynamicRunningActs);
    }

    void StopUnlimited(BaseAction?[]? acts)
    {
        if (acts == null) return;
        for (int i = 0; i < acts.Length; i++)
        {
            var a = acts[i];
            // The marker is what ends the phase: it is ending already, or fading out on its own time.
            if (a.OrNull() == null || ReferenceEquals(a, dynamicAct)) continue;
            if (a!.duration <= 0) a._UnexecuteImm();
        }
    }

    /// <summary>Jumps into the channelled phase: pending normal actions are skipped and the marker starts whatever its time.</summary>
    public virtual void EnterDynamicAction()
    {
        var m = dynamicAct;
        if (m == null || mDynamicState != ActionDynamicState.dynamicNormal) return;
        var acts = normalActs ?? gNoActions;
        for (int i = 0; i < acts.Length; i++)
        {
            var a = acts[i];
            if (a.OrNull() != null && a!.isIdle && !ReferenceEquals(a, m)) a.SetState(ActionState.finished);
        }
        m.Execute();
    }

    /// <summary>Ends the channelled phase; the completing phase starts when the marker really ends, or at once when it is not running.</summary>
    public virtual void BreakDynamicAction()
    {
        var m = dynamicAct;
        if (m == null) return;
        var acts = dynamicRunningActs ?? gNoActions;
        for (int i = 0; i < acts.Length; i++)
        {
            var a = acts[i];
            if (a.OrNull() != null && a!.isIdle) a.SetState(ActionState.finished);
        }
        if (m.isRunning) m.Unexecute();
        else if (mDynamicState != ActionDynamicState.dynamicCompleting) ChangeDynamicState(ActionDynamicState.dynamicCompleting);
    }
}
