/*
 * Checks that a Camera's conversions between world, screen, viewport and rays agree with one
 * another, and that copying, manual rendering and render texture pooling behave. Make sets the
 * screen size and builds a camera in a fixed pose, so the expected pixel figures can be worked out
 * by hand. The tests then convert points there and back, or read the commands the graphics
 * recorder noted. Screen size and the supported format list are static state shared with other
 * tests, so the format test puts its list back.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CameraConversionTests
{
    /// <summary>
    /// The rectangle is given in fractions of the screen as x, y, width and height; the defaults
    /// cover all of it.
    /// </summary>
    static Camera Make(bool orthographic, float rx = 0, float ry = 0, float rw = 1, float rh = 1)
    {
        Screen.SetSize(1280, 720);
        var go = new GameObject("Eye");
        go.transform.position = new Vector3(2, 5, -8);
        // Aiming at (0, 0, 3) puts that point on the view axis, which the centre tests below rely
        // on.
        go.transform.LookAt(new Vector3(0, 0, 3));
        var c = go.AddComponent<Camera>();
        c.orthographic = orthographic;
        c.orthographicSize = 6;
        c.fieldOfView = 50;
        c.rect = new Vector4(rx, ry, rw, rh);
        return c;
    }

    [Theory]
    [InlineData(false, 0f, 0f, 1f, 1f)]
    [InlineData(true, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0.5f, 0.25f, 0.5f, 0.5f)]
    [InlineData(true, 0.1f, 0.6f, 0.3f, 0.4f)]
    public void WorldScreenAndViewportPointsGoThereAndBack(bool orthographic, float rx, float ry, float rw, float rh)
    {
        using var world = new TestWorld();
        var cam = Make(orthographic, rx, ry, rw, rh);
        foreach (var p in new[] { new Vector3(0, 0, 3), new Vector3(-3, 1, 6), new Vector3(4, -2, 0) })
        {
            var screen = cam.WorldToScreenPoint(p);
            // The tolerance is in world units here and in fractions or pixels below, so the limits
            // differ: 1e-4 for viewport values and a looser 1e-2 for pixels, whose numbers run
            // into the hundreds.
            Assert.True(Vector3.Distance(p, cam.ScreenToWorldPoint(screen)) < 1e-3f, "screen round trip of " + p);
            var view = cam.WorldToViewportPoint(p);
            Assert.True(Vector3.Distance(p, cam.ViewportToWorldPoint(view)) < 1e-3f, "viewport round trip of " + p);
            Assert.True(Vector3.Distance(view, cam.ScreenToViewportPoint(screen)) < 1e-4f);
            Assert.True(Vector3.Distance(screen, cam.ViewportToScreenPoint(view)) < 1e-2f);
            // The ray through the point's pixel passes through the point.
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // Projecting the point on to the ray gives the distance of closest approach, so the
            // check holds wherever along its line the ray starts.
            var along = Vector3.Dot(p - ray.origin, ray.direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), p) < 1e-3f, "ray through " + p);
        }
    }

    [Fact]
    public void TheLookPointIsTheViewportCentreAndTheRectPlacesItOnTheScreen()
    {
        using var world = new TestWorld();
        var cam = Make(false, 0.5f, 0.25f, 0.5f, 0.5f);
        var view = cam.WorldToViewportPoint(new Vector3(0, 0, 3));
        Assert.Equal(0.5f, view.X, 4);
        Assert.Equal(0.5f, view.Y, 4);
        var screen = cam.WorldToScreenPoint(new Vector3(0, 0, 3));
        // The rectangle starts at 0.5 and is 0.5 wide, so its middle is 0.5 + 0.25 = 0.75 of the
        // width, or 960 pixels; vertically 0.25 + 0.25 = 0.5, or 360.
        Assert.Equal(1280 * 0.75f, screen.X, 2);
        Assert.Equal(720 * 0.5f, screen.Y, 2);
        // Screen Z is depth in world units. It equals the straight distance, the square root of
        // 150 or about 12.25, only because the point is on the axis.
        Assert.Equal(Vector3.Distance(cam.transform.position, new Vector3(0, 0, 3)), screen.Z, 3);
        var ray = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(Vector3.Distance(ray.direction, cam.transform.forward) < 1e-5f);
    }

    [Fact]
    public void ACameraWithATargetMeasuresInTheTargetSPixels()
    {
        using var world = new TestWorld();
        var cam = Make(false);
        // From here the 1280 x 720 screen no longer counts: 256 / 128 gives the aspect of 2, and
        // the look point lands at (128, 64).
        cam.targetTexture = new RenderTexture(256, 128);
        Assert.Equal(256f, cam.pixelWidth);
        Assert.Equal(2f, cam.aspect);
        var screen = cam.WorldToScreenPoint(new Vector3(0, 0, 3));
        Assert.Equal(128f, screen.X, 2);
        Assert.Equal(64f, screen.Y, 2);
    }

    [Fact]
    public void CopyFromTakesSettingsAndPoseAndRenderDrawsThroughTheHostHook()
    {
        using var world = new TestWorld();
        var source = Make(true, 0.1f, 0.2f, 0.3f, 0.4f);
        source.cullingMask = 1 << 5;
        source.depth = 3;
        var copy = new GameObject("Copy").AddComponent<Camera>();
        copy.CopyFrom(source);
        Assert.True(copy.orthographic);
        Assert.Equal(source.rect, copy.rect);
        Assert.Equal(1 << 5, copy.cullingMask);
        Assert.Equal(3f, copy.depth);
        Assert.Equal(source.transform.position, copy.transform.position);

        var device = Graphics.recorder!;
        device.BeginFrame();
        // Without a target texture Render logs and records nothing, and it doesn't count as a
        // render either: renderCount is 1 after both calls.
        copy.Render();
        Assert.Empty(device.commands);
        Assert.True(world.Logged("has no target texture"));
        copy.targetTexture = RenderTexture.GetTemporary(64, 64, 0, RenderTextureFormat.rgb565);
        copy.Render();
        Assert.Equal(DeviceCommandKind.beginCamera, device.commands[0].kind);
        Assert.Same(copy, device.commands[0].camera);
        Assert.Same(copy.targetTexture, device.commands[0].destination);
        Assert.Equal(1, copy.renderCount);
    }

    [Fact]
    public void TemporaryTargetsAreHandedOutAgainAfterRelease()
    {
        using var world = new TestWorld();
        var a = RenderTexture.GetTemporary(320, 180, 0, RenderTextureFormat.rgb565);
        RenderTexture.ReleaseTemporary(a);
        // The pool matches on size and format, so the same request gets the released object back.
        Assert.Same(a, RenderTexture.GetTemporary(320, 180, 0, RenderTextureFormat.rgb565));
        Assert.NotSame(a, RenderTexture.GetTemporary(320, 180, 0, RenderTextureFormat.r8));
        Assert.Equal(RenderTextureFormat.r8, RenderTexture.GetTemporary(16, 16, 0, RenderTextureFormat.r8).format);
    }

    [Fact]
    public void FormatSupportIsWhatTheHostReports()
    {
        // The list is static, so the finally block restores the full set even when an assertion
        // fails.
        SystemInfo.SetRenderTextureFormats(RenderTextureFormat.argb32, RenderTextureFormat.defaultFormat);
        try
        {
            Assert.True(SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.argb32));
            Assert.False(SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.rgb565));
            Assert.False(SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.r8));
        }
        finally { SystemInfo.SetRenderTextureFormats(RenderTextureFormat.argb32, RenderTextureFormat.rgb565, RenderTextureFormat.r8, RenderTextureFormat.defaultFormat, RenderTextureFormat.depth); }
    }
}
