namespace Engine.UI;

/// <summary>A run of a UI mesh's triangle indices drawn with one texture: an image, or a page of the glyph atlas.</summary>
public struct UIDrawSegment
{
    public int firstIndex;
    public int indexCount;
    public Texture2D? texture;
    public GlyphAtlasPage? glyphPage;
}
