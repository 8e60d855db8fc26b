/*
 * Covers two limits of moving data between JSON text, object graphs and the tree. FromJsonObj
 * accepts 256 nested containers, and a deeper or cyclic graph must leave the target unchanged and
 * be logged. Integers too long for a double must keep their digits through reading, merging,
 * change detection and writing. Several tests load the same data once as text and once as a graph
 * and expect equal trees.
 */
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.data.serialize;

/// <summary>Graphs handed over in code meet the text reader's depth limit; long integers read back as written.</summary>
public class JsonReadBackTests
{
    /// <summary>
    /// Builds from the inside out with a loop, so even 100,000 levels need no recursion here. The
    /// number in the middle is not counted: depth 2 gives [[1]].
    /// </summary>
    static object Nested(string kind, int depth)
    {
        object inner = 1.0;
        for (int i = 0; i < depth; i++)
            inner = kind == "list" ? new List<object?> { inner } : new Dictionary<string, object?> { ["k"] = inner };
        return inner;
    }

    /// <summary>
    /// 257 is one past the limit. The cases of 100,000 show that the walk stops at the limit before
    /// it can exhaust the stack.
    /// </summary>
    [Theory]
    [InlineData("list", 257)]
    [InlineData("dict", 257)]
    [InlineData("list", 100_000)]
    [InlineData("dict", 100_000)]
    [InlineData("self", 0)]
    public void AGraphPastTheDepthLimitMergesNothingAndIsLogged(string kind, int depth)
    {
        object graph;
        if (kind == "self")
        {
            var loop = new List<object?> { 1.0 };
            // The list now contains itself, so a walk over it has no natural end and only the
            // depth check stops it.
            loop.Add(loop);
            graph = loop;
        }
        else graph = Nested(kind, depth);
        var d = DataBase.CreateInst();
        d.FromJson("{\"a\":1}");
        using var log = new LogCapture();
        d.FromJsonObj(graph);
        // The earlier member is still alone: the levels above the limit were not merged either.
        Assert.Equal("{\"a\":1}", d.ToJson(false, 1));
        Assert.Contains(log.entries, e => e.type == LogType.exception && e.msg.Contains("deeper than 256 levels"));
    }

    /// <summary>
    /// The deepest graph that is accepted also has to survive being written and read again without
    /// a log entry.
    /// </summary>
    [Theory]
    [InlineData("list", 256)]
    [InlineData("dict", 256)]
    public void AGraphAtTheDepthLimitMerges(string kind, int depth)
    {
        var d = DataBase.CreateInst();
        using var log = new LogCapture();
        d.FromJsonObj(Nested(kind, depth));
        Assert.Empty(log.entries);
        var text = d.ToJson(false, 1);
        var again = DataBase.CreateInst();
        again.FromJson(text);
        Assert.Equal(text, again.ToJson(false, 1));
        Assert.Empty(log.entries);
    }

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, the first positive integer a double cannot hold; it would
    /// round to ...992. Two other literals are the ends of the 64-bit range.
    /// </summary>
    [Theory]
    [InlineData("9007199254740993")]
    [InlineData("-9007199254740993")]
    [InlineData("1234567890123456789")]
    [InlineData("9223372036854775807")]
    [InlineData("-9223372036854775808")]
    [InlineData("1000000000000001")]
    public void LongIntegersReadBackExactly(string literal)
    {
        var d = DataBase.CreateInst();
        d.FromJson("{\"v\":" + literal + "}");
        Assert.Equal(long.Parse(literal, System.Globalization.CultureInfo.InvariantCulture), d.Find("v")!.longValue);
        Assert.Equal("{\"v\":" + literal + "}", d.ToJson(false, 1));
    }

    /// <summary>A graph of the platform reader, which hands integers over as 64-bit values, merges as its text does.</summary>
    [Theory]
    [InlineData("{\"id\":9007199254740993,\"n\":5,\"f\":2.5}")]
    [InlineData("[-9223372036854775808,1000000000000001,999999999999999]")]
    [InlineData("{\"a\":[{\"id\":1234567890123456789}]}")]
    public void AParsedGraphMergesItsLongIntegersAsTheTextDoes(string text)
    {
        var fromText = DataBase.CreateInst();
        fromText.FromJson(text);
        var fromGraph = DataBase.CreateInst();
        fromGraph.FromJsonObj(QelClient.JsonGraph.Read(text));
        Assert.Equal(text, fromGraph.ToJson(false, 1));
        // Equal text alone would not show whether a number is stored as an integer or a double, so
        // the storage kind is compared as well.
        Assert.Equal(Exactness(fromText), Exactness(fromGraph));
    }

    /// <summary>
    /// Gives one letter per number in tree order, L for an exact integer and D otherwise.
    /// Containers, strings and the like add nothing, so three numbers give three letters.
    /// </summary>
    static string Exactness(DataBase d)
    {
        var sb = new System.Text.StringBuilder();
        void Walk(DataBase n)
        {
            if (n.isNum) sb.Append(n.isExactInteger ? 'L' : 'D');
            var c = n.containerValue;
            if (c != null) foreach (var e in c) Walk(e);
        }
        Walk(d);
        return sb.ToString();
    }

    /// <summary>
    /// A large parsed map merges in time that grows with its size, as its text does: each member is no longer looked
    /// for among all the members before it. Measured against the text of the same map, so the machine's speed cancels.
    /// </summary>
    [Fact]
    public void ALargeParsedMapMergesAsItsTextDoes()
    {
        // Graph and text are filled in the same order with the same values, which lets the output
        // be compared with the input text directly.
        const int n = 100_000;
        var graph = new Dictionary<string, object?>();
        var text = new System.Text.StringBuilder("{");
        for (int i = 0; i < n; i++)
        {
            graph["k" + i] = (double)i;
            text.Append("\"k").Append(i).Append("\":").Append(i).Append(',');
        }
        // Removes the comma after the last member.
        text.Length--;
        text.Append('}');
        var json = text.ToString();
        var fromText = DataBase.CreateInst();
        var fromGraph = DataBase.CreateInst();
        fromText.FromJson(json);
        fromGraph.FromJsonObj(graph);
        // its speed against the text's is JsonLoadBench's MapFromParsedGraph
        Assert.Equal(json, fromGraph.ToJson(false, 1));
        Assert.Equal(fromText.ToJson(false, 1), fromGraph.ToJson(false, 1));
    }

    [Fact]
    public void KeysOfALargeParsedMapThatDifferInCaseMergeIntoOneMember()
    {
        var graph = new Dictionary<string, object?>();
        for (int i = 0; i < 40; i++) graph["k" + i] = (double)i;
        graph["K3"] = 33.0;
        // The dictionary tells "K39" from "k39", the tree does not. Assigning "k39" again keeps
        // its early place, so the tree meets {"b":2} first and then merges {"a":1} into it, which
        // gives b before a. "K3" likewise overwrites k3 with 33, and the count stays 40.
        graph["K39"] = new Dictionary<string, object?> { ["a"] = 1.0 };
        graph["k39"] = new Dictionary<string, object?> { ["b"] = 2.0 };
        var d = DataBase.CreateInst();
        d.FromJsonObj(graph);
        Assert.Equal(40, d.count);
        Assert.Equal(33.0, d.Find("k3")!.numValue);
        Assert.Equal("{\"b\":2,\"a\":1}", d.Find("k39")!.ToJson(false, 1));
    }

    /// <summary>
    /// The first literal is 2^64, beyond a 64-bit integer; the others have a fraction, an exponent
    /// or few enough digits for a double to hold.
    /// </summary>
    [Theory]
    [InlineData("18446744073709551616", 1.8446744073709552E+19)]
    [InlineData("12345678901234567.5", 12345678901234568.0)]
    [InlineData("1e300", 1e300)]
    [InlineData("123456789012345", 123456789012345.0)]
    public void OtherNumbersStayDoubles(string literal, double expected)
    {
        var d = DataBase.CreateInst();
        d.FromJson("{\"v\":" + literal + "}");
        Assert.Equal(expected, d.Find("v")!.numValue);
    }
    /// <summary>A long id merged over its neighbour, which a double cannot tell apart, takes the new value and fires.</summary>
    [Theory]
    [InlineData("{\"id\":9007199254740992}", "{\"id\":9007199254740993}", 1)]
    [InlineData("{\"id\":-9223372036854775807}", "{\"id\":-9223372036854775808}", 1)]
    [InlineData("[1234567890123456789]", "[1234567890123456788]", 1)]
    [InlineData("{\"id\":9007199254740993}", "{\"id\":9007199254740993}", 0)]
    public void ALongIntegerMergedOverItsNeighbourIsKept(string first, string second, int fires)
    {
        var d = DataBase.CreateInst();
        d.FromJson(first);
        // Taken before the second load, so the listener sits on the existing node, which the merge
        // has to update in place.
        var member = d.isList ? d.Get(0)! : d.Find("id")!;
        int fired = 0;
        member.AddEvent(() => fired++);
        d.FromJson(second);
        Assert.Equal(second, d.ToJson(false, 1));
        Assert.Equal(fires, fired);
    }

    /// <summary>
    /// As doubles the two values are equal, so a comparison in double would wrongly drop the second
    /// one.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":9007199254740992,\"id\":9007199254740993}", "{\"id\":9007199254740993}")]
    [InlineData("{\"id\":9007199254740993,\"id\":9007199254740992}", "{\"id\":9007199254740992}")]
    public void ARepeatedLongKeyInOneTextKeepsItsLastValue(string text, string expected)
    {
        var d = DataBase.CreateInst();
        d.FromJson(text);
        Assert.Equal(expected, d.ToJson(false, 1));
    }

    [Fact]
    public void ADoubleWrittenOverALongNeighbourIsKept()
    {
        var d = DataBase.CreateInst();
        d.FromJson("{\"id\":9007199254740993}");
        // The stored integer rounds to exactly this double, yet the write must count as a change.
        d.Set("id", 9007199254740992.0);
        Assert.Equal(9007199254740992L, d.Find("id")!.longValue);
    }
}
