/*
 * Checks how Texture2D.ReadPixels cuts its rectangle to the source and the destination before it
 * calls the device. ReadDevice stands in as the graphics device and notes the area and position it
 * is handed. The device is static, so both tests remove it in a finally block.
 */
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>A read rectangle that starts before either image's origin is cut there, and what is left lands where it belongs.</summary>
public class ReadPixelsCutTests
{
    sealed class ReadDevice : IGraphicsDevice
    {
        public readonly List<(RectInt area, int x, int y)> reads = new();
        public void BeginFrame() { }
        public void BeginCamera(Camera camera, RenderTexture? target) { }
        public void DrawRenderers(Camera camera, int minQueue, int maxQueue) { }
        public void DrawProjector(Camera camera, Projector projector) { }
        public void EndCamera(Camera camera) { }
        public void Blit(Texture source, RenderTexture? destination, Material? material, int pass) { }
        public void Clear(RenderTexture? destination, Color color) { }
        public void ReadPixels(RenderTexture? source, RectInt area, Texture2D destination, int x, int y) => reads.Add((area, x, y));
        public void Apply(Texture2D texture) { }
    }

    /// <summary>
    /// Row two: cutting 10 and 5 off the start moves the destination to (10, 5) and leaves 10 x 15,
    /// and the picture has only 16 - 5 = 11 rows left. Row four: the source needs 2 cut and the
    /// destination 3, so the larger one wins, giving source x = -2 + 3 = 1 and width 8 - 3 = 5.
    /// </summary>
    [Theory]
    // source x, y, w, h, dest x, y -> area x, y, w, h at dest x, y
    [InlineData(0, 0, 64, 64, 0, 0, 0, 0, 32, 16, 0, 0)]
    [InlineData(-10, -5, 20, 20, 0, 0, 0, 0, 10, 11, 10, 5)]
    [InlineData(4, 2, 8, 8, -3, -1, 7, 3, 5, 7, 0, 0)]
    [InlineData(-2, 0, 8, 4, -3, 0, 1, 0, 5, 4, 0, 0)]
    [InlineData(30, 14, 8, 8, 20, 10, 30, 14, 2, 2, 20, 10)]
    public void TheRectangleIsCutToWhatBothImagesHold(int sx, int sy, int sw, int sh, int dx, int dy, int ax, int ay, int aw, int ah, int tx, int ty)
    {
        using var world = new TestWorld();
        var device = new ReadDevice();
        Graphics.SetDevice(device);
        try
        {
            var target = new RenderTexture(32, 16, 24);
            var picture = new Texture2D(32, 16, TextureFormat.argb32, false);
            RenderTexture.active = target;
            picture.ReadPixels(new Rect(sx, sy, sw, sh), dx, dy);
            RenderTexture.active = null;
            Assert.Equal((new RectInt(ax, ay, aw, ah), tx, ty), Assert.Single(device.reads));
        }
        finally { Graphics.SetDevice(null); }
    }

    /// <summary>
    /// The rows miss the source, start past the picture's right side, or end exactly at its left
    /// edge. In the last, int.MinValue has no positive counterpart in int, so negating it to find
    /// the cut would overflow.
    /// </summary>
    [Theory]
    [InlineData(-40, 0, 20, 20, 0, 0)]
    [InlineData(0, 0, 4, 4, 40, 0)]
    [InlineData(0, 0, 4, 4, -4, 0)]
    [InlineData(int.MinValue, 0, 4, 4, int.MinValue, 0)]
    public void ARectangleOutsideReadsNothing(int sx, int sy, int sw, int sh, int dx, int dy)
    {
        using var world = new TestWorld();
        var device = new ReadDevice();
        Graphics.SetDevice(device);
        try
        {
            var picture = new Texture2D(32, 16, TextureFormat.argb32, false);
            picture.ReadPixels(new Rect(sx, sy, sw, sh), dx, dy);
            Assert.Empty(device.reads);
            Assert.True(world.Logged("nothing of the rectangle"));
        }
        finally { Graphics.SetDevice(null); }
    }
}
