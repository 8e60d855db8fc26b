using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// Turns the events of the control on its object (button, toggle, input field, slider) into notifications for its
/// <see cref="Notifier.ctrl"/>. A click may first run one built-in action chosen by <see cref="events"/> (open or
/// close a window, give the enclosing window its modal result, execute a command, run a query or write a field),
/// and plays the UI click sound unless it is simulated. Clicks, toggles, submits and changes share one debounce
/// stamp on real time. It is also the parameter visitor of its notification, reading and writing keyed widgets
/// through the UI binder. Main thread only.
/// </summary>
public class UINotifier : Notifier, Notification.IParamVisitor
{
    [Flags]
    public enum EventMask
    {
        onClick = 1,
        onPress = 2,
        onToggle = 4,
        onSubmit = 8,
        onChange = 16,
        onOpenWin = 32,
        onCloseWin = 64,
        onSetModelResult = 128,
        onQuerySql = 256,
        onQueryIdx = 512,
        onUpdateDb = 1024,
        onExecuteCmd = 2048,
        reserved2 = 4096,
        reserved3 = 8192,
        reserved4 = 16384,
    }

    public const string openByPathWarning = "Open window by path! It's valid for editing period only!";

    public bool playSound = true;
    public int soundIdx;
    /// <summary>Seconds of real time after an accepted event during which the next is dropped; only above 0.</summary>
    public float protectedTime;
    float mLastEventTime = -1;
    public EventMask events = (EventMask)(-1);

    public float lastEventTime => mLastEventTime;

    protected override void Awake()
    {
        base.Awake();
        notify!.SetParamVisitor(this);
        var binder = Core.uiBinder;
        if (binder == null) return;
        var go = gameObject;
        if (NeedBindEvt(EventMask.onClick)) binder.BindClickEvt(go, OnClick);
        if (NeedBindEvt(EventMask.onToggle)) binder.BindToggleEvt(go, OnToggleEvt);
        if (NeedBindEvt(EventMask.onSubmit)) binder.BindSubmitEvt(go, OnSubmitEvt);
        if (NeedBindEvt(EventMask.onChange)) binder.BindChangeEvt(go, OnChangeEvt);
    }

    public bool NeedBindEvt(EventMask bit) => (events & bit) != 0;

    // The stamp moves only when an event is accepted.
    bool Debounce()
    {
        float now = Time.realtimeSinceStartup;
        if (protectedTime > 0 && now - mLastEventTime < protectedTime) return false;
        mLastEventTime = now;
        return true;
    }

    void OnClick()
    {
        if (!Debounce()) return;
        if (playSound)
        {
            try
            {
                if (!(Core.uiBinder?.simulateClicking ?? false))
                    Core.audio?.PlayByIdx(Core.systemSettings?.uiSoundGroupIdx ?? 1, soundIdx, Vector3.Zero, false);
            }
            catch (Exception e) { Log.Exception(e); }
        }
        OnClickEvt();
        var n = notify!;
        if (ctrl.IsAlive() && NeedBindEvt(EventMask.onClick) && (events == EventMask.onClick || !string.IsNullOrEmpty(n.name)))
        {
            n.type = "OnClick";
            n.press = false;
            ctrl!.ExecuteCmd(n);
        }
    }

    void OnClickEvt()
    {
        if (NeedBindEvt(EventMask.onOpenWin)) ClickOpenWin();
        else if (NeedBindEvt(EventMask.onCloseWin)) Core.ui?.CloseWin(gameObject);
        else if (NeedBindEvt(EventMask.onSetModelResult)) Core.ui?.GetParentWindow(this)?.SetModalResult(notify!.strParam);
        else if (NeedBindEvt(EventMask.onExecuteCmd)) ClickExecuteCmd();
        else if (!NeedBindEvt(EventMask.onToggle)) ClickToggle();
    }

    void ClickOpenWin()
    {
        var n = notify!;
        var intent = n.dbExtParam;
        int id = n.intParam;
        if (id > 0)
        {
            Core.ui?.OpenWin(id, intent);
            return;
        }
        if (Core.isEditor) Log.Warning(openByPathWarning);
        Core.ui?.OpenWin(n.strParam ?? "", intent);
    }

    /// <summary>
    /// A numeric command by the authored number or the number of the keyed (else own) control; otherwise a text
    /// command by the authored text or the keyed control's text. Command text is never taken from an input field,
    /// where the player could type any command.
    /// </summary>
    void ClickExecuteCmd()
    {
        var n = notify!;
        int id = n.intParam;
        if (id == 0) id = n.GetInt("");
        if (id > 0)
        {
            Core.cmd?.ExecuteCmd(id, n.data);
            return;
        }
        var text = n.strParam;
        if (string.IsNullOrEmpty(text))
        {
            var source = n.GetGo("") ?? gameObject;
            if (source.IsAlive() && source!.GetComponent<InputField>() != null)
            {
                Log.Error("Command text can't come from the input field " + source.name + "; give the command in the notification");
                return;
            }
            text = n.GetStr("");
        }
        Core.cmd?.ExecuteStrCmd(text, n.data);
    }

    void ClickToggle()
    {
        if (NeedBindEvt(EventMask.onQuerySql)) QueryStr();
        else if (NeedBindEvt(EventMask.onQueryIdx)) QueryIdx();
        else if (NeedBindEvt(EventMask.onUpdateDb)) UpdateDB();
    }

    void QueryStr() => DataSet.Get(notify!.name)?.Query(notify.strParam);

    void QueryIdx() => DataSet.Get(notify!.name)?.QueryIndex(Convert.ConvertToInt(notify.strParam, 0));

    void UpdateDB() => data?.Set(notify!.name, notify.strParam);

    void OnToggleEvt(bool v)
    {
        if (!Debounce()) return;
        if (NeedBindEvt(EventMask.onQuerySql)) { if (v) QueryStr(); }
        else if (NeedBindEvt(EventMask.onQueryIdx)) { if (v) QueryIdx(); }
        else if (NeedBindEvt(EventMask.onUpdateDb)) { if (v) UpdateDB(); }
        else if (ctrl.IsAlive() && NeedBindEvt(EventMask.onToggle)) Dispatch("OnToggle", v);
    }

    void OnSubmitEvt()
    {
        if (!Debounce()) return;
        if (ctrl.IsAlive() && NeedBindEvt(EventMask.onSubmit)) Dispatch("OnSubmit", false);
    }

    void OnChangeEvt()
    {
        if (!Debounce()) return;
        if (ctrl.IsAlive() && NeedBindEvt(EventMask.onChange)) Dispatch("OnChange", false);
    }

    /// <summary>Reached by the engine message "OnPress" with the pressed state; not debounced.</summary>
    void OnPress(bool press)
    {
        if (ctrl.IsAlive() && NeedBindEvt(EventMask.onPress)) Dispatch("OnPress", press);
    }

    void Dispatch(string type, bool press)
    {
        var n = notify!;
        n.type = type;
        n.press = press;
        ctrl!.ExecuteCmd(n);
    }

    // ---- parameter visitor ------------------------------------------------------------------------------------------

    GameObject? Notification.IParamVisitor.gameObject => this.IsAlive() ? gameObject : null;

    public bool GetBool(GameObject? target) => target.IsAlive() && (Core.uiBinder?.GetBoolValue(target) ?? false);

    public void SetBool(GameObject? target, bool value)
    {
        if (target.IsAlive()) Core.uiBinder?.SetBoolValue(target, value);
    }

    public double GetNum(GameObject? target) => target.IsAlive() ? Core.uiBinder?.GetNumValue(target) ?? 0 : 0;

    public void SetNum(GameObject? target, double value)
    {
        if (target.IsAlive()) Core.uiBinder?.SetNumValue(target, value);
    }

    public string GetStr(GameObject? target) => target.IsAlive() ? Core.uiBinder?.GetStrValue(target) ?? "" : "";

    public void SetStr(GameObject? target, string? value)
    {
        if (target.IsAlive()) Core.uiBinder?.SetStrValue(target, value);
    }

    public DataBase? GetDatum(GameObject? target)
    {
        if (!target.IsAlive()) return null;
        var src = target!.GetComponent<DataSource>();
        if (src.IsAlive()) return src!.current;
        var view = target.GetComponent<View>();
        return view != null && view.src.IsAlive() ? view.src!.current : null;
    }
}
