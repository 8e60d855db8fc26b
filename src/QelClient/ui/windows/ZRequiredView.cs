using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// While enabled inside a window it makes that window need its own depth, so that windows shown above it in the
/// stack get a depth step of their own (a 3D model in a window, say).
/// </summary>
public class ZRequiredView : View
{
    Window? mWin;
    bool mRequired;

    public Window? window => mWin;

    public void RequireZ(bool value)
    {
        if (mWin == null || mRequired == value) return;
        mRequired = value;
        mWin.RequireZ(value);
    }

    protected override void Start()
    {
        mWin = GoHelper.GetComponentInParent<Window>(gameObject);
        RequireZ(true);
        base.Start();
    }

    protected override void OnEnable()
    {
        RequireZ(true);
        base.OnEnable();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        RequireZ(false);
    }

    protected override void OnTransformParentChanged()
    {
        var now = GoHelper.GetComponentInParent<Window>(gameObject);
        if (!ReferenceEquals(now, mWin))
        {
            RequireZ(false);
            mWin = now;
            if (gameObject.activeInHierarchy) RequireZ(true);
        }
        base.OnTransformParentChanged();
    }

    protected override void OnDestroy()
    {
        RequireZ(false);
        base.OnDestroy();
    }
}
