namespace Engine.UI;

/// <summary>
/// A scrolling list of any number of rows that makes items only for the rows in view (and the distances set
/// beyond), taking items back into their template's pool as rows leave. Rows may differ in size: a row's size is
/// read from its item when it is first shown (until then it counts as <see cref="defaultItemSize"/>), and
/// <see cref="OnRowSizeChanged"/> tells the list a shown row grew or shrank. Sizes that change above the view keep
/// the view where it is. The factory gets the list and a row index and returns an item (usually from
/// <see cref="VirtualScroller.NewItem"/>) set up for that row, or null to leave the row empty.
/// </summary>
public sealed class VirtualList : VirtualScroller
{
    Func<VirtualList, int, VirtualListItem?>? mFactory;
    float[] mSizes = Array.Empty<float>();
    float[] mTree = Array.Empty<float>();
    int mCount;
    float mTotal;
    bool mInited;
    // What the shown items were last brought up to; any other change bumps the version.
    int mVersion, mUpdatedVersion = -1;
    float mUpdatedDistance = float.NaN, mUpdatedView = float.NaN, mUpdatedDistances = float.NaN;

    /// <summary>The size (with padding) a row counts as before its item was first shown; the first template's when 0.</summary>
    public float defaultItemSize;
    /// <summary>Gap between rows.</summary>
    public float itemSpacing;

    public override int itemTotalCount => mCount;
    protected override int rowCount => mCount;
    public bool isInited => mInited;

    /// <summary>Starts the list with <paramref name="itemCount"/> rows and the factory that makes their items, at the first row.</summary>
    public void InitList(int itemCount, Func<VirtualList, int, VirtualListItem?> onGetItemByIndex)
    {
        if (onGetItemByIndex == null) { Log.Error("Virtual list " + name + " needs an item factory"); return; }
        if (scrollRect == null || content == null) { Log.Error("Virtual list " + name + " needs a scroll rectangle with a content"); return; }
        mFactory = onGetItemByIndex;
        if (defaultItemSize <= 0 && itemTemplates.Count > 0 && itemTemplates[0] != null)
        {
            var r = itemTemplates[0].rectTransform.rect;
            defaultItemSize = (isVertical ? r.height : r.width) + itemTemplates[0].padding;
        }
        if (defaultItemSize <= 0) defaultItemSize = 100;
        SetupContent();
        mInited = true;
        RecycleAll();
        Resize(Math.Max(0, itemCount), false);
        scrollDistance = 0;
        UpdateShownItemsNow();
    }

    /// <summary>Changes the row count, keeping the scroll position (unless <paramref name="resetPos"/>); shown rows are bound again.</summary>
    public void SetListItemCount(int itemCount, bool resetPos = false)
    {
        if (!mInited) return;
        itemCount = Math.Max(0, itemCount);
        Resize(itemCount, true);
        if (resetPos) scrollDistance = 0;
        else scrollDistance = Math.Clamp(scrollDistance, 0, MathF.Max(0, maxScrollDistance));
        RefreshAllShownItems();
    }

    /// <summary>Takes back every item, forgets the rows' sizes and shows the rows again (from the first when <paramref name="resetPos"/>).</summary>
    public override void ResetList(bool resetPos)
    {
        if (!mInited) return;
        mVersion++;
        RecycleAll();
        Resize(mCount, false);
        if (resetPos) scrollDistance = 0;
        else scrollDistance = Math.Clamp(scrollDistance, 0, MathF.Max(0, maxScrollDistance));
        UpdateShownItemsNow();
    }

    void Resize(int count, bool keepSizes)
    {
        mVersion++;
        if (mSizes.Length < count) Array.Resize(ref mSizes, Math.Max(count, mSizes.Length * 2));
        int keep = keepSizes ? Math.Min(mCount, count) : 0;
        for (int i = keep; i < count; i++) mSizes[i] = defaultItemSize;
        mCount = count;
        RebuildTree();
        UpdateContentSize();
        // Rows past the new end go.
        for (int i = mShown.Count - 1; i >= 0; i--)
            if (mShown[i].rowIndex >= count) { Recycle(mShown[i]); mShown.RemoveAt(i); }
        HideUnusedPooled();
    }

    // Row sizes (with spacing) in a binary indexed tree: a row's start and the row at a distance in log time.
    void RebuildTree()
    {
        if (mTree.Length < mCount + 1) mTree = new float[Math.Max(mCount + 1, mTree.Length * 2)];
        Array.Clear(mTree, 0, mCount + 1);
        mTotal = 0;
        for (int i = 0; i < mCount; i++)
        {
            float v = mSizes[i] + itemSpacing;
            mTotal += v;
            int k = i + 1;
            mTree[k] += v;
            int parent = k + (k & -k);
            if (parent <= mCount) mTree[parent] += mTree[k];
        }
        if (mCount > 0) mTotal -= itemSpacing;
    }

    void AddToTree(int row, float delta)
    {
        mVersion++;
        for (int k = row + 1; k <= mCount; k += k & -k) mTree[k] += delta;
        mTotal += delta;
    }

    protected override float RowStart(int row)
    {
        float sum = 0;
        for (int k = Math.Clamp(row, 0, mCount); k > 0; k -= k & -k) sum += mTree[k];
        return sum;
    }

    /// <summary>The row whose span (with the gap after it) holds distance <paramref name="d"/>, clamped to the rows.</summary>
    int RowAt(float d)
    {
        if (mCount == 0) return -1;
        if (d <= 0) return 0;
        int pos = 0;
        int step = 1;
        while (step * 2 <= mCount) step *= 2;
        for (; step > 0; step >>= 1)
        {
            int next = pos + step;
            if (next <= mCount && mTree[next] <= d) { pos = next; d -= mTree[next]; }
        }
        return Math.Min(pos, mCount - 1);
    }

    protected override int NearestRow(float distance)
    {
        int r = RowAt(distance);
        if (r < 0) return 0;
        if (r + 1 < mCount && distance - RowStart(r) > (mSizes[r] + itemSpacing) * 0.5f) r++;
        return r;
    }

    protected override float maxScrollDistance => mTotal - viewLength;

    /// <summary>The content's length follows the rows' sizes.</summary>
    public void UpdateContentSize() => SetContentLength(mTotal);

    /// <summary>The size of a row (its item's size with padding) as the list counts it.</summary>
    public float GetRowSize(int row) => row >= 0 && row < mCount ? mSizes[row] : 0;

    /// <summary>Scrolls so row <paramref name="row"/> starts <paramref name="offset"/> pixels past the viewport's start edge (clamped to the content), and shows it.</summary>
    public void MovePanelToItemIndex(int row, float offset)
    {
        if (!mInited || mCount == 0) return;
        row = Math.Clamp(row, 0, mCount - 1);
        scrollRect?.StopMovement();
        // Rows before the target may not have been measured yet: measure by showing, then place again.
        for (int pass = 0; pass < 3; pass++)
        {
            float goal = Math.Clamp(RowStart(row) - offset, 0, MathF.Max(0, maxScrollDistance));
            scrollDistance = goal;
            UpdateShownItemsNow();
            if (MathF.Abs(scrollDistance - Math.Clamp(RowStart(row) - offset, 0, MathF.Max(0, maxScrollDistance))) < 0.5f) break;
        }
    }

    /// <summary>Binds a shown row again through the factory.</summary>
    public void RefreshItemByItemIndex(int row)
    {
        mVersion++;
        var item = GetShownItemByRow(row);
        if (item == null) return;
        int i = mShown.IndexOf(item);
        Recycle(item);
        var fresh = Make(row);
        if (fresh == null) mShown.RemoveAt(i);
        else mShown[i] = fresh;
        HideUnusedPooled();
        UpdateShownItemsNow();
    }

    /// <summary>Binds every shown row again through the factory.</summary>
    public void RefreshAllShownItems()
    {
        if (!mInited) return;
        mVersion++;
        int first = mShown.Count > 0 ? mShown[0].rowIndex : -1;
        RecycleAll();
        if (first >= 0 && first < mCount) ShowFrom(first);
        UpdateShownItemsNow();
    }

    /// <summary>A shown row changed size: the rows after it move, and the view stays put when the row lies above it.</summary>
    public void OnRowSizeChanged(int row)
    {
        mVersion++;
        var item = GetShownItemByRow(row);
        if (item == null) return;
        bool above = RowStart(row) + mSizes[row] <= scrollDistance;
        float grew = Measure(item, row);
        if (above && grew != 0) scrollDistance += grew;
        UpdateShownItemsNow();
    }

    /// <summary>
    /// Brings the shown items up to the scroll position: rows outside the view widened by the two recycle distances
    /// are taken back, rows inside the view widened by the two new-item distances are made.
    /// </summary>
    public void UpdateListView(float recycleBefore, float recycleAfter, float newBefore, float newAfter) =>
        Update(recycleBefore, recycleAfter, newBefore, newAfter);

    protected override void UpdateShownItemsNow()
    {
        // The scroll rectangle's change event and the late update both ask each frame; once is enough.
        float distances = recycleDistanceBefore + 2 * recycleDistanceAfter + 4 * newItemDistanceBefore + 8 * newItemDistanceAfter;
        if (mUpdatedVersion == mVersion && scrollDistance == mUpdatedDistance && viewLength == mUpdatedView && distances == mUpdatedDistances) return;
        mUpdatedDistances = distances;
        Update(recycleDistanceBefore, recycleDistanceAfter, newItemDistanceBefore, newItemDistanceAfter);
    }

    void Update(float recycleBefore, float recycleAfter, float newBefore, float newAfter)
    {
        if (!mInited || content == null) return;
        float view = viewLength;
        if (mCount == 0) { RecycleAll(); HideUnusedPooled(); return; }
        for (int guard = 0; guard < 4; guard++)
        {
            float d = scrollDistance;
            int keepFirst = RowAt(d - MathF.Max(recycleBefore, newBefore));
            int keepLast = RowAt(d + view + MathF.Max(recycleAfter, newAfter));
            while (mShown.Count > 0 && mShown[0].rowIndex < keepFirst) { Recycle(mShown[0]); mShown.RemoveAt(0); }
            while (mShown.Count > 0 && mShown[^1].rowIndex > keepLast) { Recycle(mShown[^1]); mShown.RemoveAt(mShown.Count - 1); }
            int needFirst = RowAt(d - newBefore);
            if (mShown.Count == 0) ShowFrom(needFirst);
            // Rows before the first shown, made nearest first; each may change the sizes above the view.
            while (mShown.Count > 0 && mShown[0].rowIndex > needFirst)
            {
                int row = mShown[0].rowIndex - 1;
                var item = Make(row);
                if (item == null) break;
                mShown.Insert(0, item);
                // The rows already shown stay where they are; the new one grows away from them.
                float grew = Measure(item, row);
                if (grew != 0) { scrollDistance += grew; d += grew; }
                needFirst = RowAt(d - newBefore);
            }
            // Rows after the last shown, while they start inside the wanted end.
            while (mShown.Count > 0 && mShown[^1].rowIndex < mCount - 1 && RowStart(mShown[^1].rowIndex + 1) < d + view + newAfter)
            {
                int row = mShown[^1].rowIndex + 1;
                var item = Make(row);
                if (item == null) break;
                mShown.Add(item);
                Measure(item, row);
            }
            if (MathF.Abs(scrollDistance - d) < 0.01f) break;
        }
        // Shown rows are consecutive: each starts where the one before it ends.
        float start = mShown.Count > 0 ? RowStart(mShown[0].rowIndex) : 0;
        for (int i = 0; i < mShown.Count; i++)
        {
            var item = mShown[i];
            float size = mSizes[item.rowIndex];
            Place(item, start, MathF.Max(0, size - item.padding), float.NaN, 0);
            start += size + itemSpacing;
        }
        UpdateContentSize();
        HideUnusedPooled();
        mUpdatedDistance = scrollDistance;
        mUpdatedView = view;
        mUpdatedVersion = mVersion;
    }

    void ShowFrom(int row)
    {
        var item = Make(row);
        if (item == null) return;
        mShown.Add(item);
        Measure(item, row);
    }

    /// <summary>Stores a row's size (its item's size with padding) as read from its item; returns how much it grew.</summary>
    float Measure(VirtualListItem item, int row)
    {
        float size = item.sizeWithPadding;
        if (!(size >= 0)) size = 0;
        float delta = size - mSizes[row];
        if (delta == 0) return 0;
        mSizes[row] = size;
        AddToTree(row, delta);
        return delta;
    }

    VirtualListItem? Make(int row)
    {
        if (mFactory == null || row < 0 || row >= mCount) return null;
        VirtualListItem? item;
        try { item = mFactory(this, row); }
        catch (Exception e) { Log.Exception(e); return null; }
        return Adopt(item, row, -1, -1);
    }
}
