/*
 * Tests JsonImpl in both directions: text into dictionaries, lists and plain values, and such
 * graphs back into text. Failures do not throw to the caller; they give null and one error line,
 * so the tests check the result together with the log. The log capture starts in the constructor,
 * before the component is made, and xUnit builds a new instance for each test, so the counts start
 * afresh.
 */
using Engine;

namespace QelClient.Tests.core.json;

public class JsonImplTests : WorldTest
{
    readonly LogCapture mLog;
    readonly JsonImpl mJson;

    public JsonImplTests()
    {
        mLog = new LogCapture();
        mJson = new GameObject("tools").AddComponent<JsonImpl>();
    }

    [Fact]
    public void TextMapsToListsMapsLongsDoublesBoolsAndNull()
    {
        // A number without fraction or exponent becomes a long, which keeps -9007199254740993
        // exact where a double would not. A fraction or exponent makes it a double, so 1e3 reads
        // as 1000.0.
        var obj = mJson.Deserialize("{\"l\":[1,-9007199254740993,2.5,1e3,true,false,null,\"s\"],\"m\":{\"k\":\"v\"}}");
        var map = Assert.IsType<Dictionary<string, object?>>(obj);
        var list = Assert.IsType<List<object?>>(map["l"]);
        Assert.Equal(new object?[] { 1L, -9007199254740993L, 2.5, 1000.0, true, false, null, "s" }, list);
        Assert.Equal("v", Assert.IsType<Dictionary<string, object?>>(map["m"])["k"]);
    }

    [Fact]
    public void AGraphRoundTrips()
    {
        var graph = new Dictionary<string, object?>
        {
            ["name"] = "héros \"1\"",
            ["big"] = long.MaxValue,
            ["ratio"] = 0.1,
            ["on"] = true,
            ["none"] = null,
            ["items"] = new List<object?> { 1L, 2.25, new Dictionary<string, object?> { ["x"] = -3L } },
        };
        var text = mJson.Serialize(graph);
        Assert.Equal("{\"name\":\"h\\u00E9ros \\u00221\\u0022\",\"big\":9223372036854775807,\"ratio\":0.1,\"on\":true,\"none\":null,\"items\":[1,2.25,{\"x\":-3}]}", text);
        var back = (Dictionary<string, object?>)mJson.Deserialize(text)!;
        Assert.Equal(graph.Keys, back.Keys);
        Assert.Equal(long.MaxValue, back["big"]);
        Assert.Equal(0.1, back["ratio"]);
        Assert.Equal("héros \"1\"", back["name"]);
        Assert.Equal(-3L, ((Dictionary<string, object?>)((List<object?>)back["items"]!)[2]!)["x"]);
    }

    [Theory]
    [InlineData("{\"a\":")]
    [InlineData("[1,2")]
    [InlineData("nope")]
    [InlineData("")]
    public void TextThatDoesNotParseIsLoggedAndGivesNull(string text)
    {
        Assert.Null(mJson.Deserialize(text));
        Assert.Equal(1, mLog.Count(LogType.error));
    }

    [Fact]
    public void NullTextGivesNullWithoutALogLine()
    {
        // Null counts as no input and stays silent, whereas empty text is a parse failure and is
        // logged.
        Assert.Null(mJson.Deserialize(null));
        Assert.Empty(mLog.entries);
    }

    [Fact]
    public void AGraphThatCannotBeWrittenIsLoggedAndGivesNull()
    {
        var cycle = new List<object?>();
        // The list contains itself, so writing it could never finish; the writer has to give up
        // and report it.
        cycle.Add(cycle);
        Assert.Null(mJson.Serialize(cycle));
        Assert.Equal(1, mLog.Count(LogType.error));
    }

    /// <summary>
    /// The value is 2^64 - 1, above long.MaxValue, so a writer that converted enums through long
    /// could not give the right digits.
    /// </summary>
    public enum Wide : ulong { top = ulong.MaxValue }

    [Theory]
    [InlineData("read a lone surrogate", null, true)]
    [InlineData("write a wide enum", "[18446744073709551615]", false)]
    [InlineData("write a NaN", "[null,1]", false)]
    [InlineData("write an infinity read from text", "[null,1]", false)]
    public void EveryFailureIsLoggedAndNonFiniteNumbersWriteAsNull(string what, string? text, bool logged)
    {
        string? got = what switch
        {
            "read a lone surrogate" => mJson.Deserialize("[\"\\ud800\"]") == null ? null : "read",
            "write a wide enum" => mJson.Serialize(new List<object?> { Wide.top }),
            "write a NaN" => mJson.Serialize(new List<object?> { double.NaN, 1L }),
            _ => mJson.Serialize(mJson.Deserialize("[1e400,1]")),
        };
        Assert.Equal(text, got);
        Assert.Equal(logged ? 1 : 0, mLog.Count(LogType.error));
    }

    [Fact]
    public void RemoveKeyActsOnMapsOnly()
    {
        var map = new Dictionary<string, object?> { ["a"] = 1L, ["b"] = 2L };
        mJson.RemoveKey(map, "a");
        mJson.RemoveKey(map, "absent");
        Assert.Equal(new[] { "b" }, map.Keys);
        // The list holds the text "a" itself, so the final count shows that RemoveKey does not
        // remove list values equal to the key.
        var list = new List<object?> { "a" };
        mJson.RemoveKey(list, "a");
        mJson.RemoveKey("a", "a");
        mJson.RemoveKey(null, "a");
        Assert.Single(list);
    }
}
