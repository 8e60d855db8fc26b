using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Turns its rectangle half a turn about z while the main field holds, from the world rotation it had when first
/// drawn; (1, 1, 1) in <see cref="defaultRotate"/> means that rotation is not taken yet.
/// </summary>
public class ReverseView : View
{
    static readonly Vector3 gUnset = new(1, 1, 1);
    public Vector3 defaultRotate = gUnset;
    public RectTransform? rectTransform;

    protected override void Awake()
    {
        base.Awake();
        rectTransform = GetComponent<RectTransform>();
        // The first draw ran before the rectangle was known.
        if (rectTransform != null) OnUpdateView();
    }

    protected override void OnUpdateView()
    {
        var rt = rectTransform;
        if (rt == null || rt.destroyed) return;
        if (defaultRotate == gUnset) defaultRotate = rt.eulerAngles;
        bool on = fieldDB?.boolValue ?? false;
        rt.eulerAngles = on ? defaultRotate + new Vector3(0, 0, 180) : defaultRotate;
    }
}
