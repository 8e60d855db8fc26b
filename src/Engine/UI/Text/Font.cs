namespace Engine.UI;

/// <summary>
/// A TrueType or OpenType font read by our own checked reader: its character map, advances, kerning pairs and
/// line metrics. A
/// font that does not read is refused (<see cref="Load(byte[], string)"/> logs why and returns null). Characters the
/// font lacks come from its <see cref="fallbacks"/>, then from <see cref="globalFallbacks"/>, in order. Sizes are
/// pixel heights: a font of size S is scaled so its ascent minus descent spans S pixels.
/// </summary>
public sealed class Font : EngineObject
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, ResetStatics);

    readonly byte[] mData;
    readonly TrueTypeReader.Layout mLayout;
    readonly Dictionary<int, int> mGlyphs = new();
    HashSet<int>? mRefusedGlyphs;

    /// <summary>Fonts asked, in order, for characters this one lacks.</summary>
    public readonly List<Font> fallbacks = new();

    /// <summary>Fonts asked after every font's own fallbacks (the host adds a system font for CJK here).</summary>
    public static readonly List<Font> globalFallbacks = new();

    /// <summary>The font texts use when they name none (the host or the App sets it).</summary>
    public static Font? defaultFont;

    static void ResetStatics()
    {
        globalFallbacks.Clear();
        defaultFont = null;
    }

    Font(string name, byte[] data, TrueTypeReader.Layout layout)
    {
        this.name = name;
        mData = data;
        mLayout = layout;
    }

    /// <summary>The font file's bytes, for a rasteriser.</summary>
    public ReadOnlySpan<byte> data => mData;
    internal byte[] dataArray => mData;
    internal TrueTypeReader.Layout layout => mLayout;
    /// <summary>Where the file came from, when it came from a file.</summary>
    public string? sourcePath { get; private set; }

    public int unitsPerEm => mLayout.unitsPerEm;
    /// <summary>Ascent above the baseline, in font units.</summary>
    public int ascent => mLayout.ascender;
    /// <summary>Descent below the baseline, in font units (negative).</summary>
    public int descent => mLayout.descender;
    public int lineGap => mLayout.lineGap;
    public int glyphCount => mLayout.numGlyphs;

    /// <summary>Pixels per font unit at a size.</summary>
    public float ScaleFor(float fontSize) => fontSize / (mLayout.ascender - mLayout.descender);

    /// <summary>Distance between baselines at a size, before line spacing.</summary>
    public float LineHeight(float fontSize) => (mLayout.ascender - mLayout.descender + mLayout.lineGap) * ScaleFor(fontSize);

    /// <summary>Reads a font from its file's bytes; null (and a logged error) when they are not a readable font.</summary>
    public static Font? Load(byte[] data, string name)
    {
        TrueTypeReader.Layout? layout;
        string error;
        try { layout = TrueTypeReader.Read(data, out error); }
        catch (IndexOutOfRangeException) { layout = null; error = "a table points outside the file"; }
        if (layout == null)
        {
            Log.Error("Font '" + name + "' refused: " + error);
            return null;
        }
        return new Font(name, data, layout);
    }

    public static Font? LoadFromFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Font file couldn't be read: " + e.Message);
            return null;
        }
        var f = Load(bytes, Path.GetFileNameWithoutExtension(path));
        if (f != null) f.sourcePath = path;
        return f;
    }

    /// <summary>The glyph of a code point in this font alone; 0 when it has none.</summary>
    public int GetGlyphIndex(int codepoint)
    {
        if (mGlyphs.TryGetValue(codepoint, out var g)) return g;
        try { g = TrueTypeReader.GlyphIndex(mData, mLayout, codepoint); }
        catch (IndexOutOfRangeException) { g = 0; }
        mGlyphs[codepoint] = g;
        return g;
    }

    public bool HasCharacter(int codepoint) => GetGlyphIndex(codepoint) != 0;

    /// <summary>The advance of a glyph in font units.</summary>
    public int GetAdvance(int glyph)
    {
        try { return TrueTypeReader.Advance(mData, mLayout, glyph); }
        catch (IndexOutOfRangeException) { return 0; }
    }

    /// <summary>Whether the font carries kerning pairs (a kern table, or GPOS pair adjustment under 'kern').</summary>
    public bool hasKerning => mLayout.kerning != null || mLayout.gposKerning != null;

    /// <summary>Whether the font has TrueType outlines (glyf and loca) the engine's own rasteriser can draw.</summary>
    public bool hasOutlines => mLayout.glyfOffset >= 0;

    /// <summary>
    /// Logs that a glyph of this font could not be drawn and why, once per glyph: the glyph stays missing, the
    /// rest of the font draws on.
    /// </summary>
    internal void ReportRefusedGlyph(int glyph, string problem)
    {
        mRefusedGlyphs ??= new HashSet<int>();
        if (mRefusedGlyphs.Add(glyph)) Log.Error("Font '" + name + "': a glyph was refused: " + problem);
    }

    /// <summary>
    /// The kerning between two glyphs of this font in font units; 0 when the pair has none. GPOS pair adjustment
    /// stands in for the kern table when the font has both, as the newer table is the one fonts keep up to date.
    /// </summary>
    public int GetKerning(int leftGlyph, int rightGlyph) => TrueTypeReader.Kerning(mLayout, leftGlyph, rightGlyph);

    /// <summary>This font when it has the character, else the first fallback (own, then global) that does; else this font.</summary>
    public Font Resolve(int codepoint)
    {
        if (HasCharacter(codepoint)) return this;
        for (int i = 0; i < fallbacks.Count; i++)
        {
            var f = fallbacks[i];
            if (f != null && f != this && !f.destroyed && f.HasCharacter(codepoint)) return f;
        }
        for (int i = 0; i < globalFallbacks.Count; i++)
        {
            var f = globalFallbacks[i];
            if (f != null && f != this && !f.destroyed && f.HasCharacter(codepoint)) return f;
        }
        return this;
    }

    internal override void DestroyNow() => mDestroyed = true;
}
