using Engine.Desktop;
using Engine.UI;

namespace Engine.Tests.Desktop.Raylib;

/// <summary>The window library's glyph maker needs no window: its images and placement are checked against the font's metrics.</summary>
public class GlyphRasterizerTests
{
    static Font DejaVu() => Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"))!;

    [Theory]
    // code point, whether it reaches below the baseline
    [InlineData('H', false)]
    [InlineData('g', true)]
    [InlineData('p', true)]
    [InlineData('x', false)]
    public void GlyphsSitOnTheBaseline(char c, bool descends)
    {
        using var w = new TestWorld();
        var font = DejaVu();
        var bmp = new GlyphBitmap();
        Assert.True(new RaylibGlyphRasterizer().Rasterize(font, c, 40, bmp));
        Assert.True(bmp.width > 0 && bmp.height > 0);
        float ascentPx = font.ascent * font.ScaleFor(40);
        Assert.InRange(bmp.top, 1, (int)ascentPx + 1);
        Assert.Equal(descends, bmp.top - bmp.height < -1);
        Assert.InRange(bmp.left, -2, 8);
        int ink = 0;
        for (int i = 0; i < bmp.width * bmp.height; i++) if (bmp.pixels[i] > 128) ink++;
        Assert.True(ink > 20);
    }

    [Fact]
    public void CapitalHeightMatchesTheFontScale()
    {
        using var w = new TestWorld();
        var font = DejaVu();
        var bmp = new GlyphBitmap();
        new RaylibGlyphRasterizer().Rasterize(font, 'H', 100, bmp);
        // DejaVu's capitals stand 1493 of 2048 units; at size 100 the em spans ascent minus descent.
        float expected = 1493 * font.ScaleFor(100);
        Assert.InRange(bmp.height, expected - 2, expected + 2);
        Assert.InRange(bmp.top, expected - 2, expected + 2);
    }
}
