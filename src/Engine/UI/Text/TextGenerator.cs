using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Lays text out and builds its glyph quads; the <see cref="Text"/> component calls it, and other text kinds can.
/// Characters a font lacks come from its fallback chain. Lines break at spaces, between CJK characters (never
/// before closing punctuation), and anywhere inside a word longer than the line. With rich text on, the tags
/// <c>&lt;color=#rrggbb&gt;</c>, <c>&lt;color=#rrggbbaa&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;size=N&gt;</c> and their
/// closing tags change the following characters; any other or malformed tag is shown as text. All buffers are kept
/// between calls, so laying out again makes no garbage.
/// </summary>
public sealed class TextGenerator
{
    struct Glyph
    {
        public int source;        // index in the source string
        public int codepoint;
        public int glyph;
        public Font font;
        public float size;
        public Color color;
        public bool bold;
        public float advance;
        public bool tag;          // markup: takes no room
        public int line;
        public float x;
    }

    struct Line
    {
        public int first, end;     // glyph range [first, end)
        public float width, ascent, descent, height;
        public float top;
    }

    const int maxTagDepth = 32;

    Glyph[] mGlyphs = new Glyph[64];
    int mCount;
    Line[] mLines = new Line[8];
    int mLineCount;
    UICharInfo[] mChars = new UICharInfo[64];
    int mCharCount;
    readonly List<UILineInfo> mLineInfos = new();
    readonly Color[] mColorStack = new Color[maxTagDepth];
    readonly float[] mSizeStack = new float[maxTagDepth];

    /// <summary>Lines of the last layout.</summary>
    public int lineCount => mLineCount;
    /// <summary>Characters drawn by the last layout (tags, spaces and cut lines left out).</summary>
    public int characterCountVisible { get; private set; }
    /// <summary>Width of the widest line of the last layout.</summary>
    public float layoutWidth { get; private set; }
    /// <summary>Height of all lines of the last layout (before vertical truncation).</summary>
    public float layoutHeight { get; private set; }
    /// <summary>Caret places for each source character of the last layout, plus one past the end.</summary>
    public ReadOnlySpan<UICharInfo> characters => mChars.AsSpan(0, mCharCount);
    public IReadOnlyList<UILineInfo> lines => mLineInfos;
    /// <summary>Characters the shown lines cover (the rest were cut by vertical truncation).</summary>
    public int characterCount { get; private set; }

    /// <summary>The width the text takes on one line per paragraph (no wrapping).</summary>
    public float GetPreferredWidth(string text, TextGenerationSettings settings)
    {
        settings.horizontalOverflow = HorizontalWrapMode.overflow;
        Layout(text, settings);
        return layoutWidth;
    }

    /// <summary>The height the text takes, wrapped at the settings' width when it wraps.</summary>
    public float GetPreferredHeight(string text, TextGenerationSettings settings)
    {
        settings.verticalOverflow = VerticalWrapMode.overflow;
        Layout(text, settings);
        return layoutHeight;
    }

    /// <summary>Lays the text out and writes its quads into <paramref name="vh"/>, one run per atlas page.</summary>
    public void Populate(string text, TextGenerationSettings settings, VertexHelper vh)
    {
        vh.Clear();
        Layout(text, settings);
        Emit(settings, vh);
    }

    /// <summary>Lays the text out without building quads (caret places, line facts).</summary>
    public void Layout(string? text, TextGenerationSettings s)
    {
        text ??= "";
        mCount = 0;
        mLineCount = 0;
        characterCountVisible = 0;
        layoutWidth = layoutHeight = 0;
        var font = s.font ?? Font.defaultFont;
        float baseSize = s.fontSize > 0 ? s.fontSize : 14;
        if (font == null || font.destroyed)
        {
            BuildCharInfos(text, s);
            return;
        }
        Parse(text, font, baseSize, s);
        BreakLines(s, font, baseSize);
        BuildCharInfos(text, s);
    }

    void Parse(string text, Font font, float baseSize, TextGenerationSettings s)
    {
        int colorDepth = 0, sizeDepth = 0, boldDepth = 0;
        var color = s.color;
        float size = baseSize;
        bool styleBold = s.fontStyle is FontStyle.bold or FontStyle.boldAndItalic;
        for (int i = 0; i < text.Length;)
        {
            char ch = text[i];
            if (s.richText && ch == '<')
            {
                int consumed = ReadTag(text, i, ref color, ref size, ref colorDepth, ref sizeDepth, ref boldDepth, s.color, baseSize);
                if (consumed > 0)
                {
                    for (int k = 0; k < consumed; k++) Push(new Glyph { source = i + k, tag = true, font = font, size = size, color = color });
                    i += consumed;
                    continue;
                }
            }
            int cp = ch;
            int units = 1;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                units = 2;
            }
            var f = cp is '\n' or '\r' or '\t' ? font : font.Resolve(cp);
            float adv;
            if (cp == '\n' || cp == '\r') adv = 0;
            else if (cp == '\t') adv = f.GetAdvance(f.GetGlyphIndex(' ')) * f.ScaleFor(size) * 4;
            else adv = f.GetAdvance(f.GetGlyphIndex(cp)) * f.ScaleFor(size);
            bool bold = styleBold || boldDepth > 0;
            if (bold && adv > 0) adv += BoldOffset(size);
            int glyph = f.GetGlyphIndex(cp);
            Kern(f, glyph, size);
            Push(new Glyph { source = i, codepoint = cp, glyph = glyph, font = f, size = size, color = color, bold = bold, advance = adv });
            if (units == 2) Push(new Glyph { source = i + 1, tag = true, font = f, size = size, color = color });
            i += units;
        }
    }

    /// <summary>Moves the previous character's advance by the pair's kerning when both come from one font at one size.</summary>
    void Kern(Font f, int glyph, float size)
    {
        if (!f.hasKerning || glyph == 0) return;
        int prev = mCount - 1;
        while (prev >= 0 && mGlyphs[prev].tag) prev--;
        if (prev < 0) return;
        ref var p = ref mGlyphs[prev];
        if (p.font != f || p.size != size || p.glyph == 0) return;
        int k = f.GetKerning(p.glyph, glyph);
        if (k != 0) p.advance += k * f.ScaleFor(size);
    }

    static float BoldOffset(float size) => MathF.Max(1f, size * 0.05f);

    void Push(Glyph g)
    {
        if (mCount == mGlyphs.Length) Array.Resize(ref mGlyphs, mGlyphs.Length * 2);
        mGlyphs[mCount++] = g;
    }

    /// <summary>Length of a known tag at <paramref name="at"/> (applied to the state), or 0 when it is not one.</summary>
    int ReadTag(string t, int at, ref Color color, ref float size, ref int colorDepth, ref int sizeDepth, ref int boldDepth, Color baseColor, float baseSize)
    {
        // a tag is short: its end is looked for no further, or text full of '<' would cost the square of its length
        int close = t.IndexOf('>', at + 1, Math.Min(24, t.Length - at - 1));
        if (close < 0) return 0;
        var tag = t.AsSpan(at + 1, close - at - 1);
        int len = close - at + 1;
        if (tag.SequenceEqual("b"))
        {
            if (boldDepth >= maxTagDepth) return 0;
            boldDepth++;
            return len;
        }
        if (tag.SequenceEqual("/b"))
        {
            if (boldDepth == 0) return 0;
            boldDepth--;
            return len;
        }
        if (tag.SequenceEqual("/color"))
        {
            if (colorDepth == 0) return 0;
            color = --colorDepth == 0 ? baseColor : mColorStack[colorDepth - 1];
            return len;
        }
        if (tag.SequenceEqual("/size"))
        {
            if (sizeDepth == 0) return 0;
            size = --sizeDepth == 0 ? baseSize : mSizeStack[sizeDepth - 1];
            return len;
        }
        if (tag.StartsWith("color=#"))
        {
            var hex = tag[7..];
            if ((hex.Length != 6 && hex.Length != 8) || colorDepth >= maxTagDepth) return 0;
            if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, System.Globalization.CultureInfo.InvariantCulture, out var v)) return 0;
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            mColorStack[colorDepth++] = color;
            return len;
        }
        if (tag.StartsWith("size="))
        {
            var num = tag[5..];
            if (num.Length == 0 || num.Length > 4 || sizeDepth >= maxTagDepth) return 0;
            int n = 0;
            foreach (var c in num)
            {
                if (c < '0' || c > '9') return 0;
                n = n * 10 + (c - '0');
            }
            if (n <= 0 || n > 1000) return 0;
            size = n;
            mSizeStack[sizeDepth++] = size;
            return len;
        }
        return 0;
    }

    /// <summary>Whether a line may break before glyph <paramref name="i"/> (after a space, or at a CJK boundary).</summary>
    bool BreakBefore(int i)
    {
        int prev = i - 1;
        while (prev >= 0 && mGlyphs[prev].tag) prev--;
        if (prev < 0) return false;
        int a = mGlyphs[prev].codepoint, b = mGlyphs[i].codepoint;
        if (a == ' ' || a == '\t') return b != ' ';
        if (IsNoLineStart(b)) return false;
        return IsCjk(a) || IsCjk(b);
    }

    /// <summary>Ideographs, kana, hangul and full-width forms: a line may break on either side of them.</summary>
    public static bool IsCjk(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF) || (c >= 0xAC00 && c <= 0xD7AF) || (c >= 0xF900 && c <= 0xFAFF) ||
        (c >= 0xFF00 && c <= 0xFFEF) || (c >= 0x20000 && c <= 0x3FFFF) || (c >= 0x3000 && c <= 0x303F);

    /// <summary>Closing punctuation that must not begin a line.</summary>
    static bool IsNoLineStart(int c) => c is '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '》' or ',' or '.' or '!' or '?' or ')' or ':' or ';';

    void BreakLines(TextGenerationSettings s, Font font, float baseSize)
    {
        bool wrap = s.horizontalOverflow == HorizontalWrapMode.wrap;
        float maxWidth = s.generationExtents.X;
        int lineStart = 0;
        float x = 0;
        int lastBreak = -1;
        for (int i = 0; i < mCount; i++)
        {
            ref var g = ref mGlyphs[i];
            if (g.tag) { g.x = x; continue; }
            if (g.codepoint == '\n')
            {
                g.x = x;
                EndLine(lineStart, i + 1, font, baseSize);
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            if (i > lineStart && BreakBefore(i)) lastBreak = i;
            bool isSpace = g.codepoint == ' ';
            if (wrap && !isSpace && x + g.advance > maxWidth + 0.01f && HasInk(lineStart, i))
            {
                int at = lastBreak > lineStart ? lastBreak : i;
                EndLine(lineStart, at, font, baseSize);
                lineStart = at;
                lastBreak = -1;
                x = 0;
                for (int k = at; k < i; k++) { mGlyphs[k].x = x; x += mGlyphs[k].tag ? 0 : mGlyphs[k].advance; }
            }
            g.x = x;
            x += g.advance;
        }
        EndLine(lineStart, mCount, font, baseSize);
        // Line tops, from the first line down; y grows upwards, so tops are negative offsets from the text's top.
        float y = 0;
        float spacing = s.lineSpacing > 0 ? s.lineSpacing : 1;
        for (int l = 0; l < mLineCount; l++)
        {
            ref var line = ref mLines[l];
            line.top = y;
            float h = line.height * (l == mLineCount - 1 ? 1 : spacing);
            y -= h;
            layoutWidth = MathF.Max(layoutWidth, line.width);
        }
        layoutHeight = -y;
    }

    bool HasInk(int from, int to)
    {
        for (int k = from; k < to; k++) if (!mGlyphs[k].tag && mGlyphs[k].codepoint != ' ') return true;
        return false;
    }

    void EndLine(int first, int end, Font font, float baseSize)
    {
        if (mLineCount == mLines.Length) Array.Resize(ref mLines, mLines.Length * 2);
        float asc = 0, desc = 0, height = 0, width = 0;
        bool any = false;
        for (int k = first; k < end; k++)
        {
            ref var g = ref mGlyphs[k];
            g.line = mLineCount;
            if (g.tag) continue;
            any = true;
            var f = g.font;
            float sc = f.ScaleFor(g.size);
            asc = MathF.Max(asc, f.ascent * sc);
            desc = MathF.Min(desc, f.descent * sc);
            height = MathF.Max(height, f.LineHeight(g.size));
            if (g.codepoint != ' ' && g.codepoint != '\n') width = g.x + g.advance;
        }
        if (!any)
        {
            float sc = font.ScaleFor(baseSize);
            asc = font.ascent * sc;
            desc = font.descent * sc;
            height = font.LineHeight(baseSize);
        }
        mLines[mLineCount++] = new Line { first = first, end = end, width = width, ascent = asc, descent = desc, height = height };
    }

    float OffsetX(in Line line, TextGenerationSettings s)
    {
        int col = (int)s.textAnchor % 3;
        float left = -s.pivot.X * s.generationExtents.X;
        if (col == 0) return left;
        float room = s.generationExtents.X - line.width;
        return left + (col == 1 ? room * 0.5f : room);
    }

    float TopY(TextGenerationSettings s, float shownHeight)
    {
        int row = (int)s.textAnchor / 3;
        float top = (1 - s.pivot.Y) * s.generationExtents.Y;
        if (row == 0) return top;
        float room = s.generationExtents.Y - shownHeight;
        return top - (row == 1 ? room * 0.5f : room);
    }

    int ShownLines(TextGenerationSettings s)
    {
        if (s.verticalOverflow == VerticalWrapMode.overflow) return mLineCount;
        int n = 0;
        for (int l = 0; l < mLineCount; l++)
        {
            ref var line = ref mLines[l];
            if (-line.top + line.height > s.generationExtents.Y + 0.01f) break;
            n++;
        }
        return n;
    }

    float ShownHeight(int shown) => shown == 0 ? 0 : -mLines[shown - 1].top + mLines[shown - 1].height;

    void BuildCharInfos(string text, TextGenerationSettings s)
    {
        mLineInfos.Clear();
        int n = text.Length + 1;
        if (mChars.Length < n) mChars = new UICharInfo[Math.Max(n, mChars.Length * 2)];
        mCharCount = n;
        if (mLineCount == 0)
        {
            for (int i = 0; i < n; i++) mChars[i] = default;
            characterCount = 0;
            return;
        }
        int shown = ShownLines(s);
        float top = TopY(s, ShownHeight(shown));
        for (int l = 0; l < mLineCount; l++)
        {
            ref var line = ref mLines[l];
            int start = line.first < mCount ? mGlyphs[line.first].source : text.Length;
            mLineInfos.Add(new UILineInfo { startCharIdx = start, height = line.height, topY = top + line.top });
        }
        for (int i = 0; i < mCount; i++)
        {
            ref var g = ref mGlyphs[i];
            ref var line = ref mLines[g.line];
            mChars[g.source] = new UICharInfo { cursorPos = new Vector2(OffsetX(line, s) + g.x, top + line.top), charWidth = g.tag ? 0 : g.advance };
        }
        ref var last = ref mLines[mLineCount - 1];
        float endX = mCount > 0 ? mGlyphs[mCount - 1].x + (mGlyphs[mCount - 1].tag ? 0 : mGlyphs[mCount - 1].advance) : 0;
        if (mCount > 0 && mGlyphs[mCount - 1].codepoint == '\n') endX = 0;
        mChars[text.Length] = new UICharInfo { cursorPos = new Vector2(OffsetX(last, s) + endX, top + last.top) };
        characterCount = shown < mLineCount ? (mLines[shown].first < mCount ? mGlyphs[mLines[shown].first].source : text.Length) : text.Length;
    }

    void Emit(TextGenerationSettings s, VertexHelper vh)
    {
        int shown = ShownLines(s);
        float top = TopY(s, ShownHeight(shown));
        float scale = s.scaleFactor > 0 ? s.scaleFactor : 1;
        bool italic = s.fontStyle is FontStyle.italic or FontStyle.boldAndItalic;
        int visible = 0;
        for (int l = 0; l < shown; l++)
        {
            ref var line = ref mLines[l];
            float baseline = top + line.top - line.ascent;
            float x0 = OffsetX(line, s);
            for (int k = line.first; k < line.end; k++)
            {
                ref var g = ref mGlyphs[k];
                if (g.tag || g.codepoint is ' ' or '\n' or '\r' or '\t') continue;
                int px = (int)MathF.Round(g.size * scale);
                var info = GlyphAtlas.Get(g.font, g.codepoint, px);
                if (info.page == null || info.width == 0) continue;
                // Glyphs were made at px pixels; bring them back to canvas units at this glyph's size.
                float unit = g.size / Math.Clamp(px, 1, GlyphAtlas.maxPixelSize);
                float gx = x0 + g.x + info.left * unit;
                float gy = baseline + info.top * unit;
                float w = info.width * unit, h = info.height * unit;
                float pw = info.page.width, ph = info.page.height;
                var uvMin = new Vector2(info.x / pw, 1 - (info.y + info.height) / ph);
                var uvMax = new Vector2((info.x + info.width) / pw, 1 - info.y / ph);
                vh.BeginSegment(null, info.page);
                AddGlyph(vh, gx, gy - h, w, h, g.color, uvMin, uvMax, italic ? h * 0.2f : 0);
                if (g.bold) AddGlyph(vh, gx + BoldOffset(g.size), gy - h, w, h, g.color, uvMin, uvMax, italic ? h * 0.2f : 0);
                visible++;
            }
        }
        characterCountVisible = visible;
    }

    static void AddGlyph(VertexHelper vh, float x, float y, float w, float h, Color c, Vector2 uvMin, Vector2 uvMax, float slant)
    {
        vh.AddQuad(new UIVertex(new Vector3(x, y, 0), c, uvMin),
            new UIVertex(new Vector3(x + slant, y + h, 0), c, new Vector2(uvMin.X, uvMax.Y)),
            new UIVertex(new Vector3(x + w + slant, y + h, 0), c, uvMax),
            new UIVertex(new Vector3(x + w, y, 0), c, new Vector2(uvMax.X, uvMin.Y)));
    }
}
