using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>
/// Hands the pointer-down, drag and pointer-up events of its object to script functions. A function that answers
/// true takes the event (marks it used); after a pointer-up the event is reset, which clears that mark again. A
/// failing function is logged and leaves the event alone.
/// </summary>
public class UIHandler : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Func<PointerEventData, bool>? onPointerDownEvt;
    public Func<PointerEventData, bool>? onDragEvt;
    public Func<PointerEventData, bool>? onPointerUpEvt;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Ask(onPointerDownEvt, eventData)) eventData.Use();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Ask(onDragEvt, eventData)) eventData.Use();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Ask(onPointerUpEvt, eventData)) return;
        eventData.Use();
        eventData.Reset();
    }

    static bool Ask(Func<PointerEventData, bool>? fn, PointerEventData e)
    {
        if (fn == null) return false;
        try { return fn(e); }
        catch (Exception ex)
        {
            Log.Exception(ex);
            return false;
        }
    }
}
