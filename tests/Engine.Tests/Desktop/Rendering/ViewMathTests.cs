/*
 * Checks the step from world positions to device coordinates and pixels: axis directions, depth
 * range, viewport rectangles and the flip between bottom-left and top-left origins. The camera
 * tests go through Device, which joins the camera's view matrix with ViewMath.Projection, and one
 * of them compares the result with the engine's own WorldToScreenPoint. The remaining tests call
 * the pixel functions directly on an 800 by 600 surface.
 */
using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop.Rendering;

public class ViewMathTests : WorldFixtureBase
{
    public ViewMathTests()
    {
        // Set before any camera is used, because the screen's shape feeds into the projection and
        // its size into the expected pixels.
        Screen.SetSize(800, 600);
    }

    static Camera MakeCamera(Vector3 position, Vector3 lookAt, bool orthographic = false)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographic = orthographic;
        // The depth test places points exactly on these two planes, so changing either value means
        // changing that test.
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 50f;
        cam.transform.position = position;
        cam.transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>
    /// Vectors are rows in System.Numerics, so the view matrix stands on the left and is applied
    /// before the projection.
    /// </summary>
    static Vector3 Device(Camera cam, Vector3 world) =>
        ViewMath.ToDevice(world, cam.worldToCameraMatrix * ViewMath.Projection(cam));

    // A camera at the origin looking along +Z: +X is on the right, +Y on top, whatever the projection.
    [Theory]
    [InlineData(false, 1f, 0f, 5f, 1, 0)]
    [InlineData(false, -1f, 0f, 5f, -1, 0)]
    [InlineData(false, 0f, 1f, 5f, 0, 1)]
    [InlineData(false, 0f, -1f, 5f, 0, -1)]
    [InlineData(true, 1f, 0f, 5f, 1, 0)]
    [InlineData(true, 0f, -1f, 5f, 0, -1)]
    public void RightAndUpInTheWorldAreRightAndUpOnTheScreen(bool ortho, float x, float y, float z, int sideX, int sideY)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, ortho);

        var d = Device(cam, new Vector3(x, y, z));

        // Rounded first, because Math.Sign would turn a tiny leftover on the unused axis into 1 or
        // -1.
        Assert.Equal(sideX, Math.Sign(MathF.Round(d.X, 5)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(d.Y, 5)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNearAndFarPlanesBoundTheDepthRange(bool ortho)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ, ortho);

        // Depth runs from -1 at the near plane to 1 at the far plane, not from 0.
        Assert.Equal(-1f, Device(cam, new Vector3(0, 0, 0.5f)).Z, 4);
        Assert.Equal(1f, Device(cam, new Vector3(0, 0, 50f)).Z, 4);
        Assert.InRange(Device(cam, new Vector3(0, 0, 10f)).Z, -1f, 1f);
    }

    // The drawing must land where the engine's own projection says a point is: labels and pointer rays use that one.
    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 2f, 1f, 3f)]
    [InlineData(false, -3f, 0.5f, -1f)]
    [InlineData(true, 2f, 1f, 3f)]
    [InlineData(true, -3f, -0.5f, 4f)]
    public void DrawnPositionsAgreeWithTheCamerasScreenPoints(bool ortho, float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(1, 4, -8), new Vector3(0, 0.5f, 1), ortho);
        // An off-centre viewport, so that its offset and size both matter. On this screen it is
        // 400 by 480 pixels starting at (200, 60).
        cam.rect = new Vector4(0.25f, 0.1f, 0.5f, 0.8f);
        var world = new Vector3(x, y, z);

        var d = Device(cam, world);
        var expected = cam.WorldToScreenPoint(world);
        var (vx, vy, vw, vh) = ViewMath.PixelRect(cam.rect, Screen.width, Screen.height);

        // Device coordinates run from -1 to 1 across the viewport, so they are first mapped to 0
        // to 1: a device X of 0 lands at 200 + 0.5 * 400 = 400.
        Assert.Equal(expected.X, vx + (d.X * 0.5f + 0.5f) * vw, 2);
        Assert.Equal(expected.Y, vy + (d.Y * 0.5f + 0.5f) * vh, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 800, 600)]
    [InlineData(0.5f, 0f, 0.5f, 0.5f, 400, 0, 400, 300)]
    [InlineData(0.75f, 0.5f, 0.5f, 1f, 600, 300, 200, 300)]
    [InlineData(-0.5f, 0f, 1f, 1f, 0, 0, 400, 600)]
    [InlineData(1.2f, 0f, 0.5f, 1f, 800, 0, 0, 600)]
    [InlineData(0f, 0f, 0f, 1f, 0, 0, 0, 600)]
    public void ViewportsBecomePixelsCutToTheSurface(float x, float y, float w, float h, int px, int py, int pw, int ph)
    {
        // Both edges are cut to the surface, and the size is what remains between them. From 0.75
        // with width 0.5 the edges are 600 and 1000, so 200 pixels are left; starting at -0.5
        // leaves 0 to 400. A viewport wholly to the right keeps its start at 800 with no width.
        Assert.Equal((px, py, pw, ph), ViewMath.PixelRect(new Vector4(x, y, w, h), 800, 600));
    }

    [Theory]
    [InlineData(0f, 0f, 600f)]
    [InlineData(10f, 600f, 0f)]
    [InlineData(250.5f, 150.25f, 449.75f)]
    public void FlippingBetweenBottomLeftAndTopLeftIsItsOwnInverse(float x, float y, float flippedY)
    {
        var p = new Vector2(x, y);

        var flipped = ViewMath.FlipY(p, 600);

        // Y becomes the height minus Y, so 150.25 turns into 449.75. The chosen values are exact
        // in binary, which allows comparison without a tolerance.
        Assert.Equal(new Vector2(x, flippedY), flipped);
        Assert.Equal(p, ViewMath.FlipY(flipped, 600));
    }

    [Theory]
    [InlineData(10f, 10f, 20f, 570f)]
    [InlineData(0f, 580f, 20f, 0f)]
    [InlineData(5f, 0f, 40f, 560f)]
    public void ATextBoxStandingOnAPointStartsItsHeightAboveIt(float x, float y, float boxHeight, float top)
    {
        // The point is measured from the bottom and the result from the top, so the top edge is
        // 600 - y - boxHeight: for 10 and 20 that is 570.
        Assert.Equal(new Vector2(x, top), ViewMath.TextTopLeft(new Vector2(x, y), boxHeight, 600));
    }
}
