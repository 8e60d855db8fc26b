using System.Numerics;
using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>
/// Copies another rectangle's placement in the late pass of every frame: its anchored position, and its size grown
/// by <see cref="offset"/> (left + right wide, top + bottom high). Anchors and pivot are copied once, at creation.
/// </summary>
public class SizeAdapter : Behaviour
{
    public RectTransform? rectTrans;
    public RectOffset offset = new();
    public Vector2 position = Vector2.Zero;
    public RectTransform? currentTrans;

    protected override void Awake()
    {
        currentTrans = transform as RectTransform;
        if (currentTrans == null || rectTrans == null) return;
        currentTrans.anchorMax = rectTrans.anchorMax;
        currentTrans.anchorMin = rectTrans.anchorMin;
        currentTrans.pivot = rectTrans.pivot;
    }

    protected override void LateUpdate()
    {
        var own = currentTrans;
        var other = rectTrans;
        if (own == null || other == null || own.destroyed || other.destroyed) return;
        own.anchoredPosition = other.anchoredPosition;
        var o = offset ?? new RectOffset();
        position = other.sizeDelta + new Vector2(o.left + o.right, o.top + o.bottom);
        own.sizeDelta = position;
    }
}
