/*
 * Simulates a mouse over a canvas and watches isDragUI from press to release. Mouse sets position
 * and button and then steps one frame, in which the event system turns them into drag events. The
 * box has to be hit by the raycaster and handle drags, or no drag would start.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.UI;

namespace QelClient.Tests.ui.windows;

/// <summary>The window service tells whether a UI drag runs from the event system's pointers.</summary>
public class DragStateTests : IDisposable
{
    readonly WindowWorld w = new();

    public void Dispose()
    {
        // The button state is static, so it is let go even when an assertion stops the test
        // halfway.
        Input.SetMouseButton(0, false);
        w.Dispose();
    }

    public class Draggable : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Counts the drag events received, which proves that the pointer really reached the box.
        /// </summary>
        public int drags;
        public void OnBeginDrag(PointerEventData eventData) { }
        public void OnDrag(PointerEventData eventData) => drags++;
        public void OnEndDrag(PointerEventData eventData) { }
    }

    void Mouse(float x, float y, bool down)
    {
        Input.SetMousePosition(new Vector2(x, y));
        Input.SetMouseButton(0, down);
        w.Step();
    }

    [Fact]
    public void ADragIsSeenFromItsStartToItsRelease()
    {
        Assert.False(w.ui.isDragUI);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<GraphicRaycaster>();
        var box = new GameObject("box");
        var rt = box.AddComponent<RectTransform>();
        rt.SetParent(canvasGo.transform, false);
        // With anchors and pivot at zero the box covers 0 to 100 on both axes from the canvas
        // corner, so the points used here lie inside it.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(100, 100);
        box.AddComponent<Image>();
        var d = box.AddComponent<Draggable>();

        Mouse(50, 50, false);
        Assert.False(w.ui.isDragUI);
        // Pressing without moving is not yet a drag; the move of 30 to the right on the next frame
        // starts it.
        Mouse(50, 50, true);
        Assert.False(w.ui.isDragUI);
        Mouse(80, 50, true);
        Assert.True(d.drags > 0);
        Assert.True(w.ui.isDragUI);
        Mouse(90, 50, true);
        Assert.True(w.ui.isDragUI);
        Mouse(90, 50, false);
        Assert.False(w.ui.isDragUI);
        // a press that does not move is no drag
        Mouse(20, 20, true);
        Assert.False(w.ui.isDragUI);
        Mouse(20, 20, false);
    }
}
