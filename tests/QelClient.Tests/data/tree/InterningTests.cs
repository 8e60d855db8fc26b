/*
 * Checks how key texts are turned into negative ids and back, including case folding, empty texts
 * and dotted paths. The ids belong to the whole process and are never reused, so tests that need a
 * new text take one from Fresh, and no test may count on a fixed id for a text of its own.
 */
using QelClient.DBVC;

namespace QelClient.Tests.data.tree;

public class InterningTests
{
    static string Fresh(string stem) => stem + Guid.NewGuid().ToString("N");

    [Fact]
    public void NewTextsGetDescendingIdsInOrderOfFirstUse()
    {
        string a = Fresh("Alpha"), b = Fresh("beta");
        int ia = DataBase.StringToHash(a);
        int ib = DataBase.StringToHash(b);
        Assert.True(ia < DataBase.gHashIdBeginning);
        // Ids run downwards one at a time: if the first text got -1500, the next gets -1501 and
        // the third -1502. This holds only while nothing else interns a text between these calls.
        Assert.Equal(ia - 1, ib);
        Assert.Equal(ia, DataBase.StringToHash(a.ToUpperInvariant()));
        Assert.Equal(ia, DataBase.StringToHash(a.ToLowerInvariant()));
        Assert.Equal(ib - 1, DataBase.StringToHash(Fresh("gamma")));
    }

    [Fact]
    public void TheFirstTextsOfTheProcessAreMinus1001AndMinus1002()
    {
        // Ids are never handed out twice, so the first ones can only be looked up, not made again.
        string first = DataBase.HashToString(-1001);
        string second = DataBase.HashToString(-1002);
        Assert.NotEqual("", first);
        Assert.NotEqual("", second);
        Assert.Equal(-1001, DataBase.StringToHash(first));
        Assert.Equal(-1002, DataBase.StringToHash(second.ToUpperInvariant()));
    }

    [Fact]
    public void InterningLowersACopyAndLeavesTheCallersText()
    {
        string key = Fresh("MiXeD");
        // A separate string object is needed here. A plain assignment would share the characters,
        // and a change made in place would go unnoticed.
        string copy = new string(key.AsSpan());
        int id = DataBase.StringToHash(key);
        Assert.Equal(copy, key);
        Assert.Equal(key.ToLowerInvariant(), DataBase.HashToString(id));
        var d = DataBase.CreateInst();
        d.Set(key, 1.0);
        Assert.Equal(key.ToLowerInvariant(), d.Get(key)!.keyStr);
    }

    [Fact]
    public void OnlyAsciiCapitalsFold()
    {
        string stem = Fresh("k");
        // The two letters are the capital and small form of one accented letter. Being outside
        // ASCII they are not folded, so the texts get different ids.
        Assert.NotEqual(DataBase.StringToHash(stem + "\u00C9"), DataBase.StringToHash(stem + "\u00E9"));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    public void EmptyTextsAreNoKey(string? key, int expected) => Assert.Equal(expected, DataBase.StringToHash(key));

    [Fact]
    public void OnlyInternedHashesCountAsHashesAndOthersNameNothing()
    {
        Assert.False(DataBase.isHash(""));
        Assert.True(DataBase.isHash(Fresh("x")));
        // -1000 is the last number that is not an id, and -1001 the first that is.
        Assert.False(DataBase.isHash(-1000));
        Assert.True(DataBase.isHash(-1001));
        Assert.Equal("", DataBase.HashToString(-999));
        Assert.Equal("", DataBase.HashToString(int.MinValue));
    }

    [Fact]
    public void PathsSplitKeepingEmptyParts()
    {
        var ids = DataBase.StringToHashes("a.b.")!;
        Assert.Equal(3, ids.Length);
        Assert.Equal(DataBase.StringToHash("a"), ids[0]);
        Assert.Equal(DataBase.StringToHash("B"), ids[1]);
        // The trailing dot yields an empty last part, which has id 0. A wholly empty path gives
        // null instead of an array holding one 0.
        Assert.Equal(0, ids[2]);
        Assert.Equal(new[] { DataBase.StringToHash("a"), 0, DataBase.StringToHash("b") }, DataBase.StringToHashes("a..b"));
        Assert.Null(DataBase.StringToHashes(""));
    }
}
