using Engine;

namespace QelClient.DBVC;

/// <summary>
/// Shows its target exactly while the comparison holds; drawn on every change whatever the state of its own object.
/// Before its fields are bound the target shows as <see cref="MathView.valueWhenDataIsNil"/> says.
/// </summary>
public class ActiveExtView : MathView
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
        SetActive(targetGo, CheckResult());
    }
}
