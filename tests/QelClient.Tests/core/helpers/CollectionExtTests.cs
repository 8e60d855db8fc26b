/*
 * Fixes the edge behaviour of the collection extension methods: indexes out of range, null or
 * empty receivers, clamped ranges and duplicates. Many calls are made on null on purpose, which
 * works because extension methods are static. The trailing -1 or -9 in the calls is the default to
 * return, not an index.
 */
namespace QelClient.Tests.core.helpers;

public class CollectionExtTests
{
    /// <summary>
    /// Builds a new list per call, as several tests modify theirs.
    /// </summary>
    static List<int> Five() => new() { 1, 2, 3, 4, 5 };

    [Theory]
    [InlineData(-1, -9)]
    [InlineData(0, 1)]
    [InlineData(4, 5)]
    [InlineData(5, -9)]
    public void GetOutsideGivesDefault(int idx, int expected)
    {
        Assert.Equal(expected, Five().Get(idx, -9));
        Assert.Equal(expected, Five().ToArray().Get(idx, -9));
    }

    [Fact]
    public void FirstLastAndRemovalsOnEmptyAndNull()
    {
        List<int>? none = null;
        Assert.Equal(-1, none.First(-1));
        Assert.Equal(-1, new List<int>().Last(-1));
        Assert.Equal(-1, ((int[]?)null).Last(-1));
        var l = Five();
        Assert.Equal(1, l.RemoveFirst(-1));
        Assert.Equal(5, l.RemoveLast(-1));
        Assert.Equal(new[] { 2, 3, 4 }, l);
        Assert.Equal(-1, new List<int>().RemoveFirst(-1));
    }

    /// <summary>
    /// The flag names the end that is cut, not the end that is kept: true with a count of 2 drops
    /// 1, 2, 3 and leaves 4, 5.
    /// </summary>
    [Theory]
    [InlineData(2, true, new[] { 4, 5 })]
    [InlineData(2, false, new[] { 1, 2 })]
    [InlineData(5, true, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(9, false, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(0, true, new int[0])]
    public void RemainKeepsCountItemsCuttingTheFrontOrTheBackAndLeavesAShorterListWhole(int count, bool front, int[] expected)
    {
        var l = Five();
        l.Remain(count, front);
        Assert.Equal(expected, l);
    }

    /// <summary>
    /// The end is exclusive, so 1 to 3 copies indexes 1 and 2. A start of -4 becomes 0, an end of
    /// 99 becomes 3, and a start beyond the end copies nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 3, new[] { 11, 12 })]
    [InlineData(2, 3, new[] { 12 })]
    [InlineData(5, 9, new int[0])]
    [InlineData(2, 1, new int[0])]
    [InlineData(-4, 1, new[] { 10 })]
    [InlineData(0, 99, new[] { 10, 11, 12 })]
    public void AddRangeExtClampsBothEnds(int start, int end, int[] expected)
    {
        var l = new List<int>();
        l.AddRangeExt(new List<int> { 10, 11, 12 }, start, end);
        Assert.Equal(expected, l);
    }

    [Fact]
    public void UnionAddsMissingOnce()
    {
        var l = new List<int> { 1, 2 };
        // The source holds 3 twice, so items must be checked against the growing target too. For
        // dictionaries an existing key keeps its value.
        l.Union(new List<int> { 2, 3, 3, 4 });
        l.Union(new[] { 4, 5, 5 });
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, l);
        var d = new Dictionary<string, int> { ["a"] = 1 };
        d.Union(new Dictionary<string, int> { ["a"] = 9, ["b"] = 2 });
        Assert.Equal(1, d["a"]);
        Assert.Equal(2, d["b"]);
    }

    [Fact]
    public void TryGetAndCreate()
    {
        var d = new Dictionary<int, List<int>>();
        Dictionary<int, List<int>>? none = null;
        var fallback = new List<int>();
        Assert.Same(fallback, d.TryGet(1, fallback));
        // A null dictionary gives null, not the fallback, which is only for a missing key.
        Assert.Null(none.TryGet(1, fallback));
        var made = d.TryGetOrCreate(1);
        Assert.NotNull(made);
        // The same instance comes back, so the first call stored what it made.
        Assert.Same(made, d.TryGetOrCreate(1));
        Assert.Null(none.TryGetOrCreate(1));
    }

    [Fact]
    public void AddItemMakesLongerCopy()
    {
        var a = new[] { 1, 2 };
        var b = a.AddItem(3);
        Assert.Equal(new[] { 1, 2 }, a);
        Assert.Equal(new[] { 1, 2, 3 }, b);
    }

    [Fact]
    public void DetailStringGivesTheCountThenOneItemPerLineWithPairsAsKeyDashValueOrJustTheKey()
    {
        Assert.Equal("Count: 2\r\nx\r\ny", new List<string> { "x", "y" }.ToDetialString());
        // The line break after the count stays even with no items, and is "\r\n" on all platforms.
        Assert.Equal("Count: 0\r\n", new List<string>().ToDetialString());
        Assert.Equal("Count: 0\r\n", ((string[]?)null).ToDetialString());
        Assert.Equal("Count: 2\r\n0.5\r\nnull", new object?[] { 0.5, null }.ToDetialString());
        // A null value leaves just the key, unlike a null list item, which is written as "null".
        var d = new Dictionary<string, string?> { ["k"] = "v", ["n"] = null };
        Assert.Equal("Count: 2\r\nk-v\r\nn", d.ToDetialString());
    }
}
