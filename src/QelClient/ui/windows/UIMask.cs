using System.Numerics;
using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>
/// The modal mask of a window group. It is moved between stacks, so each frame (and again in the late pass) its
/// rectangle is set from its own fields to cover whichever parent it lies under.
/// </summary>
public class UIMask : Behaviour
{
    public Window? parentWin;
    public Vector2 anchorMin = Vector2.Zero;
    public Vector2 anchorMax = Vector2.One;
    public Vector2 anchoredPosition = Vector2.Zero;
    public Vector2 sizeDelta = new(200, 20);
    public Vector2 pivot = new(0.5f, 0.5f);
    public RectTransform? rt;

    protected override void Awake()
    {
        if (rt == null) rt = GetComponent<RectTransform>();
    }

    protected override void Update() => Apply();
    protected override void LateUpdate() => Apply();

    void Apply()
    {
        var r = rt;
        if (r == null) return;
        r.localRotation = Quaternion.Identity;
        r.localScale = Vector3.One;
        r.anchorMin = anchorMin;
        r.anchorMax = anchorMax;
        r.anchoredPosition = anchoredPosition;
        r.sizeDelta = sizeDelta;
        r.pivot = pivot;
    }
}
