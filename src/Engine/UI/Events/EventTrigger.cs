/*
 * Routes UI events to callbacks held as data: each handler method passes its event kind and data
 * to Run, which invokes the matching entries. ExecuteEvents finds the component through its
 * handler interfaces, and only while it is enabled on an active object. That search never looks at
 * the entries, so the object is picked as target even for a kind that no entry answers.
 */
namespace Engine.UI;

/// <summary>
/// Takes every UI event on its object and hands each to the entries of its kind, in list order. Entries are
/// authored in templates (<c>{"eventID": "pointerClick", "callback": {"calls": [{"target": {"ref": "..."}, "method": "OnTap"}]}}</c>)
/// or added in code. An object with a trigger takes every kind of event, so events stop bubbling here.
/// </summary>
public class EventTrigger : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler, IMoveHandler, ISubmitHandler, ICancelHandler
{
    [Serializable]
    public sealed class Entry
    {
        /// <summary>
        /// An entry that sets no kind answers clicks.
        /// </summary>
        public EventTriggerType eventID = EventTriggerType.pointerClick;
        public TriggerEvent callback = new();
    }

    public List<Entry> triggers = new();

    void Run(EventTriggerType id, BaseEventData data)
    {
        // The count is read again at each step, so a callback may append entries: one added while
        // the first of two runs is reached at i = 2.
        for (int i = 0; i < triggers.Count; i++)
        {
            var e = triggers[i];
            // An exception leaving Invoke ends the loop, and ExecuteEvents.Execute logs it.
            if (e != null && e.eventID == id) e.callback?.Invoke(data);
        }
    }

    /// <summary>
    /// Callbacks get the data typed as BaseEventData and must cast it to read the position.
    /// EventSystem reuses one instance per pointer, so copy values rather than keep it.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.pointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.pointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.pointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.pointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.pointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.initializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.beginDrag, eventData);
    /// <summary>
    /// Handling drags makes this object the pointerDrag of a press on it, so a draggable parent
    /// gets none.
    /// </summary>
    public virtual void OnDrag(PointerEventData eventData) => Run(EventTriggerType.drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.endDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Run(EventTriggerType.drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Run(EventTriggerType.scroll, eventData);
    public virtual void OnUpdateSelected(BaseEventData eventData) => Run(EventTriggerType.updateSelected, eventData);
    /// <summary>
    /// A press here does not select the object; SetSelectedGameObject must be called.
    /// </summary>
    public virtual void OnSelect(BaseEventData eventData) => Run(EventTriggerType.select, eventData);
    public virtual void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.deselect, eventData);
    public virtual void OnMove(AxisEventData eventData) => Run(EventTriggerType.move, eventData);
    public virtual void OnSubmit(BaseEventData eventData) => Run(EventTriggerType.submit, eventData);
    public virtual void OnCancel(BaseEventData eventData) => Run(EventTriggerType.cancel, eventData);
}
