using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>
/// Moves a UI element with the pointer, but only while the pointer is inside its parent's rectangle, and switches
/// the controls under it off during the drag so that letting go does not click them. Controls that were already off
/// stay off.
/// </summary>
public class DragableUIElement : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<Selectable> cache = new();
    bool mDragging;

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData)
    {
        cache.Clear();
        GetComponentsInChildren(false, cache);
        for (int i = cache.Count - 1; i >= 0; i--)
            if (!cache[i].interactable) cache.RemoveAt(i);
        for (int i = 0; i < cache.Count; i++) cache[i].interactable = false;
        mDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (transform.parent is not RectTransform parent) return;
        var cam = Core.ui?.mainCamera;
        if (!RectTransformUtility.RectangleContainsScreenPoint(parent, eventData.position, cam)) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, eventData.position, cam, out var local)) return;
        transform.localPosition = new System.Numerics.Vector3(local.X, local.Y, 0);
    }

    public void OnEndDrag(PointerEventData eventData) => GiveControlsBack();

    // Hidden while dragged (its window closed under the finger), the element never hears the drag end: the controls
    // come back now, or they would stay off for good.
    protected override void OnDisable()
    {
        if (mDragging) GiveControlsBack();
    }

    void GiveControlsBack()
    {
        mDragging = false;
        for (int i = 0; i < cache.Count; i++)
            if (cache[i] != null && !cache[i].destroyed) cache[i].interactable = true;
    }
}
