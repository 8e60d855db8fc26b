/*
 * Checks the DataBaseAlg helpers that search rows, test membership, make and free temporary nodes,
 * and list dicts and keys, as well as what a DataBaseVisitor shows of a node. Each test builds its
 * own trees. Only the visitor test changes shared state, the static editor flag, and it restores
 * it.
 */
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

public class AlgTests
{
    /// <summary>
    /// The result is the row's position, so id 2 gives 1, and a dotted path such as p.q descends
    /// into each row. No match, an empty path and an empty list all give -1.
    /// </summary>
    [Fact]
    public void IndexOfByPath()
    {
        var rows = Json("[{\"id\":1,\"p\":{\"q\":\"a\"}},{\"id\":2,\"p\":{\"q\":\"b\"}}]").containerValue!;
        Assert.Equal(1, DataBaseAlg.IndexOf(rows, "id", 2.0));
        Assert.Equal(-1, DataBaseAlg.IndexOf(rows, "id", 3));
        Assert.Equal(1, DataBaseAlg.IndexOf(rows, "p.q", "b"));
        Assert.Equal(-1, DataBaseAlg.IndexOf(rows, "", 1));
        Assert.Equal(-1, DataBaseAlg.IndexOf(new List<DataBase>(), "id", 1));
    }

    /// <summary>
    /// Membership goes by value, since v and the 5 in the list are separate nodes. The dict m also
    /// holds a 5 but does not count as a list.
    /// </summary>
    [Fact]
    public void InTestsListMembership()
    {
        var d = Json("{\"l\":[1,5],\"m\":{\"a\":5},\"v\":5}");
        Assert.True(DataBaseAlg.In(d.Get("v"), d.Get("l")));
        Assert.False(DataBaseAlg.In(d.Get("v"), d.Get("m")));
        Assert.False(DataBaseAlg.In(null, d.Get("l")));
        d.SetLinker("ln", d.Get("l"));
        // Index 3 is the link node itself, added after l, m and v; In looks through it to the
        // list.
        Assert.True(DataBaseAlg.In(d.Get("v"), d.containerValue![3]));
    }

    [Fact]
    public void CreateDBsMakesNumberTextAndLinkNodesAndFreeDBsEmptiesThemLeavingTheLinkTarget()
    {
        var src = Json("{\"v\":2}");
        var dbs = DataBaseAlg.CreateDBs(new object?[] { 1.0, "x", src.Get("v") })!;
        Assert.True(dbs[0].isNum);
        Assert.True(dbs[1].isStr);
        Assert.True(dbs[2].isLinker);
        DataBaseAlg.FreeDBs(dbs);
        Assert.All(dbs, d => Assert.True(d.isNil));
        Assert.Equal(2, src.Get("v")!.intValue);
        // No values give null instead of an empty list, so callers must allow for it.
        Assert.Null(DataBaseAlg.CreateDBs(new object[0]));
    }

    [Fact]
    public void EnumDictsNamesListsByTheirFirstRow()
    {
        var d = Json("{\"a\":{\"x\":1},\"b\":[{\"y\":2},{\"z\":3}]}");
        var recs = new List<DataBaseAlg.DictRec>();
        DataBaseAlg.EnumDicts(d, recs);
        Assert.Equal(new[] { "a", "b" }, recs.ConvertAll(r => r.name));
        Assert.Same(d.Get("a"), recs[0].db);
        Assert.Same(d.Get("b")![0], recs[1].db);
    }

    /// <summary>
    /// A repeated key moves to its latest position: in the second case a is met first, then again
    /// under b, giving x,b,a. Lists contribute only their first element, so z is absent, and a
    /// scalar element is listed by its index.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":{\"x\":1},\"b\":[{\"y\":2},{\"z\":3}]}", "a,x,b,y")]
    [InlineData("{\"a\":{\"x\":1},\"b\":{\"a\":2}}", "x,b,a")]
    [InlineData("{\"l\":[7]}", "l,0")]
    public void EnumKeysListsEachKeyOnceInOrderOfLastVisit(string json, string keys)
    {
        var got = new List<string>();
        DataBaseAlg.EnumKeys(Json(json), got);
        Assert.Equal(keys, string.Join(",", got));
    }

    [Fact]
    public void VisitorHoldsANodeOnlyInTheEditor()
    {
        var d = Json("[{\"id\":1}]");
        d.CreateNumIndex("id", "t");
        // This gives the visitor one listener to count; outside the editor it still reports 0.
        d.AddEvent(() => { });
        Assert.Null(new DataBaseVisitor(d).db);
        Assert.Equal(0, new DataBaseVisitor(d).evtCnt);
        Core.isEditor = true;
        try
        {
            var v = new DataBaseVisitor(d);
            Assert.Equal("id", v.indexKey);
            Assert.Equal(1, v.evtCnt);
            Assert.Equal(0, v.proxyCnt);
            Assert.Equal(0, v.evtsExecuteCount);
            var holder = DataBase.CreateInst();
            holder.SetLinker("l", d);
            Assert.Same(d, new DataBaseVisitor(holder.containerValue![0]).linkerDB);
        }
        finally { Core.isEditor = false; }
    }
}
