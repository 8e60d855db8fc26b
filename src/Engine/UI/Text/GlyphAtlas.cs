namespace Engine.UI;

/// <summary>
/// The glyph images of every font, filled on demand: the first time a (font, pixel size, code point) is drawn the
/// rasteriser makes it once and it is packed onto a page (shelves, left to right, top to bottom; a full page opens
/// the next). Without a rasteriser (headless runs) glyphs have metrics but no images. Pages are never repacked,
/// so a cached glyph stays valid for the life of the atlas.
/// </summary>
public static class GlyphAtlas
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Clear);

    readonly struct Key : IEquatable<Key>
    {
        public readonly Font font;
        public readonly int size, codepoint;
        public Key(Font font, int size, int codepoint) { this.font = font; this.size = size; this.codepoint = codepoint; }
        public bool Equals(Key o) => ReferenceEquals(font, o.font) && size == o.size && codepoint == o.codepoint;
        public override bool Equals(object? obj) => obj is Key k && Equals(k);
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(font), size, codepoint);
    }

    public const int pageSize = 1024;
    /// <summary>Pixel sizes are clamped to this range, so a huge size cannot ask for a page-sized glyph.</summary>
    public const int maxPixelSize = 256;
    const int padding = 1;

    static readonly Dictionary<Key, GlyphInfo> gGlyphs = new();
    static readonly List<GlyphAtlasPage> gPages = new();
    static readonly GlyphBitmap gBitmap = new();

    /// <summary>The glyph maker; the desktop host installs one, tests a recording fake.</summary>
    public static IGlyphRasterizer? rasterizer { get; set; }

    public static IReadOnlyList<GlyphAtlasPage> pages => gPages;
    public static int glyphCount => gGlyphs.Count;

    /// <summary>The glyph of a code point of <paramref name="font"/> (not its fallbacks) at a pixel size, made on first use.</summary>
    public static GlyphInfo Get(Font font, int codepoint, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, maxPixelSize);
        var key = new Key(font, pixelSize, codepoint);
        if (gGlyphs.TryGetValue(key, out var info)) return info;
        info = default;
        var r = rasterizer;
        if (r != null)
        {
            var bmp = gBitmap;
            bmp.Resize(0, 0);
            bmp.left = bmp.top = 0;
            bool ok;
            try { ok = r.Rasterize(font, codepoint, pixelSize, bmp); }
            catch (Exception e) { Log.Exception(e); ok = false; }
            if (ok && bmp.width > 0 && bmp.height > 0 && bmp.width <= pageSize - 2 * padding && bmp.height <= pageSize - 2 * padding && bmp.pixels.Length >= bmp.width * bmp.height)
                Pack(bmp, ref info);
            info.left = bmp.left;
            info.top = bmp.top;
        }
        gGlyphs[key] = info;
        return info;
    }

    static void Pack(GlyphBitmap bmp, ref GlyphInfo info)
    {
        int w = bmp.width + padding, h = bmp.height + padding;
        var page = gPages.Count > 0 ? gPages[^1] : null;
        if (page != null && page.mCursorX + w > page.width)
        {
            page.mShelfY += page.mShelfHeight;
            page.mShelfHeight = 0;
            page.mCursorX = padding;
        }
        if (page == null || page.mShelfY + h > page.height)
        {
            page = new GlyphAtlasPage(pageSize) { index = gPages.Count, mShelfY = padding, mCursorX = padding };
            gPages.Add(page);
        }
        int x = page.mCursorX, y = page.mShelfY;
        var dst = page.pixels;
        for (int row = 0; row < bmp.height; row++)
            Array.Copy(bmp.pixels, row * bmp.width, dst, (y + row) * page.width + x, bmp.width);
        page.mCursorX += w;
        page.mShelfHeight = Math.Max(page.mShelfHeight, h);
        page.version++;
        info.page = page;
        info.x = x;
        info.y = y;
        info.width = bmp.width;
        info.height = bmp.height;
    }

    /// <summary>Drops every glyph and page (a world reset); the rasteriser stays.</summary>
    public static void Clear()
    {
        gGlyphs.Clear();
        gPages.Clear();
    }
}
