using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Helpers to build small UI trees in code: an overlay canvas with a raycaster and an event system.</summary>
public static class UIFixture
{
    public static Canvas OverlayCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        return c;
    }

    public static EventSystem Events()
    {
        var es = new GameObject("EventSystem").AddComponent<EventSystem>();
        return es;
    }

    /// <summary>An image whose rectangle spans (x, y)..(x + w, y + h) of its parent's lower left corner.</summary>
    public static Image Box(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return go.AddComponent<Image>();
    }

    public static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>Moves the mouse and sets the left button, as the host would between frames.</summary>
    public static void Mouse(TestWorld w, float x, float y, bool down)
    {
        Input.SetMousePosition(new Vector2(x, y));
        Input.SetMouseButton(0, down);
        w.Step();
    }
}

/// <summary>Writes every pointer event it gets into a shared journal as "name.event".</summary>
public class PointerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, ISubmitHandler
{
    public static readonly List<string> journal = new();

    void Note(string what) => journal.Add(name + "." + what);

    public void OnPointerEnter(PointerEventData e) => Note("enter");
    public void OnPointerExit(PointerEventData e) => Note("exit");
    public void OnPointerDown(PointerEventData e) => Note("down");
    public void OnPointerUp(PointerEventData e) => Note("up");
    public void OnPointerClick(PointerEventData e) => Note("click" + (e.clickCount > 1 ? e.clickCount.ToString() : ""));
    public void OnInitializePotentialDrag(PointerEventData e) => Note("potentialDrag");
    public void OnBeginDrag(PointerEventData e) => Note("beginDrag");
    public void OnDrag(PointerEventData e) => Note("drag");
    public void OnEndDrag(PointerEventData e) => Note("endDrag");
    public void OnDrop(PointerEventData e) => Note("drop");
    public void OnScroll(PointerEventData e) => Note("scroll");
    public void OnSelect(BaseEventData e) => Note("select");
    public void OnDeselect(BaseEventData e) => Note("deselect");
    public void OnSubmit(BaseEventData e) => Note("submit");
}

/// <summary>Only takes clicks (for bubbling tests).</summary>
public class ClickOnly : Behaviour, IPointerClickHandler
{
    public static readonly List<string> journal = new();
    public void OnPointerClick(PointerEventData e) => journal.Add(name + ".click");
}

/// <summary>Only takes drags, writing them into the pointer recorder's journal.</summary>
public class DragOnly : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData e) => PointerRecorder.journal.Add(name + ".beginDrag");
    public void OnDrag(PointerEventData e) => PointerRecorder.journal.Add(name + ".drag");
    public void OnEndDrag(PointerEventData e) => PointerRecorder.journal.Add(name + ".endDrag");
}
