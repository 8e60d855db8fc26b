/*
 * Checks which of two event systems is current as one is disabled, assigned, enabled and disabled
 * again, and that pointer events still arrive once afterwards.
 */
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class EventSystemCurrentTests
{
    [Fact]
    public void MakingADisabledSystemCurrentLeavesNoStaleEntryOnceItIsEnabledAndDisabledAgain()
    {
        using var w = new TestWorld();
        PointerRecorder.journal.Clear();
        var first = Events();
        var second = Events();
        second.enabled = false;
        EventSystem.current = second;
        // Assigning a disabled system doesn't displace the enabled one.
        Assert.Same(first, EventSystem.current);

        second.enabled = true;
        Assert.Same(second, EventSystem.current);
        second.enabled = false;
        Assert.Same(first, EventSystem.current);

        var canvas = OverlayCanvas();
        Box(canvas.transform, "a", 0, 0, 100, 100).gameObject.AddComponent<PointerRecorder>();
        w.Step();
        Mouse(w, 50, 50, false);
        // A single enter shows that one system handled the pointer in that frame.
        Assert.Equal(new[] { "a.enter" }, PointerRecorder.journal);
    }
}
