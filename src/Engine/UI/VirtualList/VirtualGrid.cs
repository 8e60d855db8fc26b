namespace Engine.UI;

/// <summary>
/// A scrolling grid of equal cells that makes items only for the grid rows in view, like
/// <see cref="VirtualList"/>. Cells fill a grid row of <see cref="columnCount"/> cells across the axis, then the
/// next row along it. The factory gets the grid, the cell's index, its grid row and its column.
/// <see cref="onEndDrag"/> hears the end of each drag of the grid.
/// </summary>
public sealed class VirtualGrid : VirtualScroller, IEndDragHandler
{
    Func<VirtualGrid, int, int, int, VirtualListItem?>? mFactory;
    int mCount;
    bool mInited;
    int mFirstRow = -1, mLastRow = -2;

    /// <summary>Size of a cell along the axis and across it (the first template's size when 0).</summary>
    public float cellLength, cellBreadth;
    public float rowSpacing, columnSpacing;
    /// <summary>Cells across the axis in one grid row.</summary>
    public int columnCount = 1;

    public UIEvent<PointerEventData> onEndDrag { get; } = new();

    public override int itemTotalCount => mCount;
    protected override int rowCount => columnCount <= 0 ? 0 : (mCount + columnCount - 1) / columnCount;
    float rowStride => cellLength + rowSpacing;

    public void InitGrid(int itemCount, Func<VirtualGrid, int, int, int, VirtualListItem?> onGetItemByRowColumn)
    {
        if (onGetItemByRowColumn == null) { Log.Error("Virtual grid " + name + " needs an item factory"); return; }
        if (scrollRect == null || content == null) { Log.Error("Virtual grid " + name + " needs a scroll rectangle with a content"); return; }
        mFactory = onGetItemByRowColumn;
        columnCount = Math.Max(1, columnCount);
        if (itemTemplates.Count > 0 && itemTemplates[0] != null)
        {
            var r = itemTemplates[0].rectTransform.rect;
            if (cellLength <= 0) cellLength = isVertical ? r.height : r.width;
            if (cellBreadth <= 0) cellBreadth = isVertical ? r.width : r.height;
        }
        if (cellLength <= 0) cellLength = 100;
        if (cellBreadth <= 0) cellBreadth = 100;
        SetupContent();
        mInited = true;
        mCount = Math.Max(0, itemCount);
        scrollDistance = 0;
        ResetList(true);
    }

    public void SetListItemCount(int itemCount, bool resetPos = false)
    {
        if (!mInited) return;
        mCount = Math.Max(0, itemCount);
        if (resetPos) scrollDistance = 0;
        else scrollDistance = Math.Clamp(scrollDistance, 0, MathF.Max(0, maxScrollDistance));
        RefreshAllShownItems();
    }

    public override void ResetList(bool resetPos)
    {
        if (!mInited) return;
        RecycleAll();
        if (resetPos) scrollDistance = 0;
        UpdateShownItemsNow();
    }

    protected override float RowStart(int row) => Math.Max(0, row) * rowStride;
    protected override int NearestRow(float distance) => rowStride <= 0 ? 0 : Math.Clamp((int)MathF.Round(distance / rowStride), 0, Math.Max(0, rowCount - 1));
    protected override float maxScrollDistance => totalLength - viewLength;
    float totalLength => rowCount == 0 ? 0 : rowCount * rowStride - rowSpacing;

    public void UpdateContentSize() => SetContentLength(totalLength);

    /// <summary>Scrolls so grid row <paramref name="row"/> starts <paramref name="offsetAlong"/> past the viewport's start edge; <paramref name="offsetAcross"/> moves the content across (for grids wider than their view).</summary>
    public void MovePanelToItemIndex(int row, float offsetAlong, float offsetAcross)
    {
        if (!mInited || rowCount == 0) return;
        scrollRect?.StopMovement();
        scrollDistance = Math.Clamp(RowStart(Math.Clamp(row, 0, rowCount - 1)) - offsetAlong, 0, MathF.Max(0, maxScrollDistance));
        var c = content;
        if (c != null && offsetAcross != 0)
        {
            var ap = c.anchoredPosition;
            if (isVertical) ap.X = -offsetAcross; else ap.Y = offsetAcross;
            c.anchoredPosition = ap;
        }
        UpdateShownItemsNow();
    }

    /// <summary>The shown item of a cell index, or null.</summary>
    public VirtualListItem? GetShownItemByIndex(int index)
    {
        for (int i = 0; i < mShown.Count; i++) if (mShown[i].rowIndex == index) return mShown[i];
        return null;
    }

    public void RefreshItemByItemIndex(int index)
    {
        var item = GetShownItemByIndex(index);
        if (item == null) return;
        int i = mShown.IndexOf(item);
        Recycle(item);
        var fresh = Make(index);
        if (fresh == null) mShown.RemoveAt(i); else mShown[i] = fresh;
        HideUnusedPooled();
        Layout();
    }

    public void RefreshAllShownItems()
    {
        if (!mInited) return;
        RecycleAll();
        UpdateShownItemsNow();
    }

    public void UpdateListView(float recycleBefore, float recycleAfter, float newBefore, float newAfter) =>
        Update(recycleBefore, recycleAfter, newBefore, newAfter);

    protected override void UpdateShownItemsNow() =>
        Update(recycleDistanceBefore, recycleDistanceAfter, newItemDistanceBefore, newItemDistanceAfter);

    int GridRowAt(float d) => rowStride <= 0 ? 0 : Math.Clamp((int)MathF.Floor(d / rowStride), 0, Math.Max(0, rowCount - 1));

    void Update(float recycleBefore, float recycleAfter, float newBefore, float newAfter)
    {
        if (!mInited || content == null) return;
        if (mCount == 0) { RecycleAll(); HideUnusedPooled(); UpdateContentSize(); return; }
        float d = scrollDistance, view = viewLength;
        int keepFirst = GridRowAt(d - MathF.Max(recycleBefore, newBefore)), keepLast = GridRowAt(d + view + MathF.Max(recycleAfter, newAfter));
        int needFirst = GridRowAt(d - newBefore), needLast = GridRowAt(d + view + newAfter);
        for (int i = mShown.Count - 1; i >= 0; i--)
        {
            int r = mShown[i].gridRow;
            if (r < keepFirst || r > keepLast) { Recycle(mShown[i]); mShown.RemoveAt(i); }
        }
        if (mShown.Count == 0) { mFirstRow = -1; mLastRow = -2; }
        else
        {
            mFirstRow = Math.Max(mFirstRow, keepFirst);
            mLastRow = Math.Min(mLastRow, keepLast);
            // The shown rows are one run: rows between the kept ones and the wanted ones are made too, or they
            // would count as shown and stay empty when scrolled back into view.
            if (needFirst > mLastRow + 1) needFirst = mLastRow + 1;
            if (needLast < mFirstRow - 1) needLast = mFirstRow - 1;
        }
        for (int row = needFirst; row <= needLast; row++)
        {
            if (row >= mFirstRow && row <= mLastRow) continue;
            for (int col = 0; col < columnCount; col++)
            {
                int index = row * columnCount + col;
                if (index >= mCount) break;
                var item = Make(index);
                if (item != null) mShown.Add(item);
            }
        }
        if (needFirst <= needLast)
        {
            mFirstRow = mFirstRow < 0 ? needFirst : Math.Min(mFirstRow, needFirst);
            mLastRow = Math.Max(mLastRow, needLast);
        }
        SortShown();
        Layout();
        HideUnusedPooled();
    }

    void SortShown()
    {
        for (int i = 1; i < mShown.Count; i++)
        {
            var x = mShown[i];
            int j = i - 1;
            while (j >= 0 && mShown[j].rowIndex > x.rowIndex) { mShown[j + 1] = mShown[j]; j--; }
            mShown[j + 1] = x;
        }
    }

    void Layout()
    {
        for (int i = 0; i < mShown.Count; i++)
        {
            var item = mShown[i];
            Place(item, RowStart(item.gridRow), cellLength, item.gridColumn * (cellBreadth + columnSpacing), cellBreadth);
        }
        UpdateContentSize();
    }

    VirtualListItem? Make(int index)
    {
        if (mFactory == null || index < 0 || index >= mCount) return null;
        int row = index / columnCount, col = index % columnCount;
        VirtualListItem? item;
        try { item = mFactory(this, index, row, col); }
        catch (Exception e) { Log.Exception(e); return null; }
        return Adopt(item, index, row, col);
    }

    protected override void RecycleAll()
    {
        base.RecycleAll();
        mFirstRow = -1;
        mLastRow = -2;
    }

    public void OnEndDrag(PointerEventData eventData) => onEndDrag.Invoke(eventData);
}
