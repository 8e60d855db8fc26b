using Engine;

namespace QelClient.DBVC;

/// <summary>
/// Shows its target exactly while the main field's boolean differs from <see cref="flip"/> (no node reads false). It
/// draws on every change, whether or not its own object is active, so a hidden target that is the view's own object
/// comes back with the data. Hidden until its fields are bound.
/// </summary>
public class ActiveView : View
{
    public bool flip;
    public GameObject? target;

    public GameObject? targetGo => ObjectSwitch.TargetOf(target, this);

    public void SetFlip(bool value)
    {
        if (value == flip) return;
        flip = value;
        Refresh();
    }

    protected override void Awake()
    {
        SetActive(targetGo, false);
        base.Awake();
    }

    protected override void DoRefresh()
    {
        if (destroyed || ignoreEvt) return;
        bool on = fieldDB?.boolValue ?? false;
        SetActive(targetGo, on != flip);
    }
}
