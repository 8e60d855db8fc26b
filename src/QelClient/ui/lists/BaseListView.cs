/*
 * Keeps a list's items and its selected row in step with a data source in both directions. A
 * redraw enters through UpdateFields and OnUpdateView, which sizes, binds, lays out and scrolls
 * the items through virtual hooks, then may start a default selection in a coroutine. Selections
 * by index, value, row or item click all end in SelectInner, which writes the source's index; an
 * index changed elsewhere comes back through OnSrcIndexChange. The flags mSetSeling, mIgnoreUpdate
 * and mIgnoreSelectEvt and the field mClickingItem stop these paths from re-entering each other,
 * so each is restored in a finally block.
 */
using System.Collections;
using Engine;
using QelClient;
using QelClient.DBVC;
using QelClient.UI;

namespace VornImpl.UI;

/// <summary>
/// A list of the rows of its source, one <see cref="ListItem"/> per row, whose selection is the source's cursor.
/// This class decides when items are resized, bound, scrolled to and selected; its kinds decide how items exist.
/// One selection runs, in order: the source's current-change and index-change listeners, the script action
/// "onSetSelect", then the <see cref="onSetSelect"/> listeners, the last two inside a simulated-click scope.
/// </summary>
public class BaseListView : ContainerView, IListView, IValueLocatedList
{
    /// <summary>
    /// Which reasons may start the default selection: first allows one in the list's life, enable
    /// allows start and re-enabling but no redraw, update allows all three. The same values also
    /// name the reason passed to SelectDefault.
    /// </summary>
    public enum SelectionUpdateMode { first = 0, update = 1, enable = 2 }

    public readonly Event onSelectDefault = new();
    public readonly Event onSetSelect = new();
    /// <summary>
    /// When negative, the onSelectDefault listeners choose the row instead; with no listener
    /// either, there is no default selection.
    /// </summary>
    public int defSelectIndex = -1;
    public SelectionUpdateMode selectionUpdateMode;
    public GameObject? whenNullData;
    public Transform? container;
    public ListItem? itemPrefab;
    public ScrollViewPos posWhenChange;
    public bool clickWhenSrcIndexChange = true;
    /// <summary>
    /// After a redraw that started no default selection, selects the last viewed row again one
    /// frame later.
    /// </summary>
    public bool clickLastWhenDataChange;

    protected bool mStarted;
    /// <summary>
    /// True while SelectByIndex or SelectFromItem runs; further selections and source index changes
    /// that arrive meanwhile are dropped, not queued.
    /// </summary>
    protected bool mSetSeling;
    protected bool mIgnoreUpdate;
    /// <summary>
    /// A counter, not a flag, because OnSrcIndexChange raises it around a selection that may itself
    /// be nested; above 0 the script action and the onSetSelect listeners are skipped.
    /// </summary>
    protected int mIgnoreSelectEvt;
    protected bool mSelectFirst;
    protected readonly List<ListItem> mItems = new();
    /// <summary>
    /// The row this list last selected itself, -1 before that. It can differ from index when the
    /// source moves while clickWhenSrcIndexChange is off.
    /// </summary>
    int mViewIndex = -1;
    /// <summary>
    /// Tells UpdateFields whether the base call already reached OnUpdateView.
    /// </summary>
    bool mRedrawn;
    // The item whose control the list is clicking itself: its own click must not select a second time.
    ListItem? mClickingItem;
    /// <summary>
    /// The source that holds our listener, remembered apart from src so that Listen can unhook the
    /// old one before src changes.
    /// </summary>
    DataSource? mListenedSrc;
    readonly Action mOnSrcIndexChange;

    public BaseListView() => mOnSrcIndexChange = OnSrcIndexChange;

    public int viewIndex => mViewIndex;
    public int count => src.IsAlive() ? src!.count : 0;
    public int index
    {
        get => src.IsAlive() ? src!.index : -1;
        set { if (src.IsAlive()) src!.index = value; }
    }
    public DataBase? current => src.IsAlive() ? src!.current : null;
    public bool hasNext => count > 0 && index < count - 1;
    public bool hasPrev => count > 0 && index > 0;
    /// <summary>The items the list owns (fixed lists) or the authored ones (static lists); empty for virtualised lists.</summary>
    public IReadOnlyList<ListItem> items => mItems;
    internal bool isSelecting => mSetSeling;
    internal bool IsClickingItem(ListItem item) => ReferenceEquals(mClickingItem, item);

    // ---- lifecycle -------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        mViewIndex = -1;
        for (int i = 0; i < mItems.Count; i++)
            if (mItems[i].IsAlive()) mItems[i].SetListView(this);
        if (container == null && Core.isEditor) Log.Error("Container can't be null!");
        if (itemPrefab.IsAlive()) itemPrefab!.gameObject.SetActive(false);
        Listen(src);
        base.Awake();
    }

    protected override void Start()
    {
        mStarted = true;
        SelectDefault(SelectionUpdateMode.first);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The first enabling comes before Start, which makes its own attempt, so only later ones
        // count here.
        if (mStarted) SelectDefault(SelectionUpdateMode.enable);
    }

    protected override void OnDestroy()
    {
        Listen(null);
        base.OnDestroy();
    }

    public override void SetSrc(DataSource? source)
    {
        if (ReferenceEquals(source, src)) return;
        Listen(source);
        base.SetSrc(source);
    }

    void Listen(DataSource? source)
    {
        if (mListenedSrc != null) mListenedSrc.onIndexChangeEvts.RemoveEvent(mOnSrcIndexChange);
        mListenedSrc = source;
        source?.onIndexChangeEvts.AddEvent(mOnSrcIndexChange);
    }

    /// <summary>New rows always redraw the list, whether or not the fields' bindings moved.</summary>
    internal override void UpdateFields()
    {
        mRedrawn = false;
        base.UpdateFields();
        if (!mRedrawn) Refresh();
    }

    // ---- redraw ----------------------------------------------------------------------------------------------------

    protected override void OnUpdateView()
    {
        mRedrawn = true;
        // mRedrawn is already set, so a redraw suppressed during a selection counts as done and
        // UpdateFields does not ask for another.
        if (mIgnoreUpdate) return;
        // With a placeholder, an empty list only hides its container and leaves its items as they
        // are; without one it goes on and resizes to 0.
        if (count == 0 && whenNullData != null)
        {
            whenNullData.SetActive(true);
            if (container != null) container.gameObject.SetActive(false);
            return;
        }
        if (whenNullData != null) whenNullData.SetActive(false);
        if (container != null) container.gameObject.SetActive(true);
        // The order matters: items must exist before they are bound, and be placed before the list
        // scrolls to one.
        UpdateItemAmount(count);
        UpdateList();
        Reposition();
        if (posWhenChange != ScrollViewPos.free) MoveTo(posWhenChange, index, false);
        if (!SelectDefault(SelectionUpdateMode.update) && clickLastWhenDataChange && mViewIndex >= 0 && isActiveAndEnabled)
            StartCoroutine(SelectLast(mViewIndex));
    }

    IEnumerator SelectLast(int idx)
    {
        // The row was taken at the redraw, and the selection clamps it again: row 7 of a list that
        // has shrunk to 5 rows becomes row 4.
        yield return null;
        Core.uiBinder?.PushSimulateClick();
        try { SimulateClickByIndex(idx); }
        finally { Core.uiBinder?.PopSimulateClick(); }
    }

    // ---- default selection -----------------------------------------------------------------------------------------

    /// <summary>Starts the default selection at the end of this frame when the reason and the mode allow one.</summary>
    public bool SelectDefault(SelectionUpdateMode reason)
    {
        if (count == 0) return false;
        // The default row may not have arrived yet; refusing here leaves mSelectFirst unset, so a
        // later redraw with more rows can still use it.
        if (defSelectIndex >= count) return false;
        if (defSelectIndex < 0 && onSelectDefault.count == 0) return false;
        // The routine needs a live component: a list still waking (its first redraw) keeps its one "first" for its start.
        if (!isActiveAndEnabled) return false;
        switch (selectionUpdateMode)
        {
            case SelectionUpdateMode.enable:
                if (reason == SelectionUpdateMode.update) return false;
                break;
            case SelectionUpdateMode.first:
                // The one chance is spent by whichever reason gets this far first, be it the
                // start, an enabling or a redraw.
                if (mSelectFirst) return false;
                mSelectFirst = true;
                break;
        }
        StartCoroutine(SelectDefaultInnerCo());
        return true;
    }

    IEnumerator SelectDefaultInnerCo()
    {
        yield return Core.wfeof;
        // Read after the wait, so a default index changed earlier in the same frame is the one
        // used.
        if (defSelectIndex >= 0)
        {
            SimulateClickByIndex(defSelectIndex);
            yield break;
        }
        Core.uiBinder?.PushSimulateClick();
        try { onSelectDefault.Execute(); }
        finally { Core.uiBinder?.PopSimulateClick(); }
    }

    // ---- overridable list operations -------------------------------------------------------------------------------

    public void UpdateAmount() => UpdateItemAmount(count);

    public virtual void UpdateItemAmount(int cnt) { }

    public virtual void UpdateList() { }

    public virtual void Reposition() { }

    public virtual void MoveToSmooth(int selIdx, float speed) { }

    /// <summary>
    /// Returns the item of the row so that the caller can click it; null for -1 or a row without an
    /// item, and then no click follows.
    /// </summary>
    public virtual ListItem? MoveTo(ScrollViewPos pos, int selIdx, bool isCenter) =>
        selIdx >= 0 && selIdx < mItems.Count ? mItems[selIdx] : null;

    public ListItem? CreateItem()
    {
        if (!itemPrefab.IsAlive() || Core.pool == null) return null;
        // The pool copies the prefab's object, which Awake has switched off, so the item is
        // switched on by hand below.
        var item = Core.pool.CheckOut<ListItem>(itemPrefab!.gameObject, container);
        if (item == null) return null;
        item.transform.localScale = System.Numerics.Vector3.One;
        item.gameObject.SetActive(true);
        item.SetListView(this);
        mItems.Add(item);
        return item;
    }

    public void DestroyItem()
    {
        if (mItems.Count == 0) return;
        var item = mItems[mItems.Count - 1];
        // Removed before the alive check, so an item destroyed elsewhere also leaves the list.
        mItems.RemoveAt(mItems.Count - 1);
        if (!item.IsAlive()) return;
        item.SetListView(null);
        item.gameObject.SetActive(false);
        if (itemPrefab.IsAlive()) item.Recycle();
        else Destroy(item.gameObject);
    }

    public void UpdateItemDataBase(ListItem? item, int idx)
    {
        if (item == null || !src.IsAlive()) return;
        var rows = src!.dbs;
        if (rows == null || rows.Count == 0) return;
        // Set before the range check: an item with an invalid index takes the number but is given
        // no row.
        item.SetIndexView(idx);
        if (idx >= 0 && idx < rows.Count) item.SetRow(rows[idx]);
        else if (Core.isEditor) Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Index {0} is invalid!", idx));
    }

    public void AppendItem(DataBase? datum)
    {
        if (!src.IsAlive() || datum == null) return;
        var rows = src!.dbs;
        if (rows == null)
        {
            src.dbs = new List<DataBase> { datum };
            return;
        }
        rows.Add(datum);
        // Only the number of items is adjusted here; binding and layout are left to the kind's
        // override or a later redraw.
        UpdateItemAmount(rows.Count);
    }

    public void RemoveItem(int idx)
    {
        if (!src.IsAlive()) return;
        var rows = src!.dbs;
        if (rows == null || idx < 0 || idx >= rows.Count) return;
        rows.RemoveAt(idx);
        UpdateItemAmount(rows.Count);
    }

    // ---- selection -------------------------------------------------------------------------------------------------

    public ListItem? SelectByIndex(int idx)
    {
        if (mSetSeling) return null;
        mSetSeling = true;
        ListItem? item = null;
        try
        {
            // The lower bound is -1, meaning no row: with 5 rows, 9 becomes 4, and with none
            // everything becomes -1.
            idx = RowCursor.Clamp(idx, -1, count - 1);
            item = MoveTo(ScrollViewPos.select, idx, false);
            SelectInner(idx);
        }
        catch (Exception e) { Log.Exception(e); }
        finally { mSetSeling = false; }
        return item;
    }

    void SelectInner(int idx)
    {
        // Writing the index notifies the source's listeners, and a redraw coming from that would
        // rebind and scroll the list in the middle of its selection.
        mIgnoreUpdate = true;
        try { index = idx; }
        finally { mIgnoreUpdate = false; }
        mViewIndex = idx;
        // A quiet selection still moves the source's cursor and mViewIndex; only the list's own
        // events are left out.
        if (mIgnoreSelectEvt > 0) return;
        Core.uiBinder?.PushSimulateClick();
        try
        {
            DoLuaAction("onSetSelect", null);
            onSetSelect.Execute();
        }
        catch (Exception e) { Log.Exception(e); }
        finally { Core.uiBinder?.PopSimulateClick(); }
    }

    /// <summary>An item's own click: selects its row without scrolling; ignored while a select runs.</summary>
    internal void SelectFromItem(ListItem item)
    {
        // The second test covers SimulateClickByIndex, whose click arrives after mSetSeling has
        // been cleared.
        if (mSetSeling || IsClickingItem(item)) return;
        mSetSeling = true;
        try { SelectInner(RowCursor.Clamp(item.indexView, -1, count - 1)); }
        catch (Exception e) { Log.Exception(e); }
        finally { mSetSeling = false; }
    }

    public ListItem? SelectByValue(string? key, object? value)
    {
        if (!src.IsAlive() || count == 0) return null;
        return SelectByIndex(src!.IndexOf(key, value));
    }

    public ListItem? SelectByItem(DataBase? item)
    {
        if (!src.IsAlive() || count == 0) return null;
        return SelectByIndex(src!.FindIndex(item));
    }

    public ListItem? LocateByIndex(int idx)
    {
        // Scrolls and moves the cursor like SelectByIndex, without the list's own select events.
        mIgnoreSelectEvt++;
        try { return SelectByIndex(idx); }
        finally { mIgnoreSelectEvt--; }
    }

    public ListItem? LocateByValue(string? key, object? value)
    {
        if (!src.IsAlive()) return null;
        return LocateByIndex(src!.IndexOf(key, value));
    }

    /// <summary>
    /// Selects the row with its events, then clicks the item's control as the player would. That click is the
    /// same selection again, so the item does not select a second time from it: the events fire once.
    /// </summary>
    public void SimulateClickByIndex(int idx)
    {
        if (mSetSeling || Core.appQuited) return;
        var item = SelectByIndex(idx);
        if (!item.IsAlive()) return;
        mClickingItem = item;
        try { Core.uiBinder?.SimulateClick(item!.gameObject); }
        finally { mClickingItem = null; }
    }

    GameObject? IValueLocatedList.LocateByValue(string key, object? value)
    {
        var item = LocateByValue(key, value);
        return item.IsAlive() ? item!.gameObject : null;
    }

    void IValueLocatedList.SimulateClickByItem(GameObject item) => SimulateClickByItem(item);

    public void SimulateClickByData(DataBase? item, int defIdxWhenNull)
    {
        if (!src.IsAlive() || count == 0) return;
        int i = src!.FindIndex(item);
        // A row that is not found falls back to the given index; -1 there clears the selection.
        SimulateClickByIndex(i >= 0 ? i : defIdxWhenNull);
    }

    public void SimulateClickByItem(GameObject? item)
    {
        if (mSetSeling || Core.appQuited) return;
        Core.uiBinder?.SimulateClick(item);
    }

    void OnSrcIndexChange()
    {
        // During the list's own selection this is the echo of SelectInner writing the index.
        // Otherwise the source was moved from outside, and the list follows by scrolling and
        // clicking the item, without raising its own select events.
        if (mSetSeling || !clickWhenSrcIndexChange) return;
        mIgnoreSelectEvt++;
        try { SimulateClickByIndex(index); }
        finally { mIgnoreSelectEvt--; }
    }
}
