/*
 * Tests two small parts of the window layer: how the service finds the window that owns a
 * component, and how a UIHandler passes pointer events to functions. The first builds a nested
 * hierarchy and looks upwards from its innermost object. The second calls the handler's event
 * methods directly, with no event system, and reads the used flag that each event carries
 * afterwards.
 */
using Engine;
using QelClient.UI;

namespace QelClient.Tests.ui.windows;

public class UIImplTests : WorldFixtureBase
{

    [Fact]
    public void TheParentWindowIsTheNearestAboveEvenUnderAnInactiveObject()
    {
        var ui = new GameObject("func").AddComponent<UIImpl>();
        var outer = new GameObject("outer").AddComponent<Window>();
        var inner = new GameObject("inner").AddComponent<Window>();
        inner.transform.SetParent(outer.transform, false);
        var button = new GameObject("button");
        button.transform.SetParent(inner.transform, false);
        var label = button.AddComponent<ScreenLabel>();
        // Both windows are above the label; the nearer one wins.
        Assert.Same(inner, ui.GetParentWindow(label));
        // An upward search that skips inactive objects would pass over inner and return outer, or
        // find nothing.
        inner.gameObject.SetActive(false);
        Assert.Same(inner, ui.GetParentWindow(label));
        // No component, or one with no window above it, gives null rather than an error.
        Assert.Null(ui.GetParentWindow(null));
        Assert.Null(ui.GetParentWindow(new GameObject("loose").AddComponent<ScreenLabel>()));
    }
}

public class UIHandlerTests : WorldFixtureBase
{

    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, false, false)]
    public void AFunctionAnsweringTrueTakesTheEventAndPointerUpResetsIt(bool answer, bool downUsed, bool dragUsed, bool upUsed)
    {
        var h = new GameObject("h").AddComponent<UIHandler>();
        var calls = new List<string>();
        h.onPointerDownEvt = _ => { calls.Add("down"); return answer; };
        h.onDragEvt = _ => { calls.Add("drag"); return answer; };
        h.onPointerUpEvt = _ => { calls.Add("up"); return answer; };
        // Each call gets its own event, so a flag set by one cannot show up in the next.
        var down = new Engine.UI.PointerEventData(null);
        var drag = new Engine.UI.PointerEventData(null);
        var up = new Engine.UI.PointerEventData(null);
        h.OnPointerDown(down);
        h.OnDrag(drag);
        h.OnPointerUp(up);
        Assert.Equal(new[] { "down", "drag", "up" }, calls);
        // The answer true marks the down and drag events as used, but the up event ends unused
        // whatever its function answers.
        Assert.Equal((downUsed, dragUsed, upUsed), (down.used, drag.used, up.used));
    }

    [Fact]
    public void WithoutFunctionsOrWithAFailingOneTheEventIsLeftAlone()
    {
        using var log = new LogCapture();
        var h = new GameObject("h").AddComponent<UIHandler>();
        var e = new Engine.UI.PointerEventData(null);
        // No function is set yet, so this call must pass without an error and without using the
        // event.
        h.OnPointerDown(e);
        // The exception must not leave OnDrag: it is logged as an exception, and the event stays
        // unused as if the function had not taken it.
        h.onDragEvt = _ => throw new InvalidOperationException("script error");
        h.OnDrag(e);
        Assert.False(e.used);
        Assert.Contains(log.entries, x => x.type == LogType.exception && x.msg.Contains("script error"));
    }
}
