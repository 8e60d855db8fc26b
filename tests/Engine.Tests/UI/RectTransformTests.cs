/*
 * Checks RectTransform's arithmetic: how anchors, pivot, sizeDelta and anchoredPosition give a
 * rectangle and a local position, and how corners, offsets and resizing agree with it. The tests
 * read results right after setting properties, with no world step in between, so the values have
 * to be current at once. The last test covers adding a RectTransform to an object that already
 * sits in a tree, and building one from a template.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is the parent's size times the anchor span, plus sizeDelta; the rectangle starts at
    /// minus pivot times size; the position is the anchor point plus anchoredPosition. In the last
    /// case the width is 200 * 0.5 + 10 = 110, so x is -0.5 * 110 = -55. The pivot's y is 0, so the
    /// anchor point lies on the parent's bottom edge at -50, and adding 3 gives -47.
    /// </summary>
    [Theory]
    // parent 200x100 (pivot centre); anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> rect x, y, w, h and local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 40f, 20f, 0f, 0f, -20f, -10f, 40f, 20f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 40f, 20f, 10f, 5f, 0f, 0f, 40f, 20f, -90f, -45f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -100f, -50f, 200f, 100f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -10f, 0f, 0f, -90f, -45f, 180f, 90f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 30f, 30f, -5f, -5f, -30f, -30f, 30f, 30f, 95f, 45f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 1f, 0f, 10f, 0f, 0f, 0f, -10f, 200f, 10f, -100f, 0f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0f, 10f, 0f, 0f, 3f, -55f, 0f, 110f, 100f, 0f, -47f)]
    public void AnchorsPivotAndSizeGiveRectAndPlace(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float sdx, float sdy, float apx, float apy, float rx, float ry, float rw, float rh, float lx, float ly)
    {
        using var w = new TestWorld();
        var parent = new GameObject("p").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(200, 100);
        var child = new GameObject("c").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.anchorMin = new Vector2(aminX, aminY);
        child.anchorMax = new Vector2(amaxX, amaxY);
        child.pivot = new Vector2(px, py);
        child.sizeDelta = new Vector2(sdx, sdy);
        child.anchoredPosition = new Vector2(apx, apy);
        Assert.Equal(new Rect(rx, ry, rw, rh), child.rect);
        Near(new Vector2(lx, ly), new Vector2(child.localPosition.X, child.localPosition.Y));
    }

    [Fact]
    public void CornersRunLowerLeftUpperLeftUpperRightLowerRightInWorldSpace()
    {
        using var w = new TestWorld();
        var parent = new GameObject("p").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(200, 100);
        parent.position = new Vector3(1000, 500, 7);
        parent.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.anchorMin = child.anchorMax = Vector2.Zero;
        child.pivot = Vector2.Zero;
        child.sizeDelta = new Vector2(10, 20);
        child.anchoredPosition = new Vector2(5, 5);
        var corners = new Vector3[4];
        // Local corners are measured from the child's own pivot, so the parent's place and scale
        // do not show in them.
        child.GetLocalCorners(corners);
        Near(new Vector3(0, 0, 0), corners[0]);
        Near(new Vector3(0, 20, 0), corners[1]);
        Near(new Vector3(10, 20, 0), corners[2]);
        Near(new Vector3(10, 0, 0), corners[3]);
        child.GetWorldCorners(corners);
        // Parent's lower left is at 1000 - 200, 500 - 100 (scale 2); the child sits 5 units (10 world) in.
        Near(new Vector3(810, 410, 7), corners[0]);
        // The parent's scale doubles the child's size as well: 410 + 20 * 2 = 450 for the top and
        // 810 + 10 * 2 = 830 for the right edge.
        Near(new Vector3(810, 450, 7), corners[1]);
        Near(new Vector3(830, 450, 7), corners[2]);
        Near(new Vector3(830, 410, 7), corners[3]);
    }

    [Fact]
    public void ParentResizeMovesAnchoredChildrenAndKeepsZ()
    {
        using var w = new TestWorld();
        var parent = new GameObject("p").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(200, 100);
        var child = new GameObject("c").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.anchorMin = child.anchorMax = new Vector2(1, 1);
        child.anchoredPosition3D = new Vector3(-10, -10, 4);
        // The parent's upper right corner is at (100, 50) from its centre, and 10 back from it
        // gives (90, 40).
        Near(new Vector3(90, 40, 4), child.localPosition);
        parent.sizeDelta = new Vector2(400, 300);
        // The corner is now at (200, 150). The child follows it while its anchoredPosition and z
        // stay as they were.
        Near(new Vector3(190, 140, 4), child.localPosition);
        Assert.Equal(new Vector2(-10, -10), child.anchoredPosition);
    }

    [Fact]
    public void SizeWithCurrentAnchorsAndOffsetsAgree()
    {
        using var w = new TestWorld();
        var parent = new GameObject("p").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(200, 100);
        var child = new GameObject("c").AddComponent<RectTransform>();
        child.SetParent(parent, false);
        child.anchorMin = new Vector2(0, 0);
        child.anchorMax = new Vector2(0.5f, 1);
        // The anchors span half the parent's width, 100, so reaching 150 means adding 50 through
        // sizeDelta; the height of 60 means taking 40 off the full 100.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.horizontal, 150);
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.vertical, 60);
        Assert.Equal(150, child.rect.width, 3);
        Assert.Equal(60, child.rect.height, 3);
        child.offsetMin = new Vector2(10, 10);
        child.offsetMax = new Vector2(-10, -10);
        // The offsets are measured from the anchored area of 100 x 100. Moving each side in by 10
        // leaves 80 x 80, which starts at -40 around the centred pivot.
        Assert.Equal(new Rect(-40, -40, 80, 80), child.rect);
    }

    [Fact]
    public void AddingRectTransformKeepsTreeAndPoseAndTemplatesAuthorIt()
    {
        using var w = new TestWorld();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.transform.SetParent(a.transform, false);
        b.transform.localPosition = new Vector3(1, 2, 3);
        // The new component takes the place of the object's plain transform, so parent, child
        // order and local position must carry over to it.
        var rt = b.AddComponent<RectTransform>();
        Assert.Same(rt, b.transform);
        Assert.Same(a.transform, rt.parent);
        Assert.Same(rt, a.transform.GetChild(0));
        Near(new Vector3(1, 2, 3), rt.localPosition);

        var t = TemplateReader.Read("""
            {"name": "root", "rect": {"sizeDelta": [300, 200]},
             "children": [{"name": "k", "rect": {"anchorMin": [1, 0], "anchorMax": [1, 0], "pivot": [1, 0], "sizeDelta": [30, 20], "anchoredPosition": [-5, 5]}}]}
            """)!;
        var live = EngineObject.Instantiate(t);
        var k = (RectTransform)live.transform.Find("k")!;
        Assert.Equal(new Rect(-30, 0, 30, 20), k.rect);
        // The root is 300 x 200 around its centre, so its lower right corner is (150, -100); the
        // anchored (-5, 5) then gives (145, -95).
        Near(new Vector3(145, -95, 0), k.localPosition);

        // An explicit transform type, by member or as a component, gives the default rectangle and keeps the children.
        var e = TemplateReader.Read("""
            {"name": "a", "transform": "RectTransform", "position": [1, 2, 3],
             "children": [{"name": "b", "components": ["RectTransform"], "children": [{"name": "c"}]}]}
            """)!;
        Assert.IsType<RectTransform>(e.transform);
        Near(new Vector3(1, 2, 3), e.transform.localPosition);
        var eb = e.transform.Find("b")!;
        Assert.IsType<RectTransform>(eb);
        // The child must hang from the RectTransform itself and not from the transform it
        // replaced.
        Assert.Same(eb, e.transform.Find("b/c")!.parent);
        Assert.Equal(new Vector2(100, 100), ((RectTransform)eb).rect.size);
    }
}
