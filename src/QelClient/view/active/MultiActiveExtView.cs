using Engine;

namespace QelClient.DBVC;

/// <summary>
/// Shows its target exactly while the combined comparisons hold. Its evaluation waits for the late pass when there is
/// one (and the setting <c>lateUpdateMultView</c> is on), so several field changes in one frame cost one evaluation on
/// the final data; otherwise it evaluates at once. Hidden until its fields are bound.
/// </summary>
public class MultiActiveExtView : MultiMathView, ILateUpdateViewer
{
    public GameObject? target;

    public GameObject? targetGo => ObjectSwitch.TargetOf(target, this);

    protected override void Awake()
    {
        SetActive(targetGo, CheckResult());
        base.Awake();
    }

    protected override void DoRefresh()
    {
        if (destroyed || ignoreEvt) return;
        LateUpdateViews.AddLateUpdateViewer(this);
    }

    public virtual void RefreshInner()
    {
        if (destroyed || ignoreEvt || !this.IsAlive()) return;
        SetActive(targetGo, CheckResult());
    }
}
