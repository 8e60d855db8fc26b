/*
 * Writes a measured size back to the object's own rectangle, one axis per layout pass, and asks
 * LayoutRebuilder for a new pass when a fit mode changes or the component is enabled or disabled.
 */
namespace Engine.UI;

/// <summary>
/// Sizes its own object to the minimum or preferred size its layout elements ask for (a layout group, a text),
/// per axis, keeping the anchors.
/// </summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { unconstrained = 0, minSize = 1, preferredSize = 2 }

    FitMode mHorizontalFit = FitMode.unconstrained, mVerticalFit = FitMode.unconstrained;

    public FitMode horizontalFit { get => mHorizontalFit; set { if (mHorizontalFit == value) return; mHorizontalFit = value; SetDirty(); } }
    public FitMode verticalFit { get => mVerticalFit; set { if (mVerticalFit == value) return; mVerticalFit = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, mHorizontalFit);
    public void SetLayoutVertical() => Fit(1, mVerticalFit);

    void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis is left untouched, so whatever else sizes the rectangle keeps
        // control of it.
        if (mode == FitMode.unconstrained) return;
        var rt = rectTransform;
        float size = mode == FitMode.minSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.horizontal : RectTransform.Axis.vertical, size);
    }

    void SetDirty()
    {
        if (IsActive()) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected internal override void OnEnable()
    {
        LayoutRebuilder.Listen();
        SetDirty();
    }

    /// <summary>
    /// Marks directly instead of through SetDirty, so the request does not depend on what IsActive
    /// returns while the component is being disabled.
    /// </summary>
    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
}
