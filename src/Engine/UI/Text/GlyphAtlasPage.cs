namespace Engine.UI;

/// <summary>
/// One page of the glyph atlas: an 8-bit coverage image the host uploads as a texture whenever
/// <see cref="version"/> has moved since its last upload.
/// </summary>
public sealed class GlyphAtlasPage
{
    public GlyphAtlasPage(int size)
    {
        width = height = size;
        pixels = new byte[size * size];
    }

    public int width { get; }
    public int height { get; }
    /// <summary>Coverage bytes, row 0 at the top.</summary>
    public byte[] pixels { get; }
    public int version { get; internal set; }
    /// <summary>The host's device texture.</summary>
    public object? deviceHandle { get; set; }
    public int index { get; internal set; }

    internal int mShelfY, mShelfHeight, mCursorX;
}
