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
