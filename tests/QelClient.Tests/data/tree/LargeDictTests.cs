/*
 * Holds key lookup in large dicts to the answer of a plain scan, in which the first member with
 * the key wins. Dict builds numbered members, a test changes them through the dict or directly in
 * its containerValue list, and Scan supplies the expected member. One test drives DictKeys on its
 * own with colliding keys, and the last mixes random edits of both kinds and compares after each
 * step.
 */
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

/// <summary>
/// A large dict finds its members through a key index; everything a caller sees must stay what a scan of the
/// ordered member list gives: the member found, the order, the events, and edits made to the list from outside.
/// </summary>
public class LargeDictTests
{
    static DataBase Dict(int n, string prefix = "ld")
    {
        var d = DataBase.CreateInst();
        for (int i = 0; i < n; i++) d.Set(prefix + i, (double)i);
        return d;
    }

    // the first member under the key, as the list holds it
    static DataBase? Scan(DataBase d, int key)
    {
        foreach (var c in d.containerValue!)
            if (c.key == key) return c;
        return null;
    }

    static string Order(DataBase d)
    {
        var parts = new List<string>();
        foreach (var c in d.containerValue!) parts.Add(c.keyStr + "=" + c.numValue);
        return string.Join(",", parts);
    }

    /// <summary>
    /// The sizes sit just below DictKeys.From, exactly on it and far beyond, so lookup is checked
    /// on both sides of that limit.
    /// </summary>
    [Theory]
    [InlineData(DictKeys.From - 1)]
    [InlineData(DictKeys.From)]
    [InlineData(1000)]
    public void EveryKeyIsFoundAndAMissingOneIsNot(int n)
    {
        var d = Dict(n);
        for (int i = 0; i < n; i++) Assert.Equal(i, d.Get("ld" + i)!.numValue);
        Assert.Null(d.Get("ld" + n));
        Assert.Null(d.Get("other"));
        Assert.Equal(n, d.count);
    }

    [Fact]
    public void WritesKeepTheOrderAndFireAsAScanDid()
    {
        var d = Dict(40);
        var c = new Counter(d);
        // Writing to an existing key must change the member in place, so the node returned is the
        // one already in the dict.
        var m = d.Set("ld7", 70.0)!;
        Assert.Same(m, d.Get("ld7"));
        // a member's own write fires the member, not its dict; a new key fires nothing on the dict either
        d.Set("late", 1.0);
        Assert.Equal(0, c.fired);
        d.Remove("ld3");
        Assert.Equal(1, c.fired);
        Assert.Null(d.Get("ld3"));
        // Forty members, plus "late", minus "ld3". The new member goes to the end and the gap
        // closes without disturbing the order.
        Assert.Equal(40, d.count);
        Assert.StartsWith("ld0=0,ld1=1,ld2=2,ld4=4", Order(d));
        Assert.EndsWith("ld39=39,late=1", Order(d));
        Assert.Equal(70, d.Get("ld7")!.numValue);
        Assert.Equal(1, d.Get("late")!.numValue);
    }

    [Fact]
    public void ClearThenRefillFindsOnlyTheNewMembers()
    {
        var d = Dict(30);
        d.Clear();
        Assert.Null(d.Get("ld5"));
        // The refill uses ld100 to ld119, so "ld5" has to stay unknown, and ld103 holds 3 because
        // values count from 0.
        for (int i = 0; i < 20; i++) d.Set("ld" + (i + 100), (double)i);
        Assert.Null(d.Get("ld5"));
        Assert.Equal(3, d.Get("ld103")!.numValue);
    }

    [Fact]
    public void EditsToTheListFromOutsideAreSeen()
    {
        var d = Dict(32);
        // This lookup comes first so that the edits below meet a dict that has already been
        // searched.
        Assert.NotNull(d.Get("ld0"));
        var list = d.containerValue!;
        int k = DataBase.StringToHash("ld5");
        // a second member of a key put in front: the first one is the one found, as by a scan
        var front = DataBase.CreateNum(k, -5);
        list.Insert(0, front);
        Assert.Same(front, d.Get("ld5"));
        list.RemoveAt(0);
        Assert.Equal(5, d.Get("ld5")!.numValue);
        // removed behind the dict's back, then moved about
        list.RemoveAt(10);
        Assert.Null(d.Get("ld10"));
        // Reversing moves nearly every member without changing the count. The loop also covers the
        // removed ld10, for which both sides give null.
        list.Reverse();
        for (int i = 0; i < 32; i++)
            Assert.Same(Scan(d, DataBase.StringToHash("ld" + i)), d.Get("ld" + i));
        // replaced in place
        var swapped = DataBase.CreateNum(DataBase.StringToHash("fresh"), 9);
        // A replacement leaves the length of the list as it was, so a changed count cannot be what
        // reveals it.
        list[3] = swapped;
        Assert.Same(swapped, d.Get("fresh"));
    }

    [Fact]
    public void AMemberDisposedWhereItStandsIsNotFoundUnderItsOldKey()
    {
        var d = Dict(20);
        var m = d.Get("ld4")!;
        Assert.NotNull(d.Get("ld19"));
        // Disposing a member does not take it out of the list, which is why the count stays 20
        // while its old key finds nothing.
        m.Dispose();
        Assert.Null(d.Get("ld4"));
        Assert.Equal(20, d.count);
        Assert.Equal(19, d.Get("ld19")!.numValue);
    }

    [Fact]
    public void ANewListOnTheNodeIsIndexedAfresh()
    {
        var d = Dict(20);
        Assert.NotNull(d.Get("ld1"));
        // Going to an array and back drops the members, so what was known about the old list must
        // not answer for the new one.
        d.ConvertToArray();
        d.ConvertToDict();
        Assert.Null(d.Get("ld1"));
        for (int i = 0; i < 20; i++) d.Set("other" + i, (double)i);
        Assert.Equal(7, d.Get("other7")!.numValue);
        Assert.Null(d.Get("ld7"));
    }

    [Fact]
    public void LinksAddedAndReplacedAreFoundThroughTheirTargets()
    {
        var d = Dict(30);
        var target = DataBase.CreateInst();
        target.Set("x", 5.0);
        d.SetLinker("ln", target);
        // Get returns the target, not the node holding the link. Replacing "ld3" with a link adds
        // no member, so 30 plus "ln" makes 31.
        Assert.Same(target, d.Get("ln"));
        d.SetLinker("ld3", target);
        Assert.Same(target, d.Get("ld3"));
        Assert.Equal(31, d.count);
        Assert.Equal(29, d.Get("ld29")!.numValue);
    }

    [Fact]
    public void KeysSharingCellsAreAllKept()
    {
        // keys picked so that many land in the same cell of the smallest table
        var index = new DictKeys();
        var list = new List<DataBase>();
        var taken = new List<int>();
        // The shift by 27 leaves the top five bits of the 32-bit product, a number from 0 to 31.
        // Only keys that come out as 3 are taken, so all twelve compete for one cell.
        for (int k = -1001; taken.Count < 12; k--)
            if (((uint)k * 0x9E3779B1u) >> 27 == 3) taken.Add(k);
        foreach (var k in taken) list.Add(DataBase.CreateNum(k, k));
        for (int i = 0; i < taken.Count; i++) Assert.Equal(i, index.PlaceOf(list, taken[i]));
        Assert.Equal(-1, index.PlaceOf(list, -1000 - 7777));
        list.Add(DataBase.CreateNum(-5555, 1));
        // The member has to be in the list before Appended is called. It then stands at place 12,
        // right after the twelve colliding keys.
        index.Appended(list);
        Assert.Equal(taken.Count, index.PlaceOf(list, -5555));
        Assert.Equal(0, index.PlaceOf(list, taken[0]));
        // growing past the table keeps every place
        for (int i = 0; i < 40; i++)
        {
            // Together with the thirteen already there this makes 53 members, more than the 32
            // cells the keys were picked for. The last key, -6039, ends up at place 52.
            list.Add(DataBase.CreateNum(-6000 - i, i));
            index.Appended(list);
        }
        for (int i = 0; i < taken.Count; i++) Assert.Equal(i, index.PlaceOf(list, taken[i]));
        Assert.Equal(list.Count - 1, index.PlaceOf(list, -6039));
    }

    [Fact]
    public void SeededEditsAgreeWithAScanThroughout()
    {
        // The fixed seed makes a failing run repeatable. Sixty possible keys against 24 members at
        // the start give both hits and misses.
        var rng = new Random(1234);
        var d = Dict(24, "r");
        for (int step = 0; step < 3000; step++)
        {
            string key = "r" + rng.Next(60);
            switch (rng.Next(6))
            {
                case 0:
                case 1:
                    d.Set(key, (double)step);
                    break;
                case 2:
                    d.Remove(key);
                    break;
                case 3:
                    var list = d.containerValue!;
                    // RemoveAt would throw on an empty list, which the random removals may
                    // produce.
                    if (list.Count > 0) list.RemoveAt(rng.Next(list.Count));
                    break;
                case 4:
                    // The upper bound of Next is exclusive, so the 1 added allows inserting at the
                    // very end. The key may already be present, and then whichever member stands
                    // first must be found.
                    d.containerValue!.Insert(rng.Next(d.count + 1), DataBase.CreateNum(DataBase.StringToHash(key), -step));
                    break;
                default:
                    d.CreateByHash(DataBase.StringToHash(key));
                    break;
            }
            // The probe is drawn apart from the edited key, so damage to other members shows too.
            // Two nulls count as the same, which covers missing keys.
            int probe = DataBase.StringToHash("r" + rng.Next(60));
            Assert.Same(Scan(d, probe), d.GetByHash(probe));
        }
        for (int i = 0; i < 60; i++)
        {
            int k = DataBase.StringToHash("r" + i);
            Assert.Same(Scan(d, k), d.GetByHash(k));
        }
    }
}
