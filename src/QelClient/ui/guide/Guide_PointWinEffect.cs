using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>
/// Lays its guide particles out round <see cref="parent"/> in the late pass whenever the parent's whole-unit size
/// changes: on a circle of the greater side, alternating sides, or along the rectangle. A parent without both a
/// width and a height above 0 is not laid out.
/// </summary>
public class Guide_PointWinEffect : Behaviour
{
    public enum FocusType { circle = 0, rect = 1 }

    public FocusType focusType;
    public RectTransform? parent;
    public List<UIGuideParticle>? uiGuideParticles;
    int mWidth, mHeight;

    public int parentWidth => parent == null ? 0 : (int)parent.rect.width;
    public int parentHeight => parent == null ? 0 : (int)parent.rect.height;
    public int layoutWidth => mWidth;
    public int layoutHeight => mHeight;

    protected override void LateUpdate()
    {
        if (parent == null || parent.destroyed) return;
        int w = parentWidth, h = parentHeight;
        if (w == mWidth && h == mHeight) return;
        mWidth = w;
        mHeight = h;
        // A side of 0 would give the particles infinite or undefined corners and speeds.
        if (w <= 0 || h <= 0) return;
        if (focusType == FocusType.circle) InitYuan(w, h);
        else InitFang(w, h);
    }

    void InitYuan(int w, int h)
    {
        var list = uiGuideParticles;
        if (list == null) return;
        float m = System.Math.Max(w, h);
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p == null || p.destroyed) continue;
            p.radius = (i & 1) == 0 ? 0.5f * m : -0.5f * m;
            p.width = 0;
            p.height = 0;
            p.Init(1);
        }
    }

    void InitFang(int w, int h)
    {
        var list = uiGuideParticles;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p == null || p.destroyed) continue;
            p.radius = 0;
            p.width = w;
            p.height = h;
            p.Init(0);
        }
    }
}
