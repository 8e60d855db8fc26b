/*
 * Checks the text tables of TextImpl: loading language records at once or in the background,
 * finding an entry's text and colour row, masking listed words, and swapping colours for another
 * scheme. Tests feed literal csv strings through a fresh TextWorld and read the results back from
 * text, LanguageText.cfgs and the recorded log. A background load parses on a worker and takes
 * effect only when Player.Step runs its posted completion, so those tests control exactly when
 * they step. The word filter is also compared with PlainFilter, a slow version written out step by
 * step.
 */
using Engine;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.text;

/// <summary>
/// xUnit creates a new instance for each test case, so each one starts with its own TextWorld, and
/// Dispose ends it before the next case of this class begins.
/// </summary>
public class TextImplTests : IDisposable
{
    readonly TextWorld mWorld = new();
    TextImpl text => mWorld.text;

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Two lines that the parser skips. Records follow as three lines each: id, colour id, text. So
    /// header + "5\n0\nfirst" is one entry with id 5, colour id 0 and the text "first".
    /// </summary>
    const string header = "id\ncol\n";

    /// <summary>
    /// A record counts only when all three of its lines are present: "7, 3, seven, 8, 3" gives one
    /// entry and drops the open "8, 3". A carriage return followed by a line feed must count as one
    /// break. Counted as two, it would insert empty lines and shift each record.
    /// </summary>
    [Theory]
    [InlineData("id\ncol", 0)]
    [InlineData("id\ncol\n", 0)]
    [InlineData("id\ncol\n7\n3\nseven\n8", 1)]
    [InlineData("id\ncol\n7\n3\nseven\n8\n3", 1)]
    [InlineData("id\ncol\n7\n3\nseven\n8\n3\neight", 2)]
    [InlineData("id\r\ncol\r\n7\r\n3\r\nseven\r\n8\r\n3\r\neight\r\n", 2)]
    [InlineData("id\rcol\r7\r3\rseven\r8\r3\reight", 2)]
    [InlineData("id\r\ncol\n7\r3\r\nseven\n8\r\n3\reight", 2)]
    public void RecordsAreReadInThreesAfterTwoHeaderLinesWhateverTheLineEnds(string csv, int count)
    {
        text.ChangeLanguage(csv, false);
        Assert.Equal(count, LanguageText.cfgs.Count);
        if (count > 0) Assert.Equal("seven", text.GetTextValue(7));
        if (count > 1) Assert.Equal("eight", text.GetTextValue(8));
    }

    [Fact]
    public void ARepeatedIdKeepsTheFirstEntryAndANonNumberIdIsZero()
    {
        // Three records give two entries: the second 5 is dropped, and "abc" is stored under id 0.
        // The empty log at the end shows that neither case is reported.
        text.ChangeLanguage(header + "5\n0\nfirst\n5\n0\nsecond\nabc\n0\nzero {0}", false);
        Assert.Equal(2, LanguageText.cfgs.Count);
        Assert.Equal("first", text.GetTextValue(5));
        Assert.Equal("zero {0}", text.GetText(0)!.text);
        Assert.Equal("zero 4", text.GetText(0)!.Fmt(4));
        Assert.Empty(mWorld.log.entries);
    }

    [Fact]
    public void EachEntryTakesItsColourRowAndAnUnknownColourIdTheDefaultRow()
    {
        mWorld.LoadColours();
        // Colour id 99 has no row, so entry 2 gets ColorDef.defCol, whose id is 0. Text id 42 has
        // no entry at all, which is a different case: its row and entry are null, while
        // GetTextValue gives an empty string.
        text.ChangeLanguage(header + "1\n3\nred\n2\n99\nunknown", false);
        Assert.Same(ColorDef.GetCfg(3), text.GetTextColor(1));
        Assert.Equal(Color.red, text.GetTextColor(1)!.col1.normal);
        Assert.Same(ColorDef.defCol, text.GetTextColor(2));
        Assert.Equal(0, text.GetTextColor(2)!.id);
        Assert.Null(text.GetTextColor(42));
        Assert.Null(text.GetText(42));
        Assert.Equal("", text.GetTextValue(42));
    }

    [Fact]
    public void EmptyInputsAreReportedAndLeaveTheTablesAsTheyWere()
    {
        mWorld.LoadColours();
        // Loaded with the square flag true, while the refused loads below pass false. A load that
        // set its flag before checking its input would therefore be caught by the isSquare check.
        text.ChangeLanguage(header + "1\n3\nkept", true);
        text.ChangeLanguage("", false);
        text.ChangeLanguage(null, false);
        // Gives no requester for empty input, so callers must check for null before waiting on it.
        // This is the third of the three logged errors.
        Assert.Null(text.ChangeLanguageAsync("", false));
        Assert.Equal(3, mWorld.Errors("Language cfg is null!"));
        Assert.Equal("kept", text.GetTextValue(1));
        Assert.True(text.isSquare);

        // One missing table refuses both. Had the empty "[]" beside it been taken, colour 3 or the
        // single replacement row would be gone.
        text.SetColorCfg(null, TextWorld.Rows("[]"));
        text.SetColorCfg(TextWorld.Rows("[]"), null);
        Assert.Equal(2, mWorld.Errors("Color cfg is null!"));
        Assert.Equal(Color.red, text.GetColor(3)!.col1.normal);
        Assert.Single(ColorRep.cfgs);

        // Unlike the tables above, the word filter does not survive a null list: "abc" is loaded,
        // then null logs an error and leaves wordFilter null. WordFilter then returns false and
        // hands the content back unchanged.
        text.ChangeWordFilter("h\nh\nabc", '*');
        text.ChangeWordFilter(null, '*');
        Assert.Equal(1, mWorld.Errors("Word filter is null!"));
        Assert.Null(text.wordFilter);
        Assert.False(text.WordFilter("abc", out var r));
        Assert.Equal("abc", r);
    }

    [Fact]
    public void AFormatThatDoesNotFitTheArgumentsIsLoggedAndGivesTheRawText()
    {
        // Entry 1 asks for argument 1, but Fmt(5) supplies only argument 0, so formatting fails,
        // one log entry is written and the raw text comes back. Entry 2 has an empty third line,
        // which still completes a record. The log is counted before the later Fmt calls and says
        // nothing about them.
        text.ChangeLanguage(header + "1\n0\nneeds {1}\n2\n0\n\n", false);
        Assert.Equal("needs {1}", text.GetText(1)!.Fmt(5));
        Assert.Single(mWorld.log.entries);
        Assert.Equal("", text.GetText(2)!.Fmt(5));
        Assert.Equal("needs {1}", text.GetText(1)!.Fmt());
    }

    [Fact]
    public void AnAsyncLoadLeavesTheOldTextsAndSquareFlagUntilItsCompletionOnTheMainThread()
    {
        text.ChangeLanguage(header + "1\n0\nold", false);
        var req = text.ChangeLanguageAsync(header + "1\n0\nnew\n2\n0\nmore", true)!;
        // Waits for the worker to post its completion without stepping the player, because a step
        // would already run the swap. This opens the gap in which the request is done but the old
        // texts still show. After 20 seconds the wait gives up and the isDone check fails.
        SpinWait.SpinUntil(() => Player.syncContext.pendingCount > 0, TimeSpan.FromSeconds(20));
        Assert.True(req.isDone);
        Assert.Equal("old", text.GetTextValue(1));
        Assert.False(text.isSquare);
        Player.Step(0.1f);
        Assert.Equal("new", text.GetTextValue(1));
        Assert.Equal("more", text.GetTextValue(2));
        Assert.True(text.isSquare);
    }

    [Fact]
    public void AnAsyncLoadOvertakenByALaterLoadLeavesTheLaterTextsAndSquareFlag()
    {
        var req = text.ChangeLanguageAsync(header + "1\n0\nfirst", true)!;
        // The player picks another language before the first one has been swapped in.
        text.ChangeLanguage(header + "1\n0\nsecond", false);
        // The overtaken load still finishes and posts its completion, and the step below runs it.
        // It must then see that a later load has happened and leave both the texts and the flag
        // alone.
        SpinWait.SpinUntil(() => Player.syncContext.pendingCount > 0, TimeSpan.FromSeconds(20));
        Assert.True(req.isDone);
        Player.Step(0.1f);
        Assert.Equal("second", text.GetTextValue(1));
        Assert.False(text.isSquare);
    }

    [Fact]
    public void TheAsyncParseReadsTheColourTableAsItWasWhenTheLoadStarted()
    {
        mWorld.LoadColours();
        var before = ColorDef.GetCfg(3);
        text.ChangeLanguageAsync(header + "1\n3\nred", false);
        // Refilled on the main thread while the worker may still be parsing.
        text.SetColorCfg(TextWorld.Rows("[{\"id\":3,\"col_normal\":\"00ff00\"}]"), TextWorld.Rows("[]"));
        TextWorld.StepUntil(() => text.GetText(1) != null, "the swap");
        // Compares by reference, because the refilled table also has a row with id 3. The result
        // must be the same whether the worker parses before or after the refill, so the test
        // doesn't depend on timing.
        Assert.Same(before, text.GetTextColor(1));
    }

    [Fact]
    public void AsyncProgressCountsRecordCharactersOnlyAndAFailingCompletionIsLogged()
    {
        var csv = header + "1\n0\nabc\n2\n0\nxy\n3";
        float last = -1;
        bool called = false;
        // The callback sets called before it throws, otherwise StepUntil would never see it run.
        // The exception must end up in the log rather than in the step, and both entries must be
        // in place despite it. The lone "3" at the end of the csv makes no entry.
        var req = LanguageText.LoadCfgAsync(csv, () => { called = true; last = 0; throw new InvalidOperationException("boom"); })!;
        TextWorld.StepUntil(() => called, "the completion");
        Assert.Equal(2, LanguageText.cfgs.Count);
        Assert.Contains(mWorld.log.entries, e => e.type == LogType.exception && e.msg.Contains("boom"));
        Assert.Equal(0, last);
        // Records parse their whole (1+1+3, then 1+1+2 characters), then the requester ends at 1.
        Assert.Equal(1f, req.progress);
    }

    [Fact]
    public void TheRecordProgressStaysBelowOne()
    {
        var csv = header + "1\n0\nabc\n2\n0\nxy";
        var probe = new ProgressProbe();
        LanguageText.Parse(csv, new Dictionary<int, LanguageTextCfg>(), ColorTableCopy.Live(), probe);
        // The csv has 21 characters. The first record adds 1 + 1 + 3 = 5 and the second 1 + 1 + 2
        // = 4, giving 5/21 and 9/21. Header and line breaks count in the length but not in the
        // sum, which keeps the value below 1.
        Assert.Equal(new[] { 5f / csv.Length, 9f / csv.Length }, probe.values.ToArray());
    }

    /// <summary>
    /// Keeps the values passed to SetProgress and ignores the other ways of reporting, so Parse has
    /// to report absolute progress for the test to see it.
    /// </summary>
    sealed class ProgressProbe : IStackRequester
    {
        public readonly List<float> values = new();
        public float progress => values.Count > 0 ? values[^1] : 0;
        public bool isDone => false;
        public object Current => null!;
        public void PushRate(float value, string? desc) { }
        public void PopRate() { }
        public void AddDelta(float delta) { }
        public void SetProgress(float p) => values.Add(p);
        public bool MoveNext() => true;
        public void Reset() { }
    }

    /// <summary>
    /// Words match by exact case, so "ABC" stays. Colour tags keep their own letters while the text
    /// between them is masked, and a type element keeps its content too. Angle brackets alone
    /// protect nothing: "&lt;abc&gt;" is masked.
    /// </summary>
    [Theory]
    [InlineData("abc", "***", true)]
    [InlineData("xabcyabc", "x***y***", true)]
    [InlineData("clean text", "clean text", false)]
    [InlineData("ABC", "ABC", false)]
    [InlineData("<color=#ff0000>color</color> color", "<color=#ff0000>*****</color> *****", true)]
    [InlineData("<abc>", "<***>", true)]
    [InlineData("<b>color</b>", "<b>*****</b>", true)]
    [InlineData("<type=1>abc</type>abc", "<type=1>abc</type>***", true)]
    [InlineData("", "", false)]
    public void TheWordFilterMasksWordsButNotTheMarkupTheSystemWrites(string content, string expected, bool changed)
    {
        // The first two lines, "word" and "row", are skipped as a header, and the empty and blank
        // lines are dropped. Two words remain, each with a mask of its own length.
        text.ChangeWordFilter("word\nrow\nabc\n\ncolor\n   \n", '*');
        Assert.Equal(new[] { "abc", "color" }, text.wordFilter);
        Assert.Equal(new[] { "***", "*****" }, text.replaceWords);
        Assert.Equal(changed, text.WordFilter(content, out var result));
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// Order matters because a mask can complete a later word: "ab" turns "abc" into "**c", which
    /// the second word "**c" then turns into "***". In reverse order "**c" finds nothing at first
    /// and the result stays "**c". Matches don't overlap, so "aa" masks four of five letters.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ab", "**c" }, "abc", "***")]
    [InlineData(new[] { "**c", "ab" }, "abc", "**c")]
    [InlineData(new[] { "bc", "ab" }, "abc", "a**")]
    [InlineData(new[] { "a" }, "banana", "b*n*n*")]
    [InlineData(new[] { "*a" }, "**a", "***")]
    [InlineData(new[] { "aa" }, "aaaaa", "****a")]
    [InlineData(new[] { "你好", "好人" }, "你好人", "**人")]
    public void WordsWorkInListOrderEachOnTheResultOfTheOnesBefore(string[] words, string content, string expected)
    {
        text.ChangeWordFilter("h\nh\n" + string.Join("\n", words), '*');
        text.WordFilter(content, out var result);
        Assert.Equal(expected, result);
        Assert.Equal(PlainFilter(words, content), result);
    }

    /// <summary>The filter as plainly written: every word replaced in turn, then the kept markup put back.</summary>
    internal static string PlainFilter(IReadOnlyList<string> words, string content)
    {
        var result = content;
        for (int i = 0; i < words.Count; i++)
            result = result.Replace(words[i], new string('*', words[i].Length), StringComparison.Ordinal);
        // Each mask is as long as its word, so positions in buf still match those in content, and
        // the markup can be copied back by index. This step calls WordFilterIndex itself, so the
        // markup rules are pinned by the literal cases above, not by this comparison.
        var buf = result.ToCharArray();
        WordFilterIndex.RestoreMarkup(content, buf);
        return new string(buf);
    }

    [Fact]
    public void TheIndexedFilterAgreesWithThePlainOneOnRandomTexts()
    {
        // The fixed seed repeats the same texts on each run. The small alphabet holds the mask
        // character and pieces of colour tags, so that words often meet masks, overlap each other
        // and cut through broken markup.
        var rnd = new System.Random(7);
        const string alphabet = "ab*<>c/olr=#0f";
        var words = new List<string>();
        for (int i = 0; i < 60; i++) words.Add(RandomText(rnd, alphabet, 1 + rnd.Next(4)));
        words.Add("color");
        text.ChangeWordFilter("h\nh\n" + string.Join("\n", words), '*');
        for (int i = 0; i < 500; i++)
        {
            var content = RandomText(rnd, alphabet, rnd.Next(40));
            if (i % 5 == 0) content = "<color=#ff00aa>" + content + "</color>";
            text.WordFilter(content, out var result);
            Assert.Equal(PlainFilter(text.wordFilter!, content), result);
        }
    }

    static string RandomText(System.Random rnd, string alphabet, int n)
    {
        var c = new char[n];
        for (int i = 0; i < n; i++) c[i] = alphabet[rnd.Next(alphabet.Length)];
        return new string(c);
    }

    /// <summary>
    /// Schemes 0 and 1 leave the text alone. Scheme 2 swaps ff0000 for 00ff00 both in a colour tag
    /// and after "#c". The lookup is by exact case, so the same colour in capitals stays as it is.
    /// </summary>
    [Theory]
    [InlineData(0, "<color=#ff0000>a</color>#cff0000", "<color=#ff0000>a</color>#cff0000")]
    [InlineData(1, "<color=#ff0000>a</color>#cff0000", "<color=#ff0000>a</color>#cff0000")]
    [InlineData(2, "<color=#ff0000>a</color>#cff0000", "<color=#00ff00>a</color>#c00ff00")]
    [InlineData(2, "<COLOR=#FF0000>a</color>#CFF0000", "<COLOR=#FF0000>a</color>#CFF0000")]
    [InlineData(3, "<color=#ff0000>a</color>", "<color=#ff0000>a</color>")]
    public void ColourTagsAreRecolouredForSchemesFromTwoOnWithAnExactLookup(int scheme, string org, string expected)
    {
        mWorld.LoadColours();
        Assert.Equal(expected, text.ReplaceText(org, scheme));
    }

    [Fact]
    public void ColoursAreReplacedByTheirSchemeRowOrKept()
    {
        mWorld.LoadColours();
        Assert.Equal(Color.green, text.ReplaceColorByCol(Color.red, 2));
        Assert.Equal(Color.red, text.ReplaceColorByCol(Color.red, 1));
        // Capitals are accepted here, unlike in ReplaceText, because the string is read as a
        // colour first. An empty or unreadable string gives white.
        Assert.Equal(Color.green, text.ReplaceColorByStr("FF0000", 2));
        Assert.Equal(Color.white, text.ReplaceColorByStr("", 2));
        Assert.Equal(Color.white, text.ReplaceColorByStr("zz", 2));
        Assert.True(mWorld.log.HasPrefix("invalid hexColorStr: zz"));
    }
}
