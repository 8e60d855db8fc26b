/*
 * Checks the image effects that work without the camera service's effect calls: bloom, the
 * projected real-time shadow, the grab pass that copies the screen, and the picture that replaces
 * a camera's image. The helpers Bloom and Shadow build a small scene by hand and step it once, so
 * a test starts with one frame already drawn. Assertions read the recorded blits, the material
 * properties and the render counts. Several also check ownership, that is, what is destroyed
 * together with a component and what is left alone.
 */
using System.Numerics;
using Engine;
using Xunit;
using QelClient.Tests.world;

namespace QelClient.Tests.world.effects;

public class ImageEffectTests : EffectTestsBase
{
    /// <summary>
    /// Uses a bare camera instead of a rig, so that the bloom is the only effect that blits. The
    /// screen size is set before the step because the size of the bloom textures comes from it.
    /// </summary>
    static MoblieBloom Bloom(WorldFixture w, int width, int height)
    {
        EffectWorld.RegisterShaders();
        Screen.SetSize(width, height);
        var cam = new GameObject("Eye").AddComponent<Camera>();
        var bloom = cam.gameObject.AddComponent<MoblieBloom>();
        Player.render += RenderPipeline.RenderFrame;
        w.Step();
        return bloom;
    }

    /// <summary>
    /// Sizes are divided by 4 and rounded down, but never below 1: 1083 gives 270, and 3 would give
    /// 0 and becomes 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 480, 270)]
    [InlineData(1921, 1083, 480, 270)]
    [InlineData(3, 3, 1, 1)]
    public void TheBloomWorksAtAQuarterOfTheSourceWithItsParameters(int width, int height, int w4, int h4)
    {
        using var w = new WorldFixture();
        var bloom = Bloom(w, width, height);
        var m = bloom.BloomMaterial!;
        Assert.Equal(new Vector4(1.5f, 0f, 0.75f, 0.55f), m.GetVector("_Parameter"));
        var blits = EffectWorld.device.commands.Where(c => c.kind == DeviceCommandKind.blit).ToList();
        // Passes 0 to 2 work at the reduced size; pass 3 writes to the screen and reads the output
        // of pass 2 through _Bloom.
        Assert.Equal(new[] { 0, 1, 2, 3 }, blits.Select(b => b.pass));
        Assert.All(blits.Take(3), b => Assert.Equal((w4, h4), (b.destination!.width, b.destination.height)));
        Assert.Null(blits[3].destination);
        Assert.Same(blits[2].destination, m.GetTextureObject(Shader.PropertyToID("_Bloom")));
        Assert.Equal(w.camera.suitableFormat, blits[0].destination!.format);
    }

    /// <summary>
    /// Either value at zero is enough to skip the bloom. The input must still be copied, or the
    /// frame would have no image.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.75f)]
    [InlineData(0.25f, 0f)]
    public void ABloomWithoutThresholdOrIntensityCopiesItsInput(float threshold, float intensity)
    {
        using var w = new WorldFixture();
        var bloom = Bloom(w, 640, 360);
        bloom.threshold = threshold;
        bloom.intensity = intensity;
        w.Step();
        // The recorder's command list covers the last frame only: the four blits of the helper's
        // frame are gone, and one copy without a material remains.
        var blit = Assert.Single(EffectWorld.device.commands, c => c.kind == DeviceCommandKind.blit);
        Assert.Null(blit.material);
    }

    [Fact]
    public void AReEnabledBloomMakesANewMaterialInsteadOfDrawingWithTheDestroyedOne()
    {
        using var w = new WorldFixture();
        var bloom = Bloom(w, 640, 360);
        var first = bloom.BloomMaterial!;
        // Disabling destroys the material, so a reference kept across the off time would be dead.
        // The later checks want a fresh material, all four passes and no log entry about a
        // destroyed object.
        bloom.enabled = false;
        Assert.True(first.destroyed);
        bloom.enabled = true;
        w.Step();
        Assert.NotNull(bloom.BloomMaterial);
        Assert.False(bloom.BloomMaterial!.destroyed);
        Assert.Equal(4, EffectWorld.device.FrameBlitCount(MoblieBloom.shaderName));
        Assert.False(w.log.HasPart("is destroyed", null));
    }

    [Fact]
    public void ABloomTheDeviceCannotRunSwitchesItselfOff()
    {
        using var w = new WorldFixture();
        // The scene is built here and not with Bloom, because that helper would register the
        // shader as supported again.
        Shader.Register(MoblieBloom.shaderName, 4, supported: false);
        var cam = new GameObject("Eye").AddComponent<Camera>();
        var bloom = cam.gameObject.AddComponent<MoblieBloom>();
        w.Step();
        Assert.False(bloom.enabled);
        Assert.Null(bloom.BloomMaterial);
        Shader.Register(MoblieBloom.shaderName, 4);
    }

    static (RealTimeShadowMobile shadow, Camera depth, Material mat) Shadow(WorldFixture w)
    {
        EffectWorld.RegisterShaders();
        var go = new GameObject("Shadow");
        // The object stays inactive while its cameras and projector are assigned, so the component
        // first becomes active with all its fields set.
        go.SetActive(false);
        var shadow = go.AddComponent<RealTimeShadowMobile>();
        var depth = new GameObject("Depth").AddComponent<Camera>();
        depth.transform.position = new Vector3(0, 10, 0);
        // The camera looks straight down, so the usual up vector along Y would be parallel to the
        // view; Z serves as up instead.
        depth.transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        depth.orthographic = true;
        var view = new GameObject("View").AddComponent<Camera>();
        view.nearClipPlane = 0.5f;
        view.farClipPlane = 80f;
        var proj = new GameObject("Proj").AddComponent<Projector>();
        proj.material = new Material { shader = "ImageEffect/ShadowProjector" };
        shadow.camera = view;
        shadow.camera1 = depth;
        shadow.proj = proj;
        go.SetActive(true);
        w.Step();
        return (shadow, depth, proj.material);
    }

    [Fact]
    public void TheShadowMakesItsOneChannelImageAndFeedsTheProjectorEveryLatePass()
    {
        using var w = new WorldFixture();
        var (shadow, depth, mat) = Shadow(w);
        var tex = shadow.shadowTexture!;
        Assert.Equal((2048, 2048, 0, RenderTextureFormat.r8), (tex.width, tex.height, tex.depth, tex.format));
        Assert.True(tex.isPowerOfTwo);
        Assert.Equal("shadowTexture" + shadow.instanceId, tex.name);
        // The depth camera is disabled so that it does not draw by itself; the shadow component
        // renders it once per step. This gives a count of 1 after the helper and 3 after two more
        // steps.
        Assert.False(depth.enabled);
        Assert.Same(tex, depth.targetTexture);
        // The projector takes over the near and far planes of the view camera, set to 0.5 and 80
        // in the helper.
        Assert.Equal((0.5f, 80f), (shadow.proj!.nearClipPlane, shadow.proj.farClipPlane));
        Assert.Equal(1, depth.renderCount);
        Assert.Same(tex, mat.GetTextureObject(Shader.PropertyToID("_ShadowTex")));
        Assert.Equal((1.5f, 1.6f, 0.7f, 0.1f), (mat.GetFloat("_Bias"), mat.GetFloat("_Bias2"), mat.GetFloat("_ShadowOpacity"), mat.GetFloat("_Strength")));
        Assert.Equal(shadow.matVP, mat.GetMatrix("ShadowMatrix"));

        w.Step(2);
        Assert.Equal(3, depth.renderCount);

        EngineObject.DestroyImmediate(shadow.gameObject);
        // The shadow component owns its texture, so the texture must go with the object.
        Assert.True(tex.destroyed);
    }

    [Fact]
    public void TheSunDirectionAndShadowMatrixFollowTheDepthCamera()
    {
        using var w = new WorldFixture();
        var (shadow, depth, mat) = Shadow(w);
        WorldFixture.Near(new Vector3(0, -1, 0), new Vector3(mat.GetVector("_SunDir").X, mat.GetVector("_SunDir").Y, mat.GetVector("_SunDir").Z));
        var before = mat.GetMatrix("ShadowMatrix");
        depth.transform.position = new Vector3(5, 10, 0);
        depth.transform.LookAt(new Vector3(0, 0, 0), Vector3.UnitZ);
        w.Step();
        var sun = mat.GetVector("_SunDir");
        // The sun direction is the way the depth camera looks: from (5, 10, 0) to the origin is
        // (-5, -10, 0), normalised. W is 0, which marks a direction and not a point.
        WorldFixture.Near(Vector3.Normalize(new Vector3(-5, -10, 0)), new Vector3(sun.X, sun.Y, sun.Z));
        Assert.Equal(0f, sun.W);
        Assert.NotEqual(before, mat.GetMatrix("ShadowMatrix"));
        // The matrix maps what the depth camera looks at into its device clip space.
        var clip = Vector4.Transform(new Vector4(0, 0, 0, 1), shadow.matVP);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AShadowSwitchedOffOrWithoutAProjectorMaterialDrawsNothing(bool switchedOff)
    {
        using var w = new WorldFixture();
        var (shadow, depth, _) = Shadow(w);
        if (switchedOff) shadow.enabled = false;
        else shadow.proj!.material = null;
        int renders = depth.renderCount;
        w.Step(3);
        Assert.Equal(renders, depth.renderCount);
        shadow.enabled = true;
        // The projector still has no material in the other case, so only the switched-off case can
        // resume, with exactly one render per step.
        if (!switchedOff) return;
        w.Step();
        Assert.Equal(renders + 1, depth.renderCount);
    }

    [Fact]
    public void TheMatrixBuildersFillTheirEntries()
    {
        var view = Matrix4x4.Identity;
        RealTimeShadowMobile.CreateViewMatrix(ref view, new Vector3(0, 0, 2), new Vector3(0, 3, 0), new Vector3(1, 0, 0), new Vector3(1, 2, 3));
        // The axes are passed with lengths 2 and 3, yet the last column is the plain negated
        // position (-1, -2, -3): the lengths must be divided out, or two of the entries would be
        // -6.
        Assert.Equal((1f, -1f, -2f, -3f), (view.M11, view.M14, view.M24, view.M34));
        var proj = Matrix4x4.Identity;
        RealTimeShadowMobile.CreateOrthogonalProjectMatrix(ref proj, new Vector3(2, 4, 10), new Vector3(-2, 0, 2));
        // The box runs from (-2, 0, 2) to (2, 4, 10). X and Y map to -1..1, so y = 4 gives 0.5 * 4
        // - 1 = 1. Z maps to 0..1, so z = 2 gives 0.125 * 2 - 0.25 = 0 and z = 10 gives 1.
        Assert.Equal((0.5f, 0.5f, 0.125f), (proj.M11, proj.M22, proj.M33));
        Assert.Equal((0f, -1f, -0.25f, 1f), (proj.M14, proj.M24, proj.M34, proj.M44));
    }

    static GameObject GrabObject(string name, Vector3 at)
    {
        var go = MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.white, name);
        go.transform.position = at;
        go.AddComponent<GrabPass>();
        return go;
    }

    [Fact]
    public void TheGrabPassIsInstalledWhileAnyCarrierIsInViewAndNeverCountsBelowZero()
    {
        using var w = new WorldFixture();
        EffectWorld.Rig(w);
        var cam = w.camera.mainCamera!;
        cam.transform.position = new Vector3(0, 0, -10);
        cam.transform.rotation = Quaternion.Identity;
        w.camera.Lock(null, 0);
        var a = GrabObject("a", new Vector3(0, 0, 0));
        var b = GrabObject("b", new Vector3(1, 0, 0));
        w.Step();
        w.Step();
        Assert.Equal(2, GrabPass.refCount);
        // Two carriers are counted but share one command buffer; a buffer for each would copy the
        // screen twice per frame.
        Assert.Equal(1, cam.CommandBufferCount(CameraEvent.afterSkybox));
        Assert.Equal(3, GrabPass.buffer!.commandCount);
        Assert.Equal(Shader.PropertyToID("_ScreenCopyTexture"), GrabPass.screenCopyID);

        // z = -50 is behind the camera, which faces the origin from negative z. One carrier
        // remains in view, so the buffer has to stay installed.
        a.transform.position = new Vector3(0, 0, -50);
        w.Step();
        Assert.Equal(1, GrabPass.refCount);
        Assert.Equal(1, cam.CommandBufferCount(CameraEvent.afterSkybox));
        // One copy of the screen per frame, after the opaque objects.
        Assert.Single(EffectWorld.device.commands, c => c.kind == DeviceCommandKind.blit && c.material == null && c.destination != null && c.destination.width == 1920);

        b.transform.position = new Vector3(0, 0, -50);
        w.Step();
        // When the last carrier leaves, everything is taken back: the buffer is off the camera and
        // empty, and the property id is 0.
        Assert.Equal(0, GrabPass.refCount);
        Assert.Equal(0, cam.CommandBufferCount(CameraEvent.afterSkybox));
        Assert.Equal(0, GrabPass.buffer.commandCount);
        Assert.Equal(0, GrabPass.screenCopyID);

        b.GetComponent<GrabPass>()!.enabled = false;   // out of view and switched off: nothing to take back
        Assert.Equal(0, GrabPass.refCount);

        var c = GrabObject("c", Vector3.Zero);
        w.Step();
        Assert.Equal(1, GrabPass.refCount);
        // Coming back into view fills the buffer anew. The count is 3 again, so nothing was left
        // over from the first time.
        Assert.Equal(3, GrabPass.buffer.commandCount);
        // Destroying a carrier that is in view must give back its count, or the copy would stay
        // installed without a user.
        EngineObject.DestroyImmediate(c);
        Assert.Equal(0, GrabPass.refCount);
        Assert.Equal(0, cam.CommandBufferCount(CameraEvent.afterSkybox));
    }

    [Fact]
    public void ThePictureReplacesTheCamerasImageAndLeavesTheTextureToItsMaker()
    {
        using var w = new WorldFixture();
        var cam = new GameObject("Eye").AddComponent<Camera>();
        var pic = cam.gameObject.AddComponent<CameraPicture>();
        var tex = new Texture2D(16, 16, TextureFormat.argb32, false);
        pic.Tex = tex;
        Player.render += RenderPipeline.RenderFrame;
        w.Step();
        var blit = Assert.Single(EffectWorld.device.commands, c => c.kind == DeviceCommandKind.blit);
        Assert.Same(tex, blit.source);
        EngineObject.DestroyImmediate(cam.gameObject);
        // The component only borrows the texture, unlike the effects above that destroy what they
        // made, so whoever created it must release it.
        Assert.False(tex.destroyed);
    }
}
