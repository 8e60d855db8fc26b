using System.Diagnostics;
using Engine;
using Engine.UI;
using Xunit.Abstractions;

namespace Engine.Tests.UI;

/// <summary>
/// The shipped font with its outlines damaged as a broken or hostile download would damage them: bytes flipped in
/// the glyphs that text draws and in their loca entries, the glyf table declared shorter than it is, the file cut
/// inside glyf or loca. Each damaged font is refused whole with a logged error, or draws every glyph either as a
/// valid image or as a refused glyph with a logged error naming the font; nothing throws. Seeded, and bounded in
/// count and time.
/// </summary>
public class GlyphFuzzTests
{
    const int seed = 3807;
    const int flipRounds = 300;
    const int cutRounds = 60;
    const int flipsPerRound = 8;
    static readonly TimeSpan gTimeLimit = TimeSpan.FromSeconds(20);
    const string drawn = "AaBbOoQqgjl@&%8éÅ";

    static byte[] DejaVuBytes() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"));

    static int U16(byte[] d, int o) => (d[o] << 8) | d[o + 1];
    static int U32(byte[] d, int o) => (d[o] << 24) | (d[o + 1] << 16) | (d[o + 2] << 8) | d[o + 3];

    /// <summary>Where a table's directory record and its bytes lie.</summary>
    static (int record, int offset, int length) Table(byte[] d, string tag)
    {
        int n = U16(d, 4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            if (d[rec] == tag[0] && d[rec + 1] == tag[1] && d[rec + 2] == tag[2] && d[rec + 3] == tag[3])
                return (rec, U32(d, rec + 8), U32(d, rec + 12));
        }
        throw new InvalidOperationException("no " + tag);
    }

    readonly ITestOutputHelper mOutput;
    int mFontsRefused, mGlyphsRefused, mImages;

    public GlyphFuzzTests(ITestOutputHelper output) { mOutput = output; }

    /// <summary>Draws every test character at two sizes and checks each outcome.</summary>
    void DrawAll(byte[] bytes, TestWorld w, OutlineGlyphRasterizer r, GlyphBitmap bmp)
    {
        w.log.Clear();
        var font = Font.Load(bytes, "fuzz");
        if (font == null)
        {
            Assert.True(w.Logged("Font 'fuzz' refused", LogType.error));
            mFontsRefused++;
            return;
        }
        foreach (var c in drawn)
            foreach (var size in new[] { 12, 40 })
            {
                bool ok = r.Rasterize(font, c, size, bmp);
                if (!ok)
                {
                    Assert.True(w.Logged("Font 'fuzz': a glyph was refused: ", LogType.error));
                    mGlyphsRefused++;
                    continue;
                }
                Assert.InRange(bmp.width, 0, OutlineGlyphRasterizer.maxImageSize);
                Assert.InRange(bmp.height, 0, OutlineGlyphRasterizer.maxImageSize);
                Assert.True(bmp.pixels.Length >= bmp.width * bmp.height);
                mImages++;
            }
        Assert.Equal(0, w.log.Count(LogType.exception));
    }

    [Fact]
    public void FlippedGlyphAndLocaBytesGiveImagesOrCleanRefusals()
    {
        using var w = new TestWorld();
        var original = DejaVuBytes();
        var (_, glyf, _) = Table(original, "glyf");
        var (_, loca, _) = Table(original, "loca");
        var font = Font.Load(original, "fuzz")!;
        // The byte ranges of the drawn glyphs and of their loca entries (DejaVu's loca has 32-bit entries).
        var targets = new List<(int from, int to)>();
        foreach (var c in drawn)
        {
            int g = font.GetGlyphIndex(c);
            targets.Add((loca + g * 4, loca + g * 4 + 8));
            targets.Add((glyf + U32(original, loca + g * 4), glyf + U32(original, loca + g * 4 + 4)));
        }
        var random = new System.Random(seed);
        var r = new OutlineGlyphRasterizer();
        var bmp = new GlyphBitmap();
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < flipRounds; round++)
        {
            var bytes = (byte[])original.Clone();
            for (int k = 0; k < flipsPerRound; k++)
            {
                var (from, to) = targets[random.Next(targets.Count)];
                if (to <= from) continue;
                bytes[random.Next(from, to)] ^= (byte)random.Next(1, 256);
            }
            DrawAll(bytes, w, r, bmp);
        }
        mOutput.WriteLine(flipRounds + " fonts in " + clock.ElapsedMilliseconds + " ms: " + mImages + " images, " + mGlyphsRefused + " glyphs refused");
        Assert.True(clock.Elapsed < gTimeLimit, "the flipped fonts took " + clock.Elapsed);
    }

    [Fact]
    public void ShortenedOrCutGlyphTablesGiveImagesOrCleanRefusals()
    {
        using var w = new TestWorld();
        var original = DejaVuBytes();
        var (glyfRecord, glyf, glyfLength) = Table(original, "glyf");
        var (_, loca, locaLength) = Table(original, "loca");
        var random = new System.Random(seed);
        var r = new OutlineGlyphRasterizer();
        var bmp = new GlyphBitmap();
        var clock = Stopwatch.StartNew();
        for (int round = 0; round < cutRounds; round++)
        {
            byte[] bytes;
            if (round % 2 == 0)
            {
                // The glyf table declared shorter: glyphs past the new end lie outside it.
                bytes = (byte[])original.Clone();
                int length = random.Next(0, glyfLength);
                bytes[glyfRecord + 12] = (byte)(length >> 24);
                bytes[glyfRecord + 13] = (byte)(length >> 16);
                bytes[glyfRecord + 14] = (byte)(length >> 8);
                bytes[glyfRecord + 15] = (byte)length;
            }
            else
            {
                // The file cut somewhere in glyf or loca.
                int end = random.Next(Math.Min(glyf, loca), Math.Max(glyf + glyfLength, loca + locaLength));
                bytes = original.AsSpan(0, end).ToArray();
            }
            DrawAll(bytes, w, r, bmp);
        }
        mOutput.WriteLine(cutRounds + " fonts in " + clock.ElapsedMilliseconds + " ms: " + mFontsRefused + " refused whole, " + mImages + " images, " + mGlyphsRefused + " glyphs refused");
        Assert.True(clock.Elapsed < gTimeLimit, "the cut fonts took " + clock.Elapsed);
    }
}
