/*
 * Drives RenderPipeline.RenderFrame and the graphics calls around it, and checks the exact order
 * of device commands that the recorder notes. MakeCamera hooks the pipeline to Player.render, so
 * stepping the TestWorld draws a frame; other tests call Graphics, RenderTexture or Projector
 * directly. NoteEffect and Watcher are components that write down the calls they get. NoteEffect's
 * list is static and has to be cleared before use, and the screen size is put back after every
 * test.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class RenderPipelineTests : IDisposable
{
    // The screen belongs to the host and outlives a world reset: give later tests the size they start with.
    public void Dispose() => Screen.SetSize(1280, 720);

    /// <summary>An image effect that notes its call and draws through a material of its own name.</summary>
    sealed class NoteEffect : Behaviour, IRenderImage
    {
        public static readonly List<(string name, RenderTexture source, RenderTexture? destination)> calls = new();
        public Material? mat;

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            // Effects on one object share its name, so the hash code tells the components apart.
            calls.Add((name + "." + GetHashCode(), source, destination));
            // Made on first use and then kept; its shader name is what FrameBlitCount("note")
            // counts by.
            mat ??= new Material { shader = "note" };
            Graphics.Blit(source, destination, mat);
        }
    }

    sealed class Watcher : Behaviour
    {
        public readonly List<string> seen = new();
        protected internal override void OnBecameVisible() => seen.Add("visible");
        protected internal override void OnBecameInvisible() => seen.Add("invisible");
    }

    /// <summary>
    /// Call it once in a test: a second call would subscribe the pipeline again and draw the frame
    /// twice. The camera stands at z = -10 looking along +Z, so objects at the origin are in view.
    /// </summary>
    static Camera MakeCamera(TestWorld world, string name = "Eye")
    {
        Screen.SetSize(640, 360);
        var go = new GameObject(name);
        go.transform.position = new Vector3(0, 0, -10);
        Player.render += RenderPipeline.RenderFrame;
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void EffectsRunInComponentOrderFromAPooledTargetToTheScreen()
    {
        using var world = new TestWorld();
        NoteEffect.calls.Clear();
        var cam = MakeCamera(world);
        var a = cam.gameObject.AddComponent<NoteEffect>();
        var off = cam.gameObject.AddComponent<NoteEffect>();
        var b = cam.gameObject.AddComponent<NoteEffect>();
        off.enabled = false;
        world.Step();

        Assert.Equal(2, NoteEffect.calls.Count);
        Assert.Equal("Eye." + a.GetHashCode(), NoteEffect.calls[0].name);
        Assert.Equal("Eye." + b.GetHashCode(), NoteEffect.calls[1].name);
        Assert.Equal((640, 360), (NoteEffect.calls[0].source.width, NoteEffect.calls[0].source.height));
        // The first effect writes where the second one reads, and the last gets a null
        // destination, meaning the screen. The disabled effect between them is left out of the
        // chain.
        Assert.Same(NoteEffect.calls[0].destination, NoteEffect.calls[1].source);
        Assert.Null(NoteEffect.calls[1].destination);
        var kinds = Graphics.recorder!.commands.Select(c => c.kind).ToArray();
        // The renderers are drawn in two passes within the camera, and the effects blit only after
        // it has ended.
        Assert.Equal(new[] { DeviceCommandKind.beginCamera, DeviceCommandKind.drawRenderers, DeviceCommandKind.drawRenderers,
            DeviceCommandKind.endCamera, DeviceCommandKind.blit, DeviceCommandKind.blit }, kinds);
        Assert.Equal(2, Graphics.recorder.FrameBlitCount("note"));

        // The targets went back to the pool: the next frame takes the same ones.
        var first = NoteEffect.calls[0].source;
        NoteEffect.calls.Clear();
        world.Step();
        Assert.Same(first, NoteEffect.calls[0].source);
    }

    [Fact]
    public void ACameraWithoutEffectsDrawsStraightIntoItsTarget()
    {
        using var world = new TestWorld();
        var cam = MakeCamera(world);
        world.Step();
        var c = Graphics.recorder!.commands;
        Assert.Equal(DeviceCommandKind.beginCamera, c[0].kind);
        Assert.Null(c[0].destination);
        Assert.DoesNotContain(c, x => x.kind == DeviceCommandKind.blit);
    }

    [Fact]
    public void ACommandBufferCopiesTheCurrentTargetAfterTheOpaqueObjectsAndPublishesIt()
    {
        using var world = new TestWorld();
        var cam = MakeCamera(world);
        int copyId = Shader.PropertyToID("_CopyTex");
        var buffer = new CommandBuffer { name = "grab" };
        // A size of -1 stands for the camera's own, which the width of 640 below confirms.
        buffer.GetTemporaryRT(copyId, -1, -1, 0, FilterMode.bilinear);
        buffer.Blit(RenderTargetIdentifier.currentActive, copyId);
        buffer.SetGlobalTexture("_GrabbedTex", copyId);
        cam.AddCommandBuffer(CameraEvent.afterSkybox, buffer);
        var probe = new GameObject("Probe").AddComponent<Projector>();
        probe.material = new Material();
        world.Step();

        var c = Graphics.recorder!.commands;
        var kinds = c.Select(x => x.kind).ToArray();
        // The projector draws after the first renderer pass and before the buffer's copy, then the
        // second pass follows. The last blit comes after the camera ends: with a buffer attached
        // it draws into an intermediate texture, which then has to be brought to the output.
        Assert.Equal(new[] { DeviceCommandKind.beginCamera, DeviceCommandKind.drawRenderers, DeviceCommandKind.drawProjector,
            DeviceCommandKind.blit, DeviceCommandKind.drawRenderers, DeviceCommandKind.endCamera, DeviceCommandKind.blit }, kinds);
        var copy = c[3];
        // A non-null source is needed here, since Graphics.Blit refuses null; that is why
        // currentActive can't be the bare screen.
        Assert.Same(c[0].destination, copy.source);
        Assert.Equal(FilterMode.bilinear, copy.destination!.filterMode);
        Assert.Equal(640, copy.destination.width);
        // The copy went back to the pool when the camera was done, and its global with it.
        Assert.Null(Shader.GetGlobalTexture(Shader.PropertyToID("_GrabbedTex")));

        cam.RemoveCommandBuffer(CameraEvent.afterSkybox, buffer);
        Assert.Equal(0, cam.commandBufferCount);
    }

    [Fact]
    public void RenderersTellTheirObjectWhenTheyComeIntoAndLeaveView()
    {
        using var world = new TestWorld();
        var cam = MakeCamera(world);
        var box = MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.white);
        var watcher = box.AddComponent<Watcher>();
        // Two frames but one message: only a change of visibility is told, not every drawn frame.
        world.Step(frames: 2);
        Assert.Equal(new[] { "visible" }, watcher.seen);

        box.transform.position = new Vector3(0, 0, -30);   // behind the camera
        world.Step();
        Assert.Equal(new[] { "visible", "invisible" }, watcher.seen);

        box.transform.position = Vector3.Zero;
        world.Step();
        box.GetComponent<MeshRenderer>()!.enabled = false;
        // Disabling the renderer tells the object at once, with no step in between.
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, watcher.seen);

        box.GetComponent<MeshRenderer>()!.enabled = true;
        // Enabled again but masked out of the only camera, the box isn't seen, so the count stays
        // at 4.
        cam.cullingMask = 0;
        world.Step();
        Assert.Equal(4, watcher.seen.Count);
    }

    [Fact]
    public void BlitsRefuseWhatWouldDrawGarbage()
    {
        using var world = new TestWorld();
        // Two passes are declared, so 0 and 1 are valid and 2 is the first one out of range.
        Shader.Register("two-pass", 2);
        var target = RenderTexture.GetTemporary(8, 8);
        var dead = new Material { shader = "two-pass", name = "dead" };
        // Destroyed immediately, so the material is already dead when Blit gets it.
        EngineObject.DestroyImmediate(dead);
        var device = Graphics.recorder!;
        device.BeginFrame();

        // Three refusals for different reasons: no source, a destroyed material and a pass that
        // doesn't exist. Each must log its reason and send nothing to the device.
        Graphics.Blit(null, target);
        Graphics.Blit(target, null, dead, 0);
        Graphics.Blit(target, null, new Material { shader = "two-pass" }, 2);
        Assert.Empty(device.commands);
        Assert.True(world.Logged("no source image"));
        Assert.True(world.Logged("'dead' is destroyed"));
        Assert.True(world.Logged("has no pass 2"));

        var ok = new Material { shader = "two-pass" };
        Graphics.Blit(target, null, ok, 1);
        Assert.Single(device.commands);
        // Blit binds the source to the material as _MainTex, which is how the shader gets at the
        // image.
        Assert.Same(target, ok.GetTextureObject(Shader.PropertyToID("_MainTex")));
    }

    [Fact]
    public void ReadPixelsReadsTheActiveTargetCutToBothImages()
    {
        using var world = new TestWorld();
        var target = new RenderTexture(32, 16, 24);
        var picture = new Texture2D(32, 16, TextureFormat.argb32, false);
        var device = Graphics.recorder!;
        device.BeginFrame();
        RenderTexture.active = target;
        picture.ReadPixels(new Rect(0, 0, 64, 64), 0, 0);
        picture.Apply();
        RenderTexture.active = null;
        Assert.Equal(new[] { DeviceCommandKind.readPixels, DeviceCommandKind.apply }, device.commands.Select(c => c.kind));
        // For a read, the recorder keeps the texture that was read from in its destination field.
        Assert.Same(target, device.commands[0].destination);
        Assert.Equal(1, picture.pixelsVersion);

        // The picture is 32 wide, so a destination x of 40 leaves nothing to read, and this is
        // logged.
        picture.ReadPixels(new Rect(0, 0, 4, 4), 40, 0);
        Assert.True(world.Logged("nothing of the rectangle"));
    }

    [Fact]
    public void AReleasedTargetKeepsItsObjectAndFreesItsDeviceSide()
    {
        using var world = new TestWorld();
        var target = new RenderTexture(8, 8, 0);
        int freed = 0;
        EngineHost.BindRenderTexture(target, new object(), _ => freed++);
        Assert.True(target.created);
        target.Release();
        // The second release must do nothing, or the device side would be freed twice. Releasing
        // isn't destroying: the object itself stays usable.
        target.Release();
        Assert.Equal(1, freed);
        Assert.False(target.created);
        Assert.False(target.destroyed);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void TheDeviceProjectionMapsNearAndFarToMinusOneAndOne(float distance, float expected)
    {
        var proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1f, 1f, 0.3f, 1000f);
        // The System.Numerics matrix maps depth to 0..1, and the device form stretches that to
        // -1..1, so near goes from 0 to -1 while far stays at 1.
        var gpu = GL.GetGPUProjectionMatrix(proj, true);
        var clip = Vector4.Transform(new Vector4(0, 0, distance, 1), gpu);
        // The divide by W is needed because a perspective matrix leaves the distance there.
        Assert.Equal(expected, clip.Z / clip.W, 3);
    }

    [Fact]
    public void AProjectorCoversWhatLiesInItsFrustumOnly()
    {
        using var world = new TestWorld();
        var p = new GameObject("Lamp").AddComponent<Projector>();
        p.transform.position = new Vector3(0, 10, 0);
        // The projector looks straight down, so up is given as Z; an up vector along Y would be
        // parallel to the view and leave the roll undefined.
        p.transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        p.orthographic = true;
        p.orthographicSize = 2;
        p.farClipPlane = 20;
        // A size of 2 is half the extent: x = 1 is inside and x = 3 outside. The point at y = 11
        // is above the projector and so behind it.
        Assert.True(p.Covers(new Vector3(1, 0, 1)));
        Assert.False(p.Covers(new Vector3(3, 0, 0)));
        Assert.False(p.Covers(new Vector3(0, 11, 0)));
    }
}
