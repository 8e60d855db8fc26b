using Engine.UI;
using GlyphInfo = Raylib_cs.GlyphInfo;
using Raylib_cs;
using Font = Engine.UI.Font;
using RL = Raylib_cs.Raylib;

namespace Engine.Desktop;

/// <summary>
/// Makes glyph images with the window library's font loader, one code point at a pixel size at a time. The loader
/// scales a font so its ascent minus descent spans the size, as the engine's text layout does, and places each image
/// by its distance below the line's top, which is turned into the height above the baseline here. The window no
/// longer uses it (its loader trusts the font's bytes; <see cref="OutlineGlyphRasterizer"/> checks them): it stays as
/// the measure the engine's own glyph images are compared with.
/// </summary>
public sealed unsafe class RaylibGlyphRasterizer : IGlyphRasterizer
{
    public bool Rasterize(Font font, int codepoint, int pixelSize, GlyphBitmap bitmap)
    {
        var data = font.data;
        if (data.Length == 0 || pixelSize <= 0) return false;
        GlyphInfo* glyphs;
        int cp = codepoint;
        fixed (byte* bytes = data)
            glyphs = RL.LoadFontData(bytes, data.Length, pixelSize, &cp, 1, FontType.Default);
        if (glyphs == null) return false;
        try
        {
            var image = glyphs[0].Image;
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedGrayscale) return false;
            bitmap.Resize(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).CopyTo(bitmap.pixels);
            bitmap.left = glyphs[0].OffsetX;
            int ascentPixels = (int)(font.ascent * font.ScaleFor(pixelSize));
            bitmap.top = ascentPixels - glyphs[0].OffsetY;
            return true;
        }
        finally { RL.UnloadFontData(glyphs, 1); }
    }
}
