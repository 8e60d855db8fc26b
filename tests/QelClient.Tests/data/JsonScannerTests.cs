/*
 * Pins down which texts the JSON reader takes, what it makes of them and how it reports a fault.
 * Most tests go through Load, which merges a text into a node that already holds a member and
 * hands back the resulting JSON with the number of logged exceptions. The last two drive
 * JsonScanner directly, token by token, to see the position named in a fault and the order of
 * tokens.
 */
using System.Text.Json;
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.data;

/// <summary>The text reader accepts strict JSON only; a text it refuses merges nothing and is logged once.</summary>
public class JsonScannerTests
{
    /// <summary>
    /// Starting content of the node: a refused text must leave exactly this, so even a partial
    /// merge would show.
    /// </summary>
    const string gBefore = "{\"pre\":1}";

    /// <summary>
    /// The first text is merged before the capture starts, so the count covers the tested text
    /// alone. An object adds to the existing member, while an array takes the place of the whole
    /// content.
    /// </summary>
    static (string json, int logged) Load(string text)
    {
        var d = DataBase.CreateInst();
        d.FromJson(gBefore);
        using var log = new LogCapture();
        d.FromJson(text);
        return (d.ToJson(false, 1), log.entries.FindAll(e => e.type == LogType.exception).Count);
    }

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
    /// Edge cases: -0 is written as 0, a number too large for a double comes out as null, and an
    /// escaped key equals the same key written plainly, so the later value 2 wins.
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
        string text = "[\"a" + '\ud83d' + "b\",\"" + '\ude00' + "\"]";
        var (json, logged) = Load(text);
        Assert.Equal("[\"a\ufffdb\",\"\ufffd\"]", json);
        Assert.Equal(0, logged);
    }

    [Theory]
    [InlineData(256, 0)]
    [InlineData(257, 1)]
    public void NestingStopsPastTheDepthLimit(int depth, int logged)
    {
        // Arrays and maps are tried apart, as both must count towards the limit: 256 levels load,
        // 257 log one exception.
        string arrays = new string('[', depth) + new string(']', depth);
        string maps = string.Concat(Enumerable.Repeat("{\"k\":", depth)) + "1" + new string('}', depth);
        Assert.Equal(logged, Load(arrays).logged);
        Assert.Equal(logged, Load(maps).logged);
    }

    /// <summary>
    /// Both numbers count from 1. In the second text the quote of b is the eighth character; in the
    /// third the fault lies one past the last of five characters.
    /// </summary>
    [Theory]
    [InlineData("[1,\n  2,\n  x]", "line 3, column 3")]
    [InlineData("{\"a\":1 \"b\"}", "line 1, column 8")]
    [InlineData("[\"abc", "line 1, column 6")]
    public void AFaultNamesItsLineAndColumn(string text, string where)
    {
        var r = new JsonScanner(text);
        string msg = "";
        try
        {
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
            // The text is read just for tokens that carry one; it arrives with escapes decoded, so
            // x\n holds a real line break.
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
