/*
 * Covers an array wrapper that reallocates on change, and two index-based enumerators. The
 * wrapper's array is exactly as long as its count and is null when empty, so callers must expect
 * null from ToArray.
 */
namespace QelClient.Tests.core.helpers;

public class BetterArrayTests
{
    [Fact]
    public void EveryChangeMakesAFreshExactArray()
    {
        var a = new BetterArray<string?>();
        Assert.Equal(0, a.Count);
        Assert.Null(a.ToArray());
        a.Add("x");
        a.Add(null);
        a.Add("y");
        // This array must keep its three items after the removal, which shows that Remove builds a
        // new one.
        var before = a.ToArray();
        Assert.True(a.Remove(null));
        Assert.Equal(new[] { "x", null, "y" }, before);
        Assert.Equal(new[] { "x", "y" }, a.ToArray());
        Assert.False(a.Remove("z"));
        Assert.True(a.Contains("y"));
        Assert.Equal(1, a.FindIndex(s => s == "y"));
        a.RemoveAt(0);
        a.RemoveAt(0);
        Assert.Null(a.buffer);
        // On an empty wrapper any index is ignored, while a non-empty one throws for an index out
        // of range.
        a.RemoveAt(5);
    }

    [Fact]
    public void RemoveAtOutsideNonEmptyThrows()
    {
        var a = new BetterArray<int>();
        a.Add(1);
        Assert.Throws<ArgumentOutOfRangeException>(() => a.RemoveAt(1));
    }

    [Fact]
    public void EmptySearchesFindNothing()
    {
        var a = new BetterArray<string>();
        Assert.Equal(-1, a.IndexOf("x"));
        Assert.Null(a.Find(_ => true));
        Assert.False(a.Exists(_ => true));
        Assert.False(a.Contains("x"));
        Assert.Empty(a);
    }

    [Fact]
    public void EnumeratorsReadTheCountAtEachStep()
    {
        var list = new List<int> { 1 };
        var e = new EnumeratorList<int>(list);
        Assert.True(e.MoveNext());
        // List's own enumerator would throw after this Add; EnumeratorList rereads the count and
        // reaches the new item.
        list.Add(2);
        Assert.True(e.MoveNext());
        Assert.Equal(2, e.Current);
        Assert.False(e.MoveNext());
        e.Reset();
        Assert.True(e.MoveNext());
        Assert.Equal(1, e.Current);
        var ea = new EnumeratorArray<int>(new[] { 7 });
        // Before the first MoveNext the position is not yet on an item.
        Assert.Throws<IndexOutOfRangeException>(() => ea.Current);
        Assert.True(ea.MoveNext());
        Assert.Equal(7, ea.Current);
    }
}
