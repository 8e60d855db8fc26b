using Engine;
using Engine.UI;
using QelClient;

namespace VornImpl.UI;

/// <summary>
/// A toggle row of a fixed menu list: shows its on or off mark, keeps its toggle in the group above it, and when
/// enabled switches on exactly when its row is the list's cursor (inside a simulated click, so without a sound).
/// </summary>
public class FixedListMenuItem : Behaviour
{
    public GameObject? _toggledMark, _untoggledMark;
    public BaseTextView? _menuTextView;
    ListItem? _listItem;
    Toggle? _toggle;
    readonly Action<bool> mOnToggle;

    public FixedListMenuItem() => mOnToggle = OnToggle;

    protected override void Awake()
    {
        _listItem = GetComponent<ListItem>();
        _toggle = GetComponent<Toggle>();
        if (_toggle == null) return;
        _toggle.onValueChanged.AddListener(mOnToggle);
        OnToggle(false);
        _toggle.group = GetComponentInParent<ToggleGroup>();
    }

    protected override void OnDestroy() => _toggle?.onValueChanged.RemoveListener(mOnToggle);

    protected override void OnEnable()
    {
        var list = _listItem?.listView;
        if (_toggle == null || list == null) return;
        Core.uiBinder?.PushSimulateClick();
        try { _toggle.isOn = _listItem!.indexView == list.index; }
        finally { Core.uiBinder?.PopSimulateClick(); }
    }

    protected override void OnTransformParentChanged()
    {
        if (_toggle == null) return;
        _toggle.group = null;
        if (transform.parent == null)
        {
            _toggle.isOn = false;
            return;
        }
        _toggle.group = GetComponentInParent<ToggleGroup>();
    }

    void OnToggle(bool on)
    {
        if (_toggledMark != null) _toggledMark.SetActive(on);
        if (_untoggledMark != null) _untoggledMark.SetActive(!on);
        if (_menuTextView != null) _menuTextView.SetColorByToggle(on);
    }
}
