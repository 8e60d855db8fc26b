using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children of its object (those not ignoring layout) inside its
/// rectangle less <see cref="padding"/>, and offers the size they need to its own parent's layout. Changing a
/// setting marks the layout for the rebuild pass before drawing.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    RectOffset mPadding = new();
    TextAnchor mChildAlignment = TextAnchor.upperLeft;
    readonly Vector2[] mTotalMin = new Vector2[1], mTotalPreferred = new Vector2[1], mTotalFlexible = new Vector2[1];
    protected readonly List<RectTransform> mRectChildren = new();

    public RectOffset padding { get => mPadding; set { mPadding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor childAlignment { get => mChildAlignment; set { if (mChildAlignment == value) return; mChildAlignment = value; SetDirty(); } }

    /// <summary>The children the group places, as found by the last input pass.</summary>
    public List<RectTransform> rectChildren => mRectChildren;

    public float minWidth => mTotalMin[0].X;
    public float preferredWidth => mTotalPreferred[0].X;
    public float flexibleWidth => mTotalFlexible[0].X;
    public float minHeight => mTotalMin[0].Y;
    public float preferredHeight => mTotalPreferred[0].Y;
    public float flexibleHeight => mTotalFlexible[0].Y;
    public virtual int layoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();
    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    void CollectChildren()
    {
        mRectChildren.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is not RectTransform rt || !rt.gameObject.activeInHierarchy) continue;
            if (IgnoresLayout(rt)) continue;
            mRectChildren.Add(rt);
        }
    }

    static bool IgnoresLayout(RectTransform rt)
    {
        var comps = rt.gameObject.mComponents;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer ig && comps[i] is Behaviour b && b.isActiveAndEnabled && ig.ignoreLayout) return true;
        return false;
    }

    protected float GetTotalMinSize(int axis) => LayoutUtility.Axis(mTotalMin[0], axis);
    protected float GetTotalPreferredSize(int axis) => LayoutUtility.Axis(mTotalPreferred[0], axis);
    protected float GetTotalFlexibleSize(int axis) => LayoutUtility.Axis(mTotalFlexible[0], axis);

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0) { mTotalMin[0].X = totalMin; mTotalPreferred[0].X = totalPreferred; mTotalFlexible[0].X = totalFlexible; }
        else { mTotalMin[0].Y = totalMin; mTotalPreferred[0].Y = totalPreferred; mTotalFlexible[0].Y = totalFlexible; }
    }

    /// <summary>Where a block of <paramref name="requiredSpaceWithoutPadding"/> starts along an axis, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? mPadding.horizontal : mPadding.vertical);
        float available = LayoutUtility.Axis(rectTransform.rect.size, axis);
        float surplus = available - required;
        return (axis == 0 ? mPadding.left : mPadding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)mChildAlignment % 3) * 0.5f : ((int)mChildAlignment / 3) * 0.5f;

    /// <summary>Places a child's edge <paramref name="pos"/> in from the left (axis 0) or top (axis 1), with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        if (child == null) return;
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.left : RectTransform.Edge.top, pos, size);
    }

    /// <summary>Places a child's edge <paramref name="pos"/> in from the left or top, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
    {
        if (child == null) return;
        SetChildAlongAxis(child, axis, pos, LayoutUtility.Axis(child.sizeDelta, axis));
    }

    protected void SetDirty()
    {
        if (IsActive()) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected internal override void OnEnable()
    {
        LayoutRebuilder.Listen();
        SetDirty();
    }

    protected internal override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }
}
