/*
 * Checks what a draw list picks and in which order: cameras by depth, renderers by queue, sorting
 * order and arrival, labels by whether they follow an object. Each test builds live objects
 * through the Make helpers, passes the engine's own collections to one mList, and compares the
 * names that come out. Objects are created in an order that differs from the expected one wherever
 * sorting is at stake, so moving a creation line can weaken a test or break its tie-break.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop.Rendering;

public class DrawListTests : WorldFixtureBase
{
    readonly DrawList mList = new();

    static Camera MakeCamera(string name, float depth)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.depth = depth;
        return cam;
    }

    static MeshRenderer MakeRenderer(string name, int layer = 0, int sortingOrder = 0, int queue = 2000)
    {
        var go = MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.white, name);
        go.layer = layer;
        var r = go.GetComponent<MeshRenderer>()!;
        r.sortingOrder = sortingOrder;
        // The material is touched only when a test asks for another queue, so plain renderers keep
        // the queue their material came with.
        if (queue != 2000) r.material.renderQueue = queue;
        return r;
    }

    [Fact]
    public void CamerasDrawByDepthAsItIsNowAndInTheOrderTheyCameAtEqualDepth()
    {
        var overlay = MakeCamera("overlay", 5);
        MakeCamera("first", 0);
        MakeCamera("second", 0);
        // At depth -3 this camera would head the list if disabled cameras were not left out.
        MakeCamera("off", -3).enabled = false;
        var target = MakeCamera("target", -2);
        target.targetTexture = new RenderTexture(64, 64);
        // Changed after creation, from 5 to -1: an order fixed when the camera was made would put
        // it last, while sorting at collection puts it first.
        overlay.depth = -1;

        mList.CollectCameras(Camera.allCameras);

        Assert.Equal(new[] { "overlay", "first", "second" }, mList.cameras.Select(c => c.name));
        // The same cameras give a disjoint list with targets set. The target camera's depth of -2
        // would have put it ahead of the overlay in the first list, so its absence there shows the
        // split, not the sort.
        mList.CollectCameras(Camera.allCameras, targets: true);
        Assert.Equal(new[] { "target" }, mList.cameras.Select(c => c.name));
    }

    [Fact]
    public void ACameraDrawsOnlyLiveVisibleRenderersOnLayersInItsMask()
    {
        var cam = MakeCamera("cam", 0);
        // Bits 0 and 5 are set, so layers 0 and 5 pass and layer 6, whose bit is 64, does not.
        cam.cullingMask = (1 << 0) | (1 << 5);
        MakeRenderer("default layer");
        MakeRenderer("layer five", layer: 5);
        MakeRenderer("layer six", layer: 6);
        MakeRenderer("disabled").enabled = false;
        MakeRenderer("hidden").visible = false;
        MakeRenderer("inactive").gameObject.SetActive(false);
        var parent = new GameObject("parent");
        MakeRenderer("under inactive parent").transform.SetParent(parent.transform);
        // Only the parent is switched off. The child's own active flag stays on, so the collector
        // has to look at the whole chain of parents.
        parent.SetActive(false);

        mList.CollectRenderers(cam, Renderers.all);

        Assert.Equal(new[] { "default layer", "layer five" }, mList.renderers.Select(r => r.name));
    }

    [Fact]
    public void RenderersDrawByQueueThenSortingOrderThenArrival()
    {
        var cam = MakeCamera("cam", 0);
        // Made first and with sorting order 0, yet expected last, even after the renderer with
        // sorting order 2: the queue is compared before sorting order, and arrival only settles
        // ties such as a and b.
        MakeRenderer("glass", queue: 3000);
        MakeRenderer("late", sortingOrder: 2);
        MakeRenderer("a");
        MakeRenderer("early", sortingOrder: -1);
        MakeRenderer("b");

        mList.CollectRenderers(cam, Renderers.all);

        Assert.Equal(new[] { "early", "a", "b", "late", "glass" }, mList.renderers.Select(r => r.name));
    }

    [Fact]
    public void CollectingAgainStartsAfresh()
    {
        var cam = MakeCamera("cam", 0);
        var r = MakeRenderer("once");
        mList.CollectRenderers(cam, Renderers.all);
        // A list that kept the earlier result would still hold this renderer after the second
        // collection.
        r.enabled = false;

        mList.CollectRenderers(cam, Renderers.all);

        Assert.Empty(mList.renderers);
    }

    [Fact]
    public void WorldLabelsDrawAfterTheWorldAndUnderEveryCanvasAndScreenLabelsOverAll()
    {
        var order = DrawList.frameOrder.ToList();
        int world = order.IndexOf(FramePass.cameras), worldLabels = order.IndexOf(FramePass.worldLabels);
        int canvases = order.IndexOf(FramePass.canvases), screenLabels = order.IndexOf(FramePass.screenLabels);

        // Together the two counts prove that each pass occurs exactly once. That has to hold for
        // the comparisons below to mean anything, since IndexOf gives -1 for a missing pass and -1
        // is less than any real position.
        Assert.Equal(Enum.GetValues<FramePass>().Length, order.Distinct().Count());
        Assert.Equal(order.Count, Enum.GetValues<FramePass>().Length);
        Assert.True(order.IndexOf(FramePass.targetCameras) < world);
        Assert.True(world < worldLabels, "world labels draw over the world");
        Assert.True(worldLabels < canvases, "a panel covers a world label behind it");
        Assert.True(canvases < screenLabels, "status lines stay readable over the UI");
    }

    static ScreenLabel MakeLabel(string name, string text, Transform? follow = null)
    {
        var l = new GameObject(name).AddComponent<ScreenLabel>();
        l.text = text;
        l.follow = follow;
        return l;
    }

    [Fact]
    public void LabelsSplitIntoThoseOverTheWorldAndThoseOverTheScreen()
    {
        var target = new GameObject("target").transform;
        var gone = new GameObject("gone").transform;
        MakeLabel("status", "state: game");
        MakeLabel("walker", "walker", target);
        MakeLabel("empty", "");
        MakeLabel("off", "off").enabled = false;
        MakeLabel("orphan", "orphan", gone);
        MakeLabel("hint", "hint");
        // Destroyed at once, before collecting. The orphan label must then appear in neither list;
        // treating its lost target like no target would turn it into a screen label.
        EngineObject.DestroyImmediate(gone.gameObject);

        mList.CollectLabels(Renderers.labels);

        Assert.Equal(new[] { "walker" }, mList.worldLabels.Select(l => l.name));
        Assert.Equal(new[] { "status", "hint" }, mList.screenLabels.Select(l => l.name));
    }
}
