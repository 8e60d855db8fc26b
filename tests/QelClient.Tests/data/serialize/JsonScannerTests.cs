/*
 * Tests the JSON text reader, mostly through DataBase.FromJson and in the last two tests by
 * stepping a JsonScanner directly. Load merges a text into a node that already holds one member,
 * so a refused text can be told from one that merged partly. Accepted texts are checked by what
 * the tree writes back, by number bits, by the order and capacity of its lists, and by how
 * repeated keys merge. The scanner tests pin fault positions and token order.
 */
using System.Text.Json;
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.data.serialize;

/// <summary>The text reader accepts strict JSON only; a text it refuses merges nothing and is logged once.</summary>
public class JsonScannerTests
{
    const string gBefore = "{\"pre\":1}";

    /// <summary>
    /// The log capture starts after the first load, so the count belongs to the tested text alone.
    /// </summary>
    static (string json, int logged) Load(string text)
    {
        var d = DataBase.CreateInst();
        d.FromJson(gBefore);
        using var log = new LogCapture();
        d.FromJson(text);
        return (d.ToJson(false, 1), log.entries.FindAll(e => e.type == LogType.exception).Count);
    }

    /// <summary>
    /// Besides broken structure this refuses things that lenient readers allow: comments, trailing
    /// commas, single quotes, a leading byte order mark, a no-break space as white space and a raw
    /// tab in a string. An escaped surrogate without its partner is refused too, even in a key.
    /// </summary>
    [Theory]
    [InlineData(" ")]
    [InlineData("{}x")]
    [InlineData("[] []")]
    [InlineData("3 4")]
    [InlineData("{\"a\":1,}")]
    [InlineData("[1,]")]
    [InlineData("[,1]")]
    [InlineData("{\"a\"}")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{a:1}")]
    [InlineData("{'a':1}")]
    [InlineData("{\"a\":1\"b\":2}")]
    [InlineData("[1 2]")]
    [InlineData("[}")]
    [InlineData("[[1]")]
    [InlineData("[1]]")]
    [InlineData("[01]")]
    [InlineData("[-]")]
    [InlineData("[1.]")]
    [InlineData("[.5]")]
    [InlineData("[1e+]")]
    [InlineData("[+1]")]
    [InlineData("[1a]")]
    [InlineData("[tru]")]
    [InlineData("[truex]")]
    [InlineData("[NaN]")]
    [InlineData("[\"a\\x\"]")]
    [InlineData("[\"\\u12g4\"]")]
    [InlineData("[\"a\tb\"]")]
    [InlineData("[\"open]")]
    [InlineData("[1 /*note*/]")]
    [InlineData("[1]//note")]
    [InlineData("\uFEFF{}")]
    [InlineData("[1,\u00a02]")]
    [InlineData("{\"a\":1}\0")]
    [InlineData("[\"\\ud83d\"]")]
    [InlineData("[\"\\ude00\"]")]
    [InlineData("[\"\\ud83d\\u0041\"]")]
    [InlineData("{\"\\ud83d\":1}")]
    public void TextThatIsNotStrictJsonMergesNothing(string text)
    {
        var (json, logged) = Load(text);
        Assert.Equal(gBefore, json);
        Assert.Equal(1, logged);
    }

    /// <summary>
    /// A map merges into the earlier member, while a list replaces the map, so "pre" is missing
    /// there. Numbers too large for a double are written as null. Keys match without regard to case
    /// beyond ASCII too: the first spelling stays and the last value wins.
    /// </summary>
    [Theory]
    [InlineData("{\"a\" : [ 1 , 2 ] ,\r\n\t\"b\" :{ } }", "{\"pre\":1,\"a\":[1,2],\"b\":{}}")]
    [InlineData("[-0,0.5,-2E3,1e-2]", "[0,0.5,-2000,0.01]")]
    [InlineData("[1e400,-1e400]", "[null,null]")]
    [InlineData("[\"\\/\\b\\f\\n\\r\\t\\\\\\\"\\u0041\\u00e9\"]", "[\"/\\b\\f\\n\\r\\t\\\\\\\"A\u00e9\"]")]
    [InlineData("[\"\\ud83d\\ude00\",\"\ud83d\ude00\"]", "[\"\ud83d\ude00\",\"\ud83d\ude00\"]")]
    [InlineData("{\"k\\u00c9\":1,\"K\u00c9\":2}", "{\"pre\":1,\"k\u00c9\":2}")]
    [InlineData("[\"a\u007fb\u2028\"]", "[\"a\u007fb\u2028\"]")]
    public void StrictJsonReadsAsWritten(string text, string expected)
    {
        var (json, logged) = Load(text);
        Assert.Equal(expected, json);
        Assert.Equal(0, logged);
    }

    // Built in code: an attribute cannot carry a lone surrogate.
    [Fact]
    public void ALoneSurrogateReadsAsTheReplacementCharacter()
    {
        // A raw lone surrogate is replaced and accepted, while the same code unit written as an
        // escape makes the whole text fail.
        string text = "[\"a" + '\ud83d' + "b\",\"" + '\ude00' + "\"]";
        var (json, logged) = Load(text);
        Assert.Equal("[\"a\ufffdb\",\"\ufffd\"]", json);
        Assert.Equal(0, logged);
    }

    [Theory]
    [InlineData("-0.0")]
    [InlineData("-0")]
    [InlineData("0.1")]
    [InlineData("-1.5")]
    [InlineData("123456789012345")]
    [InlineData("1234567890.12345")]
    [InlineData("0.30000000000000004")]
    [InlineData("0.000000000000001")]
    [InlineData("1E2")]
    [InlineData("12345678901234567890")]
    public void NumbersReadAsTheFullParserReadsThem(string token)
    {
        var d = DataBase.CreateInst();
        d.FromJson("[" + token + "]");
        double expected = double.Parse(token, System.Globalization.CultureInfo.InvariantCulture);
        // The integer token "-0" reads as positive zero, while "-0.0" keeps its sign.
        if (token == "-0") expected = 0;
        // Compares bits, because 0.0 and -0.0 are equal as doubles and a difference in the last
        // digit must also show.
        Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(d[0]!.numValue));
    }

    // Past 64 keys the ids share bits of the seen-key mask; a repeat must still find its first occurrence.
    [Theory]
    [InlineData(3)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(100)]
    public void AKeyMetAgainInOneMapMergesIntoItsFirstOccurrence(int keys)
    {
        // For 3 keys the text is {"rk0":0,"rk1":1,"rk2":2,"rk0":-1,"RK2":-2,"rk1":{"x":1}}. Each
        // repeat must land in its first position, and rk1 turns from a number into a map without
        // moving or losing its key.
        var sb = new System.Text.StringBuilder("{");
        for (int i = 0; i < keys; i++) sb.Append("\"rk").Append(i).Append("\":").Append(i).Append(',');
        sb.Append("\"rk0\":-1,\"RK").Append(keys - 1).Append("\":-2,\"rk1\":{\"x\":1}}");
        var d = DataBase.CreateInst();
        d.FromJson(sb.ToString());
        Assert.Equal(keys, d.count);
        Assert.Equal(-1, d.containerValue![0].intValue);
        Assert.Equal(-2, d.containerValue![keys - 1].intValue);
        Assert.Equal(1, d.Get("rk1")!.Get("x")!.intValue);
        Assert.Equal("rk1", d.containerValue![1].keyStr);
    }

    // Records of one table are filled in lists sized as the one before; a record that is larger, smaller or
    // empty must still end with a list of its own exact size and all its members in order.
    [Fact]
    public void EveryLoadedContainerHasItsExactSize()
    {
        // The sizes repeat, grow, shrink and drop to zero, so a list sized from the previous
        // record is wrong in both directions.
        int[] sizes = { 3, 3, 8, 2, 0, 70, 5, 5, 1 };
        var sb = new System.Text.StringBuilder("[");
        foreach (int n in sizes)
        {
            // Only the opening bracket is present before the first record, so a length above 1
            // means a comma is due. A size of 2 appends {"f0":[0],"f1":[1]}.
            sb.Append(sb.Length > 1 ? ",{" : "{");
            for (int i = 0; i < n; i++) sb.Append(i > 0 ? "," : "").Append("\"f").Append(i).Append("\":[").Append(i).Append(']');
            sb.Append('}');
        }
        var d = DataBase.CreateInst();
        d.FromJson(sb.Append(']').ToString());
        var rows = d.containerValue!;
        Assert.Equal(sizes.Length, rows.Count);
        for (int r = 0; r < sizes.Length; r++)
        {
            var members = rows[r].containerValue!;
            Assert.Equal(sizes[r], members.Count);
            // Equal capacity means no spare slots are kept, also for the empty record.
            Assert.Equal(sizes[r], members.Capacity);
            for (int i = 0; i < sizes[r]; i++)
            {
                Assert.Equal("f" + i, members[i].keyStr);
                Assert.Equal(1, members[i].containerValue!.Capacity);
                Assert.Equal(i, members[i][0]!.intValue);
            }
        }
    }

    [Theory]
    [InlineData(256, 0)]
    [InlineData(257, 1)]
    public void NestingStopsPastTheDepthLimit(int depth, int logged)
    {
        // Only containers count as levels; the 1 inside the innermost map does not add one.
        string arrays = new string('[', depth) + new string(']', depth);
        string maps = string.Concat(Enumerable.Repeat("{\"k\":", depth)) + "1" + new string('}', depth);
        Assert.Equal(logged, Load(arrays).logged);
        Assert.Equal(logged, Load(maps).logged);
    }

    /// <summary>
    /// Lines and columns count from 1, and a carriage return with a line feed is one break. In
    /// {"a":1 "b"} the unexpected quote is the eighth character. When the text ends too early, the
    /// position is just past its last character.
    /// </summary>
    [Theory]
    [InlineData("[1,\n  2,\n  x]", "line 3, column 3")]
    [InlineData("{\"a\":1 \"b\"}", "line 1, column 8")]
    [InlineData("[\"abc", "line 1, column 6")]
    [InlineData(" \r\n ", "line 2, column 2: the text holds no JSON value")]
    [InlineData("{\"a\":", "line 1, column 6: the text ends inside a value")]
    public void AFaultNamesItsLineAndColumn(string text, string where)
    {
        var r = new JsonScanner(text);
        string msg = "";
        try
        {
            // Reads on until the scanner throws. If it never does, msg stays empty and the
            // assertion below fails.
            while (r.Read()) { }
        }
        catch (JsonException e)
        {
            msg = e.Message;
        }
        Assert.Contains(where, msg);
    }

    [Fact]
    public void TokensComeInTextOrder()
    {
        var r = new JsonScanner("{\"a\":[1,\"x\\n\"],\"b\":null}");
        var seen = new List<string>();
        while (r.Read())
        {
            // Only names, strings and numbers carry text to fetch. A string comes back with its
            // escapes decoded, and commas and colons produce no tokens.
            string raw = r.tokenType is JsonTokenType.PropertyName or JsonTokenType.String or JsonTokenType.Number ? r.GetString() : "";
            seen.Add(r.tokenType + ":" + raw);
        }
        Assert.Equal(new[]
        {
            "StartObject:", "PropertyName:a", "StartArray:", "Number:1", "String:x\n", "EndArray:",
            "PropertyName:b", "Null:", "EndObject:",
        }, seen);
    }
}
