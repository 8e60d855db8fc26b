/*
 * Feeds SpriteAtlas.FromJson numbers out of range, an image of negative size and damaged copies of
 * the shipped tables. A bad scale or image refuses the whole atlas with null, while a bad sprite
 * is left out and the rest kept. Each test opens its own TestWorld first, and the reasons are
 * looked up in that world's log.
 */
using Engine;

namespace Engine.Tests;

/// <summary>Sprite tables as a broken or hostile server would send them.</summary>
public class SpriteAtlasHostileTests
{
    /// <summary>
    /// PPU is replaced as raw text, so a case can put in a number or a quoted string; the table is
    /// not valid JSON until then.
    /// </summary>
    const string table = """{"tag":"w","pixelsPerUnit":PPU,"sprites":[{"name":"ok","rect":[0,0,4,4]}]}""";

    /// <summary>
    /// 1e39 fits a double but not a float, whose largest value is about 3.4e38; 1e400 fits neither.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("1e400")]
    [InlineData("0")]
    [InlineData("-100")]
    [InlineData("\"big\"")]
    public void APixelsPerUnitThatIsNotAPositiveFiniteNumberIsRefused(string ppu)
    {
        using var w = new TestWorld();

        Assert.Null(SpriteAtlas.FromJson(table.Replace("PPU", ppu), new Texture2D(8, 8), "evil"));

        Assert.True(w.Logged("Sprite atlas 'evil' refused: pixelsPerUnit " + ppu, LogType.error), string.Join("\n", w.logs));
    }

    [Fact]
    public void ARectPastAFloatsRangeIsLeftOut()
    {
        using var w = new TestWorld();

        var atlas = SpriteAtlas.FromJson("""{"sprites":[{"name":"far","rect":[0,0,1e39,4]},{"name":"ok","rect":[0,0,4,4]}]}""", null, "evil")!;

        Assert.Equal(1, atlas.spriteCount);
        Assert.True(w.Logged("a sprite needs a name and a rect of positive size", LogType.error));
    }

    [Fact]
    public void AnImageOfNegativeSizeIsRefused()
    {
        using var w = new TestWorld();

        Assert.Null(SpriteAtlas.FromJson(table.Replace("PPU", "100"), new Texture2D(-8, 8), "evil"));

        Assert.True(w.Logged("Sprite atlas 'evil' refused: its image's size -8 x 8 is negative", LogType.error));
    }

    [Fact]
    public void DamagedCopiesOfTheSampleAtlasAreReadOrRefusedCleanly()
    {
        using var w = new TestWorld();
        int n = 0;
        foreach (var file in SampleContent.Files(".atlas.json"))
            foreach (var bytes in SampleContent.Mutations(File.ReadAllBytes(file), 300, file.Length))
            {
                SpriteAtlas.FromJson(TextAsset.DecodeUtf8(bytes), new Texture2D(256, 256), "fuzz");
                n++;
            }
        // Keeps the test from passing when no sample atlas was found and nothing was read.
        Assert.True(n > 0);
    }
}
