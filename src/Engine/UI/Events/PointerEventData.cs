using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The state of one pointer (the mouse's buttons, or a finger) that the event system keeps from press to release
/// and hands to every pointer handler. Screen points are pixels with the origin at the bottom left. Mouse buttons
/// have the ids -1 (left), -2 (right), -3 (middle); a finger has its finger id.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton { left = 0, right = 1, middle = 2 }
    public enum FramePressState { pressed, released, pressedAndReleased, notChanged }

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public int pointerId;
    public Vector2 position;
    /// <summary>Motion since the previous frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public InputButton button;
    /// <summary>Presses in a quick run on the same object (double click: 2).</summary>
    public int clickCount;
    /// <summary>Real time of the last click, in seconds.</summary>
    public float clickTime;
    public bool eligibleForClick;
    public bool dragging;
    public bool useDragThreshold = true;

    /// <summary>The object that took the press (a down handler, else a click handler), until release.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The object under the pointer at the press, handled or not.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The last press object, for runs of clicks.</summary>
    public GameObject? lastPress { get; private set; }
    /// <summary>The object the pointer is over (entered).</summary>
    public GameObject? pointerEnter;
    /// <summary>The object being (or about to be) dragged.</summary>
    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    /// <summary>Objects the pointer is inside: the entered one and its ancestors that were entered with it.</summary>
    public readonly List<GameObject> hovered = new();

    public Camera? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;
    public Camera? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0;

    internal void SetPress(GameObject? press)
    {
        if (pointerPress != press) lastPress = pointerPress;
        pointerPress = press;
    }

    internal void SetLastPress(GameObject? go) => lastPress = go;

    public override string ToString() =>
        "pointer " + pointerId + " at " + position + " press " + (pointerPress?.name ?? "-") + " enter " + (pointerEnter?.name ?? "-") + " drag " + (pointerDrag?.name ?? "-");
}
