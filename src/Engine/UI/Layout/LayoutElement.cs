namespace Engine.UI;

/// <summary>
/// Overrides the sizes an object offers its layout group: -1 leaves a value to the object's other elements (text,
/// images). It outranks them (priority 1). <see cref="ignoreLayout"/> takes the object out of its group.
/// </summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    bool mIgnoreLayout;
    float mMinWidth = -1, mMinHeight = -1, mPreferredWidth = -1, mPreferredHeight = -1, mFlexibleWidth = -1, mFlexibleHeight = -1;
    int mLayoutPriority = 1;

    public bool ignoreLayout { get => mIgnoreLayout; set => Set(ref mIgnoreLayout, value); }
    public float minWidth { get => mMinWidth; set => Set(ref mMinWidth, value); }
    public float minHeight { get => mMinHeight; set => Set(ref mMinHeight, value); }
    public float preferredWidth { get => mPreferredWidth; set => Set(ref mPreferredWidth, value); }
    public float preferredHeight { get => mPreferredHeight; set => Set(ref mPreferredHeight, value); }
    public float flexibleWidth { get => mFlexibleWidth; set => Set(ref mFlexibleWidth, value); }
    public float flexibleHeight { get => mFlexibleHeight; set => Set(ref mFlexibleHeight, value); }
    public int layoutPriority { get => mLayoutPriority; set => Set(ref mLayoutPriority, value); }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected internal override void OnEnable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
}
