using App;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

/// <summary>
/// The App ships its CJK font: with no system font at all, its Chinese label still draws, every glyph an image
/// with ink, made by the engine's own rasteriser.
/// </summary>
public class ShippedCjkFontTests
{
    [Fact]
    public void AChineseLabelDrawsWithNoSystemFont()
    {
        using var w = new TestWorld();
        Assert.Empty(Font.globalFallbacks);
        var ui = DemoFonts.SetUp(AppContext.BaseDirectory)!;
        GlyphAtlas.rasterizer = new OutlineGlyphRasterizer();
        try
        {
            var canvas = OverlayCanvas();
            var t = Box(canvas.transform, "label", 0, 0, 600, 60);
            var go = t.gameObject;
            EngineObject.DestroyImmediate(t);
            var text = go.AddComponent<Text>();
            text.text = "你好，世界 Hello";
            text.fontSize = 30;
            w.Step();
            // Ten characters with ink (the space has none), one quad each.
            Assert.Equal(10 * 4, text.canvasRenderer.vertexCount);
            foreach (var c in "你好，世界")
            {
                var font = ui.Resolve(c);
                Assert.NotSame(ui, font);
                var g = GlyphAtlas.Get(font, c, 30);
                Assert.NotNull(g.page);
                long ink = 0;
                for (int y = 0; y < g.height; y++)
                    for (int x = 0; x < g.width; x++) ink += g.page!.pixels[(g.y + y) * g.page.width + g.x + x];
                Assert.True(ink > 255 * 10, "glyph " + c + " has ink " + ink);
            }
            Assert.False(w.Logged("refused"));
        }
        finally { GlyphAtlas.rasterizer = null; }
    }

    [Fact]
    public void SettingUpTwiceAddsTheFallbackOnce()
    {
        using var w = new TestWorld();
        var ui = DemoFonts.SetUp(AppContext.BaseDirectory)!;
        DemoFonts.SetUp(AppContext.BaseDirectory);
        Assert.Single(ui.fallbacks);
        Assert.True(ui.fallbacks[0].hasOutlines);
    }
}
