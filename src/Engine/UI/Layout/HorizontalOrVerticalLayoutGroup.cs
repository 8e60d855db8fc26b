/*
 * Measures a row or column of children and then hands out the room the rectangle really has.
 * CalcAlongAxis adds up the children's sizes on the stacking axis, or takes the largest on the
 * other one, and stores the totals; SetChildrenAlongAxis reads them back to decide how far
 * children shrink or grow, so it must run after CalcAlongAxis for the same axis. Both use
 * GetChildSizes, which keeps measuring and placing in agreement. Subclasses pass isVertical to say
 * which way the children are stacked.
 */
namespace Engine.UI;

/// <summary>
/// Places children one after another along one axis, <see cref="spacing"/> apart. With
/// <see cref="childControlWidth"/>/<see cref="childControlHeight"/> the group sizes the children from their layout
/// sizes: between minimum and preferred as the room allows, and room beyond the preferred sizes shared by flexible
/// size (every child counts as flexible 1 when <see cref="childForceExpandWidth"/>/<see cref="childForceExpandHeight"/>).
/// Without control a child keeps its size and is only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float mSpacing;
    bool mChildForceExpandWidth = true, mChildForceExpandHeight = true;
    bool mChildControlWidth = true, mChildControlHeight = true;
    bool mReverseArrangement;

    public float spacing { get => mSpacing; set => SetProperty(ref mSpacing, value); }
    public bool childForceExpandWidth { get => mChildForceExpandWidth; set => SetProperty(ref mChildForceExpandWidth, value); }
    public bool childForceExpandHeight { get => mChildForceExpandHeight; set => SetProperty(ref mChildForceExpandHeight, value); }
    public bool childControlWidth { get => mChildControlWidth; set => SetProperty(ref mChildControlWidth, value); }
    public bool childControlHeight { get => mChildControlHeight; set => SetProperty(ref mChildControlHeight, value); }
    /// <summary>Places the children last first.</summary>
    public bool reverseArrangement { get => mReverseArrangement; set => SetProperty(ref mReverseArrangement, value); }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool controlSize = axis == 0 ? mChildControlWidth : mChildControlHeight;
        bool forceExpand = axis == 0 ? mChildForceExpandWidth : mChildForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the stack: the width of a vertical group or the height of
        // a horizontal one.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int n = mRectChildren.Count;
        for (int i = 0; i < n; i++)
        {
            GetChildSizes(mRectChildren[i], axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + mSpacing;
                totalPreferred += preferred + mSpacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && n > 0)
        {
            // The loop adds a spacing after each child, so the last one is taken off: three
            // children of 50 with spacing 10 make 180, then 170, plus padding.
            totalMin -= mSpacing;
            totalPreferred -= mSpacing;
        }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = LayoutUtility.Axis(rectTransform.rect.size, axis);
        bool controlSize = axis == 0 ? mChildControlWidth : mChildControlHeight;
        bool forceExpand = axis == 0 ? mChildForceExpandWidth : mChildForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        int n = mRectChildren.Count;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < n; i++)
            {
                var child = mRectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                // Across the stack a child fills the inner size if flexible, and otherwise stops
                // at its preferred size: inner 180 and preferred 100 give 100, or 180 with
                // flexible 1. A child whose minimum exceeds the inner size keeps that minimum and
                // overflows. The inner Max keeps the upper bound from falling below the lower, on
                // which Math.Clamp throws.
                float required = Math.Clamp(innerSize, min, MathF.Max(min, flexible > 0 ? size : preferred));
                float start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    float offsetInCell = (required - LayoutUtility.Axis(child.sizeDelta, axis)) * alignmentOnAxis;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float itemFlexibleMultiplier = 0;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // With nobody to take the surplus, the whole run is shifted by the alignment; padding
            // is subtracted because the stored total includes it and GetStartOffset is given the
            // content size alone. Otherwise the surplus is split by flexible size: 100 left over
            // with a total flexible of 2 gives 50 per unit.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0;
        // Tells how far children grow from minimum towards preferred: totals of 100 and 300 in a
        // size of 200 give 0.5. Below the total minimum it stays 0, so children keep their
        // minimums and run past the edge. Equal totals are skipped to avoid dividing by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0, 1);
        for (int k = 0; k < n; k++)
        {
            var child = mRectChildren[mReverseArrangement ? n - 1 - k : k];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float childSize = min + (preferred - min) * minMaxLerp + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                // The child keeps its size and is aligned within its cell: a child of 80 in a cell
                // of 180 at alignment 0.5 moves in by 50.
                float offsetInCell = (childSize - LayoutUtility.Axis(child.sizeDelta, axis)) * alignmentOnAxis;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }
            // Advances by the cell's size, not the child's own, so force-expanded children that
            // are not controlled still spread out.
            pos += childSize + mSpacing;
        }
    }

    static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // Equal minimum and preferred sizes mean an uncontrolled child's cell is never
            // squeezed below the child's current size.
            min = LayoutUtility.Axis(child.sizeDelta, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children as well: their cell gains a share of the surplus while
        // their own size stays as it is.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}
