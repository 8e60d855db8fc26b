using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What a virtual list and a virtual grid share: the scroll rectangle on their object, whose content holds only
/// the items of rows in view; item templates and a pool of made items per template; the arrangement (which way
/// rows run) and the viewport; snapping a row to the viewport's start once scrolling slows.
/// The scroll distance is how far the content has moved from its start position along the axis (0 shows the
/// first row at the viewport's start edge).
/// </summary>
public abstract class VirtualScroller : UIBehaviour
{
    static readonly Vector3[] gCorners = new Vector3[4];

    readonly Dictionary<string, List<VirtualListItem>> mPools = new(StringComparer.Ordinal);
    protected readonly List<VirtualListItem> mShown = new();
    ScrollRect? mScrollRect;
    VirtualListArrangement mArrangement = VirtualListArrangement.topToBottom;
    int mSnapTarget = -1;
    float mSnapSpeed;
    bool mSnapping;
    readonly Action<Vector2> mOnScrolled;

    protected VirtualScroller() => mOnScrolled = _ => UpdateShownItemsNow();

    /// <summary>The templates items are made from (inactive objects); the first one's name is the default.</summary>
    // Not read-only: a saved field, so a copied list (a sub-list inside a row) keeps its own templates.
    public List<VirtualListItem> itemTemplates = new();
    /// <summary>Distances beyond the viewport's ends within which shown items are kept, and within which new ones are made, in the automatic update each frame.</summary>
    public float recycleDistanceBefore, recycleDistanceAfter, newItemDistanceBefore, newItemDistanceAfter;
    public bool snapEnabled;
    /// <summary>Pixels a second a snap moves at most when no speed was given.</summary>
    public float snapMaxSpeed = 3000f;
    /// <summary>Below this speed (pixels a second) a released list starts snapping.</summary>
    public float snapStartSpeed = 100f;

    /// <summary>Raised when a snap has reached its row.</summary>
    public UIEvent<int> onSnapFinished { get; } = new();

    public ScrollRect? scrollRect => mScrollRect ??= GetComponent<ScrollRect>();
    public RectTransform? content => scrollRect?.content;
    public RectTransform? viewport => scrollRect?.viewRect;
    public UIEvent<Vector2>? onValueChanged => scrollRect?.onValueChanged;

    public VirtualListArrangement arrangement
    {
        get => mArrangement;
        set { if (mArrangement == value) return; mArrangement = value; ForgetPlacements(); SetupContent(); ResetList(true); }
    }

    public bool isVertical => mArrangement is VirtualListArrangement.topToBottom or VirtualListArrangement.bottomToTop;
    public float viewportWidth => viewport?.rect.width ?? 0;
    public float viewportHeight => viewport?.rect.height ?? 0;
    public Vector2 viewportSize => viewport?.rect.size ?? Vector2.Zero;
    protected float viewLength => isVertical ? viewportHeight : viewportWidth;

    public int shownItemCount => mShown.Count;
    public VirtualListItem? GetShownItemAt(int index) => index >= 0 && index < mShown.Count ? mShown[index] : null;
    public abstract int itemTotalCount { get; }

    /// <summary>The shown item of a row, or null when the row is not in view.</summary>
    public VirtualListItem? GetShownItemByRow(int row)
    {
        if (mShown.Count == 0) return null;
        int i = row - mShown[0].rowIndex;
        if (i >= 0 && i < mShown.Count && mShown[i].rowIndex == row) return mShown[i];
        for (int k = 0; k < mShown.Count; k++) if (mShown[k].rowIndex == row) return mShown[k];
        return null;
    }

    /// <summary>An item made from the named template: a pooled one when there is one. Null (logged) for an unknown template.</summary>
    public VirtualListItem? NewItem(string? templateName)
    {
        if (string.IsNullOrEmpty(templateName)) templateName = itemTemplates.Count > 0 ? itemTemplates[0].name : "";
        // A pooled item its owner destroyed (a script, a cleared content) is dropped, not handed out again.
        if (mPools.TryGetValue(templateName, out var pool))
            while (pool.Count > 0)
            {
                var pooled = pool[^1];
                pool.RemoveAt(pool.Count - 1);
                if (pooled == null || pooled.destroyed) continue;
                if (!pooled.gameObject.activeSelf) pooled.gameObject.SetActive(true);
                return pooled;
            }
        VirtualListItem? template = null;
        for (int i = 0; i < itemTemplates.Count; i++)
            if (itemTemplates[i] != null && !itemTemplates[i].destroyed && itemTemplates[i].name == templateName) { template = itemTemplates[i]; break; }
        var c = content;
        if (template == null || c == null) { Log.Error("Virtual list " + name + " has no item template named " + templateName); return null; }
        var go = EngineObject.Instantiate(template.gameObject, c);
        go.name = templateName;
        go.SetActive(true);
        var item = go.GetComponent<VirtualListItem>() ?? go.AddComponent<VirtualListItem>();
        item.mTemplateName = templateName;
        item.parentList = this;
        return item;
    }

    /// <summary>Takes an item back into its template's pool; it stays active until the update ends unused.</summary>
    protected void Recycle(VirtualListItem item)
    {
        item.rowIndex = item.gridRow = item.gridColumn = -1;
        if (item.destroyed) return;
        if (!mPools.TryGetValue(item.mTemplateName, out var pool)) mPools[item.mTemplateName] = pool = new List<VirtualListItem>();
        pool.Add(item);
    }

    /// <summary>Takes every shown item back.</summary>
    protected virtual void RecycleAll()
    {
        for (int i = 0; i < mShown.Count; i++) Recycle(mShown[i]);
        mShown.Clear();
    }

    /// <summary>Binds an item the factory returned to its row and hangs it under the content; null for none.</summary>
    protected VirtualListItem? Adopt(VirtualListItem? item, int row, int gridRow, int gridColumn)
    {
        if (item == null || item.destroyed) return null;
        item.rowIndex = row;
        item.gridRow = gridRow;
        item.gridColumn = gridColumn;
        item.parentList = this;
        if (!item.gameObject.activeSelf) item.gameObject.SetActive(true);
        if (item.transform.parent != content) item.transform.SetParent(content, false);
        return item;
    }

    /// <summary>Items are placed from the start edge; after the edge changes, every item is placed afresh.</summary>
    void ForgetPlacements()
    {
        for (int i = 0; i < mShown.Count; i++) mShown[i].mPlacedPos = mShown[i].mPlacedSize = mShown[i].mPlacedCross = float.NaN;
        foreach (var pool in mPools.Values)
            for (int i = 0; i < pool.Count; i++) pool[i].mPlacedPos = pool[i].mPlacedSize = pool[i].mPlacedCross = float.NaN;
    }

    /// <summary>Hides the pooled items an update did not reuse.</summary>
    protected void HideUnusedPooled()
    {
        foreach (var pool in mPools.Values)
            for (int i = 0; i < pool.Count; i++)
                if (!pool[i].destroyed && pool[i].gameObject.activeSelf) pool[i].gameObject.SetActive(false);
    }

    /// <summary>Where a corner of a shown item lies in the viewport's own space.</summary>
    public Vector3 GetItemCornerPosInViewport(VirtualListItem item, ItemCorner corner)
    {
        var vp = viewport;
        if (item == null || vp == null) return Vector3.Zero;
        item.rectTransform.GetWorldCorners(gCorners);
        var p = corner switch
        {
            ItemCorner.leftBottom => gCorners[0],
            ItemCorner.leftTop => gCorners[1],
            ItemCorner.rightTop => gCorners[2],
            _ => gCorners[3],
        };
        return vp.InverseTransformPoint(p);
    }

    /// <summary>How far the content has moved from its start along the axis.</summary>
    protected float scrollDistance
    {
        get
        {
            var c = content;
            if (c == null) return 0;
            var ap = c.anchoredPosition;
            return mArrangement switch
            {
                VirtualListArrangement.topToBottom => ap.Y,
                VirtualListArrangement.bottomToTop => -ap.Y,
                VirtualListArrangement.leftToRight => -ap.X,
                _ => ap.X,
            };
        }
        set
        {
            var c = content;
            if (c == null || !float.IsFinite(value)) return;
            var ap = c.anchoredPosition;
            switch (mArrangement)
            {
                case VirtualListArrangement.topToBottom: ap.Y = value; break;
                case VirtualListArrangement.bottomToTop: ap.Y = -value; break;
                case VirtualListArrangement.leftToRight: ap.X = -value; break;
                default: ap.X = value; break;
            }
            c.anchoredPosition = ap;
        }
    }

    /// <summary>The content edge rows start from.</summary>
    protected RectTransform.Edge startEdge => mArrangement switch
    {
        VirtualListArrangement.topToBottom => RectTransform.Edge.top,
        VirtualListArrangement.bottomToTop => RectTransform.Edge.bottom,
        VirtualListArrangement.leftToRight => RectTransform.Edge.left,
        _ => RectTransform.Edge.right,
    };

    /// <summary>Anchors the content to the viewport's start edge, spanning it across, and makes the scroll rectangle scroll along the axis only.</summary>
    protected void SetupContent()
    {
        var c = content;
        var sr = scrollRect;
        if (c == null || sr == null) return;
        sr.vertical = isVertical;
        sr.horizontal = !isVertical;
        switch (mArrangement)
        {
            case VirtualListArrangement.topToBottom: c.anchorMin = new Vector2(0, 1); c.anchorMax = new Vector2(1, 1); c.pivot = new Vector2(0.5f, 1); break;
            case VirtualListArrangement.bottomToTop: c.anchorMin = new Vector2(0, 0); c.anchorMax = new Vector2(1, 0); c.pivot = new Vector2(0.5f, 0); break;
            case VirtualListArrangement.leftToRight: c.anchorMin = new Vector2(0, 0); c.anchorMax = new Vector2(0, 1); c.pivot = new Vector2(0, 0.5f); break;
            default: c.anchorMin = new Vector2(1, 0); c.anchorMax = new Vector2(1, 1); c.pivot = new Vector2(1, 0.5f); break;
        }
        c.anchoredPosition = Vector2.Zero;
        c.sizeDelta = isVertical ? new Vector2(0, c.sizeDelta.Y) : new Vector2(c.sizeDelta.X, 0);
    }

    /// <summary>Sets the content's length along the axis.</summary>
    protected void SetContentLength(float length)
    {
        var c = content;
        if (c == null) return;
        var sd = c.sizeDelta;
        if (isVertical) { if (sd.Y != length) c.sizeDelta = new Vector2(sd.X, length); }
        else if (sd.X != length) c.sizeDelta = new Vector2(length, sd.Y);
    }

    /// <summary>Places an item along the axis at <paramref name="pos"/> from the start edge, with its size; and across at <paramref name="cross"/> with <paramref name="crossSize"/> (NaN keeps the cross placement).</summary>
    protected void Place(VirtualListItem item, float pos, float size, float cross, float crossSize)
    {
        var rt = item.rectTransform;
        if (item.mPlacedSize == size && item.mPlacedPos != pos)
        {
            // Same size, anchored to the same edge as before: only the position moves, which leaves the item's
            // children and meshes alone (a reused item of its template mostly comes this way).
            var ap = rt.anchoredPosition;
            var pivot = rt.pivot;
            switch (startEdge)
            {
                case RectTransform.Edge.top: ap.Y = -pos - size * (1 - pivot.Y); break;
                case RectTransform.Edge.bottom: ap.Y = pos + size * pivot.Y; break;
                case RectTransform.Edge.left: ap.X = pos + size * pivot.X; break;
                default: ap.X = -pos - size * (1 - pivot.X); break;
            }
            rt.anchoredPosition = ap;
            item.mPlacedPos = pos;
        }
        else if (item.mPlacedPos != pos || item.mPlacedSize != size)
        {
            rt.SetInsetAndSizeFromParentEdge(startEdge, pos, size);
            item.mPlacedPos = pos;
            item.mPlacedSize = size;
        }
        if (!float.IsNaN(cross) && item.mPlacedCross != cross)
        {
            rt.SetInsetAndSizeFromParentEdge(isVertical ? RectTransform.Edge.left : RectTransform.Edge.top, cross, crossSize);
            item.mPlacedCross = cross;
        }
    }

    /// <summary>Where a row starts along the axis, from the content's start edge.</summary>
    protected abstract float RowStart(int row);
    /// <summary>The row nearest to the viewport's start at scroll distance <paramref name="distance"/>.</summary>
    protected abstract int NearestRow(float distance);
    /// <summary>The greatest scroll distance that keeps the content covering the view.</summary>
    protected abstract float maxScrollDistance { get; }
    protected abstract int rowCount { get; }
    public abstract void ResetList(bool resetPos);
    /// <summary>Brings the shown items up to date with the scroll position (each frame, and after changes).</summary>
    protected abstract void UpdateShownItemsNow();

    /// <summary>Snaps (smoothly) to a row; <paramref name="maxSpeed"/> in pixels a second, -1 for <see cref="snapMaxSpeed"/>.</summary>
    public void SetSnapTargetRow(int row, float maxSpeed = -1)
    {
        if (rowCount == 0) return;
        mSnapTarget = Math.Clamp(row, 0, rowCount - 1);
        mSnapSpeed = maxSpeed > 0 ? maxSpeed : snapMaxSpeed;
        mSnapping = true;
        scrollRect?.StopMovement();
    }

    /// <summary>Ends a running snap at its row at once.</summary>
    public void FinishSnapImmediately()
    {
        if (!mSnapping) return;
        KeepSnapTargetInRows();
        scrollDistance = SnapGoal(mSnapTarget);
        EndSnap();
        UpdateShownItemsNow();
    }

    // The rows may have shrunk since the snap began: it ends on the last row that is left.
    void KeepSnapTargetInRows() => mSnapTarget = Math.Clamp(mSnapTarget, 0, Math.Max(0, rowCount - 1));

    float SnapGoal(int row) => Math.Clamp(RowStart(row), 0, MathF.Max(0, maxScrollDistance));

    void EndSnap()
    {
        int row = mSnapTarget;
        mSnapping = false;
        mSnapTarget = -1;
        scrollRect?.StopMovement();
        onSnapFinished.Invoke(row);
    }

    void StepSnap(float dt)
    {
        var sr = scrollRect;
        if (sr == null || rowCount == 0) return;
        if (sr.isDragging) { mSnapping = false; mSnapTarget = -1; return; }
        if (!mSnapping)
        {
            if (!snapEnabled) return;
            float speed = isVertical ? sr.velocity.Y : sr.velocity.X;
            float d0 = scrollDistance;
            if (MathF.Abs(speed) > snapStartSpeed || d0 < 0 || d0 > MathF.Max(0, maxScrollDistance)) return;
            int nearest = NearestRow(d0);
            if (MathF.Abs(SnapGoal(nearest) - d0) < 0.5f) return;
            mSnapTarget = nearest;
            mSnapSpeed = snapMaxSpeed;
            mSnapping = true;
        }
        sr.StopMovement();
        KeepSnapTargetInRows();
        float goal = SnapGoal(mSnapTarget), d = scrollDistance;
        float step = (goal - d) * MathF.Min(1, dt * 10);
        float limit = mSnapSpeed * dt;
        step = Math.Clamp(step, -limit, limit);
        if (MathF.Abs(goal - d - step) < 0.5f) { scrollDistance = goal; EndSnap(); }
        else scrollDistance = d + step;
    }

    protected internal override void OnEnable()
    {
        // The scroll rectangle moves its content in its own late update; the shown items follow in the same frame.
        scrollRect?.onValueChanged.RemoveListener(mOnScrolled);
        scrollRect?.onValueChanged.AddListener(mOnScrolled);
    }

    protected internal override void OnDisable() => scrollRect?.onValueChanged.RemoveListener(mOnScrolled);

    protected internal override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        if (dt > 0) StepSnap(dt);
        UpdateShownItemsNow();
    }
}
