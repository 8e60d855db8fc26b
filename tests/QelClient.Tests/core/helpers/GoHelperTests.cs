/*
 * Checks GoHelper's hierarchy helpers on live engine objects: creating, copying, finding, walking,
 * clearing and marking them. Each test first opens a StartupWorld, makes its objects inside it and
 * closes it through the using declaration. Queued destruction takes effect only when Player.Step
 * runs a frame, so one test looks at the children both before and after a step.
 */
using System.Numerics;
using Engine;
using QelClient;

namespace QelClient.Tests.core.helpers;

public class GoHelperTests
{
    [Fact]
    public void FindOrCreateWalksSlashAndDotSegmentsAndReusesThemTheSecondTime()
    {
        using var w = new StartupWorld(false);
        var root = new GameObject("root").transform;
        // Both separators split the path, so this makes three nested objects, ui, top and bar, and
        // returns the innermost.
        var bar = GoHelper.FindOrCreateChild(root, "ui/top.bar")!;
        Assert.Equal("root/ui/top/bar", bar.GetPath());
        Assert.Same(bar, GoHelper.FindOrCreateChild(root, "ui/top.bar"));
        // One child means the second call found ui again and did not add a twin beside it.
        Assert.Equal(1, root.childCount);

        var b = GoHelper.FindOrCreateChild(root, "a/b")!;
        // The count is taken between the two calls, so an object made by the second one at any
        // depth would show up as a difference.
        int count = GoHelper.GetAllChilds(root, true).Count;
        Assert.Same(b, GoHelper.FindOrCreateChild(root, "a/b"));
        Assert.Equal(count, GoHelper.GetAllChilds(root, true).Count);
        Assert.Null(GoHelper.FindOrCreateChild(null, "x"));
    }

    [Fact]
    public void CreatedObjectsSitAtTheParentsOriginAndCopiesKeepTheTemplateName()
    {
        using var w = new StartupWorld(false);
        var parent = GoHelper.CreateGameObject(null, "p", new Vector3(5, 0, 0));
        var child = GoHelper.CreateGameObject(parent.transform, "c");
        Assert.Equal(Vector3.Zero, child.transform.localPosition);
        // The local position is zero, so the world position is the parent's own, (5, 0, 0).
        Assert.Equal(new Vector3(5, 0, 0), child.transform.position);

        var template = new GameObject("Template");
        var copy = GoHelper.Instantiate(template, parent.transform, new Vector3(1, 2, 3))!;
        Assert.Equal("Template", copy.name);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        // The template has no Camera, yet one is returned on the copy, so the generic form has to
        // supply the component itself.
        var cam = GoHelper.Instantiate<Camera>(template, null)!;
        Assert.Equal("Template", cam.gameObject.name);
        Assert.Null(GoHelper.Instantiate(null, null));
    }

    [Fact]
    public void UpwardLookupFindsComponentsOnInactiveAncestors()
    {
        using var w = new StartupWorld(false);
        var top = new GameObject("top");
        var cam = top.AddComponent<Camera>();
        var mid = GoHelper.CreateGameObject(top.transform, "mid");
        var leaf = GoHelper.CreateGameObject(mid.transform, "leaf");
        // Switching off the top makes the whole chain inactive in the hierarchy. The search must
        // still climb from leaf past mid, which has no Camera, to reach it.
        top.SetActive(false);
        Assert.Same(cam, GoHelper.GetComponentInParent<Camera>(leaf));
        Assert.Same(cam, GoHelper.GetComponentInParent(leaf, typeof(Camera)));
        Assert.Null(GoHelper.GetComponentInParent<Camera>((GameObject?)null));
    }

    [Fact]
    public void TransformPathsStartAtTheGivenParentOrTheRoot()
    {
        using var w = new StartupWorld(false);
        var p = new GameObject("P").transform;
        var b = GoHelper.CreateGameObject(p, "B").transform;
        var a = GoHelper.CreateGameObject(b, "A").transform;
        // The path includes the object it starts from, so starting at a itself gives just "A". A
        // null start climbs to the root, and a null target gives empty text.
        Assert.Equal("P.B.A", GoHelper.CalTransformPath(a, p, "."));
        Assert.Equal("B/A", GoHelper.CalTransformPath(a, b, "/"));
        Assert.Equal("A", GoHelper.CalTransformPath(a, a, "/"));
        Assert.Equal("P/B/A", GoHelper.CalTransformPath(a, null, "/"));
        Assert.Equal("", GoHelper.CalTransformPath(null, p, "/"));
    }

    [Fact]
    public void ForeachVisitsAChildsSubtreeBeforeTheChild()
    {
        using var w = new StartupWorld(false);
        var root = new GameObject("root");
        var a = GoHelper.CreateGameObject(root.transform, "A");
        GoHelper.CreateGameObject(a.transform, "A1");
        GoHelper.CreateGameObject(a.transform, "A2");
        GoHelper.CreateGameObject(root.transform, "B");
        var seen = new List<string>();
        // The flag asks for the whole subtree; the root itself is not reported. Children come
        // first, so an action that destroys A has already seen A1 and A2.
        GoHelper.Foreach(root, true, g => seen.Add(g.name));
        Assert.Equal(new[] { "A1", "A2", "A", "B" }, seen);
    }

    [Fact]
    public void ClearingChildrenOutsideTheEditorWaitsForTheEndOfTheFrame()
    {
        using var w = new StartupWorld(false);
        var p = new GameObject("p").transform;
        GoHelper.CreateGameObject(p, "a");
        GoHelper.CreateGameObject(p, "b");
        GoHelper.ClearChilds(p, true);
        // Destruction is only queued here, so code that counts children straight after clearing
        // still sees the old ones until the frame has run.
        Assert.Equal(2, p.childCount);
        Player.Step(0.02f);
        Assert.Equal(0, p.childCount);
    }

    [Fact]
    public void InactiveChildrenAreRemovedAtEveryLevelAndLayersFollowTheSubtree()
    {
        using var w = new StartupWorld(false);
        var p = new GameObject("p");
        var keep = GoHelper.CreateGameObject(p.transform, "keep");
        // This inactive object sits under an active one, so the removal must descend into children
        // it keeps. No frame is run before the check, so the removal must also be immediate.
        GoHelper.CreateGameObject(keep.transform, "deep").SetActive(false);
        GoHelper.CreateGameObject(p.transform, "off").SetActive(false);
        GoHelper.RemoveInactiveChildImm(p.transform);
        Assert.Equal(new[] { "keep" }, GoHelper.GetAllChilds(p.transform, true).ConvertAll(t => t.gameObject.name));

        GoHelper.SetLayer(p, 7, true);
        Assert.Equal((7, 7), (p.layer, keep.layer));
    }

    [Fact]
    public void KeptObjectsSurviveASceneLoadAndHideWhenAsked()
    {
        using var w = new StartupWorld(false);
        var go = new GameObject("kept");
        // The flag belongs to GoHelper, not to the object, and outlives the test, so it is put
        // back in a finally block even if DontDestroy throws.
        GoHelper.SetHideGlobalGameObject(true);
        try { GoHelper.DontDestroy(go); }
        finally { GoHelper.SetHideGlobalGameObject(false); }
        Assert.Same(Scenes.keptScene, go.scene);
        Assert.True(go.hideInHierarchy);
    }
}
