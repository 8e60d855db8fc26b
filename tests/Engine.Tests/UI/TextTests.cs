/*
 * Checks text from font file to drawn quads: reading and refusing fonts, kerning, line breaking,
 * rich text tags, alignment and truncation. Layout tests call TextGenerator directly with settings
 * and read its lines, characters or preferred width. Drawing tests put a Text on an overlay
 * canvas, step the TestWorld, then count vertices, four to each drawn glyph. Those that count
 * vertices first set the static GlyphAtlas.rasterizer to a RecordingRasterizer and set it back to
 * null in a finally block, since it would otherwise outlive the test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// The font is read from the test output folder, so it has to be copied there with the build.
    /// </summary>
    static readonly string gDejaVuPath = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf");

    /// <summary>
    /// A font that fails to load gives null; throwing here names the cause instead of letting a
    /// later line fail on the null.
    /// </summary>
    static Font DejaVu() => Font.LoadFromFile(gDejaVuPath) ?? throw new InvalidOperationException("DejaVu Sans is missing from the test output");

    /// <summary>
    /// Box supplies an object already placed and sized under the canvas. Its own component is
    /// removed at once and a Text takes its place on the same object, so the object has to be
    /// fetched before the component is destroyed.
    /// </summary>
    static Text Label(Canvas canvas, string s, float w, float h)
    {
        var t = Box(canvas.transform, "label", 0, 0, w, h);
        var go = t.gameObject;
        EngineObject.DestroyImmediate(t);
        var text = go.AddComponent<Text>();
        text.text = s;
        return text;
    }

    [Fact]
    public void DejaVuReadsItsMapAndMetrics()
    {
        using var w = new TestWorld();
        var f = DejaVu();
        Assert.Equal(2048, f.unitsPerEm);
        Assert.True(f.ascent > 0 && f.descent < 0);
        Assert.True(f.HasCharacter('A'));
        Assert.True(f.HasCharacter(0x00E9));
        // U+4F60 is 你. The fallback test below depends on this font lacking it.
        Assert.False(f.HasCharacter(0x4F60));
        // Advances are read per glyph: a reader giving each glyph the same width would fail here.
        Assert.True(f.GetAdvance(f.GetGlyphIndex('W')) > f.GetAdvance(f.GetGlyphIndex('i')));
    }

    [Fact]
    public void KerningPairsPullLettersTogether()
    {
        using var w = new TestWorld();
        var f = DejaVu();
        Assert.True(f.hasKerning);
        int a = f.GetGlyphIndex('A'), v = f.GetGlyphIndex('V'), o = f.GetGlyphIndex('o');
        Assert.True(f.GetKerning(a, v) < 0);
        var gen = new TextGenerator();
        var s = new TextGenerationSettings { font = f, fontSize = 40, lineSpacing = 1, scaleFactor = 1 };
        float plain = (f.GetAdvance(a) + f.GetAdvance(v)) * f.ScaleFor(40);
        // The preferred width is both advances plus the pair's kerning, all in font units and
        // scaled to size 40, compared to three decimals.
        Assert.Equal(plain + f.GetKerning(a, v) * f.ScaleFor(40), gen.GetPreferredWidth("AV", s), 3);
        // The expected width adds whatever kerning the font has for this pair, so the check holds
        // when that is zero too.
        Assert.Equal((f.GetAdvance(o) * 2) * f.ScaleFor(40) + f.GetKerning(o, o) * f.ScaleFor(40), gen.GetPreferredWidth("oo", s), 3);
    }

    [Fact]
    public void FontsLoadAsResourcesAndTemplatesNameThem()
    {
        using var w = new TestWorld();
        var dir = Path.Combine(Application.contentPath, "Resources", "Fonts");
        Directory.CreateDirectory(dir);
        // This copy does not overwrite, so it needs a content folder that does not hold the file
        // yet.
        File.Copy(gDejaVuPath, Path.Combine(dir, "DejaVuSans.ttf"));
        // Six bytes: a valid TrueType version, then a count of nine tables, with the data ending
        // before any directory record.
        File.WriteAllBytes(Path.Combine(dir, "Broken.ttf"), new byte[] { 0, 1, 0, 0, 0, 9 });
        var font = Resources.Load<Font>("Fonts/DejaVuSans")!;
        Assert.True(font.HasCharacter('Q'));
        // The same path also loads as a TextAsset, so the type asked for decides what comes back.
        Assert.NotNull(Resources.Load<TextAsset>("Fonts/DejaVuSans"));
        Assert.Null(Resources.Load<Font>("Fonts/Broken"));
        Assert.True(w.Logged("Font 'Broken' refused"));
        var t = TemplateReader.Read("""
            {"name": "label", "components": [{"type": "Text", "fields": {"font": {"asset": "Fonts/DejaVuSans"}, "text": "x"}}]}
            """)!;
        // The template must yield the very instance loaded above, not an equal second font.
        Assert.Same(font, t.GetComponent<Text>()!.font);
    }

    [Theory]
    // how the file is damaged
    [InlineData("empty")]
    [InlineData("notAFont")]
    [InlineData("cutDirectory")]
    [InlineData("tableOutside")]
    [InlineData("truncatedHalf")]
    [InlineData("noCmap")]
    public void MalformedFontIsRefusedWithALog(string damage)
    {
        using var w = new TestWorld();
        var good = TinyFont.Build(0x4E00, 0x9FFF);
        // The file starts with a 12-byte header followed by 16-byte table records. Cutting at 20
        // therefore ends inside the first record, and 12 + 8 is the top byte of that record's
        // offset: 0x7F puts the table some two billion bytes in. The last arm, taken by "noCmap",
        // alters the first letter of the first record's tag, so no lookup finds that table by
        // name.
        byte[] bad = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "notAFont" => "this is not a font at all"u8.ToArray(),
            "cutDirectory" => good[..20],
            "tableOutside" => Patch(good, 12 + 8, 0x7F),
            "truncatedHalf" => good[..(good.Length / 2)],
            _ => Patch(good, 12, (byte)'x'),
        };
        Assert.Null(Font.Load(bad, "bad"));
        Assert.True(w.Logged("Font 'bad' refused", LogType.error));
    }

    /// <summary>
    /// Works on a clone, so the caller's array stays whole.
    /// </summary>
    static byte[] Patch(byte[] src, int at, byte value)
    {
        var copy = (byte[])src.Clone();
        copy[at] = value;
        return copy;
    }

    [Fact]
    public void CjkLineDrawsFallbackGlyphsEachRasterisedOnce()
    {
        using var w = new TestWorld();
        var fake = new RecordingRasterizer();
        GlyphAtlas.rasterizer = fake;
        try
        {
            var latin = DejaVu();
            var cjk = Font.Load(TinyFont.Build(0x4E00, 0x9FFF), "tinycjk")!;
            // The label's own font stays DejaVu; the ideographs it lacks are found through this
            // global list.
            Font.globalFallbacks.Add(cjk);
            var canvas = OverlayCanvas();
            var text = Label(canvas, "你好你好 Hello", 400, 50);
            text.font = latin;
            text.fontSize = 20;
            w.Step();
            Assert.Equal(2, fake.calls.FindAll(c => c.font == "tinycjk").Count);
            Assert.Contains(("tinycjk", 0x4F60, 20), fake.calls);
            Assert.Contains(("DejaVuSans", (int)'H', 20), fake.calls);
            Assert.Equal(2 + 4, fake.calls.Count);      // 你 好 H e l o
            // Nine characters draw a quad each although only six glyphs were rasterised: repeats
            // share one image, and the space has neither a quad nor a rasteriser call.
            Assert.Equal(9 * 4, text.canvasRenderer.vertexCount);
            text.text = "好你 Hello!";
            w.Step();
            Assert.Equal(7, fake.calls.Count);          // only "!" is new
        }
        finally { GlyphAtlas.rasterizer = null; }
    }

    [Fact]
    public void WrapsAtSpacesBetweenCjkAndInsideLongWords()
    {
        using var w = new TestWorld();
        var cjk = Font.Load(TinyFont.Build(0x20, 0x9FFF, advance: 1000), "mono")!;
        var gen = new TextGenerator();
        var s = new TextGenerationSettings
        {
            font = cjk, fontSize = 10, color = Color.white, lineSpacing = 1, generationExtents = new Vector2(35, 1000),
            horizontalOverflow = HorizontalWrapMode.wrap, verticalOverflow = VerticalWrapMode.overflow, scaleFactor = 1,
        };
        // Every character is 10 units wide, so a line holds three.
        string Lines(string text)
        {
            // Each line runs from its start index to the next line's start, or to the end of the
            // text, so a space at a break stays with the line before it. The bars in the results
            // mark the breaks.
            gen.Layout(text, s);
            var parts = new List<string>();
            for (int i = 0; i < gen.lines.Count; i++)
            {
                int start = gen.lines[i].startCharIdx;
                int end = i + 1 < gen.lines.Count ? gen.lines[i + 1].startCharIdx : text.Length;
                parts.Add(text[start..end]);
            }
            return string.Join("|", parts);
        }
        // "ab " fills 30 of the 35 units and c would reach 40, so the line breaks after the space.
        Assert.Equal("ab |cd", Lines("ab cd"));
        Assert.Equal("你好世|界", Lines("你好世界"));
        // With no space to break at, the word is split where the width runs out.
        Assert.Equal("abc|def|g", Lines("abcdefg"));
        // The a, the space and 你 fill the first line; a break is allowed between two ideographs,
        // so 好 starts the next.
        Assert.Equal("a 你|好世界", Lines("a 你好世界"));
        // Closing punctuation never starts a line: the ideograph before it moves down with it.
        Assert.Equal("你好|世，", Lines("你好世，"));
        // The generator still holds the last layout, so this counts the two lines of "你好|世，".
        Assert.Equal(2, gen.lineCount);
    }

    [Fact]
    public void ColourSpansBoldAndSizeFollowTagsAndBadTagsShowAsText()
    {
        using var w = new TestWorld();
        GlyphAtlas.rasterizer = new RecordingRasterizer();
        try
        {
            var font = Font.Load(TinyFont.Build(0x20, 0x7E, 500), "ascii")!;
            var canvas = OverlayCanvas();
            var text = Label(canvas, "a<color=#ff0000>b<color=#00ff0080>c</color>d</color>e", 500, 100);
            text.font = font;
            text.fontSize = 20;
            text.supportRichText = true;
            w.Step();
            // Glyph i owns the vertices from 4 * i, so indices 0, 4, 8, 12 and 16 are the first
            // corners of a, b, c, d and e.
            var v = text.canvasRenderer.vertices;
            Assert.Equal(5 * 4, v.Length);
            Assert.Equal(Color.white, v[0].color);
            Assert.Equal(new Color(1, 0, 0, 1), v[4].color);
            Assert.Equal(Color.FromBytes(0, 255, 0, 128), v[8].color);
            // Closing the inner span returns d to the red of the outer one, not to the label's
            // white: colours nest.
            Assert.Equal(new Color(1, 0, 0, 1), v[12].color);
            Assert.Equal(Color.white, v[16].color);

            text.text = "<b>x</b><size=40>y</size><colour=red>z<color=#12>";
            w.Step();
            // x twice (bold), y, then the unknown and malformed tags as typed: "<colour=red>" 12 chars, z, "<color=#12>" 11 chars (spaces none).
            Assert.Equal((2 + 1 + 12 + 1 + 11) * 4, text.canvasRenderer.vertexCount);

            text.supportRichText = false;
            text.text = "<b>x</b>";
            w.Step();
            // With rich text off, all eight typed characters draw, tags included, and x is no
            // longer doubled for bold.
            Assert.Equal(8 * 4, text.canvasRenderer.vertexCount);
        }
        finally { GlyphAtlas.rasterizer = null; }
    }

    [Theory]
    // a '<' looks for its '>' only within a tag's reach: a run of them stays text and the tag after it is still read
    [InlineData(30, "b>x</b>", 29 + 2)]
    // spaces draw nothing: the three starts, b, the far '>' and x
    [InlineData(3, "b" + "                              " + ">x", 3 + 1 + 1 + 1)]
    [InlineData(200, "color=#ff0000>x</color>", 199 + 1)]
    public void RunsOfTagStartsStayTextAndATagAfterThemIsRead(int starts, string rest, int glyphs)
    {
        using var w = new TestWorld();
        GlyphAtlas.rasterizer = new RecordingRasterizer();
        try
        {
            var font = Font.Load(TinyFont.Build(0x20, 0x7E, 500), "ascii")!;
            // The last '<' joins the rest to form the tag, which leaves 29 of 30 as text in the
            // first case. The width of 5000 holds even the longest case on one line: 200 glyphs of
            // 10 units take 2000.
            var text = Label(OverlayCanvas(), new string('<', starts) + rest, 5000, 100);
            text.font = font;
            text.fontSize = 20;
            text.supportRichText = true;
            w.Step();
            Assert.Equal(glyphs * 4, text.canvasRenderer.vertexCount);
        }
        finally { GlyphAtlas.rasterizer = null; }
    }

    [Theory]
    // anchor -> the first character's caret (left x, line top y) for "ab" (20 wide, 20 high) in a 100 x 50 box, pivot centre
    [InlineData(TextAnchor.upperLeft, -50f, 25f)]
    [InlineData(TextAnchor.upperCenter, -10f, 25f)]
    [InlineData(TextAnchor.upperRight, 30f, 25f)]
    [InlineData(TextAnchor.middleLeft, -50f, 10f)]
    [InlineData(TextAnchor.middleCenter, -10f, 10f)]
    [InlineData(TextAnchor.middleRight, 30f, 10f)]
    [InlineData(TextAnchor.lowerLeft, -50f, -5f)]
    [InlineData(TextAnchor.lowerCenter, -10f, -5f)]
    [InlineData(TextAnchor.lowerRight, 30f, -5f)]
    public void AlignmentPlacesTheLines(TextAnchor anchor, float x, float y)
    {
        using var w = new TestWorld();
        var font = Font.Load(TinyFont.Build(0x20, 0x7E, 500), "ascii")!;
        var gen = new TextGenerator();
        gen.Layout("ab", new TextGenerationSettings
        {
            font = font, fontSize = 20, textAnchor = anchor, lineSpacing = 1, generationExtents = new Vector2(100, 50),
            pivot = new Vector2(0.5f, 0.5f), scaleFactor = 1,
        });
        // With a centred pivot the box spans -50 to 50 across and -25 to 25 up. For middleCenter
        // the line starts at -50 + (100 - 20) / 2 = -10, and its top is at 25 - (50 - 20) / 2 =
        // 10.
        Near(new Vector2(x, y), gen.characters[0].cursorPos);
        // Index 2 is past the last letter: the generator adds a closing entry whose caret marks
        // the end of the text.
        Near(new Vector2(x + 20, y), gen.characters[2].cursorPos);
    }

    [Fact]
    public void PreferredSizesAndVerticalTruncation()
    {
        using var w = new TestWorld();
        var font = Font.Load(TinyFont.Build(0x20, 0x7E, 500), "ascii")!;
        var canvas = OverlayCanvas();
        var text = Label(canvas, "abcd efgh", 40, 25);
        text.font = font;
        text.fontSize = 20;
        // 10 units a character at size 20 (500 of 1000 units, em spans ascent minus descent): 9 characters.
        Assert.Equal(90, text.preferredWidth, 3);
        // The preferred width ignores wrapping, but the height follows it: at 40 units wide the
        // text takes two lines of 20.
        Assert.Equal(40, text.preferredHeight, 3);
        w.Step();
        Assert.Equal(2, text.cachedTextGenerator.lineCount);
        // The box is 25 high and fits one line of 20, so only "abcd " with its space is kept,
        // while lineCount still reports both lines.
        Assert.Equal(5, text.cachedTextGenerator.characterCount);
        text.verticalOverflow = VerticalWrapMode.overflow;
        w.Step();
        // Letting the text overflow downwards brings back all nine characters after the next step.
        Assert.Equal(9, text.cachedTextGenerator.characterCount);
    }
}
