using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Reads the sizes an object's layout elements ask for. Of several elements on one object, the highest
/// <see cref="ILayoutElement.layoutPriority"/> with an opinion (a value of 0 or more) wins, the largest value among
/// equals; no opinion at all reads as 0. The preferred size is never below the minimum.
/// </summary>
public static class LayoutUtility
{
    enum Kind { min, preferred, flexible }

    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, Kind.min);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, Kind.min);
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, 0, Kind.min), Get(rect, 0, Kind.preferred));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, 1, Kind.min), Get(rect, 1, Kind.preferred));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, Kind.flexible);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, Kind.flexible);

    static float Get(RectTransform rect, int axis, Kind kind)
    {
        if (rect == null) return 0;
        var comps = rect.gameObject.mComponents;
        float result = 0;
        int best = int.MinValue;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e) continue;
            if (comps[i] is Behaviour b && !b.isActiveAndEnabled) continue;
            float v = kind switch
            {
                Kind.min => axis == 0 ? e.minWidth : e.minHeight,
                Kind.preferred => axis == 0 ? e.preferredWidth : e.preferredHeight,
                _ => axis == 0 ? e.flexibleWidth : e.flexibleHeight,
            };
            if (!(v >= 0)) continue;
            int p = e.layoutPriority;
            if (p > best) { best = p; result = v; }
            else if (p == best && v > result) result = v;
        }
        return result;
    }

    internal static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
