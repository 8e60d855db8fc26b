using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The engine's own glyph maker: real glyphs of the shipped font look like their letters, and fonts whose glyphs
/// are built to break a rasteriser (a composite of itself, two composites of each other, a glyph far larger than
/// any page) lose only those glyphs, each with one logged error naming the font.
/// </summary>
public class OutlineGlyphRasterizerTests
{
    static Font DejaVu() => Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"))!;

    static GlyphBitmap Draw(Font font, int c, int size)
    {
        var bmp = new GlyphBitmap();
        Assert.True(new OutlineGlyphRasterizer().Rasterize(font, c, size, bmp));
        return bmp;
    }

    static byte At(GlyphBitmap b, int x, int y) => b.pixels[y * b.width + x];

    [Fact]
    public void TheShippedFontHasOutlines()
    {
        using var w = new TestWorld();
        Assert.True(DejaVu().hasOutlines);
    }

    [Fact]
    public void AnOHasAHoleInItsMiddle()
    {
        using var w = new TestWorld();
        var b = Draw(DejaVu(), 'O', 48);
        int midY = b.height / 2;
        Assert.Equal(0, At(b, b.width / 2, midY));
        // Along the middle row: ink, then the hole, then ink again.
        int firstInk = -1, lastInk = -1;
        for (int x = 0; x < b.width; x++)
            if (At(b, x, midY) > 200) { if (firstInk < 0) firstInk = x; lastInk = x; }
        Assert.InRange(firstInk, 0, b.width / 4);
        Assert.InRange(lastInk, b.width * 3 / 4, b.width - 1);
    }

    [Fact]
    public void AnLIsAVerticalBar()
    {
        using var w = new TestWorld();
        var b = Draw(DejaVu(), 'l', 48);
        Assert.True(b.height > 3 * b.width);
        // Every row but the anti-aliased ends is inked over the same full-coverage columns.
        for (int y = 1; y < b.height - 1; y++)
        {
            int full = 0;
            for (int x = 0; x < b.width; x++) if (At(b, x, y) == 255) full++;
            Assert.InRange(full, b.width - 2, b.width);
        }
    }

    [Theory]
    [InlineData('A')]
    [InlineData('g')]
    [InlineData('@')]
    [InlineData('é')]
    public void CoverageFillsItsBoundsToTheEdges(char c)
    {
        using var w = new TestWorld();
        var b = Draw(DejaVu(), c, 32);
        Assert.True(b.width > 0 && b.height > 0);
        int maxTop = 0, maxBottom = 0, maxLeft = 0, maxRight = 0;
        for (int x = 0; x < b.width; x++) { maxTop = Math.Max(maxTop, At(b, x, 0)); maxBottom = Math.Max(maxBottom, At(b, x, b.height - 1)); }
        for (int y = 0; y < b.height; y++) { maxLeft = Math.Max(maxLeft, At(b, 0, y)); maxRight = Math.Max(maxRight, At(b, b.width - 1, y)); }
        // The bounds are the outline's, rounded out: each edge row and column holds some ink.
        Assert.True(maxTop > 0 && maxBottom > 0 && maxLeft > 0 && maxRight > 0);
    }

    [Fact]
    public void ABoxGlyphCoversExactlyItsPixels()
    {
        using var w = new TestWorld();
        // Em 1000 spans ascent 800 to descent -200; at size 10 a unit is 1/100 pixel: a box of 300 x 500 units is 3 x 5 pixels.
        var bytes = TinyFont.Build('A', 'A', extra: FontTables.Outlines(FontTables.Box(0, 0, 10, 10), FontTables.Box(100, 0, 400, 500)));
        var font = Font.Load(bytes, "boxes")!;
        var b = Draw(font, 'A', 10);
        Assert.Equal((3, 5, 1, 5), (b.width, b.height, b.left, b.top));
        for (int i = 0; i < 15; i++) Assert.Equal(255, b.pixels[i]);
    }

    [Fact]
    public void AGlyphMadeOfItselfIsRefusedAndTheRestDraws()
    {
        using var w = new TestWorld();
        // 'A' is glyph 1 and a composite of glyph 1; 'B' is a plain box.
        var bytes = TinyFont.Build('A', 'B', extra: FontTables.Outlines(FontTables.Box(0, 0, 10, 10), FontTables.Composite(1), FontTables.Box(0, 0, 500, 500)));
        var font = Font.Load(bytes, "self")!;
        var r = new OutlineGlyphRasterizer();
        var bmp = new GlyphBitmap();
        Assert.False(r.Rasterize(font, 'A', 24, bmp));
        Assert.False(r.Rasterize(font, 'A', 30, bmp));
        Assert.True(r.Rasterize(font, 'B', 24, bmp));
        Assert.True(bmp.width > 0);
        Assert.Equal(1, w.log.Count(e => e.type == LogType.error && e.msg.Contains("Font 'self'") && e.msg.Contains("glyph 1 is made of glyph 1")));
    }

    [Fact]
    public void TwoGlyphsMadeOfEachOtherAreRefused()
    {
        using var w = new TestWorld();
        // 'A' (glyph 1) holds 'B' (glyph 2), which holds 'A'; 'C' holds 'B' beside a box, and 'D' is plain.
        var bytes = TinyFont.Build('A', 'D', extra: FontTables.Outlines(FontTables.Box(0, 0, 10, 10),
            FontTables.Composite(2), FontTables.Composite(1), FontTables.Composite(4, 2), FontTables.Box(0, 0, 500, 500)));
        var font = Font.Load(bytes, "mutual")!;
        var r = new OutlineGlyphRasterizer();
        var bmp = new GlyphBitmap();
        Assert.False(r.Rasterize(font, 'A', 24, bmp));
        Assert.False(r.Rasterize(font, 'B', 24, bmp));
        Assert.False(r.Rasterize(font, 'C', 24, bmp));
        Assert.True(r.Rasterize(font, 'D', 24, bmp));
        Assert.True(w.Logged("Font 'mutual': a glyph was refused: glyph 2 is made of glyph 1, which contains it", LogType.error));
        Assert.True(w.Logged("Font 'mutual': a glyph was refused: glyph 1 is made of glyph 2, which contains it", LogType.error));
    }

    [Fact]
    public void CompositesNestedTooDeepAreRefused()
    {
        using var w = new TestWorld();
        // Glyph k holds glyph k+1, twelve deep, the last a box: past the depth cap.
        var glyphs = new List<byte[]> { FontTables.Box(0, 0, 10, 10) };
        for (int k = 1; k <= 12; k++) glyphs.Add(FontTables.Composite(k + 1));
        glyphs.Add(FontTables.Box(0, 0, 100, 100));
        var font = Font.Load(TinyFont.Build('A', 'M', extra: FontTables.Outlines(glyphs.ToArray())), "deep")!;
        var r = new OutlineGlyphRasterizer();
        var bmp = new GlyphBitmap();
        Assert.False(r.Rasterize(font, 'A', 24, bmp));
        Assert.True(w.Logged("components nest deeper than " + 8, LogType.error));
        // Six deep is within the cap and draws the box.
        Assert.True(r.Rasterize(font, 'G', 24, bmp));
        Assert.True(bmp.width > 0);
    }

    [Fact]
    public void AGlyphFarLargerThanAPageIsRefused()
    {
        using var w = new TestWorld();
        var bytes = TinyFont.Build('A', 'A', extra: FontTables.Outlines(FontTables.Box(0, 0, 10, 10), FontTables.Box(-30000, -30000, 30000, 30000)));
        var font = Font.Load(bytes, "huge")!;
        Assert.False(new OutlineGlyphRasterizer().Rasterize(font, 'A', 200, new GlyphBitmap()));
        Assert.True(w.Logged("Font 'huge': a glyph was refused: glyph 1 reaches beyond", LogType.error));
    }

    [Fact]
    public void AFontWithoutOutlinesDrawsNothingAndSaysSoOnce()
    {
        using var w = new TestWorld();
        var font = Font.Load(TinyFont.Build('A', 'Z'), "bare")!;
        Assert.False(font.hasOutlines);
        var r = new OutlineGlyphRasterizer();
        Assert.False(r.Rasterize(font, 'A', 24, new GlyphBitmap()));
        Assert.False(r.Rasterize(font, 'A', 24, new GlyphBitmap()));
        Assert.Equal(1, w.log.Count(e => e.msg.Contains("Font 'bare'")));
    }

    [Fact]
    public void TextThroughTheAtlasLosesOnlyTheRefusedGlyph()
    {
        using var w = new TestWorld();
        var bytes = TinyFont.Build('A', 'B', extra: FontTables.Outlines(FontTables.Box(0, 0, 10, 10), FontTables.Composite(1), FontTables.Box(0, 0, 500, 500)));
        var font = Font.Load(bytes, "self")!;
        GlyphAtlas.rasterizer = new OutlineGlyphRasterizer();
        try
        {
            var gen = new TextGenerator();
            var vh = new VertexHelper();
            gen.Populate("ABAB", new TextGenerationSettings { font = font, fontSize = 20, scaleFactor = 1, lineSpacing = 1, generationExtents = new System.Numerics.Vector2(400, 100) }, vh);
            Assert.Equal(2, gen.characterCountVisible);
            Assert.Null(GlyphAtlas.Get(font, 'A', 20).page);
            Assert.NotNull(GlyphAtlas.Get(font, 'B', 20).page);
        }
        finally { GlyphAtlas.rasterizer = null; }
    }
}
