using Engine.UI;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Switches its toggle to the main field's truth inside the UI binder's simulated-click scope, so the event handlers
/// see a change made by the data, not by the player. A text view on the object or its active children takes the
/// toggle's highlight colours and follows it.
/// </summary>
public class ToggleView : View
{
    public Toggle? target;
    public BaseTextView? baseText;

    protected override void Awake()
    {
        base.Awake();
        baseText = GetComponentInChildren<BaseTextView>();
        if (baseText == null || target == null) return;
        baseText.SetColorByToggle(target.isOn);
        target.onValueChanged.AddListener(OnToggle);
    }

    void OnToggle(bool on)
    {
        if (baseText != null && !baseText.destroyed) baseText.SetColorByToggle(on);
    }

    protected override void OnUpdateView()
    {
        var t = target;
        if (t == null || t.destroyed) return;
        var binder = Core.uiBinder;
        binder?.PushSimulateClick();
        try { t.isOn = fieldDB?.boolValue ?? false; }
        finally { binder?.PopSimulateClick(); }
    }
}
