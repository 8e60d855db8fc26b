/*
 * Keeps a control's interaction flags and derives one visual state from them. Pointer, selection
 * and group changes update a flag and then call EvaluateAndTransition, which compares the derived
 * state with the last one shown and lets DoStateTransition fade the graphic's tint. Selection
 * itself belongs to the EventSystem: Select and OnPointerDown ask it to change, while hasSelection
 * follows through OnSelect and OnDeselect. OnEnable and OnDisable keep the shared list of enabled
 * controls and reset the flags, so overrides need to call the base versions.
 */
namespace Engine.UI;

/// <summary>
/// Base of the controls a player works: whether it can be used (<see cref="interactable"/>, and every canvas group
/// above allowing interaction), the state it shows (normal, highlighted under the pointer, pressed, selected,
/// disabled) and the colour tint of its <see cref="targetGraphic"/> by state. A press selects it in the event
/// system. Arrow-key navigation goes to the explicit neighbours set in <see cref="navigation"/>.
/// </summary>
public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
    ISelectHandler, IDeselectHandler, IMoveHandler
{
    public enum Transition { none = 0, colorTint = 1 }
    public enum SelectionState { normal = 0, highlighted = 1, pressed = 2, selected = 3, disabled = 4 }

    /// <summary>
    /// Filled by OnEnable and emptied by OnDisable. The public property hands out this same list,
    /// so enabling or disabling a control while enumerating it invalidates the enumeration.
    /// </summary>
    static readonly List<Selectable> gAll = new();

    bool mInteractable = true;
    /// <summary>
    /// Cached answer from the canvas groups above, re-read on enable, on a parent change and by
    /// RefreshGroups; a group's flag changing does not update it by itself.
    /// </summary>
    bool mGroupsAllowInteraction = true;
    Transition mTransition = Transition.colorTint;
    ColorBlock mColors = ColorBlock.defaultColorBlock;
    Graphic? mTargetGraphic;
    /// <summary>
    /// Starts at a number that matches no state, so the first evaluation gets past the equality
    /// test.
    /// </summary>
    SelectionState mShownState = (SelectionState)(-1);

    public Navigation navigation = new();

    /// <summary>The enabled selectables.</summary>
    public static IReadOnlyList<Selectable> allSelectablesArray => gAll;

    public bool interactable
    {
        get => mInteractable;
        // The flag changes before the selection is cleared, so code reacting to the deselection
        // already finds the control disabled. Setting it back to true does not restore the
        // selection.
        set { if (mInteractable == value) return; mInteractable = value; if (!value && EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null); EvaluateAndTransition(false); }
    }

    /// <summary>
    /// These setters evaluate with instant true because the state is usually unchanged, and a plain
    /// evaluation would then skip the repaint.
    /// </summary>
    public Transition transition { get => mTransition; set { mTransition = value; EvaluateAndTransition(true); } }
    public ColorBlock colors { get => mColors; set { mColors = value; EvaluateAndTransition(true); } }
    public Graphic? targetGraphic { get => mTargetGraphic; set { mTargetGraphic = value; EvaluateAndTransition(true); } }

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool hasSelection { get; private set; }

    /// <summary>
    /// The order of the tests is the priority: disabled hides everything else, a held press shows
    /// even after the pointer leaves, and a selected control under the pointer shows selected, not
    /// highlighted.
    /// </summary>
    public SelectionState currentSelectionState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.disabled;
            if (isPointerDown) return SelectionState.pressed;
            if (hasSelection) return SelectionState.selected;
            if (isPointerInside) return SelectionState.highlighted;
            return SelectionState.normal;
        }
    }

    public virtual bool IsInteractable() => mInteractable && mGroupsAllowInteraction;

    protected internal override void Awake()
    {
        // Keeps a graphic assigned earlier. Writing the field instead of the property leaves the
        // tinting to a later evaluation.
        mTargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        gAll.Add(this);
        mGroupsAllowInteraction = CanvasGroup.AllowsInteraction(gameObject);
        // The object may already be selected when this component is enabled, in which case no new
        // OnSelect can be counted on to set the flag.
        if (EventSystem.current?.currentSelectedGameObject == gameObject) hasSelection = true;
        EvaluateAndTransition(true);
    }

    protected internal override void OnDisable()
    {
        gAll.Remove(this);
        // Clearing the flags keeps an unfinished press or hover from showing again on the next
        // enable.
        isPointerDown = isPointerInside = hasSelection = false;
        EvaluateAndTransition(true);
    }

    protected internal override void OnTransformParentChanged() => RefreshGroups();

    /// <summary>Reads the canvas groups above again (call after changing a group's interactable flag).</summary>
    public void RefreshGroups()
    {
        bool allow = CanvasGroup.AllowsInteraction(gameObject);
        if (allow == mGroupsAllowInteraction) return;
        mGroupsAllowInteraction = allow;
        EvaluateAndTransition(false);
    }

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        var es = EventSystem.current;
        // A request made while a selection change is running is dropped, not queued.
        if (es == null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    protected void EvaluateAndTransition(bool instant)
    {
        var state = currentSelectionState;
        // Passing instant does two things: it removes the fade and it forces a transition even
        // when the state is the same.
        if (state == mShownState && !instant) return;
        mShownState = state;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (mTransition != Transition.colorTint || mTargetGraphic == null || mTargetGraphic.destroyed || mGameObject == null) return;
        var c = state switch
        {
            SelectionState.highlighted => mColors.highlightedColor,
            SelectionState.pressed => mColors.pressedColor,
            SelectionState.selected => mColors.selectedColor,
            SelectionState.disabled => mColors.disabledColor,
            _ => mColors.normalColor,
        };
        float m = mColors.colorMultiplier;
        // Channels are capped at 1 after multiplying: with a multiplier of 1.5, 0.4 becomes 0.6
        // and 0.8 becomes 1 instead of 1.2.
        var tint = new Color(Math.Min(1, c.r * m), Math.Min(1, c.g * m), Math.Min(1, c.b * m), Math.Min(1, c.a * m));
        mTargetGraphic.CrossFadeColor(tint, instant ? 0 : mColors.fadeDuration, true, true);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.left) return;
        if (IsInteractable() && navigation.mode != Navigation.Mode.none && EventSystem.current != null)
            EventSystem.current.SetSelectedGameObject(gameObject, eventData);
        // Set even when the control is not interactable; the state still reads disabled, but shows
        // pressed if interaction returns during the hold.
        isPointerDown = true;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Interactability is not tested here, so a control disabled in mid-press still drops its
        // pressed flag.
        if (eventData.button != PointerEventData.InputButton.left) return;
        isPointerDown = false;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; EvaluateAndTransition(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; EvaluateAndTransition(false); }
    public virtual void OnSelect(BaseEventData eventData) { hasSelection = true; EvaluateAndTransition(false); }
    public virtual void OnDeselect(BaseEventData eventData) { hasSelection = false; EvaluateAndTransition(false); }

    public virtual void OnMove(AxisEventData eventData)
    {
        Selectable? next = eventData.moveDir switch
        {
            MoveDirection.left => navigation.selectOnLeft,
            MoveDirection.right => navigation.selectOnRight,
            MoveDirection.up => navigation.selectOnUp,
            MoveDirection.down => navigation.selectOnDown,
            _ => null,
        };
        // An unusable neighbour ends the move: the search does not continue past it, and the event
        // stays unused.
        if (next == null || next.destroyed || !next.IsActive() || !next.IsInteractable()) return;
        eventData.Use();
        next.Select();
    }
}
