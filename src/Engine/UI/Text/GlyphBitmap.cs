namespace Engine.UI;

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
