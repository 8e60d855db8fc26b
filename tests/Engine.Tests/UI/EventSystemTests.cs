/*
 * Feeds the event system mouse, touch and key input and checks which objects receive events, and
 * in what order. A typical test makes an event system and an overlay canvas, adds named boxes,
 * steps the world once, then injects input frame by frame. Recorder components write "name.event"
 * strings to static journals, which the asserts read. The journals outlive a test, so a test that
 * reads one clears it first. The raycast tests inject no input and ask for the hits directly
 * through Hits.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Returns the names of the objects under a screen point, in the order RaycastAll leaves them,
    /// topmost first.
    /// </summary>
    static List<string> Hits(EventSystem es, float x, float y)
    {
        var data = new PointerEventData(es) { position = new Vector2(x, y) };
        var results = new List<RaycastResult>();
        es.RaycastAll(data, results);
        var names = new List<string>();
        foreach (var r in results) names.Add(r.gameObject!.name);
        return names;
    }

    [Fact]
    public void RaycastOrderTopFirstAcrossSiblingsAndNestedCanvases()
    {
        using var w = new TestWorld();
        var es = Events();
        var back = OverlayCanvas("back", sortingOrder: 0);
        var front = OverlayCanvas("front", sortingOrder: 5);
        Box(back.transform, "b1", 0, 0, 100, 100);
        var b2 = Box(back.transform, "b2", 0, 0, 100, 100);
        Box(front.transform, "f1", 0, 0, 100, 100);
        // A nested canvas that sorts on its own above both, and one that draws in its parent's order.
        var over = new GameObject("over");
        var overRect = over.AddComponent<RectTransform>();
        overRect.SetParent(back.transform, false);
        // Stretches the nested canvas over its parent, so the box inside it shares the lower left
        // origin of the others.
        overRect.anchorMin = Vector2.Zero;
        overRect.anchorMax = Vector2.One;
        overRect.sizeDelta = Vector2.Zero;
        var oc = over.AddComponent<Canvas>();
        oc.overrideSorting = true;
        oc.sortingOrder = 10;
        over.AddComponent<GraphicRaycaster>();
        Box(over.transform, "o1", 0, 0, 100, 100);
        var inline = new GameObject("inline");
        inline.AddComponent<RectTransform>().SetParent(b2.transform, false);
        inline.AddComponent<Canvas>();
        inline.AddComponent<GraphicRaycaster>();
        Box(inline.transform, "i1", 0, 0, 100, 100);
        w.Step();
        // o1 leads with sorting order 10 and f1 follows with 5. Within order 0, children and later
        // siblings come out on top, so i1 precedes its parent b2, and b2 precedes its earlier
        // sibling b1.
        Assert.Equal(new[] { "o1", "f1", "i1", "b2", "b1" }, Hits(es, 50, 50));
        // The boxes end at x = 100. The nested canvas "over" spans this point too, but it has no
        // graphic to hit.
        Assert.Empty(Hits(es, 150, 50));
    }

    [Fact]
    public void RaycastSkipsTargetOffBlockingGroupClippedAndInactive()
    {
        using var w = new TestWorld();
        var es = Events();
        var canvas = OverlayCanvas();
        var plain = Box(canvas.transform, "plain", 0, 0, 100, 100);
        var off = Box(canvas.transform, "off", 0, 0, 100, 100);
        off.raycastTarget = false;
        var grouped = Box(canvas.transform, "grouped", 0, 0, 100, 100);
        var inGroup = Box(grouped.transform, "inGroup", 0, 0, 100, 100);
        // The group sits on the parent, so turning off its blocking must let rays through the
        // child "inGroup" as well.
        var group = grouped.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        // The mask is only 40 pixels wide and its child 100, so the child can be hit inside the
        // mask's area alone.
        var mask = Box(canvas.transform, "mask", 0, 0, 40, 40);
        mask.gameObject.AddComponent<RectMask2D>();
        Box(mask.transform, "clipped", 0, 0, 100, 100);
        var gone = Box(canvas.transform, "gone", 0, 0, 100, 100);
        gone.gameObject.SetActive(false);
        var disabled = Box(canvas.transform, "disabled", 0, 0, 100, 100);
        disabled.enabled = false;
        var hitOnly = new GameObject("hitOnly").AddComponent<RectTransform>();
        hitOnly.SetParent(canvas.transform, false);
        hitOnly.anchorMin = hitOnly.anchorMax = hitOnly.pivot = Vector2.Zero;
        hitOnly.sizeDelta = new Vector2(100, 100);
        hitOnly.gameObject.AddComponent<NullGraphic>();
        w.Step();
        // (70, 70) lies outside the 40-pixel mask, which removes both "mask" and "clipped". At
        // (20, 20) both return, the child ahead of its parent.
        Assert.Equal(new[] { "hitOnly", "plain" }, Hits(es, 70, 70));
        Assert.Equal(new[] { "hitOnly", "clipped", "mask", "plain" }, Hits(es, 20, 20));
        // With blocking back on, the same point finds the group's two boxes again, between
        // "hitOnly" and "plain" as their sibling order demands.
        group.blocksRaycasts = true;
        Assert.Equal(new[] { "hitOnly", "inGroup", "grouped", "plain" }, Hits(es, 70, 70));
    }

    [Fact]
    public void ClickOnlyWhereThePressBegan()
    {
        using var w = new TestWorld();
        PointerRecorder.journal.Clear();
        Events();
        var canvas = OverlayCanvas();
        Box(canvas.transform, "a", 0, 0, 100, 100).gameObject.AddComponent<PointerRecorder>();
        Box(canvas.transform, "b", 200, 0, 100, 100).gameObject.AddComponent<PointerRecorder>();
        w.Step();
        Mouse(w, 50, 50, false);
        Mouse(w, 50, 50, true);
        // A release 2 pixels from the press is still on the same box and short of a drag, so it
        // counts as a click.
        Mouse(w, 52, 50, false);
        Assert.Equal(new[] { "a.enter", "a.down", "a.potentialDrag", "a.up", "a.click" }, PointerRecorder.journal);
        PointerRecorder.journal.Clear();
        Mouse(w, 50, 50, true);
        // Moving 200 pixels with the button held turns the press into a drag. The release then
        // gives "a" its up and end of drag and "b" a drop, but neither box a click.
        Mouse(w, 250, 50, true);
        Mouse(w, 250, 50, false);
        Assert.DoesNotContain("a.click", PointerRecorder.journal);
        Assert.DoesNotContain("b.click", PointerRecorder.journal);
        Assert.Contains("a.up", PointerRecorder.journal);
        Assert.Contains("b.drop", PointerRecorder.journal);
        Assert.Equal("a.endDrag", PointerRecorder.journal[^1]);
    }

    [Theory]
    // threshold, pixels moved, whether a drag begins (and the button under the pointer loses its click)
    [InlineData(10, 9f, false)]
    [InlineData(10, 10f, true)]
    [InlineData(5, 6f, true)]
    [InlineData(20, 15f, false)]
    public void DragBeginsPastThePixelThresholdAndCancelsTheClick(int threshold, float moved, bool begins)
    {
        using var w = new TestWorld();
        PointerRecorder.journal.Clear();
        ClickOnly.journal.Clear();
        Events().pixelDragThreshold = threshold;
        var canvas = OverlayCanvas();
        // The list handles only drags and the button covering it only clicks, so one press has a
        // candidate for each: the button for the click, its parent for the drag.
        var list = Box(canvas.transform, "list", 0, 0, 100, 100);
        list.gameObject.AddComponent<DragOnly>();
        Box(list.transform, "button", 0, 0, 100, 100).gameObject.AddComponent<ClickOnly>();
        w.Step();
        Mouse(w, 50, 50, true);
        // The distance is measured from the press, and reaching the threshold is enough: 10 pixels
        // against 10 begins a drag, while 9 does not.
        Mouse(w, 50 + moved, 50, true);
        Assert.Equal(begins, PointerRecorder.journal.Contains("list.beginDrag"));
        Assert.Equal(begins, PointerRecorder.journal.Contains("list.drag"));
        Mouse(w, 50 + moved, 50, false);
        Assert.Equal(begins, PointerRecorder.journal.Contains("list.endDrag"));
        // The pointer is still over the button at release, so only the drag can have cost it the
        // click.
        Assert.Equal(!begins, ClickOnly.journal.Contains("button.click"));
    }

    [Fact]
    public void EventsBubbleToTheNearestAncestorThatHandlesThem()
    {
        using var w = new TestWorld();
        ClickOnly.journal.Clear();
        Events();
        var canvas = OverlayCanvas();
        var outer = Box(canvas.transform, "outer", 0, 0, 100, 100);
        outer.gameObject.AddComponent<ClickOnly>();
        var middle = Box(outer.transform, "middle", 0, 0, 100, 100);
        middle.gameObject.AddComponent<ClickOnly>();
        var leaf = Box(middle.transform, "leaf", 0, 0, 100, 100);
        // Neither "leaf" nor "leafChild" has a handler, yet "leafChild" is the topmost hit, so the
        // click has to climb two levels to "middle".
        var leafChild = Box(leaf.transform, "leafChild", 0, 0, 100, 100);
        w.Step();
        Mouse(w, 10, 10, true);
        Mouse(w, 10, 10, false);
        // The climb stops at the first handler: "outer" could take the click too, but hears
        // nothing.
        Assert.Equal(new[] { "middle.click" }, ClickOnly.journal);
        Assert.Same(middle.gameObject, ExecuteEvents.GetEventHandler<IPointerClickHandler>(leafChild.gameObject));
    }

    [Fact]
    public void HoverMovesBetweenSiblingsWithoutLeavingTheirParentAndScrollBubbles()
    {
        using var w = new TestWorld();
        PointerRecorder.journal.Clear();
        var es = Events();
        var canvas = OverlayCanvas();
        var parent = Box(canvas.transform, "p", 0, 0, 300, 100);
        parent.gameObject.AddComponent<PointerRecorder>();
        Box(parent.transform, "a", 0, 0, 100, 100).gameObject.AddComponent<PointerRecorder>();
        Box(parent.transform, "b", 200, 0, 100, 100).gameObject.AddComponent<PointerRecorder>();
        // Parks the pointer away from the boxes, so the first frame enters nothing.
        Input.SetMousePosition(new Vector2(1000, 1000));
        w.Step();
        Mouse(w, 50, 50, false);
        Mouse(w, 250, 50, false);
        // Queued before the move, so the scroll is handled in the frame that puts the pointer at x
        // = 150. That is the gap between "a" and "b", where only the parent is hit.
        Input.AddScroll(new Vector2(0, 1));
        Mouse(w, 150, 50, false);
        Assert.True(es.IsPointerOverGameObject());
        Mouse(w, 1000, 1000, false);
        Assert.False(es.IsPointerOverGameObject());
        // The parent is entered once and left once, although the pointer passes over both children
        // in between.
        Assert.Equal(new[] { "a.enter", "p.enter", "a.exit", "b.enter", "b.exit", "p.scroll", "p.exit" }, PointerRecorder.journal);
    }

    [Fact]
    public void TwoTouchesPressAndClickTheirOwnTargets()
    {
        using var w = new TestWorld();
        PointerRecorder.journal.Clear();
        var es = Events();
        var canvas = OverlayCanvas();
        Box(canvas.transform, "a", 0, 0, 100, 100).gameObject.AddComponent<PointerRecorder>();
        Box(canvas.transform, "b", 200, 0, 100, 100).gameObject.AddComponent<PointerRecorder>();
        // Keeps the mouse off the boxes, so the journal holds events from the touches alone.
        Input.SetMousePosition(new Vector2(1000, 1000));
        w.Step();
        Input.SetTouches(new[]
        {
            new Touch { fingerId = 0, position = new Vector2(50, 50), phase = TouchPhase.began },
            new Touch { fingerId = 1, position = new Vector2(250, 50), phase = TouchPhase.began },
        });
        w.Step();
        Assert.True(es.IsPointerOverGameObject(0));
        Assert.True(es.IsPointerOverGameObject(1));
        // Finger 0 rests while finger 1 lifts. Only "b" may report events in this frame, which
        // shows that each finger keeps its own press.
        Input.SetTouches(new[]
        {
            new Touch { fingerId = 0, position = new Vector2(50, 50), phase = TouchPhase.stationary },
            new Touch { fingerId = 1, position = new Vector2(250, 50), phase = TouchPhase.ended },
        });
        w.Step();
        Input.SetTouches(new[] { new Touch { fingerId = 0, position = new Vector2(50, 50), phase = TouchPhase.ended } });
        w.Step();
        // An empty list ends the touch input; finger 0 is then over nothing.
        Input.SetTouches(Array.Empty<Touch>());
        w.Step();
        Assert.Equal(new[] { "a.enter", "a.down", "a.potentialDrag", "b.enter", "b.down", "b.potentialDrag", "b.up", "b.click", "b.exit", "a.up", "a.click", "a.exit" },
            PointerRecorder.journal);
        Assert.False(es.IsPointerOverGameObject(0));
    }

    [Fact]
    public void PressSelectsNothingUnlessTheTargetSelectsAndSubmitGoesToSelection()
    {
        using var w = new TestWorld();
        PointerRecorder.journal.Clear();
        var es = Events();
        var canvas = OverlayCanvas();
        var a = Box(canvas.transform, "a", 0, 0, 100, 100).gameObject;
        a.AddComponent<PointerRecorder>();
        Box(canvas.transform, "b", 200, 0, 100, 100);
        w.Step();
        Input.SetMousePosition(new Vector2(1000, 1000));
        // The selection is made in code with the mouse away from the boxes, so Enter can reach "a"
        // only because it is selected.
        es.SetSelectedGameObject(a);
        Input.SetKey(KeyCode.enter, true);
        w.Step();
        Input.SetKey(KeyCode.enter, false);
        // "b" has nothing on it that can be selected, so pressing it clears the selection and "a"
        // is told.
        Mouse(w, 250, 50, true);
        Assert.Null(es.currentSelectedGameObject);
        // Hover events are filtered out, as they have no bearing on selection.
        Assert.Equal(new[] { "a.select", "a.submit", "a.deselect" }, PointerRecorder.journal.FindAll(x => !x.EndsWith("enter") && !x.EndsWith("exit")));
    }

    [Fact]
    public void UsedMarkAndResetAndHandlerFailuresAreContained()
    {
        using var w = new TestWorld();
        var es = Events();
        var d = new PointerEventData(es);
        d.Use();
        Assert.True(d.used);
        d.Reset();
        Assert.False(d.used);
        var go = new GameObject("x");
        // The thrower is added ahead of the recorder, so a recorded click proves that the
        // exception did not stop the handlers after it.
        go.AddComponent<Thrower>();
        go.AddComponent<PointerRecorder>();
        PointerRecorder.journal.Clear();
        // Execute still reports the event as handled, and the exception ends up in the world's
        // log.
        Assert.True(ExecuteEvents.Execute(go, d, ExecuteEvents.pointerClickHandler));
        Assert.Equal(new[] { "x.click" }, PointerRecorder.journal);
        Assert.True(w.Logged("boom"));
    }

    public class Thrower : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("boom");
    }
}
