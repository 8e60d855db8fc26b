namespace Engine.UI;

/// <summary>
/// The seam through which glyph images are made: the host draws one code point of a font at a pixel size into
/// the bitmap. Tests use a recording fake. The glyph atlas asks once per (font, size, code point).
/// </summary>
public interface IGlyphRasterizer
{
    /// <summary>Fills <paramref name="bitmap"/> (an 8-bit coverage image and its placement); false when the glyph cannot be made.</summary>
    bool Rasterize(Font font, int codepoint, int pixelSize, GlyphBitmap bitmap);
}

/// <summary>
/// One glyph image: coverage bytes row by row from the top, and where it sits: <see cref="left"/> pixels right of
/// the pen and <see cref="top"/> pixels above the baseline for its first row.
/// </summary>
public sealed class GlyphBitmap
{
    public int width, height;
    public int left, top;
    public byte[] pixels = new byte[64 * 64];

    /// <summary>Sizes the image, growing its buffer when needed (contents undefined until written).</summary>
    public void Resize(int w, int h)
    {
        width = Math.Max(0, w);
        height = Math.Max(0, h);
        if (pixels.Length < width * height) pixels = new byte[width * height];
    }
}
