/*
 * Checks that destroying a hovered child neither repeats its parent's enter event nor loses the
 * parent's later exit.
 */
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class EventSystemDestroyTests
{
    [Fact]
    public void AHoveredChildDestroyedUnderThePointerLeavesItsParentEnteredOnce()
    {
        using var w = new TestWorld();
        PointerRecorder.journal.Clear();
        Events();
        var canvas = OverlayCanvas();
        var panel = Box(canvas.transform, "panel", 0, 0, 200, 200);
        panel.gameObject.AddComponent<PointerRecorder>();
        var child = Box(panel.transform, "child", 0, 0, 100, 100);
        child.gameObject.AddComponent<PointerRecorder>();
        w.Step();
        Mouse(w, 50, 50, false);
        // Entering reports the child before its parent.
        Assert.Equal(new[] { "child.enter", "panel.enter" }, PointerRecorder.journal);
        PointerRecorder.journal.Clear();

        EngineObject.Destroy(child.gameObject);
        Mouse(w, 50, 50, false);
        // (150, 150) is outside the 100-pixel child's area but inside the 200-pixel panel, so the
        // pointer has not left the panel and nothing may be logged.
        Mouse(w, 150, 150, false);
        Assert.Empty(PointerRecorder.journal);

        Mouse(w, 500, 500, false);
        Assert.Equal(new[] { "panel.exit" }, PointerRecorder.journal);
    }
}
