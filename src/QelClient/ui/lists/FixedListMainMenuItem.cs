/*
 * Expands and collapses one menu row by rewriting heights. Awake listens to a toggle found on this
 * object or above it, and OnToggle then swaps the two marks, calls Open or Close, and marks the
 * row for a layout rebuild. Both write only the height of sizeDelta and keep the width.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient;

namespace VornImpl.UI;

/// <summary>
/// An expandable main-menu row of a fixed list: its sub-list (the content of the scroll rectangle under
/// <see cref="_subListRect"/>) shows while its toggle is on. Switched off with <see cref="_collapseSelNone"/>, the
/// open row also clears the list's selection.
/// </summary>
public class FixedListMainMenuItem : Behaviour
{
    public RectTransform? _mainMenuRect;
    public GameObject? _expandMark, _collapseMark;
    public RectTransform? _subListRect;
    public bool _collapseSelNone = true;
    Toggle? _toggle;
    RectTransform? _rect;
    readonly Action<bool> mOnToggle;

    public FixedListMainMenuItem() => mOnToggle = OnToggle;

    protected override void Awake()
    {
        _toggle = GetComponentInParent<Toggle>();
        _rect = GetComponent<RectTransform>();
        if (_toggle == null) return;
        _toggle.onValueChanged.AddListener(mOnToggle);
        // The listener hears only later changes, so the starting state is applied by hand; this
        // needs _rect, which is fetched above.
        OnToggle(_toggle.isOn);
    }

    protected override void Start()
    {
        if (_toggle != null) _toggle.group = GetComponentInParent<ToggleGroup>();
    }

    protected override void OnDestroy() => _toggle?.onValueChanged.RemoveListener(mOnToggle);

    /// <summary>
    /// Height of the scroll content, or 0 without a scroll rectangle or content, in which case Open
    /// leaves just the header.
    /// </summary>
    float subListHeight
    {
        get
        {
            var sr = _subListRect != null ? _subListRect.GetComponentInChildren<ScrollRect>() : null;
            return sr != null && sr.content != null ? sr.content.rect.height : 0;
        }
    }

    void OnToggle(bool on)
    {
        if (_expandMark != null) _expandMark.SetActive(on);
        if (_collapseMark != null) _collapseMark.SetActive(!on);
        if (on) Open();
        else
        {
            if (_collapseSelNone)
            {
                var list = GetComponentInParent<BaseListView>();
                var item = GetComponent<ListItem>();
                // Clears the selection only while this row is still the cursor: if the list has
                // already moved from row 2 to row 3, closing row 2 leaves row 3 selected.
                if (list != null && item != null && list.index == item.indexView) list.SelectByIndex(-1);
            }
            Close();
        }
        if (_rect != null) LayoutRebuilder.MarkLayoutForRebuild(_rect);
    }

    void Open()
    {
        // The content is measured at this moment only. With a header of 80 and content of 240, the
        // sub-list becomes 240 high and the row 320; Close brings them back to 0 and 80.
        float h = subListHeight;
        float header = _mainMenuRect != null ? _mainMenuRect.rect.height : 0;
        if (_subListRect != null) _subListRect.sizeDelta = new Vector2(_subListRect.sizeDelta.X, h);
        if (_rect != null) _rect.sizeDelta = new Vector2(_rect.sizeDelta.X, header + h);
    }

    void Close()
    {
        if (_subListRect != null) _subListRect.sizeDelta = new Vector2(_subListRect.sizeDelta.X, 0);
        if (_rect != null && _mainMenuRect != null) _rect.sizeDelta = new Vector2(_rect.sizeDelta.X, _mainMenuRect.rect.height);
    }
}
