using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Desktop;
using Engine.UI;

namespace QelClient.Bench;

/// <summary>
/// Time and bytes to make one glyph image, per glyph: the engine's own outline rasteriser against the window
/// library's font loader (today's native path, which needs no window). Both make the same glyphs of the shipped
/// fonts at 32 pixels: a Latin word of the UI font, and CJK characters of the shipped fallback.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class GlyphRasterBench
{
    const int size = 32;
    const string latin = "Hamburgefonstiv";
    const string cjk = "你好世界欢迎来到游戏";

    Font mLatin = null!, mCjk = null!;
    readonly GlyphBitmap mBitmap = new();
    readonly OutlineGlyphRasterizer mManaged = new();
    readonly RaylibGlyphRasterizer mNative = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        mLatin = Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf"))!;
        mCjk = Font.LoadFromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "DroidSansFallbackFull.ttf"))!;
    }

    int Run(IGlyphRasterizer r, Font font, string text)
    {
        int ink = 0;
        foreach (var c in text)
            if (r.Rasterize(font, c, size, mBitmap)) ink += mBitmap.width;
        return ink;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 15), BenchmarkCategory("latin")]
    public int NativeLatinGlyph() => Run(mNative, mLatin, latin);

    [Benchmark(OperationsPerInvoke = 15), BenchmarkCategory("latin")]
    public int ManagedLatinGlyph() => Run(mManaged, mLatin, latin);

    [Benchmark(Baseline = true, OperationsPerInvoke = 10), BenchmarkCategory("cjk")]
    public int NativeCjkGlyph() => Run(mNative, mCjk, cjk);

    [Benchmark(OperationsPerInvoke = 10), BenchmarkCategory("cjk")]
    public int ManagedCjkGlyph() => Run(mManaged, mCjk, cjk);
}
