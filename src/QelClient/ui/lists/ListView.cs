using System.Numerics;
using Engine;
using Engine.UI;
using QelClient;

namespace VornImpl.UI;

/// <summary>
/// A virtualised list: the virtual list makes items only for the rows in view and asks this list, through its
/// item factory, for the item of a row; every binding and select state passes through that factory. Two optional
/// indicators show while there is content before the first shown row or after the last.
/// </summary>
public class ListView : BaseListView
{
    public VirtualList? target;
    public GameObject? frontData, rearData;
    protected bool _listViewInited;
    readonly Func<VirtualList, int, VirtualListItem?> mFactory;
    readonly Action<Vector2> mOnScrolled;
    MainMenuListItem? mMenuRow;
    bool mMenuRowLooked;

    public ListView()
    {
        mFactory = OnGetItemByIndex;
        mOnScrolled = _ => UpdateIndicators();
    }

    public bool listViewInited => _listViewInited;

    protected override void Awake()
    {
        base.Awake();
        if (target == null) return;
        target.InitList(count, mFactory);
        if ((frontData != null || rearData != null) && target.scrollRect != null) target.scrollRect.onValueChanged.AddListener(mOnScrolled);
        _listViewInited = true;
    }

    protected override void OnDestroy()
    {
        if (target.IsAlive() && target!.scrollRect != null) target.scrollRect.onValueChanged.RemoveListener(mOnScrolled);
        base.OnDestroy();
    }

    public override void UpdateItemAmount(int cnt)
    {
        if (cnt > 0 && container != null && !container.gameObject.activeInHierarchy) container.gameObject.SetActive(true);
        if (!_listViewInited || target == null) return;
        target.SetListItemCount(cnt, false);
        if (!mMenuRowLooked)
        {
            mMenuRowLooked = true;
            mMenuRow = GetComponentInParent<MainMenuListItem>();
        }
        if (mMenuRow.IsAlive()) mMenuRow!.Resize();
    }

    VirtualListItem? OnGetItemByIndex(VirtualList list, int row)
    {
        if (row < 0 || row >= count) return null;
        var name = list.itemTemplates.Count > 0 && list.itemTemplates[0] != null ? list.itemTemplates[0].name : "";
        var item = list.NewItem(name);
        if (item == null) return null;
        return BindItem(this, item, row);
    }

    /// <summary>The factory's part shared with the grid: first-time set-up, the row and the select state.</summary>
    internal static VirtualListItem BindItem(BaseListView list, VirtualListItem item, int row)
    {
        if (!item.isInitialized)
        {
            item.isInitialized = true;
            var li = item.GetComponent<ListItem>();
            if (li != null) li.SetListView(list);
            item.userData = li;
        }
        list.UpdateItemDataBase(item.userData as ListItem, row);
        item.selectHandler?.SetSelectedStatus(row == list.index, true);
        return item;
    }

    public override void Reposition()
    {
        if (_listViewInited && target != null) target.RefreshAllShownItems();
    }

    public override ListItem? MoveTo(ScrollViewPos pos, int selIdx, bool isCenter)
    {
        base.MoveTo(pos, selIdx, isCenter);
        if (!_listViewInited || target == null) return null;
        int row = pos switch { ScrollViewPos.down => count - 1, ScrollViewPos.select => selIdx, ScrollViewPos.top => 0, _ => -1 };
        if (pos == ScrollViewPos.free || row < 0 || row >= count) return null;
        target.MovePanelToItemIndex(row, 0);
        if (target.snapEnabled)
        {
            target.SetSnapTargetRow(row, -1);
            target.FinishSnapImmediately();
        }
        var shown = target.GetShownItemByRow(row);
        if (shown == null)
        {
            target.RefreshItemByItemIndex(row);
            shown = target.GetShownItemByRow(row);
        }
        return shown?.userData as ListItem;
    }

    public override void MoveToSmooth(int selIdx, float speed) => target?.SetSnapTargetRow(selIdx, speed);

    public void SoftlyMoveDown()
    {
        if (!_listViewInited || target == null) return;
        target.SetListItemCount(count, false);
        target.UpdateContentSize();
        var vp = target.viewportSize;
        float view = target.isVertical ? vp.Y : vp.X;
        target.UpdateListView(view + 100, view + 100, view, view);
        if (target.scrollRect != null) target.scrollRect.verticalNormalizedPosition = 0;
    }

    public bool IsFirstShow => frontData != null && !frontData.activeInHierarchy;
    public bool IsLastShow => rearData != null && !rearData.activeInHierarchy;

    /// <summary>On each scroll change: an indicator shows while its end row is out of view or not shown at all.</summary>
    public void UpdateIndicators()
    {
        if (target == null) return;
        if (target.itemTotalCount == 0)
        {
            if (frontData != null) frontData.SetActive(false);
            if (rearData != null) rearData.SetActive(false);
            return;
        }
        var arrangement = target.arrangement;
        var vp = target.viewportSize;
        var f = target.GetShownItemByRow(0);
        var l = target.GetShownItemByRow(target.itemTotalCount - 1);
        if (frontData != null)
            frontData.SetActive(f == null || FrontHidden(arrangement, target.GetItemCornerPosInViewport(f, ItemCorner.leftBottom),
                target.GetItemCornerPosInViewport(f, ItemCorner.leftTop), target.GetItemCornerPosInViewport(f, ItemCorner.rightTop)));
        if (rearData != null)
            rearData.SetActive(l == null || RearHidden(arrangement, target.GetItemCornerPosInViewport(l, ItemCorner.leftBottom),
                target.GetItemCornerPosInViewport(l, ItemCorner.leftTop), target.GetItemCornerPosInViewport(l, ItemCorner.rightTop), vp));
    }

    /// <summary>Whether the first row has scrolled out past the start edge, from its corners in the viewport's space.</summary>
    public static bool FrontHidden(VirtualListArrangement a, Vector3 leftBottom, Vector3 leftTop, Vector3 rightTop) => a switch
    {
        VirtualListArrangement.topToBottom => leftBottom.Y > -1,
        VirtualListArrangement.bottomToTop => leftTop.Y < 1,
        VirtualListArrangement.leftToRight => rightTop.X < 1,
        VirtualListArrangement.rightToLeft => leftTop.X > -1,
        _ => false,
    };

    /// <summary>Whether the last row lies past the end edge of a viewport of <paramref name="viewport"/> size.</summary>
    public static bool RearHidden(VirtualListArrangement a, Vector3 leftBottom, Vector3 leftTop, Vector3 rightTop, Vector2 viewport) => a switch
    {
        VirtualListArrangement.topToBottom => leftTop.Y + viewport.Y < 1,
        VirtualListArrangement.bottomToTop => leftBottom.Y - viewport.Y > -1,
        VirtualListArrangement.leftToRight => leftTop.X - viewport.X > -1,
        VirtualListArrangement.rightToLeft => rightTop.X + viewport.X < 1,
        _ => false,
    };
}
