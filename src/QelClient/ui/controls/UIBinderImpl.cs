using System.Globalization;
using Engine;
using Engine.UI;

namespace QelClient;

/// <summary>
/// The first UI binder, on "func"; start-up replaces it in <see cref="Core.uiBinder"/> by <see cref="UIBinderImplExt"/>,
/// which differs only in <see cref="SetLanguage"/>. Listeners it binds ignore the control's value (a toggle's new state
/// excepted), call the callback and log what it raises; once added they stay as long as the control.
/// </summary>
public class UIBinderImpl : Behaviour, UIBinderInterface
{
    int mSimulateClickCnt;

    public bool simulateClicking => mSimulateClickCnt != 0;

    public void PushSimulateClick() => mSimulateClickCnt++;

    public void PopSimulateClick() => mSimulateClickCnt--;

    public bool GetBoolValue(GameObject? go)
    {
        if (!go.IsAlive()) return false;
        var t = go!.GetComponent<Toggle>();
        return t != null && t.isOn;
    }

    public void SetBoolValue(GameObject? go, bool value)
    {
        if (!go.IsAlive()) return;
        PushSimulateClick();
        try
        {
            var t = go!.GetComponent<Toggle>();
            if (t != null) t.isOn = value;
        }
        catch (Exception e) { Log.Exception(e); }
        finally { PopSimulateClick(); }
    }

    public double GetNumValue(GameObject? go)
    {
        if (!go.IsAlive()) return 0;
        if (go!.GetComponent<Slider>() is { } slider) return slider.value;
        if (go.GetComponent<Scrollbar>() is { } bar) return bar.value;
        if (go.GetComponent<Dropdown>() is { } drop) return drop.value;
        if (go.GetComponent<InputField>() is { } input)
        {
            var text = input.text;
            if (string.IsNullOrEmpty(text)) return 0;
            if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) return v;
            Log.Error("The input field " + go.name + " holds no number: " + text);
            return 0;
        }
        return 0;
    }

    public void SetNumValue(GameObject? go, double value)
    {
        if (!go.IsAlive()) return;
        if (go!.GetComponent<Slider>() is { } slider) slider.value = (float)value;
        else if (go.GetComponent<Scrollbar>() is { } bar) bar.value = (float)value;
        else if (go.GetComponent<Dropdown>() is { } drop) drop.value = (int)value;
        else if (go.GetComponent<InputField>() is { } input) input.text = value.ToString("G15", CultureInfo.InvariantCulture);
    }

    public string GetStrValue(GameObject? go)
    {
        if (!go.IsAlive()) return "";
        if (go!.GetComponent<Text>() is { } label) return label.text;
        if (go.GetComponent<InputField>() is { } input) return input.text;
        return "";
    }

    public void SetStrValue(GameObject? go, string? value)
    {
        if (!go.IsAlive()) return;
        if (go!.GetComponent<Text>() is { } label) label.text = value ?? "";
        else if (go.GetComponent<InputField>() is { } input) input.text = value ?? "";
    }

    /// <summary>The label on the object shows the language entry of that id; nothing without an entry.</summary>
    public virtual void SetLanguage(GameObject? go, int id)
    {
        if (!go.IsAlive()) return;
        var entry = Core.text?.GetText(id);
        if (entry == null) return;
        if (go!.GetComponent<Text>() is { } label) label.text = entry.text;
    }

    public bool BindClickEvt(GameObject? go, Action? callback)
    {
        var b = !go.IsAlive() ? null : go!.GetComponent<Button>();
        if (b == null) return false;
        b.onClick.AddListener(() => Call(callback));
        return true;
    }

    public bool BindToggleEvt(GameObject? go, Action<bool>? callback)
    {
        var t = !go.IsAlive() ? null : go!.GetComponent<Toggle>();
        if (t == null) return false;
        t.onValueChanged.AddListener(v =>
        {
            try { callback?.Invoke(v); }
            catch (Exception e) { Log.Exception(e); }
        });
        return true;
    }

    public bool BindSubmitEvt(GameObject? go, Action? callback)
    {
        var input = !go.IsAlive() ? null : go!.GetComponent<InputField>();
        if (input == null) return false;
        input.onEndEdit.AddListener(_ => Call(callback));
        return true;
    }

    /// <summary>The slider's value change, else the input field's; a slider wins when the object has both.</summary>
    public bool BindChangeEvt(GameObject? go, Action? callback)
    {
        if (!go.IsAlive()) return false;
        if (go!.GetComponent<Slider>() is { } slider)
        {
            slider.onValueChanged.AddListener(_ => Call(callback));
            return true;
        }
        if (go.GetComponent<InputField>() is { } input)
        {
            input.onValueChanged.AddListener(_ => Call(callback));
            return true;
        }
        return false;
    }

    static void Call(Action? callback)
    {
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// Clicks the button on the object (its listeners run whether or not it is interactable); without one, switches its
    /// toggle on. Both inside a simulated-click scope that is closed on every path.
    /// </summary>
    public void SimulateClick(GameObject? go)
    {
        if (!go.IsAlive()) return;
        PushSimulateClick();
        try
        {
            if (go!.GetComponent<Button>() is { } button)
            {
                button.onClick.Invoke();
                return;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }
        finally { PopSimulateClick(); }
        PushSimulateClick();
        try
        {
            if (go.GetComponent<Toggle>() is { } toggle) toggle.isOn = true;
        }
        catch (Exception e) { Log.Exception(e); }
        finally { PopSimulateClick(); }
    }
}
