/*
 * Clicks and the parent list's row binding both end in SetSelectedStatus, which stores the flag
 * and redraws the mark and text colour only when it changes.
 */
using Engine;
using Engine.UI;
using QelClient;

namespace VornImpl.UI;

/// <summary>A single-choice row of a virtualised list: a click selects it and clears the other shown rows.</summary>
public class SelectableListItem : Behaviour, IVirtualItemSelectHandler, IPointerClickHandler
{
    public GameObject? _checkMarkObj;
    public BaseTextView? _menuTextView;
    bool _selected;
    VirtualListItem? _listItem;

    public bool Selected => _selected;

    protected override void Awake()
    {
        _listItem = GetComponent<VirtualListItem>();
        // Draws the unselected state now, because a later SetSelectedStatus(false) returns early
        // and would leave the authored look.
        ShowState();
    }

    void ShowState()
    {
        if (_checkMarkObj != null) _checkMarkObj.SetActive(_selected);
        if (_menuTextView != null) _menuTextView.SetColorByToggle(_selected);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_selected) return;
        var parent = _listItem?.parentList;
        // Runs before this row is selected, so clearing it along with the other shown rows changes
        // nothing on it.
        if (parent != null)
            for (int i = 0; i < parent.shownItemCount; i++) parent.GetShownItemAt(i)?.selectHandler?.SetSelectedStatus(false, false);
        SetSelectedStatus(true, false);
    }

    public void SetSelectedStatus(bool selected, bool instant)
    {
        if (selected == _selected) return;
        _selected = selected;
        ShowState();
    }
}
