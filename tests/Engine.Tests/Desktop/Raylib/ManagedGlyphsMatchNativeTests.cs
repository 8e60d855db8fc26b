using Engine.Desktop;
using Engine.UI;

namespace Engine.Tests.Desktop.Raylib;

/// <summary>
/// The engine's own glyph maker stands in for the window library's: for real glyphs of the shipped font both give
/// images of the same size, place and ink, so text looks as it did.
/// </summary>
public class ManagedGlyphsMatchNativeTests
{
    [Theory]
    [InlineData('H', 40)]
    [InlineData('g', 40)]
    [InlineData('O', 24)]
    [InlineData('&', 32)]
    [InlineData('é', 18)]
    [InlineData('W', 64)]
    public void ImagesAgreeInSizePlaceAndInk(char c, int size)
    {
        using var w = new TestWorld();
        var font = Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"))!;
        var native = new GlyphBitmap();
        var managed = new GlyphBitmap();
        Assert.True(new RaylibGlyphRasterizer().Rasterize(font, c, size, native));
        Assert.True(new OutlineGlyphRasterizer().Rasterize(font, c, size, managed));
        Assert.InRange(managed.width - native.width, -2, 2);
        Assert.InRange(managed.height - native.height, -2, 2);
        Assert.InRange(managed.left - native.left, -1, 1);
        Assert.InRange(managed.top - native.top, -1, 1);
        double inkNative = 0, inkManaged = 0;
        for (int i = 0; i < native.width * native.height; i++) inkNative += native.pixels[i];
        for (int i = 0; i < managed.width * managed.height; i++) inkManaged += managed.pixels[i];
        Assert.InRange(inkManaged / inkNative, 0.95, 1.05);
    }
}
