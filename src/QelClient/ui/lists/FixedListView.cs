/*
 * Keeps one live item for each row and scrolls by normalised position. UpdateItemAmount must run
 * before UpdateList, which fills only the items that already exist, pairing item i with row i.
 */
using Engine.UI;
using QelClient;

namespace VornImpl.UI;

/// <summary>A list with one pooled item per row under its container, scrolled by the scroll rectangle on its own object.</summary>
public class FixedListView : BaseListView
{
    public ScrollRect? _scrollRect;

    protected override void Awake()
    {
        _scrollRect = GetComponent<ScrollRect>();
        base.Awake();
    }

    public override void UpdateItemAmount(int cnt)
    {
        // Only the difference is made or destroyed: 3 items and a count of 5 give d = 2, so two
        // are created.
        int d = cnt - mItems.Count;
        for (; d < 0; d++) DestroyItem();
        for (; d > 0; d--)
        {
            // An item that cannot be made leaves the rows past the owned items unshown.
            if (CreateItem() == null) break;
        }
    }

    public override void UpdateList()
    {
        for (int i = 0; i < mItems.Count; i++) UpdateItemDataBase(mItems[i], i);
    }

    public override ListItem? MoveTo(ScrollViewPos pos, int selIdx, bool isCenter)
    {
        var sr = _scrollRect;
        if (sr == null) return base.MoveTo(pos, selIdx, isCenter);
        bool horizontal = sr.horizontal && !sr.vertical;
        int n = mItems.Count;
        switch (pos)
        {
            case ScrollViewPos.down:
                if (horizontal) sr.horizontalNormalizedPosition = 1; else sr.verticalNormalizedPosition = 0;
                break;
            case ScrollViewPos.top:
                if (horizontal) sr.horizontalNormalizedPosition = 0; else sr.verticalNormalizedPosition = 1;
                break;
            case ScrollViewPos.select:
                if (selIdx < 0) return null;
                if (selIdx < n)
                {
                    // Row 5 of 10 gives 0.5. The vertical position counts from the bottom, so it
                    // is flipped: row 2 of 10 becomes 0.8.
                    float f = (float)selIdx / n;
                    if (horizontal) sr.horizontalNormalizedPosition = f; else sr.verticalNormalizedPosition = 1 - f;
                }
                break;
        }
        // Scrolling to either end also returns the item at selIdx, not the end row's item, and
        // null when selIdx is out of range.
        return selIdx >= 0 && selIdx < n ? mItems[selIdx] : null;
    }
}
