/*
 * Checks how a DataBase tree is written to JSON text and how text or a parsed object graph is
 * merged back into it. Most tests build a tree with Json, change or merge it, then compare its
 * Compact text. A Counter attached to a node counts the change events a merge fires, and several
 * counters can share one order list to show which node fired first. LogCapture collects the
 * entries a failed load leaves. Core.isEditor is static, so the test that sets it must reset it.
 */
using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.serialize;

public class JsonTests
{
    const string gBow = "{\"name\":\"bow\",\"lvl\":3,\"tags\":[true,null]}";

    [Fact]
    public void FormattedTextUsesCrLfAndTwoBlanks()
    {
        // Join puts CR LF only between the lines, so the writer must not end its text with a line
        // break.
        string expected = string.Join("\r\n",
            "{",
            "  \"name\":\"bow\",",
            "  \"lvl\":3,",
            "  \"tags\":[",
            "    true,",
            "    null",
            "  ]",
            "}");
        Assert.Equal(expected, Json(gBow).ToJson(true, 1));
    }

    [Fact]
    public void CompactTextWritesBackExactlyTheTextItWasReadFrom() => Assert.Equal(gBow, Json(gBow).ToJson(false, 1));

    [Fact]
    public void EmptyContainersWriteAsBareBracketsCompactAndWithAnEmptyLineFormatted()
    {
        // Both nodes are converted explicitly, since merging an empty object into a nil node
        // leaves it nil. In formatted text the line break after the opening bracket and the one
        // before the closing bracket have nothing between them, hence the empty line.
        var d = DataBase.CreateInst();
        d.Create("e")!.ConvertToDict();
        d.Create("l")!.ConvertToArray();
        Assert.Equal("{\"e\":{},\"l\":[]}", d.ToJson(false, 1));
        Assert.Equal("{\r\n  \"e\":{\r\n\r\n  },\r\n  \"l\":[\r\n\r\n  ]\r\n}", d.ToJson(true, 1));
    }

    /// <summary>
    /// Doubles are written with at most 15 significant digits, so 1/3 ends after fifteen threes.
    /// 123456789012345 still fits in plain digits, while 1e15 needs a sixteenth and takes an
    /// exponent. JSON has no spelling for NaN or infinity, so both become null.
    /// </summary>
    [Theory]
    [InlineData(3.0, "3")]
    [InlineData(-12.0, "-12")]
    [InlineData(0.25, "0.25")]
    [InlineData(1.0 / 3, "0.333333333333333")]
    [InlineData(1e15, "1E+15")]
    [InlineData(2.5e-5, "2.5E-05")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(double.NaN, "null")]
    [InlineData(double.PositiveInfinity, "null")]
    public void NumbersInTheirGeneralForm(double v, string text)
    {
        var d = DataBase.CreateInst();
        d.Set("v", v);
        Assert.Equal("{\"v\":" + text + "}", d.ToJson(false, 1));
    }

    /// <summary>
    /// A double cannot hold these 19 digits: its nearest value is 1234567890123456768. The number
    /// therefore has to stay an integer from longValue through to the writer.
    /// </summary>
    [Fact]
    public void ExactIntegersKeepAllDigits()
    {
        var d = DataBase.CreateInst();
        d.Create("id")!.longValue = 1234567890123456789L;
        Assert.Equal("{\"id\":1234567890123456789}", Compact(d));
    }

    [Fact]
    public void TextEscapesQuotesBackslashesAndControlsKeepsSlashAndNonAsciiAndReadsBack()
    {
        var d = DataBase.CreateInst();
        d.Set("s", "q\"b\\\b\f\n\r\t\u0001/\u00e9");
        Assert.Equal("{\"s\":\"q\\\"b\\\\\\b\\f\\n\\r\\t\\u0001/\u00e9\"}", Compact(d));
        Assert.Equal("q\"b\\\b\f\n\r\t\u0001/\u00e9", Json(Compact(d)).Get("s")!.strValue);
    }

    /// <summary>
    /// The path l, a, to, b crosses two links, which lets the tests tell depth 1 from depth 2. The
    /// link s points at a number instead of a container. Each call builds a fresh tree.
    /// </summary>
    static DataBase Linked()
    {
        var d = Json("{\"a\":{\"v\":1},\"b\":{\"w\":2}}");
        d.Get("a")!.SetLinker("to", d.Get("b"));
        d.SetLinker("l", d.Get("a"));
        d.SetLinker("s", d.Find("a.v"));
        return d;
    }

    /// <summary>
    /// Depth counts the links followed along one path. At 1, a.to expands, but under l the budget
    /// is spent on reaching a, so the inner to is null; at 2 it expands as well. The link to a
    /// number is written as null at each of these depths.
    /// </summary>
    [Theory]
    [InlineData(0, "{\"a\":{\"v\":1,\"to\":null},\"b\":{\"w\":2},\"l\":null,\"s\":null}")]
    [InlineData(1, "{\"a\":{\"v\":1,\"to\":{\"w\":2}},\"b\":{\"w\":2},\"l\":{\"v\":1,\"to\":null},\"s\":null}")]
    [InlineData(2, "{\"a\":{\"v\":1,\"to\":{\"w\":2}},\"b\":{\"w\":2},\"l\":{\"v\":1,\"to\":{\"w\":2}},\"s\":null}")]
    public void LinkDepthInTheEditor(int depth, string expected)
    {
        Core.isEditor = true;
        // The finally block restores the static flag even when the assertion throws; otherwise
        // later tests would run in editor mode.
        try { Assert.Equal(expected, Linked().ToJson(false, depth)); }
        finally { Core.isEditor = false; }
    }

    /// <summary>
    /// Here the depth passed to the node's ToJson has no effect: 5 and 0 both give the text of
    /// depth 1. The static ToJson, called with 1, serves as the reference.
    /// </summary>
    [Fact]
    public void OutsideTheEditorLinksExpandOneLevel()
    {
        Assert.Equal(Linked().ToJson(false, 1), Linked().ToJson(false, 5));
        Assert.Equal(DataBaseSerialize.ToJson(Linked(), false, 1), Linked().ToJson(false, 0));
    }

    /// <summary>
    /// The static writer obeys depth 0 without the editor flag. The unexpanded link comes back as a
    /// present but nil member, and the data beside it is intact.
    /// </summary>
    [Fact]
    public void TextPastTheLinkDepthReadsBack()
    {
        var text = DataBaseSerialize.ToJson(Linked(), true, 0);
        var back = Json(text);
        Assert.True(back.Get("l")!.isNil);
        Assert.Equal(1, back.Find("a.v")!.intValue);
    }

    /// <summary>
    /// A formatted write of nested data changes the indentation as it descends. That state is
    /// static, so the two direct calls check that none of it leaks into later output.
    /// </summary>
    [Fact]
    public void WriterStateIsResetAfterEachCall()
    {
        DataBaseSerialize.ToJson(Json(gBow), true, 1);
        Assert.Equal("", DataBaseSerialize.GenSpace());
        Assert.Equal("\"bow\"", DataBaseSerialize.ToJsonInner(Json(gBow).Get("name")));
    }

    /// <summary>
    /// Lists merge by index: [1] replaces element 0 of [5,6,7] and leaves the rest, so the list is
    /// not shortened. Element 1 is not in the text and stays quiet.
    /// </summary>
    [Fact]
    public void MergeKeepsWhatTheTextLacksAndFiresDepthFirst()
    {
        var d = Json("[5,6,7]");
        // This counter's order list is handed to the other two, so the firings of all three nodes
        // land in one sequence.
        var list = new Counter(d, "list");
        var first = new Counter(d[0]!, "first", list.order);
        var second = new Counter(d[1]!, "second", list.order);
        d.FromJson("[1]");
        Assert.Equal("[1,6,7]", Compact(d));
        Assert.Equal(new[] { "first", "list" }, list.order);
        Assert.Equal(0, second.fired);
    }

    /// <summary>
    /// Writing x with the value it already has fires nothing, while its container a still fires
    /// once, before the top node.
    /// </summary>
    [Fact]
    public void EachMergedContainerFiresOnceAfterItsChildren()
    {
        var d = Json("{\"a\":{\"x\":1},\"b\":2}");
        var order = new List<string>();
        var top = new Counter(d, "top", order);
        var a = new Counter(d.Get("a")!, "a", order);
        var x = new Counter(d.Find("a.x")!, "x", order);
        d.FromJson("{\"a\":{\"x\":1,\"y\":2},\"b\":2,\"c\":[1]}");
        Assert.Equal(new[] { "a", "top" }, order);
        Assert.Equal(0, x.fired);
        Assert.Equal(2, d.Find("a.y")!.intValue);
    }

    /// <summary>
    /// The first load fires twice, once when nil turns into a dict and once at the end of the
    /// merge. An empty object has no member to force the conversion, so the node stays nil and only
    /// the end fires.
    /// </summary>
    [Fact]
    public void LoadIntoANilNodeFiresTheKindChangeAndTheEnd()
    {
        var d = DataBase.CreateInst();
        var c = new Counter(d);
        d.FromJson("{\"a\":1,\"b\":{\"c\":[1,2]}}");
        Assert.Equal(2, c.fired);
        Assert.Equal("{\"a\":1,\"b\":{\"c\":[1,2]}}", Compact(d));
        var e = DataBase.CreateInst();
        var ce = new Counter(e);
        e.FromJson("{}");
        Assert.True(e.isNil);
        Assert.Equal(1, ce.fired);
    }

    /// <summary>
    /// Keys match without regard to case and the later one is merged over the earlier: Hp and hp
    /// leave 2, and [9] over [1,2,3] leaves [9,2,3]. The loop repeats this with k0 to k39, where K3
    /// replaces a value without adding a forty-first member.
    /// </summary>
    [Fact]
    public void KeysDifferingInCaseMergeIntoOne()
    {
        var d = Json("{\"Hp\":1,\"hp\":2,\"Items\":[1,2,3],\"items\":[9]}");
        Assert.Equal("{\"hp\":2,\"items\":[9,2,3]}", Compact(d));
        var big = new System.Text.StringBuilder("{");
        for (int i = 0; i < 40; i++) big.Append("\"k").Append(i).Append("\":").Append(i).Append(',');
        big.Append("\"K3\":99}");
        var b = Json(big.ToString());
        Assert.Equal(40, b.count);
        Assert.Equal(99, b.Get("k3")!.intValue);
    }

    [Fact]
    public void NumbersBecomeDoubles()
    {
        var d = Json("[3, 3.0, 1e2]");
        Assert.Equal("[3,3,100]", Compact(d));
        Assert.Equal(3.0, d[0]!.GetValue());
    }

    [Fact]
    public void KeysAreReadWhateverTheirSpelling()
    {
        var d = Json("{\"axb\":1,\"ayb\":2,\"\\u0041xb\":3,\"a\\\"b\":4}");
        Assert.Equal("{\"axb\":3,\"ayb\":2,\"a\\\"b\":4}", Compact(d));
    }

    [Theory]
    [InlineData("-5", -5.0)]
    [InlineData("123456789012345", 123456789012345.0)]
    [InlineData("1234567890123456789", 1234567890123456789.0)]
    [InlineData("1.5", 1.5)]
    [InlineData("-2e3", -2000.0)]
    public void SignedFractionalExponentAndLongIntegerTokensReadAsTheNearestDouble(string token, double expected) => Assert.Equal(expected, Json("[" + token + "]")[0]!.numValue);

    /// <summary>
    /// Results are compared with double.Parse bit by bit, so an error in the last place or a lost
    /// sign of zero fails. Among the fixed tokens, 9007199254740.993 has the digits of 2^53 + 1,
    /// which a double cannot hold exactly. The fixed seed yields the same random tokens on each
    /// run.
    /// </summary>
    [Fact]
    public void DecimalsReadAsTheFullParserReadsThem()
    {
        var rnd = new System.Random(7);
        var tokens = new List<string> { "0.1", "0.2", "0.3", "-0.0", "123456789012.345", "9007199254740.993", "0.000000000000001", "1.0000000000000001" };
        for (int i = 0; i < 3000; i++)
        {
            int digits = rnd.Next(2, 18);
            var t = new System.Text.StringBuilder(rnd.Next(2) == 0 ? "-" : "");
            for (int k = 0; k < digits; k++) t.Append((char)('0' + rnd.Next(10)));
            // The point falls between 1 and digits - 1, so at least one digit stands on either
            // side of it, as JSON requires.
            int point = rnd.Next(1, digits);
            // A leading zero is only allowed alone before the point.
            if (t[t.Length - digits] == '0' && point > 1) t[t.Length - digits] = '1';
            // Length minus digits is 1 with a minus sign and 0 without, so the offset skips the
            // sign. For -1234 with point 2 the position is 5 - 4 + 2 = 3, giving -12.34.
            t.Insert(t.Length - digits + point, '.');
            tokens.Add(t.ToString());
        }
        var d = Json("[" + string.Join(",", tokens) + "]");
        for (int i = 0; i < tokens.Count; i++)
        {
            double expected = double.Parse(tokens[i], System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(BitConverter.DoubleToInt64Bits(expected) == BitConverter.DoubleToInt64Bits(d[i]!.numValue), tokens[i]);
        }
        Assert.Equal(0.0, Json("[-0]")[0]!.numValue);
        // Equality treats both zeros alike, so this check settles the sign: the integer token -0
        // reads as plus zero, unlike -0.0 above.
        Assert.False(double.IsNegative(Json("[-0]")[0]!.numValue));
    }

    [Fact]
    public void RepeatedValuesReadAsWritten()
    {
        // Same length, first, middle and last byte: the pairs meet in one place of the value table.
        var texts = new[] { "aXbcd", "aYbcd", "aXbcd", "\u00e9t\u00e9", "\u00e9t\u00e9", "a\"b", "a\"b", "", "",
            "a value longer than thirty-two bytes", "a value longer than thirty-two bytes", "aYbcd" };
        var d = Json("[\"aXbcd\",\"aYbcd\",\"aXbcd\",\"\u00e9t\u00e9\",\"\\u00e9t\\u00e9\",\"a\\\"b\",\"a\\\"b\",\"\",\"\","
            + "\"a value longer than thirty-two bytes\",\"a value longer than thirty-two bytes\",\"aYbcd\"]");
        Assert.Equal(texts, Enumerable.Range(0, d.count).Select(i => d[i]!.strValue).ToArray());
    }

    /// <summary>
    /// When the kind differs, the new value replaces the old one instead of merging with it, so
    /// neither a nor the elements 1 and 2 survive.
    /// </summary>
    [Fact]
    public void KindsFollowTheText()
    {
        var d = Json("{\"m\":{\"a\":1},\"n\":[1,2]}");
        d.FromJson("{\"m\":[7],\"n\":{\"z\":0}}");
        Assert.Equal("{\"m\":[7],\"n\":{\"z\":0}}", Compact(d));
    }

    /// <summary>
    /// The first text is cut short and the second has a complete object before the stray word. In
    /// both, a keeps the value 1, so a text must parse to its end before the tree is touched. Each
    /// failure logs one exception.
    /// </summary>
    [Fact]
    public void TextThatDoesNotParseLeavesTheNode()
    {
        using var log = new LogCapture();
        var d = Json("{\"a\":1}");
        var c = new Counter(d);
        d.FromJson("{\"a\":2,\"b\":");
        d.FromJson("{\"a\":2} trailing");
        Assert.Equal("{\"a\":1}", Compact(d));
        Assert.Equal(0, c.fired);
        Assert.Equal(2, log.entries.FindAll(e => e.type == LogType.exception).Count);
    }

    [Fact]
    public void AScalarAtTheTopIsIgnored()
    {
        var d = Json("{\"a\":1}");
        var c = new Counter(d);
        d.FromJson("5");
        d.FromJsonObj(5.0);
        Assert.Equal(0, c.fired);
        Assert.Equal("{\"a\":1}", Compact(d));
    }

    /// <summary>
    /// A scalar under the empty key is skipped and the merge goes on to a. A container there stops
    /// it: a is already stored, b never arrives, and the single firing is the change from nil to
    /// dict, without the one at the end.
    /// </summary>
    [Fact]
    public void AnEmptyKeyDropsItsScalarWhileAListOrMapUnderItEndsTheMergeThereAndLogs()
    {
        var d = Json("{\"\":1,\"a\":2}");
        Assert.Equal("{\"a\":2}", Compact(d));
        using var log = new LogCapture();
        var e = DataBase.CreateInst();
        var c = new Counter(e);
        e.FromJson("{\"a\":1,\"\":{\"x\":1},\"b\":2}");
        Assert.Equal("{\"a\":1}", Compact(e));
        Assert.Equal(1, c.fired);
        Assert.Contains(log.entries, l => l.type == LogType.exception);
    }

    /// <summary>
    /// The existing row still merges and gains n. The second row would be a new element, which an
    /// indexed list refuses with a log entry, and the list itself then does not fire.
    /// </summary>
    [Fact]
    public void IndexedListRefusesNewNestedElements()
    {
        var l = Json("[{\"id\":1}]");
        l.CreateNumIndex("id", "t");
        var c = new Counter(l);
        using var log = new LogCapture();
        l.FromJson("[{\"id\":1,\"n\":2},{\"id\":2}]");
        Assert.Equal(1, l.count);
        Assert.Equal(2, l[0]!.Get("n")!.intValue);
        Assert.Equal(0, c.fired);
        Assert.True(log.Has("Can't create array element with indexed DataBase! Replace with Append(key, value)."));
    }

    /// <summary>
    /// Plain dictionaries and lists take the same route as text, and the long 7 ends up as the
    /// double 7.0.
    /// </summary>
    [Fact]
    public void ParsedGraphsMergeTheSameWay()
    {
        var d = DataBase.CreateInst();
        var graph = new Dictionary<string, object?>
        {
            ["id"] = 7L,
            ["tags"] = new List<object?> { "a", true, null, 2.5 },
            ["sub"] = new Dictionary<string, object?> { ["x"] = 1 },
        };
        DataBaseSerialize.FromJson(d, graph);
        Assert.Equal("{\"id\":7,\"tags\":[\"a\",true,null,2.5],\"sub\":{\"x\":1}}", Compact(d));
        Assert.Equal(7.0, d.Get("id")!.GetValue());
    }

    [Fact]
    public void RoundTripOfALargeTree()
    {
        var sb = new System.Text.StringBuilder("[");
        for (int i = 0; i < 500; i++)
            sb.Append(i == 0 ? "" : ",").Append("{\"id\":").Append(i).Append(",\"name\":\"n").Append(i).Append("\",\"v\":").Append(i * 0.25).Append('}');
        sb.Append(']');
        string text = sb.ToString();
        Assert.Equal(text, Compact(Json(text)));
        Assert.Equal(text, Compact(Json(Json(text).ToJson(true, 1))));
    }

    [Fact]
    public void RoundTripOfAGeneratedTableOfManyKinds()
    {
        var rnd = new System.Random(11);
        string[] kinds = { "sword", "bow", "staff", "ring" };
        var sb = new System.Text.StringBuilder("{\"rows\":[");
        for (int i = 0; i < 4000; i++)
        {
            // The price ends in a digit from 1 to 9 and the rate in a fixed 1, so neither has
            // trailing zeros for the number writer to drop.
            sb.Append(i == 0 ? "" : ",").Append("{\"id\":").Append(100000 + i)
              .Append(",\"kind\":\"").Append(kinds[rnd.Next(kinds.Length)])
              .Append("\",\"name\":\"item_").Append(i).Append("\",\"price\":").Append(rnd.Next(1000)).Append('.').Append(rnd.Next(1, 10))
              .Append(",\"rate\":0.").Append(rnd.Next(1000000).ToString("D6")).Append('1')
              .Append(",\"on\":").Append(rnd.Next(2) == 0 ? "true" : "false")
              .Append(",\"sub\":{\"n\":").Append(-i).Append(",\"t\":[\"x\",null,").Append(i % 9).Append("]}}");
        }
        sb.Append("],\"version\":3}");
        string text = sb.ToString();
        var d = Json(text);
        Assert.Equal(4000, d.Get("rows")!.count);
        // The tree writes back what it read, and the text it writes reads back to the same tree.
        using var doc = System.Text.Json.JsonDocument.Parse(Compact(d));
        using var orig = System.Text.Json.JsonDocument.Parse(text);
        Assert.True(System.Text.Json.JsonElement.DeepEquals(orig.RootElement, doc.RootElement));
        Assert.Equal(Compact(d), Compact(Json(d.ToJson(true, 1))));
    }
}
