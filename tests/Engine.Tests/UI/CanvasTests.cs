/*
 * Builds small UI trees in a fresh TestWorld and checks what the engine derives from them: point
 * conversion, canvas scale, drawing order, generated meshes, clipping, template loading and hit
 * order. The tests set properties first, then call w.Step() so that layout, scaling and mesh
 * building run, and only then read rectangles or renderer data. A property changed later in a test
 * is followed by another step before the derived values are compared. The helpers OverlayCanvas,
 * Box, Near and Events come from UIFixture, while the screen size is set through the static Screen
 * class and so has to be in place before the step.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The local point is the screen point divided by the scale factor, minus the pivot position
    /// (200, 100). With scale 2, x = 199 becomes 99.5 and then -100.5, half a unit beyond the left
    /// edge at -100. The rows at (100, 50) and (300, 150) show that points lying exactly on the
    /// lower left and upper right corners count as inside.
    /// </summary>
    [Theory]
    // screen point -> local point in a 200x100 box at (100, 50) of the screen, pivot centre, with scale factor 1 and 2
    [InlineData(1f, 200f, 100f, 0f, 0f, true)]
    [InlineData(1f, 100f, 50f, -100f, -50f, true)]
    [InlineData(1f, 300f, 150f, 100f, 50f, true)]
    [InlineData(1f, 301f, 100f, 101f, 0f, false)]
    [InlineData(2f, 400f, 200f, 0f, 0f, true)]
    [InlineData(2f, 200f, 100f, -100f, -50f, true)]
    [InlineData(2f, 199f, 100f, -100.5f, -50f, false)]
    public void OverlayScreenPointToLocal(float scale, float sx, float sy, float lx, float ly, bool inside)
    {
        using var w = new TestWorld();
        Screen.SetSize(1280, 720);
        var canvas = OverlayCanvas();
        canvas.gameObject.AddComponent<CanvasScaler>().scaleFactor = scale;
        var box = Box(canvas.transform, "box", 100, 50, 200, 100);
        // With both anchors at the canvas's lower left, anchoredPosition is the pivot's offset
        // from that corner. A centred pivot at (200, 100) puts the lower left of the 200x100 box
        // back at (100, 50).
        box.rectTransform.anchorMin = box.rectTransform.anchorMax = Vector2.Zero;
        box.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        box.rectTransform.anchoredPosition = new Vector2(200, 100);
        w.Step();
        // The conversion returns true for points outside the box as well, since it only projects
        // onto the rectangle's plane. Whether the point is inside is asked separately below. An
        // overlay canvas has no camera, hence the null.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(box.rectTransform, new Vector2(sx, sy), null, out var local));
        Near(new Vector2(lx, ly), local);
        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(box.rectTransform, new Vector2(sx, sy), null));
    }

    /// <summary>
    /// With one unit per pixel, the local point is the screen point minus half the view: (960, 180)
    /// minus (640, 360) gives (320, -180).
    /// </summary>
    [Theory]
    // screen point -> local point on a camera canvas (1280x720 view, constant pixel size): the canvas centre is the screen centre
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(0f, 0f, -640f, -360f)]
    [InlineData(1280f, 720f, 640f, 360f)]
    [InlineData(960f, 180f, 320f, -180f)]
    public void CameraCanvasScreenPointToLocal(float sx, float sy, float lx, float ly)
    {
        using var w = new TestWorld();
        Screen.SetSize(1280, 720);
        var cam = new GameObject("cam").AddComponent<Camera>();
        // The camera is moved and turned away from the defaults, so a canvas that failed to follow
        // the camera's position or rotation would miss the expected points.
        cam.transform.position = new Vector3(3, 4, -20);
        cam.transform.localEulerAngles = new Vector3(10, 30, 0);
        var canvas = OverlayCanvas();
        canvas.renderMode = RenderMode.screenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 50;
        // The step sizes the canvas to the view and places it in front of the camera; the
        // conversions below depend on that placement.
        w.Step();
        var rt = canvas.rectTransform;
        Assert.Equal(new Vector2(1280, 720), rt.rect.size);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(sx, sy), cam, out var local));
        // The tolerance of 0.05 leaves room for float rounding on the way through the camera's
        // projection.
        Near(new Vector2(lx, ly), local, 0.05f);
        // And back: the local point's world position lands on the same screen point.
        var screen = RectTransformUtility.WorldToScreenPoint(cam, rt.TransformPoint(new Vector3(local, 0)));
        Near(new Vector2(sx, sy), screen, 0.05f);
    }

    /// <summary>
    /// The width ratio is 1600 / 800 = 2 and the height ratio is 900 / 600 = 1.5. Match 0 takes the
    /// first and match 1 the second. Match 0.5 blends them as a geometric mean, sqrt(2 * 1.5) =
    /// sqrt(3), not as the average 1.75.
    /// </summary>
    [Fact]
    public void ScalerFitsReferenceResolution()
    {
        using var w = new TestWorld();
        Screen.SetSize(1600, 900);
        var canvas = OverlayCanvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.scaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        scaler.matchWidthOrHeight = 0;
        w.Step();
        Assert.Equal(2f, canvas.scaleFactor, 4);
        // The canvas size is the screen size divided by the scale factor: 1600 / 2 by 900 / 2. The
        // height therefore differs from the reference height of 600 when the width is matched.
        Assert.Equal(new Vector2(800, 450), canvas.rectTransform.rect.size);
        scaler.matchWidthOrHeight = 1;
        w.Step();
        Assert.Equal(1.5f, canvas.scaleFactor, 4);
        scaler.matchWidthOrHeight = 0.5f;
        w.Step();
        Assert.Equal(MathF.Sqrt(3f), canvas.scaleFactor, 4);
    }

    /// <summary>
    /// Depth counts active graphics with a parent before its children and siblings in order: a = 0,
    /// a1 = 1, b = 2, c = 3. The inactive box takes no number, so c follows b directly.
    /// </summary>
    [Fact]
    public void DepthFollowsDepthFirstWalkAndSkipsInactive()
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        var a = Box(canvas.transform, "a", 0, 0, 10, 10);
        var a1 = Box(a.transform, "a1", 0, 0, 10, 10);
        var b = Box(canvas.transform, "b", 0, 0, 10, 10);
        var hidden = Box(canvas.transform, "hidden", 0, 0, 10, 10);
        var c = Box(canvas.transform, "c", 0, 0, 10, 10);
        hidden.gameObject.SetActive(false);
        w.Step();
        // An inactive graphic reports -1, and it is also missing from the canvas's renderer list,
        // which holds four entries for the five boxes.
        Assert.Equal(new[] { 0, 1, 2, -1, 3 }, new[] { a.depth, a1.depth, b.depth, hidden.depth, c.depth });
        Assert.Equal(4, canvas.renderers.Count);
        // Reordering siblings renumbers on the next step: b comes first with 0, and a and its
        // child move up to 1 and 2.
        b.transform.SetAsFirstSibling();
        w.Step();
        Assert.Equal(new[] { 1, 2, 0 }, new[] { a.depth, a1.depth, b.depth });
    }

    /// <summary>
    /// Guards the cost of layout changes: meshVersion goes up when a renderer's mesh is rebuilt, so
    /// equal versions before and after a step mean that the old mesh was kept.
    /// </summary>
    [Fact]
    public void MovingKeepsTheMeshAndResizingRebuildsIt()
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        var panel = Box(canvas.transform, "panel", 0, 0, 100, 100);
        var fixedChild = Box(panel.transform, "fixed", 0, 0, 10, 10);
        var stretched = Box(panel.transform, "stretched", 0, 0, 0, 0);
        // Anchors spanning the whole parent together with a zero sizeDelta make this child exactly
        // as large as the panel, so it has to be rebuilt when the panel is resized. The other
        // child has a fixed size and does not.
        stretched.rectTransform.anchorMax = Vector2.One;
        w.Step();
        // The versions are taken after the first step, so the initial build does not count as a
        // change.
        int p = panel.canvasRenderer.meshVersion, f = fixedChild.canvasRenderer.meshVersion, s = stretched.canvasRenderer.meshVersion;
        panel.rectTransform.anchoredPosition = new Vector2(300, 200);
        w.Step();
        Assert.Equal((p, f, s), (panel.canvasRenderer.meshVersion, fixedChild.canvasRenderer.meshVersion, stretched.canvasRenderer.meshVersion));
        // Halving the panel should cause exactly one rebuild each for the panel and the stretched
        // child. A second rebuild in the same step would fail the p + 1 and s + 1 checks.
        panel.rectTransform.sizeDelta = new Vector2(50, 50);
        w.Step();
        Assert.Equal(p + 1, panel.canvasRenderer.meshVersion);
        Assert.Equal(f, fixedChild.canvasRenderer.meshVersion);
        Assert.Equal(s + 1, stretched.canvasRenderer.meshVersion);
        Assert.Equal(new Vector2(50, 50), stretched.rectTransform.rect.size);
    }

    /// <summary>
    /// Vertex positions are multiplied by meshScale, so (10, 0, 5) becomes (20, 0, 10). Vertex
    /// colours are multiplied by the material colour, so opaque red with a material alpha of 0.5
    /// becomes (1, 0, 0, 0.5).
    /// </summary>
    [Fact]
    public void MeshGraphicDrawsItsMeshTintedAndFollowsItsChanges()
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        var go = new GameObject("body");
        go.AddComponent<RectTransform>().SetParent(canvas.transform, false);
        var g = go.AddComponent<UIMeshGraphic>();
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 10, 0), new Vector3(10, 0, 5) },
            colors = new[] { Color.red, Color.white, Color.white },
            triangles = new[] { 0, 1, 2, 0, 1, 99 },
        };
        var tex = new Texture2D(4, 4);
        g.mesh = mesh;
        g.materials = new[] { new Material { mainTexture = tex, color = new Color(1, 1, 1, 0.5f) } };
        g.meshScale = new Vector3(2, 2, 2);
        w.Step();
        var cr = g.canvasRenderer;
        Assert.Equal(3, cr.vertexCount);
        Assert.Equal(3, cr.indices.Length);         // the triangle with an index out of range is left out
        Assert.Equal(new Vector3(20, 0, 10), cr.vertices[2].position);
        Assert.Equal(new Color(1, 0, 0, 0.5f), cr.vertices[0].color);
        Assert.Same(tex, cr.segments[0].texture);
        // The same Mesh object is edited in place and is not assigned to the graphic again, so the
        // graphic has to pick up the change from the mesh itself. Four vertices and two valid
        // triangles then give 4 vertices and 6 indices.
        mesh.vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.One };
        mesh.triangles = new[] { 0, 1, 2, 1, 3, 2 };
        mesh.MarkChanged();
        w.Step();
        Assert.Equal(4, cr.vertexCount);
        Assert.Equal(6, cr.indices.Length);
    }

    /// <summary>
    /// Nested groups multiply, so inner gets 0.5 * 0.5 = 0.25. The mask clips graphics below it
    /// that are maskable; it leaves out the one that opted out and the panel that carries the mask.
    /// </summary>
    [Fact]
    public void GroupAlphaMultipliesAndMaskClipsMaskableGraphics()
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        var panel = Box(canvas.transform, "panel", 100, 100, 50, 50);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.gameObject.AddComponent<RectMask2D>();
        var inner = Box(panel.transform, "inner", 0, 0, 10, 10);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var free = Box(panel.transform, "free", 0, 0, 10, 10);
        free.maskable = false;
        w.Step();
        Assert.Equal(0.25f, inner.canvasRenderer.inheritedAlpha, 4);
        Assert.True(inner.canvasRenderer.hasClipping);
        // The clip rectangle is the panel's own rectangle measured from the canvas's lower left,
        // not the inner box's rectangle.
        Assert.Equal(new Rect(100, 100, 50, 50), inner.canvasRenderer.clipRect);
        Assert.False(free.canvasRenderer.hasClipping);
        Assert.False(panel.canvasRenderer.hasClipping);
    }

    [Fact]
    public void ImageMeshesFollowTypeAndFill()
    {
        using var w = new TestWorld();
        var canvas = OverlayCanvas();
        var tex = new Texture2D(64, 64);
        // The last argument sets 8-pixel borders on a 32x32 sprite, which gives the sliced type a
        // nine-cell grid to draw.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
        var img = Box(canvas.transform, "img", 0, 0, 100, 50);
        img.sprite = sprite;
        w.Step();
        Assert.Equal(4, img.canvasRenderer.vertexCount);
        Assert.Same(tex, img.canvasRenderer.segments[0].texture);
        img.type = Image.Type.sliced;
        w.Step();
        // Nine cells of four vertices each make 36, with no vertices shared between cells. Leaving
        // out the centre cell below takes away four and gives 32.
        Assert.Equal(36, img.canvasRenderer.vertexCount);
        img.fillCenter = false;
        w.Step();
        Assert.Equal(32, img.canvasRenderer.vertexCount);
        img.type = Image.Type.filled;
        img.fillMethod = Image.FillMethod.horizontal;
        // A quarter of the 100-wide image is filled, so the rightmost vertex is expected at x =
        // 25.
        img.fillAmount = 0.25f;
        w.Step();
        var v = img.canvasRenderer.vertices;
        float maxX = 0;
        foreach (var x in v) maxX = MathF.Max(maxX, x.position.X);
        Assert.Equal(25, maxX, 3);
        img.fillMethod = Image.FillMethod.radial360;
        img.fillAmount = 0.5f;
        w.Step();
        // Half a turn clockwise from the bottom covers the left half of the rectangle exactly.
        float minX = float.MaxValue; maxX = float.MinValue;
        foreach (var x in img.canvasRenderer.vertices) { minX = MathF.Min(minX, x.position.X); maxX = MathF.Max(maxX, x.position.X); }
        Assert.Equal(0, minX, 3);
        Assert.Equal(50, maxX, 3);
        img.type = Image.Type.simple;
        // The native size comes from the sprite's 32x32 rectangle, not from the 64x64 texture, and
        // it is written to sizeDelta at once, so no step is needed before reading it.
        img.SetNativeSize();
        Assert.Equal(new Vector2(32, 32), img.rectTransform.sizeDelta);
    }
}

public class UITemplateTests
{
    /// <summary>
    /// The bar is 800 - 20 = 780 wide and centred, so it runs from x = 10 to 790. Its top pivot
    /// sits 10 below the screen top at 600, so it spans y = 550 to 590. In the colour, the last hex
    /// pair 80 is alpha 128.
    /// </summary>
    [Fact]
    public void TemplatesAuthorRectsAndGraphicPropertiesAndCopiesKeepThem()
    {
        using var w = new TestWorld();
        Screen.SetSize(800, 600);
        var t = TemplateReader.Read("""
            {"name": "ui", "components": ["Engine.UI.Canvas", "Engine.UI.GraphicRaycaster"],
             "children": [
               {"name": "bar", "rect": {"anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [-20, 40], "anchoredPosition": [0, -10]},
                "components": [{"type": "Image", "fields": {"color": "#ff000080", "raycastTarget": false, "type": "filled", "fillAmount": 0.5}}],
                "children": [{"name": "label", "rect": {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                              "components": [{"type": "Text", "fields": {"text": "hi", "fontSize": 22, "alignment": "middleCenter"}}]}]}
             ]}
            """)!;
        var live = EngineObject.Instantiate(t);
        // The second object is copied from the first instance, not from the template, so passing
        // the same checks shows that values survive both kinds of instantiation.
        var copy = EngineObject.Instantiate(live);
        w.Step();
        foreach (var root in new[] { live, copy })
        {
            var bar = root.transform.Find("bar")!.GetComponent<Image>()!;
            Assert.Equal(Color.FromBytes(255, 0, 0, 128), bar.color);
            Assert.False(bar.raycastTarget);
            Assert.Equal(Image.Type.filled, bar.type);
            Assert.Equal(0.5f, bar.fillAmount);
            var corners = new System.Numerics.Vector3[4];
            // Index 0 is the lower left corner and index 2 the upper right, so these two are
            // enough to pin down position and size.
            bar.rectTransform.GetWorldCorners(corners);
            UIFixture.Near(new System.Numerics.Vector3(10, 550, 0), corners[0]);
            UIFixture.Near(new System.Numerics.Vector3(790, 590, 0), corners[2]);
            var label = root.transform.Find("bar/label")!.GetComponent<Text>()!;
            Assert.Equal("hi", label.text);
            Assert.Equal(22, label.fontSize);
            Assert.Equal(TextAnchor.middleCenter, label.alignment);
            // The label fills the bar, and its rectangle is relative to its own pivot. With the
            // pivot at the centre, it starts at minus half of 780 by 40.
            Assert.Equal(new Rect(-390, -20, 780, 40), label.rectTransform.rect);
        }
    }

    /// <summary>
    /// The sorting orders are chosen to oppose the expected result: the camera canvas has 100 and
    /// the overlay -5. The overlay hit still has to come first, so the canvas kind outranks the
    /// sorting order.
    /// </summary>
    [Fact]
    public void OverlayHitsComeBeforeCameraCanvasHits()
    {
        using var w = new TestWorld();
        Screen.SetSize(1280, 720);
        var es = UIFixture.Events();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var world = UIFixture.OverlayCanvas("world", sortingOrder: 100);
        world.renderMode = RenderMode.screenSpaceCamera;
        world.worldCamera = cam;
        var overlay = UIFixture.OverlayCanvas("overlay", sortingOrder: -5);
        var full = new System.Numerics.Vector2(1280, 720);
        UIFixture.Box(world.transform, "inWorld", 0, 0, 1280, 720);
        UIFixture.Box(overlay.transform, "inOverlay", 600, 300, 80, 80);
        w.Step();
        // The point (640, 340) lies in the small box, which spans 600..680 by 300..380, and in the
        // full-screen box too, so both canvases report a hit.
        var data = new PointerEventData(es) { position = new System.Numerics.Vector2(640, 340) };
        var results = new List<RaycastResult>();
        es.RaycastAll(data, results);
        Assert.Equal(new[] { "inOverlay", "inWorld" }, results.ConvertAll(r => r.gameObject!.name));
        Assert.True(results[1].distance > 0);
        Assert.Same(cam, results[1].module!.eventCamera);
        Assert.Equal(full, world.rectTransform.rect.size);
    }
}
