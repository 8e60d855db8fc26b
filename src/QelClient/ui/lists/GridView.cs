/*
 * Connects a list's data to a virtual grid that holds items only for the cells it shows. Awake
 * gives the grid the row count and a factory; the grid calls the factory with a cell index and
 * gets back an item bound to that row. Until that set-up is done, _gridViewInited turns amount
 * updates, repositioning and moves of the grid into no-ops.
 */
using Engine;
using Engine.UI;
using QelClient;

namespace VornImpl.UI;

/// <summary>A virtualised grid: as <see cref="ListView"/>, with cells; its indicators are updated at the end of each drag.</summary>
public class GridView : BaseListView
{
    public VirtualGrid? target;
    public GameObject? frontData, rearData;
    protected bool _gridViewInited;
    readonly Func<VirtualGrid, int, int, int, VirtualListItem?> mFactory;
    readonly Action<PointerEventData> mOnEndDrag;

    public GridView()
    {
        mFactory = OnGetItemByRowColumn;
        mOnEndDrag = _ => UpdateIndicators();
    }

    protected override void Awake()
    {
        base.Awake();
        if (target == null) return;
        target.InitGrid(count, mFactory);
        target.onEndDrag.AddListener(mOnEndDrag);
        _gridViewInited = true;
    }

    protected override void OnDestroy()
    {
        // The grid may already be destroyed by now, so it is checked for life before the listener
        // is removed.
        if (target.IsAlive()) target!.onEndDrag.RemoveListener(mOnEndDrag);
        base.OnDestroy();
    }

    public override void UpdateItemAmount(int cnt)
    {
        if (_gridViewInited && target != null) target.SetListItemCount(cnt, false);
    }

    /// <summary>
    /// The flat index alone picks the row; row and column are not used. Null tells the grid there
    /// is no item for an index outside the data.
    /// </summary>
    VirtualListItem? OnGetItemByRowColumn(VirtualGrid grid, int index, int row, int column)
    {
        if (index < 0 || index >= count) return null;
        var name = grid.itemTemplates.Count > 0 && grid.itemTemplates[0] != null ? grid.itemTemplates[0].name : "";
        var item = grid.NewItem(name);
        if (item == null) return null;
        return ListView.BindItem(this, item, index);
    }

    public override void Reposition()
    {
        if (_gridViewInited && target != null) target.RefreshAllShownItems();
    }

    public override ListItem? MoveTo(ScrollViewPos pos, int selIdx, bool isCenter)
    {
        base.MoveTo(pos, selIdx, isCenter);
        if (!_gridViewInited || target == null) return null;
        // An empty list ends in null for each position: down gives -1, and top gives 0, which is
        // not below a count of 0.
        int cell = pos switch { ScrollViewPos.down => count - 1, ScrollViewPos.select => selIdx, ScrollViewPos.top => 0, _ => -1 };
        if (cell < 0 || cell >= count) return null;
        int columns = Math.Max(1, target.columnCount);
        // Integer division turns the cell into its grid row: cell 7 with 3 columns gives 2. The
        // minimum of 1 above prevents a division by zero.
        target.MovePanelToItemIndex(cell / columns, 0, 0);
        var shown = target.GetShownItemByIndex(cell);
        // A cell not shown after the move gets one refresh and a second lookup; if that also
        // fails, the result is null.
        if (shown == null)
        {
            target.RefreshItemByItemIndex(cell);
            shown = target.GetShownItemByIndex(cell);
        }
        return shown?.userData as ListItem;
    }

    /// <summary>At each drag's end: an indicator shows exactly when its end cell has no shown item.</summary>
    public void UpdateIndicators()
    {
        if (target == null) return;
        int n = target.itemTotalCount;
        // Testing n first hides both indicators for an empty grid and avoids asking for cell -1
        // below.
        if (frontData != null) frontData.SetActive(n > 0 && target.GetShownItemByIndex(0) == null);
        if (rearData != null) rearData.SetActive(n > 0 && target.GetShownItemByIndex(n - 1) == null);
    }
}
