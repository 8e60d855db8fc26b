using System.Numerics;
using Engine;
using Engine.UI;
using QelClient;

namespace VornImpl.UI;

/// <summary>
/// An accordion row of a virtualised list whose sub-list is itself a virtual list: selected, it opens (animated
/// or at once) to show up to <see cref="_subListShowItemCount"/> sub-rows and keeps itself in view; unselected, it
/// closes to its header. Its selected flag is also set each time the parent list binds its row.
/// </summary>
public class MainMenuListItem : Behaviour, IVirtualItemSelectHandler, IPointerClickHandler
{
    public GameObject? _checkMark, _expandMark, _collapseMark;
    public BaseTextView? _menuTextView;
    public RectTransform? _mainMenuRect;
    public RectTransform? _subListRect;
    public int _subListShowItemCount;
    public float _spacing;
    public float _animDuration = 0.2f;
    public bool _collapseSelNone = true;
    RectTransform? _rect;
    VerticalLayoutGroup? _verticalLayout;
    VirtualListItem? _listItem;
    bool _selected;
    Tween? mSizeTween;
    bool mScrollRefusalLogged;
    readonly Action mOnOpenStep, mOnCloseStep, mOnOpened, mOnClosed;

    public MainMenuListItem()
    {
        mOnOpenStep = OnOpenStep;
        mOnCloseStep = OnCloseStep;
        mOnOpened = () => { if (_verticalLayout != null) _verticalLayout.spacing = _spacing / 3; };
        mOnClosed = OnClosed;
    }

    public bool Selected => _selected;

    protected override void Awake()
    {
        _listItem = GetComponent<VirtualListItem>();
        _rect = GetComponent<RectTransform>();
        _verticalLayout = GetComponent<VerticalLayoutGroup>();
        // The header's height; the width stays as the row is anchored (a stretched row's size delta is not its width).
        if (_rect != null) _rect.sizeDelta = new Vector2(_rect.sizeDelta.X, headerHeight);
        SetSubHeight(0);
        if (_collapseSelNone)
        {
            var b = GetComponent<Button>();
            if (b != null) b.interactable = false;
        }
        RefreshMarks();
    }

    protected override void OnDestroy() => mSizeTween?.Kill(false);

    void RefreshMarks()
    {
        if (_checkMark != null) _checkMark.SetActive(_selected);
        if (_expandMark != null) _expandMark.SetActive(_selected);
        if (_collapseMark != null) _collapseMark.SetActive(!_selected);
        if (_menuTextView != null) _menuTextView.SetColorByToggle(_selected);
    }

    public void SetSelectedStatus(bool selected, bool instant)
    {
        if (selected == _selected) return;
        _selected = selected;
        RefreshMarks();
        if (selected) Open(instant); else Close(instant);
    }

    /// <summary>The sub-list's rows changed: an open row opens again at once to the new height.</summary>
    public void Resize()
    {
        if (_selected) Open(true);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_subListRect != null && eventData.pointerPressRaycast.gameObject == _subListRect.gameObject) return;
        var parent = _listItem?.parentList;
        if (_collapseSelNone && parent != null)
        {
            var list = parent.GetComponent<BaseListView>();
            if (list != null && list.index == _listItem!.rowIndex) list.SelectByIndex(-1);
            else
            {
                var b = GetComponent<Button>();
                if (b != null)
                {
                    Core.uiBinder?.PushSimulateClick();
                    try { b.onClick.Invoke(); }
                    finally { Core.uiBinder?.PopSimulateClick(); }
                }
            }
        }
        if (parent != null)
        {
            for (int i = 0; i < parent.shownItemCount; i++)
            {
                var other = parent.GetShownItemAt(i);
                if (other == null || other == _listItem) continue;
                other.selectHandler?.SetSelectedStatus(false, false);
            }
        }
        SetSelectedStatus(!_selected, false);
    }

    /// <summary>(n - 1) padded sizes plus one size of the sub-list's first shown item, n capped by the show count.</summary>
    public float subListHeight
    {
        get
        {
            var sub = _subListRect != null ? _subListRect.GetComponentInChildren<VirtualList>() : null;
            if (sub == null || sub.shownItemCount == 0) return 0;
            int n = sub.itemTotalCount;
            if (_subListShowItemCount != 0) n = Math.Min(n, _subListShowItemCount);
            var first = sub.GetShownItemAt(0)!;
            return (n - 1) * first.sizeWithPadding + first.size;
        }
    }

    float headerHeight => _mainMenuRect != null ? _mainMenuRect.rect.height : 0;
    float subHeight => _subListRect != null ? _subListRect.sizeDelta.Y : 0;

    void SetSubHeight(float h)
    {
        if (_subListRect == null) return;
        var s = _subListRect.sizeDelta;
        _subListRect.sizeDelta = new Vector2(s.X, h);
    }

    void SetRowHeight(float h)
    {
        if (_rect == null) return;
        var s = _rect.sizeDelta;
        _rect.sizeDelta = new Vector2(s.X, h);
        var parent = _listItem?.parentList as VirtualList;
        if (parent != null && _listItem!.rowIndex >= 0) parent.OnRowSizeChanged(_listItem.rowIndex);
    }

    void Open(bool instant)
    {
        if (_verticalLayout != null) _verticalLayout.spacing = _spacing / 3;
        mSizeTween?.Kill(false);
        mSizeTween = null;
        float goal = subListHeight;
        if (instant)
        {
            // A tween of no length would land only at the next tween pass; an instant open lands now.
            SetSubHeight(goal);
            OnOpenStep();
            mOnOpened();
            return;
        }
        mSizeTween = Tweens.To(() => subHeight, SetSubHeight, goal, _animDuration).OnUpdate(mOnOpenStep).OnComplete(mOnOpened);
    }

    void Close(bool instant)
    {
        mSizeTween?.Kill(false);
        mSizeTween = null;
        if (instant)
        {
            SetSubHeight(0);
            OnCloseStep();
            OnClosed();
            return;
        }
        mSizeTween = Tweens.To(() => subHeight, SetSubHeight, 0f, _animDuration).OnUpdate(mOnCloseStep).OnComplete(mOnClosed);
    }

    void OnOpenStep()
    {
        SetRowHeight(headerHeight + _spacing + subHeight);
        ResetSubList();
        ScrollIntoView();
    }

    void OnCloseStep()
    {
        SetRowHeight(headerHeight + subHeight);
        ResetSubList();
    }

    void OnClosed()
    {
        if (_verticalLayout != null) _verticalLayout.spacing = 0;
        SetRowHeight(headerHeight);
    }

    void ResetSubList()
    {
        var sub = _subListRect != null ? _subListRect.GetComponentInChildren<VirtualList>() : null;
        sub?.ResetList(true);
    }

    /// <summary>
    /// Keeps the opened row inside its parent's view. Only a top-to-bottom parent is handled; any other arrangement
    /// is reported once for the row and the scroll skipped, the row's size being already updated.
    /// </summary>
    void ScrollIntoView()
    {
        var parent = _listItem?.parentList;
        if (parent == null || _rect == null) return;
        if (parent.arrangement != VirtualListArrangement.topToBottom)
        {
            if (!mScrollRefusalLogged)
            {
                mScrollRefusalLogged = true;
                Log.Error("Scrolling an opened row into view is not implemented for the arrangement " + parent.arrangement + ": " + name);
            }
            return;
        }
        float v = parent.viewportHeight;
        float size = _rect.rect.height;
        if (v < size)
        {
            Log.Info("展开后大小超过整个列表可视范围,无法保证全部显示");
            return;
        }
        float b = parent.GetItemCornerPosInViewport(_listItem!, ItemCorner.leftBottom).Y;
        float h = _listItem!.rowIndex == parent.itemTotalCount - 1 ? 0 : headerHeight;
        float overflow = h - b - v;
        if (overflow > 0 && parent.content != null)
        {
            var ap = parent.content.anchoredPosition;
            parent.content.anchoredPosition = new Vector2(ap.X, ap.Y + overflow);
        }
    }
}
