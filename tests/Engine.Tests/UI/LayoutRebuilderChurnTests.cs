/*
 * Makes and destroys 1,000 layout groups over 20 rounds, then checks that the number of roots
 * LayoutRebuilder tracks stays bounded and that a new group is still laid out.
 */
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class LayoutRebuilderChurnTests
{
    [Fact]
    public void PanelsWithGroupsMadeAndDestroyedFrameAfterFrameLeaveNoRebuildersBehind()
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        for (int round = 0; round < 20; round++)
        {
            var made = new List<GameObject>();
            for (int i = 0; i < 50; i++)
            {
                var panel = Box(canvas.transform, "panel" + i, 0, 0, 100, 100);
                panel.gameObject.AddComponent<VerticalLayoutGroup>();
                made.Add(panel.gameObject);
            }
            w.Step();
            foreach (var go in made) EngineObject.Destroy(go);
            w.Step();
        }

        // The bound equals four rounds of 50 panels: it leaves room for some delayed cleanup, yet
        // fails if the roots pile up round after round.
        Assert.True(LayoutRebuilder.trackedRootCount <= 200, "rebuilders kept: " + LayoutRebuilder.trackedRootCount);
        var kept = Box(canvas.transform, "kept", 0, 0, 100, 100);
        var group = kept.gameObject.AddComponent<VerticalLayoutGroup>();
        var child = Box(kept.transform, "child", 0, 0, 10, 10);
        group.childControlWidth = true;
        w.Step();
        // The child was made 10 wide, so 100 shows that layout ran.
        Assert.Equal(100f, child.rectTransform.rect.width);
    }
}
