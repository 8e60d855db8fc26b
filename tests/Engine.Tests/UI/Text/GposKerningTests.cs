using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Kerning from GPOS pair adjustment: glyph pairs first, class pairs after them, as a lookup orders its subtables;
/// text lays out with it; a damaged table kerns what still reads and the font loads regardless.
/// </summary>
public class GposKerningTests
{
    // Glyphs: 'A' 1, 'B' 2, 'C' 3. Pairs: A B -100. Classes: first A=1, B=1; second B=1, C=2.
    static byte[] Gpos() => FontTables.Gpos(
        new[] { (1, 2, -100) },
        new Dictionary<int, int> { [1] = 1, [2] = 1 },
        new Dictionary<int, int> { [2] = 1, [3] = 2 },
        new[,] { { 0, 0, 0 }, { 20, -30, -40 } });

    static Font Built(byte[] gpos) => Font.Load(TinyFont.Build('A', 'C', extra: new Dictionary<string, byte[]> { ["GPOS"] = gpos }), "kerned")!;

    [Theory]
    // left, right, kerning in font units
    [InlineData('A', 'B', -100)]   // the glyph pair, ahead of the classes
    [InlineData('A', 'C', -40)]    // first class 1, second class 2
    [InlineData('B', 'B', -30)]    // first class 1, second class 1
    [InlineData('B', 'A', 20)]     // first class 1, second class 0 (every glyph not named)
    [InlineData('C', 'A', 0)]      // C is not covered as a first glyph
    public void PairsAndClassesGiveTheFirstGlyphsAdvance(char left, char right, int expected)
    {
        using var w = new TestWorld();
        var f = Built(Gpos());
        Assert.True(f.hasKerning);
        Assert.Equal(expected, f.GetKerning(f.GetGlyphIndex(left), f.GetGlyphIndex(right)));
    }

    [Fact]
    public void LayoutAppliesTheAdjustment()
    {
        using var w = new TestWorld();
        var f = Built(Gpos());
        var gen = new TextGenerator();
        var s = new TextGenerationSettings { font = f, fontSize = 10, lineSpacing = 1, scaleFactor = 1 };
        // Every glyph is 1000 units (10 pixels) wide; A B pulls in by 100 units, a pixel.
        Assert.Equal(19f, gen.GetPreferredWidth("AB", s), 3);
        Assert.Equal(20f, gen.GetPreferredWidth("CA", s), 3);
    }

    [Theory]
    // how many bytes of the table are kept
    [InlineData(8)]        // the header cut short
    [InlineData(40)]       // the lookup list cut off
    [InlineData(90)]       // the class subtable cut off
    [InlineData(200)]      // whole
    public void ACutTableKernsWhatStillReads(int kept)
    {
        using var w = new TestWorld();
        var whole = Gpos();
        var f = Built(whole.AsSpan(0, Math.Min(kept, whole.Length)).ToArray());
        int a = f.GetGlyphIndex('A'), b = f.GetGlyphIndex('B'), c = f.GetGlyphIndex('C');
        int ab = f.GetKerning(a, b), ac = f.GetKerning(a, c);
        Assert.True(ab == 0 || ab == -100);
        Assert.True(ac == 0 || ac == -40);
        if (kept >= whole.Length) Assert.Equal((-100, -40), (ab, ac));
    }

    [Fact]
    public void OffsetsPointingOutsideTheTableAreSkipped()
    {
        using var w = new TestWorld();
        var bytes = Gpos();
        // The lookup list's first lookup offset (at 46) sent past the table's end.
        bytes[46] = 0xFF;
        bytes[47] = 0xF0;
        var f = Built(bytes);
        Assert.False(f.hasKerning);
        Assert.Equal(0, f.GetKerning(1, 2));
    }

    [Fact]
    public void TheShippedFontKernsAVByGpos()
    {
        using var w = new TestWorld();
        var f = Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"))!;
        int a = f.GetGlyphIndex('A'), v = f.GetGlyphIndex('V');
        Assert.NotNull(f.layout.gposKerning);
        Assert.True(f.layout.gposKerning!.Adjustment(a, v) < 0);
        var gen = new TextGenerator();
        var s = new TextGenerationSettings { font = f, fontSize = 40, lineSpacing = 1, scaleFactor = 1 };
        float together = gen.GetPreferredWidth("AV", s);
        float apart = gen.GetPreferredWidth("A", s) + gen.GetPreferredWidth("V", s);
        Assert.True(together < apart - 1, "AV " + together + " against A+V " + apart);
    }
}
