/*
 * Checks the everyday operations on lists and dicts: setting, removing, taking ranges, finding,
 * and appending from JSON. Rows builds a list in which each row's id equals its starting position,
 * so after a removal Ids tells which rows are left and Keys tells whether they were renumbered.
 * Where notification matters, a Counter on the container records how often it fired.
 */
using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

public class ListDictTests
{
    static DataBase Rows(int n)
    {
        var l = DataBase.CreateInst();
        for (int i = 0; i < n; i++) l.Append("id", (double)i);
        return l;
    }

    static int[] Ids(DataBase list)
    {
        var r = new int[list.count];
        for (int i = 0; i < r.Length; i++) r[i] = list[i]!.Get("id")!.intValue;
        return r;
    }

    static int[] Keys(DataBase list)
    {
        var r = new int[list.count];
        for (int i = 0; i < r.Length; i++) r[i] = list[i]!.key;
        return r;
    }

    [Fact]
    public void SetByPositionPastTheEndAppendsWithItsPosition()
    {
        var l = DataBase.CreateInst();
        // Position 7 of an empty list does not pad it: the element is appended and takes key 0,
        // its real position. A negative position adds nothing.
        var e = l.Set(7, "x")!;
        Assert.Equal(0, e.key);
        Assert.Equal(1, l.count);
        Assert.Null(l.Set(-1, "x"));
    }

    [Fact]
    public void SettingNullTextMakesANewMemberEmptyTextButTurnsAnExistingOneNil()
    {
        var d = DataBase.CreateInst();
        // The same null text has two outcomes. A member made by the call becomes empty text, while
        // one that already exists turns nil.
        var m = d.Set("t", (string?)null)!;
        Assert.True(m.isStr);
        Assert.Equal("", m.strValue);
        d.Set("u", "text");
        Assert.True(d.Set("u", (string?)null)!.isNil);
    }

    [Theory]
    [InlineData(1, false, new[] { 0, 2 }, 1)]
    [InlineData(0, true, new[] { 1, 2 }, 0)]
    public void RemoveByPositionRenumbers(int idx, bool silent, int[] ids, int fires)
    {
        var l = Rows(3);
        var c = new Counter(l);
        l.Remove(idx, silent);
        Assert.Equal(ids, Ids(l));
        Assert.Equal(new[] { 0, 1 }, Keys(l));
        Assert.Equal(fires, c.fired);
    }

    [Fact]
    public void RemovingAPositionOutsideTheListLogsOutOfRangeEvenOnAnEmptyNode()
    {
        using var log = new LogCapture();
        // Position 3 is one past the last of three rows. Both calls only log, and nothing is
        // thrown.
        Rows(3).Remove(3, false);
        DataBase.CreateInst().Remove(0, false);
        Assert.Equal(2, log.Count("Out of range!"));
    }

    /// <summary>
    /// With four rows, an end of 0 means 4 and -1 means 3, and the end itself is not removed. So
    /// (1, 0) takes rows 1 to 3, (0, -1) takes 0 to 2, and (2, 99) stops at the end of the list. A
    /// begin of 4 removes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { 0 })]
    [InlineData(2, 2, new[] { 0, 1, 2, 3 })]
    [InlineData(1, 3, new[] { 0, 3 })]
    [InlineData(0, -1, new[] { 3 })]
    [InlineData(2, 99, new[] { 0, 1 })]
    [InlineData(4, 0, new[] { 0, 1, 2, 3 })]
    public void RemoveAllTakesBeginUpToAnExclusiveEndCountedFromTheBackWhenNotPositiveAndSilentFiresNothing(int begin, int end, int[] left)
    {
        var l = Rows(4);
        var c = new Counter(l);
        l.RemoveAll(begin, end, true);
        Assert.Equal(left, Ids(l));
        Assert.Equal(0, c.fired);
    }

    /// <summary>
    /// Here the end row is included, unlike in RemoveAll. An end that is not positive counts back
    /// from the last row: with four rows 0 means row 3 and -1 means row 2, so (1, -1) gives rows 1
    /// and 2. A negative begin or an end before the begin gives an empty list.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { 1, 2, 3 })]
    [InlineData(2, 1, new int[0])]
    [InlineData(0, 1, new[] { 0, 1 })]
    [InlineData(1, -1, new[] { 1, 2 })]
    [InlineData(-1, 2, new int[0])]
    [InlineData(3, 10, new[] { 3 })]
    public void GetRangeIsInclusive(int begin, int end, int[] ids)
    {
        var r = Rows(4).GetRange(begin, end);
        var got = new int[r.Count];
        for (int i = 0; i < got.Length; i++) got[i] = r[i].Get("id")!.intValue;
        Assert.Equal(ids, got);
    }

    [Fact]
    public void FindOrCreateFindsTheRowItAppended()
    {
        var l = DataBase.CreateInst();
        var a = l.FindOrCreate("id", 3.0);
        var b = l.FindOrCreate("id", 3.0);
        Assert.Same(a, b);
        Assert.Equal(1, l.count);
        Assert.Same(a, l.Find("ID", 3.0));
        // The id is a number, and a search by the text "3" does not convert it.
        Assert.Null(l.Find("id", "3"));
    }

    [Fact]
    public void RemoveNilKeepsRowsWithoutTheField()
    {
        var l = Json("[{\"f\":null,\"n\":1},{\"n\":2},{\"f\":1,\"n\":3},{\"f\":null,\"n\":4}]");
        var c = new Counter(l);
        // Rows 1 and 4 go because their field is present and nil, while row 2 stays because it has
        // no such field. Two removals still fire the list just once.
        l.RemoveNil("f", false);
        Assert.Equal(2, l.count);
        Assert.Equal(2, l[0]!.Get("n")!.intValue);
        Assert.Equal(3, l[1]!.Get("n")!.intValue);
        Assert.Equal(1, c.fired);
    }

    [Fact]
    public void RemoveByValueRemovesEveryMatch()
    {
        var l = Json("[{\"t\":1},{\"t\":2},{\"t\":1}]");
        l.Remove("t", 1.0, false);
        Assert.Equal(1, l.count);
        Assert.Equal(0, l[0]!.key);
    }

    [Fact]
    public void RemoveByHashWithANodeComparesTheNode()
    {
        var l = Json("[{\"t\":1},{\"t\":2}]");
        // This node lives in another list, so it can match only by its value and not by being the
        // same object.
        var two = Json("[2]")[0]!;
        l.RemoveByHash(DataBase.StringToHash("t"), two, true);
        Assert.Equal(1, l.count);
        // A list given as the value equals none of the rows' numbers, so nothing is removed.
        var list = Json("{\"x\":[1]}").Get("x")!;
        l.RemoveByHash(DataBase.StringToHash("t"), list, true);
        Assert.Equal(1, l.count);
    }

    [Fact]
    public void AppendJsonWithCheckKeySkipsAnExistingRow()
    {
        var l = DataBase.CreateInst();
        Assert.NotNull(l.AppendJson("{\"id\":1,\"n\":\"a\"}", "id"));
        // The second argument names the field to compare. Id 1 is already taken, so the call
        // returns null and the first row keeps its "a".
        Assert.Null(l.AppendJson("{\"id\":1,\"n\":\"b\"}", "id"));
        Assert.NotNull(l.AppendJson("{\"id\":2}", "id"));
        Assert.Equal(2, l.count);
        Assert.Equal("a", l[0]!.Get("n")!.strValue);
        Assert.Equal(1, l[1]!.key);
    }

    [Fact]
    public void AppendJsonThatDoesNotParseAppendsNothing()
    {
        using var log = new LogCapture();
        var l = DataBase.CreateInst();
        // The JSON breaks off after the colon. The parse failure is logged as an exception and
        // does not reach the caller.
        Assert.Null(l.AppendJson("{\"id\":", null));
        Assert.Equal(0, l.count);
        Assert.Contains(log.entries, e => e.type == LogType.exception);
    }

    [Fact]
    public void RemovingADictMemberIgnoresCaseFiresOnlyWhenOneGoesAndASelfLinkIsAMember()
    {
        var d = Json("{\"a\":1,\"b\":2}");
        var c = new Counter(d);
        d.Remove("missing");
        Assert.Equal(0, c.fired);
        d.Remove("A");
        Assert.Equal(1, c.fired);
        Assert.False(d.Has("a"));
        d.SetLinker("l", d);
        Assert.True(d.Has("l"));
    }

    [Fact]
    public void SetObjectRefusesContainersAndNodes()
    {
        var d = DataBase.CreateInst();
        // A list of nodes or a node is refused with null, whereas a null value is accepted and
        // makes a nil member.
        Assert.Null(d.SetObject("x", new List<DataBase>()));
        Assert.Null(d.SetObject("x", d));
        Assert.Equal(3, d.SetObject("x", 3)!.intValue);
        Assert.True(d.SetObject("y", null)!.isNil);
    }

    [Fact]
    public void SortOnlyInTheEditor()
    {
        var d = Json("{\"b\":1,\"a\":2}");
        d.Sort();
        Assert.Equal("b", d.containerValue![0].keyStr);
        // Sort leaves the order alone unless this static flag is set. It is put back in finally so
        // that a failure here cannot change how later tests behave.
        Core.isEditor = true;
        try { d.Sort(); }
        finally { Core.isEditor = false; }
        Assert.Equal("a", d.containerValue![0].keyStr);
    }

    [Fact]
    public void ListsFindRowsByHashedPathAndValueNodeOrLinkAndANullValueFindsRowsLackingTheField()
    {
        var l = Json("[{\"a\":{\"b\":1}},{\"a\":{\"b\":2}},{\"c\":1}]");
        var path = DataBase.StringToHashes("a.b");
        Assert.Same(l[1], l.FindObjByHashes(path, 2.0));
        Assert.Null(l.FindObjByHashes(path, 3.0));
        var two = Json("[2]")[0]!;
        Assert.Single(l.FindAllByHashes(path, two)!);
        // A null value matches rows without the field. Only the third row lacks "a", while the
        // first two both lack "c", hence the count of 2.
        Assert.Same(l[2], l.FindByHashInner(DataBase.StringToHash("a"), null));
        Assert.Equal(2, l.FindAllByHash(DataBase.StringToHash("c"), null)!.Count);
        // CreateDB on a node yields a link to it, and the search compares with the 2 at its end.
        var link = DataBase.CreateDB(two);
        Assert.True(link.isLinker);
        Assert.Same(l[1], l.FindObjByHashes(path, link));
    }
}
