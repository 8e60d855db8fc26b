namespace Engine.UI;

/// <summary>Where one rasterised glyph lies in the atlas and how it sits on the baseline, in pixels.</summary>
public struct GlyphInfo
{
    public GlyphAtlasPage? page;
    public int x, y, width, height;
    public int left, top;
}
