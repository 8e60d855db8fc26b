/*
 * Tests how UI graphics handle materials and geometry: a body that splits a mesh's materials over
 * sub-bodies, an image with grey, circle and mirror modes, and a text with a gradient. Bodies are
 * built from a mesh renderer, then driven by layer changes, activation or RefreshRender, and the
 * render queues are read back from the materials, which are shared objects. Counting subclasses
 * override the dirty methods to show when a rebuild is requested. The grey material is cached
 * statically, so it is reset before and after each test.
 */
using System.Reflection;
using Engine;
using Engine.UI;
using ExtendUI;

namespace QelClient.Tests.ui.graphics;

public class UIGraphicsTests : WorldFixtureBase
{
    public UIGraphicsTests()
    {
        // A material cached by an earlier test would make the load count in the grey test come out
        // as 0.
        ExtendImage.ResetGreyMaterial();
    }

    protected override void Cleanup()
    {
        ExtendImage.ResetGreyMaterial();
        Core.res = null;
    }

    static Material Mat(string name, int queue) => new() { name = name, renderQueue = queue };

    static UIBody Body(out MeshRenderer mr, params Material?[] mats)
    {
        var go = new GameObject("body");
        mr = go.AddComponent<MeshRenderer>();
        mr.sharedMaterials = mats;
        var body = go.AddComponent<UIBody>();
        // One frame lets the body read the renderer before the test looks at it.
        Player.Step(0.1f);
        return body;
    }

    /// <summary>
    /// The null slot is skipped and the rest sort to B 2000, C 2450, A 3000: B goes to the body
    /// itself, C to sub1 and A to sub2.
    /// </summary>
    [Fact]
    public void MaterialsAreSortedByQueueTheFirstDrawnByTheBodyTheRestBySubBodies()
    {
        Material a = Mat("A", 3000), b = Mat("B", 2000), c = Mat("C", 2450);
        var body = Body(out var mr, a, null, b, c);
        Assert.Same(b, body.bodyMaterial);
        Assert.Same(b, body.material);
        Assert.Equal(2, body.subBodies.Count);
        Assert.Equal(("sub1", c), (body.subBodies[0].name, body.subBodies[0].material));
        Assert.Equal(("sub2", a), (body.subBodies[1].name, body.subBodies[1].material));
        Assert.Same(body.transform, body.subBodies[0].transform.parent);

        // With fewer materials the spare sub-bodies are deactivated and stay in the list.
        mr.sharedMaterials = new Material?[] { a };
        body.RefreshRender();
        Assert.Same(a, body.bodyMaterial);
        Assert.False(body.subBodies[0].gameObject.activeSelf);
        Assert.False(body.subBodies[1].gameObject.activeSelf);

        mr.sharedMaterials = new Material?[] { a, b, c };
        body.RefreshRender();
        // Growing again reuses the two existing sub-bodies; a count of 4 would mean new ones were
        // made beside them.
        Assert.Equal(2, body.subBodies.Count);
        Assert.True(body.subBodies[1].gameObject.activeSelf);
    }

    /// <summary>
    /// On the UI layer the body and its sub-bodies draw in place of the mesh renderer, so exactly
    /// one side is enabled at a time. The old queues must be remembered, since 3000 overwrites them
    /// on the materials themselves.
    /// </summary>
    [Fact]
    public void OnTheUiLayerEveryQueueIs3000AndSubBodiesDrawAndBackEachQueueReturns()
    {
        Material a = Mat("A", 3000), b = Mat("B", 2000), c = Mat("C", 2450);
        var body = Body(out var mr, a, b, c);
        Assert.False(body.subBodies[0].enabled);
        body.gameObject.layer = UIBody.uiLayer;
        Player.Step(0.1f);
        Assert.Equal(new[] { 3000, 3000, 3000 }, new[] { a.renderQueue, b.renderQueue, c.renderQueue });
        Assert.True(body.subBodies[0].enabled && body.subBodies[1].enabled);
        Assert.False(mr.enabled);
        body.gameObject.layer = 0;
        Player.Step(0.1f);
        Assert.Equal(new[] { 3000, 2000, 2450 }, new[] { a.renderQueue, b.renderQueue, c.renderQueue });
        Assert.False(body.subBodies[0].enabled || body.subBodies[1].enabled);
        Assert.True(mr.enabled);
    }

    /// <summary>
    /// Changing the queue of a shared material affects every object that uses it, so hiding or
    /// destroying the body must undo the change even though its layer never leaves the UI layer.
    /// </summary>
    [Fact]
    public void ABodyHiddenOrDestroyedOnTheUiLayerGivesTheSharedMaterialsBackTheirQueues()
    {
        Material a = Mat("A", 2000), b = Mat("B", 2450);
        var body = Body(out _, a, b);
        body.gameObject.layer = UIBody.uiLayer;
        Player.Step(0.1f);
        Assert.Equal(new[] { 3000, 3000 }, new[] { a.renderQueue, b.renderQueue });
        // The window closes: the model's other copies, in the scene, draw in their own band again.
        body.gameObject.SetActive(false);
        // No frame is stepped after SetActive, so the queues have to come back within the call;
        // after Destroy a frame is allowed.
        Assert.Equal(new[] { 2000, 2450 }, new[] { a.renderQueue, b.renderQueue });
        body.gameObject.SetActive(true);
        Assert.Equal(new[] { 3000, 3000 }, new[] { a.renderQueue, b.renderQueue });
        EngineObject.Destroy(body.gameObject);
        Player.Step(0.1f);
        Assert.Equal(new[] { 2000, 2450 }, new[] { a.renderQueue, b.renderQueue });
    }

    /// <summary>
    /// Covers an emptied material list, where the existing sub-body must be hidden, and an object
    /// with no mesh renderer, where no sub-body is made.
    /// </summary>
    [Fact]
    public void WithoutAMaterialTheBodyDrawsNothingAndHidesItsSubBodies()
    {
        var body = Body(out var mr, Mat("A", 3000), Mat("B", 2000));
        mr.sharedMaterials = Array.Empty<Material?>();
        body.RefreshRender();
        Assert.Null(body.bodyMaterial);
        Assert.False(body.subBodies[0].gameObject.activeSelf);
        var bare = new GameObject("bare").AddComponent<UIBody>();
        Player.Step(0.1f);
        Assert.Null(bare.bodyMaterial);
        Assert.Empty(bare.subBodies);
    }

    /// <summary>
    /// Setting the same value twice marks the material once. A second image reuses the loaded
    /// material, so loads stays at 1, and turning grey off sets the material back to null with one
    /// more mark.
    /// </summary>
    [Fact]
    public void GreyLoadsTheSharedMaterialOnceAndMarksOncePerChange()
    {
        var res = ResProbe.Make();
        Core.res = res;
        var img = new GameObject("img").AddComponent<CountingImage>();
        // Creating the component may mark it dirty, so counting starts here.
        img.marks = 0;
        img.Grey = true;
        img.Grey = true;
        // The object made by DispatchProxy.Create derives from ResProbe, so casting back reaches
        // its counter.
        Assert.Equal(1, ((ResProbe)(object)res).loads);
        Assert.Equal(1, img.marks);
        Assert.Equal("UIGray", img.material!.name);
        var other = new GameObject("img2").AddComponent<CountingImage>();
        other.Grey = true;
        Assert.Equal(1, ((ResProbe)(object)res).loads);
        img.Grey = false;
        Assert.Null(img.material);
        Assert.Equal(2, img.marks);
    }

    /// <summary>
    /// On rich text the gradient flag is stored but requests no rebuild. On plain text a colour set
    /// while the gradient is off is only stored too; after that, switching on and changing red to
    /// blue mark once each, and the two repeated values add nothing.
    /// </summary>
    [Fact]
    public void AGradientOnARichTextLabelIsStoredWithoutARebuild()
    {
        var rich = new GameObject("rich").AddComponent<CountingText>();
        rich.supportRichText = true;
        rich.marks = 0;
        rich.Gradient = true;
        Assert.True(rich.Gradient);
        Assert.Equal(0, rich.marks);

        var plain = new GameObject("plain").AddComponent<CountingText>();
        plain.marks = 0;
        plain.GradientColor = Color.red;
        Assert.Equal(0, plain.marks);
        plain.Gradient = true;
        plain.Gradient = true;
        plain.GradientColor = Color.red;
        plain.GradientColor = Color.blue;
        Assert.Equal(2, plain.marks);
    }

    /// <summary>
    /// The circle is stretched to the 100 by 50 rectangle, so dividing by the half sizes 50 and 25
    /// maps it to a unit circle. A point at (50, 0) gives 1, while the corner (50, 25) would give 2
    /// and fail.
    /// </summary>
    [Fact]
    public void ACircleMaskCutsTheImageToTheCircleInItsRectangleAndAMirrorFlipsIt()
    {
        var img = new GameObject("img").AddComponent<ExtendImage>();
        img.rectTransform.sizeDelta = new System.Numerics.Vector2(100, 50);
        img.CircleMask = true;
        img.Rebuild();
        var verts = img.canvasRenderer.vertices;
        // The first vertex is the centre, with the middle of the texture, and the remaining
        // circleSegments + 1 lie around it.
        Assert.Equal(ExtendImage.circleSegments + 2, verts.Length);
        foreach (var v in verts)
        {
            float x = v.position.X / 50, y = v.position.Y / 25;
            Assert.True(x * x + y * y <= 1.0001f, "outside the ellipse: " + v.position);
        }
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), verts[0].uv0);

        var plain = new GameObject("plain").AddComponent<ExtendImage>();
        plain.rectTransform.sizeDelta = new System.Numerics.Vector2(100, 50);
        plain.Rebuild();
        // Copied, so the second rebuild cannot change the baseline.
        var before = plain.canvasRenderer.vertices.ToArray();
        plain.mirror = ExtendImage.Mirror.Horizontal;
        plain.Rebuild();
        var after = plain.canvasRenderer.vertices;
        for (int i = 0; i < before.Length; i++)
        {
            // Mirroring negates X and leaves the texture coordinates with their vertices, which is
            // what flips the picture.
            Assert.Equal(-before[i].position.X, after[i].position.X, 3);
            Assert.Equal(before[i].uv0, after[i].uv0);
        }
    }

    public class CountingImage : ExtendImage
    {
        public int marks;
        /// <summary>
        /// Counts the request and then passes it on, so the image still behaves normally.
        /// </summary>
        public override void SetMaterialDirty()
        {
            marks++;
            base.SetMaterialDirty();
        }
    }

    public class CountingText : ExtendText
    {
        public int marks;
        public override void SetVerticesDirty()
        {
            marks++;
            base.SetVerticesDirty();
        }
    }

    /// <summary>A resource service that only answers the grey material, counting the loads.</summary>
    public class ResProbe : DispatchProxy
    {
        public int loads;

        public static QelClient.ResInterface Make() => Create<QelClient.ResInterface, ResProbe>();

        /// <summary>
        /// Only LoadGlobal with the grey material's path is answered, with a new Material each
        /// time; other calls get null.
        /// </summary>
        protected override object? Invoke(MethodInfo? method, object?[]? args)
        {
            if (method?.Name == "LoadGlobal" && args?[0] as string == ExtendImage.greyMaterialPath)
            {
                loads++;
                return new Material { name = "UIGray" };
            }
            return null;
        }
    }
}
