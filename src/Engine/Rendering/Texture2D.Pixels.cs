namespace Engine;

public sealed partial class Texture2D
{
    /// <summary>An empty image made in memory, to be filled with <see cref="ReadPixels"/> and <see cref="Apply"/>.</summary>
    public Texture2D(int width, int height, TextureFormat format, bool mipChain)
    {
        this.width = Math.Clamp(width, 1, defaultMaxImageSide);
        this.height = Math.Clamp(height, 1, defaultMaxImageSide);
        this.format = format;
        this.mipChain = mipChain;
    }

    public TextureFormat format { get; } = TextureFormat.rgba32;
    public bool mipChain { get; }

    /// <summary>Moves each time <see cref="Apply"/> hands new pixels to the device.</summary>
    public int pixelsVersion { get; private set; }

    /// <summary>
    /// Reads the pixels of <paramref name="source"/> in the active render target (<see cref="RenderTexture.active"/>,
    /// the screen when none) into this image at (<paramref name="destX"/>, <paramref name="destY"/>). Nothing shows
    /// until <see cref="Apply"/>. A rectangle outside either image is cut to what both hold.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        if (destroyed) { Log.Error("Texture2D.ReadPixels: the image is destroyed"); return; }
        var from = RenderTexture.active;
        int sw = from != null ? from.width : Screen.width, sh = from != null ? from.height : Screen.height;
        // What lies before either image's origin is cut from both sides alike, so each pixel read still lands
        // where the rectangle puts it; long sums keep far-off rectangles from wrapping round.
        long x = (long)source.x, y = (long)source.y, w = (long)source.width, h = (long)source.height, dx = destX, dy = destY;
        long cutX = Math.Max(0, Math.Max(-x, -dx)), cutY = Math.Max(0, Math.Max(-y, -dy));
        x += cutX; dx += cutX; w -= cutX;
        y += cutY; dy += cutY; h -= cutY;
        w = Math.Min(w, Math.Min(sw - x, width - dx));
        h = Math.Min(h, Math.Min(sh - y, height - dy));
        if (w <= 0 || h <= 0) { Log.Warning("Texture2D.ReadPixels: nothing of the rectangle lies in both images"); return; }
        Graphics.device.ReadPixels(from, new RectInt((int)x, (int)y, (int)w, (int)h), this, (int)dx, (int)dy);
    }

    /// <summary>Hands the pixels read or written since the last call to the device.</summary>
    public void Apply()
    {
        if (destroyed) return;
        pixelsVersion++;
        Graphics.device.Apply(this);
    }
}
