/*
 * Holds an on/off state and keeps it in step with an optional ToggleGroup and a fading graphic.
 * Clicks and submits go through InternalToggle to isOn and Set, which may refuse a switch-off,
 * then stores the state, informs the group, fades the graphic and raises the event. ForceOff skips
 * the refusal test. Group membership follows activity: OnEnable registers and OnDisable
 * unregisters.
 */
namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="isOn"/> (a toggle in a group that forbids switching off stays on),
/// <see cref="graphic"/> shows while on, and <see cref="onValueChanged"/> hears each change.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition { none = 0, fade = 1 }

    bool mIsOn;
    ToggleGroup? mGroup;

    public ToggleTransition toggleTransition = ToggleTransition.fade;
    Graphic? mGraphic;

    /// <summary>Shown while on.</summary>
    public Graphic? graphic { get => mGraphic; set { mGraphic = value; PlayEffect(true); } }
    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn { get => mIsOn; set => Set(value, true); }

    public ToggleGroup? group
    {
        get => mGroup;
        set
        {
            if (mGroup == value) return;
            mGroup?.UnregisterToggle(this);
            mGroup = value;
            // An inactive toggle only remembers its group; OnEnable registers it later.
            if (mGroup != null && IsActive()) mGroup.RegisterToggle(this);
            if (mGroup != null && mIsOn && IsActive()) mGroup.NotifyToggleOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool sendCallback)
    {
        // Setting the same state raises no event but snaps the graphic to it.
        if (mIsOn == value) { PlayEffect(true); return; }
        // Refuses to turn off the last active toggle of a group that requires one, also for
        // SetIsOnWithoutNotify. With two on, the count is 2 and the switch-off goes ahead.
        if (!value && mGroup != null && mGroup.IsActive() && !mGroup.allowSwitchOff && mGroup.ActiveToggleCount() <= 1 && IsActive()) return;
        mIsOn = value;
        // The new state is stored before the group hears of it, and this toggle's own listeners
        // run last.
        if (mGroup != null && mGroup.IsActive() && IsActive() && value) mGroup.NotifyToggleOn(this, sendCallback);
        PlayEffect(toggleTransition == ToggleTransition.none);
        if (sendCallback) onValueChanged.Invoke(mIsOn);
    }

    /// <summary>Turns off whatever the group's rule (the group asks, for another toggle turned on).</summary>
    internal void ForceOff(bool sendCallback)
    {
        if (!mIsOn) return;
        mIsOn = false;
        PlayEffect(toggleTransition == ToggleTransition.none);
        if (sendCallback) onValueChanged.Invoke(false);
    }

    void PlayEffect(bool instant)
    {
        if (mGraphic == null || mGraphic.destroyed) return;
        mGraphic.CrossFadeAlpha(mIsOn ? 1 : 0, instant ? 0 : 0.1f, true);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Passes false so that rejoining the group while on asks for no change events.
        if (mGroup != null) { mGroup.RegisterToggle(this); if (mIsOn) mGroup.NotifyToggleOn(this, false); }
        PlayEffect(true);
    }

    protected internal override void OnDisable()
    {
        mGroup?.UnregisterToggle(this);
        base.OnDisable();
    }

    void InternalToggle()
    {
        // Guards user input only; code that assigns isOn is not stopped by a disabled control.
        if (!IsActive() || !IsInteractable()) return;
        isOn = !isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();
}
