/*
 * Checks the order in which CanvasUpdates runs its queued rebuilds, and which Text changes are
 * announced to layout code. Target stands in for a real layout or graphic object: it writes each
 * call to a shared log, so the order of entries is the order of the calls.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class RebuildTests
{
    sealed class Target : IRebuildTarget
    {
        public readonly List<string> log;
        public readonly string label;
        public Target? markOnRun;
        public Target(Transform t, string label, List<string> log) { transform = t; this.label = label; this.log = log; }
        public Transform transform { get; }
        public bool isRebuildTargetAlive => !transform.destroyed;
        public void Rebuild(RebuildStage stage)
        {
            // The star records that the call came while CanvasUpdates reported a layout pass in
            // progress.
            log.Add(label + "." + stage + (CanvasUpdates.isRebuildingLayout ? "*" : ""));
            if (markOnRun != null) CanvasUpdates.MarkForLayoutRebuild(markOnRun);
        }
    }

    [Fact]
    public void LayoutTargetsRunShallowFirstBeforeMeshesAndLateMarksWaitAFrame()
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        var outer = Box(canvas.transform, "outer", 0, 0, 100, 100);
        var inner = Box(outer.transform, "inner", 0, 0, 10, 10);
        var log = new List<string>();
        var deep = new Target(inner.transform, "deep", log);
        var shallow = new Target(outer.transform, "shallow", log) { markOnRun = deep };
        var gone = new GameObject("gone");
        var dead = new Target(gone.transform, "dead", log);
        Assert.True(CanvasUpdates.MarkForLayoutRebuild(deep));
        Assert.True(CanvasUpdates.MarkForLayoutRebuild(shallow));
        // A target that is already queued is refused, so it runs once in the pass.
        Assert.False(CanvasUpdates.MarkForLayoutRebuild(shallow));
        CanvasUpdates.MarkForLayoutRebuild(dead);
        CanvasUpdates.MarkForGraphicRebuild(deep);
        // Destroyed while still queued, this target must be skipped: no entry of it may appear in
        // the log.
        EngineObject.DestroyImmediate(gone);
        int meshBefore = inner.canvasRenderer.meshVersion;
        w.Step();
        // The deep target was marked first, yet the shallow one runs first, so depth decides and
        // not the order of marking. The graphics entry comes last and without a star.
        Assert.Equal(new[] { "shallow.layout*", "deep.layout*", "deep.graphics" }, log);
        Assert.True(inner.canvasRenderer.meshVersion > meshBefore);
        log.Clear();
        w.Step();
        // This single run comes from the mark that the shallow target made during the previous
        // layout pass.
        Assert.Equal(new[] { "deep.layout*" }, log);
    }

    [Fact]
    public void TextChangesTellLayoutCode()
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        var go = new GameObject("label");
        go.AddComponent<RectTransform>().SetParent(canvas.transform, false);
        var text = go.AddComponent<Text>();
        var told = new List<RectTransform>();
        // Subscribed only after the Text is set up, so the count covers just the three changes
        // below.
        CanvasUpdates.layoutDirtied += told.Add;
        text.text = "changed";
        text.fontSize = 30;
        text.color = Color.red;      // a colour does not change the size
        Assert.Equal(2, told.Count);
        Assert.Same(text.rectTransform, told[0]);
    }
}
