/*
 * Checks paths and links: which operations act on the target of a link and which on the link node
 * itself, how missing steps of a path are created, and how lookups from the static root work. Get
 * by key already returns the target, so tests that need the link node take it from containerValue
 * by position. Tests that use the root create it and destroy it again, because it is shared by the
 * whole process.
 */
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

public class PathTests
{
    [Fact]
    public void ReadsAndWalksFollowLinks()
    {
        var d = Json("{\"cfg\":{\"hp\":{\"max\":10}},\"items\":[1,2]}");
        d.SetLinker("ref", d.Get("cfg"));
        d.SetLinker("lst", d.Get("items"));
        Assert.Equal(10, d.Find("ref.hp.max")!.intValue);
        Assert.Same(d.Find("cfg.hp"), d.Get("ref")!.Get("hp"));
        // Item 3 is the link node "lst" itself, and reading it by position does not follow the
        // link, although its count does. Going through Get("lst") first gives the target list,
        // where position 0 exists.
        Assert.Null(d.containerValue![3].Get(0));
        Assert.NotNull(d.Get("lst")!.Get(0));
        Assert.Equal(2, d.containerValue![3].count);
        Assert.True(d.Has("REF"));
        Assert.Null(d.Find("ref.nothing"));
        Assert.Null(d.Find(""));
    }

    [Fact]
    public void ValueReadingsOfALinkDoNotFollowButTextDoes()
    {
        var d = Json("{\"v\":5}");
        d.SetLinker("l", d.Get("v"));
        var link = d.containerValue![1];
        Assert.Equal(0, link.numValue);
        Assert.False(link.boolValue);
        Assert.Equal("5", link.strValue);
        Assert.True(link.Equals(d.Get("v")));
    }

    [Fact]
    public void WritesReplaceTheLink()
    {
        var d = Json("{\"t\":{\"a\":1}}");
        d.SetLinker("l", d.Get("t"));
        var link = d.containerValue![1];
        // The write lands on the link node, which becomes a plain number. The former target keeps
        // its content.
        link.numValue = 3;
        Assert.True(link.isNum);
        Assert.Equal(1, d.Find("t.a")!.intValue);
    }

    [Fact]
    public void CreateOnALinkMakesTheLinkNodeADict()
    {
        var d = Json("{\"t\":{\"a\":1}}");
        d.SetLinker("l", d.Get("t"));
        var link = d.containerValue![1];
        // An existing member is found through the link and returned, so nothing changes yet.
        // Creating "b", which the target lacks, turns the link node into a dict of its own with
        // that one member.
        Assert.Same(d.Find("t.a"), link.Create("a"));
        var b = link.Create("b");
        Assert.True(link.isDict);
        Assert.Equal(1, link.count);
        Assert.NotNull(b);
        Assert.False(d.Get("t")!.Has("b"));
    }

    [Fact]
    public void FindOrCreateMakesDictsAndOnlyTheStartFires()
    {
        var d = DataBase.CreateInst();
        var c = new Counter(d);
        var leaf = d.FindOrCreate("a.b")!;
        Assert.True(leaf.isNil);
        Assert.True(d.isDict);
        Assert.True(d.Get("a")!.isDict);
        // Two nodes were made along the path, but the start node is notified a single time.
        Assert.Equal(1, c.fired);
    }

    [Fact]
    public void FindOrCreateReplacesWhatStandsInTheWay()
    {
        var d = Json("{\"n\":5,\"l\":[{\"x\":1}]}");
        // Held from before the change, so that it can be seen to turn nil when the list it
        // belonged to gives way to a dict.
        var row = d.Get("l")![0]!;
        d.FindOrCreate("n.x");
        d.FindOrCreate("l.y");
        Assert.True(d.Get("n")!.isDict);
        Assert.True(d.Get("l")!.isDict);
        Assert.True(row.isNil);
    }

    [Fact]
    public void FindOrCreateThroughALinkToNilFillsTheTarget()
    {
        var d = Json("{\"t\":null}");
        d.SetLinker("l", d.Get("t"));
        var link = d.containerValue![1];
        // Here the link survives: its nil target becomes the dict, so the new leaf is reached by
        // either path.
        var made = link.FindOrCreate("p.q")!;
        Assert.True(link.isLinker);
        Assert.Same(made, d.Find("t.p.q"));
        Assert.Same(made, d.Find("l.p.q"));
    }

    [Fact]
    public void SetLinkerToALinkStoresTheFinalTarget()
    {
        var d = Json("{\"t\":1}");
        d.SetLinker("a", d.Get("t"));
        var a = d.containerValue![1];
        d.SetLinker("b", a);
        // Although "b" was given the link node "a", it stores the number behind it, not a link to
        // a link.
        Assert.Same(d.Get("t"), d.containerValue![2].GetValue());
        d.SetLinker("c", null);
        Assert.True(d.containerValue![3].isNil);
    }

    [Fact]
    public void SetLinkerListFiresOnClearThenOnceAtTheEndAfterTheIndex()
    {
        var d = Json("{\"rows\":[{\"id\":1},{\"id\":2}],\"links\":[{\"id\":9}]}");
        var links = d.Get("links")!;
        links.CreateNumIndex("id", "t");
        var order = new List<string>();
        // Each firing notes whether id 2 can be found at that moment. The first comes after the
        // old row is cleared and the second once the new links are indexed, so listeners may
        // search the index in the final call.
        links.AddEvent(() => order.Add(links.dataIndex!.FindByNum(2) == null ? "unindexed" : "indexed"));
        d.SetLinkerList("links", d.Get("rows")!.containerValue);
        Assert.Equal(new[] { "unindexed", "indexed" }, order);
        Assert.Equal(new[] { 0, 1 }, new[] { links[0]!.key, links[1]!.key });
        Assert.True(links[0]!.isLinker);
        Assert.Same(d.Get("rows")![1], links.Find("id", 2.0)!.GetValue());
    }

    [Fact]
    public void SetLinkerValueOntoItselfIsRefused()
    {
        var d = Json("{\"v\":1}");
        var v = d.Get("v")!;
        v.SetLinkerValue(v);
        Assert.True(v.isNum);
        var other = DataBase.CreateInst();
        other.SetLinkerValue(v);
        // The other node already links to v, so this link would close a circle. It is refused and
        // v keeps its number.
        v.SetLinkerValue(other);
        Assert.True(v.isNum);
    }

    [Fact]
    public void ALinkWhoseTargetLaterBecomesALinkReadsThroughToTheEnd()
    {
        var d = Json("{\"a\":null,\"b\":{\"y\":2},\"c\":{\"z\":3}}");
        var a = d.Get("a")!;
        var b = d.Get("b")!;
        a.SetLinkerValue(b);
        // When a was linked, b was still a dict. Now that b links on to c, reading through a
        // arrives at c, and the old member "y" is gone.
        b.SetLinkerValue(d.Get("c"));
        Assert.Equal(3, a.Get("z")!.intValue);
        Assert.Null(a.Get("y"));
        var heard = new Counter(d.Get("c")!);
        // Notification takes the same route as reading, so a listener on c hears a change
        // announced on a.
        a.NotifyChange();
        Assert.Equal(1, heard.fired);
    }

    [Fact]
    public void RootLookupsNeedARootAgreeByTextOrHashesAndSearchOnlyLists()
    {
        // The root is static and may be left over from elsewhere, so it is removed before testing
        // the case without one.
        DataBase.DestroyRoot();
        Assert.Null(DataBase.FindOrCreateChild("x"));
        DataBase.CreateRoot();
        try
        {
            DataBase.FindOrCreateChild("cfg.items")!.FromJson("[{\"id\":1},{\"id\":2}]");
            Assert.Same(DataBase.FindChild("cfg.items"), DataBase.FindChild(DataBase.StringToHashes("cfg.items")));
            Assert.Equal(2, DataBase.FindDatum("cfg.items", r => r.Get("id")!.intValue == 2)!.Get("id")!.intValue);
            // Without a filter the result is the node's own list and not a copy, so changing it
            // would change the tree.
            Assert.Same(DataBase.FindChild("cfg.items")!.containerValue, DataBase.FindAllData("cfg.items", null));
            Assert.Single(DataBase.FindAllData("cfg.items", r => r.Get("id")!.intValue == 1)!);
            // "cfg" is a dict, and searching for rows in anything but a list gives null.
            Assert.Null(DataBase.FindChild("cfg")!.FindAllData(null));
            Assert.Null(DataBase.FindChild(""));
        }
        finally { DataBase.DestroyRoot(); }
    }

    [Fact]
    public void FindOrCreateByJsonMergesOnlyIntoNil()
    {
        var d = Json("{\"a\":5}");
        // Member "a" already holds 5, so the JSON is ignored. The path "b.c" is newly made and
        // still nil, so it takes the JSON in.
        d.FindOrCreateByJson("a", "{\"x\":1}");
        Assert.Equal(5, d.Get("a")!.intValue);
        var b = d.FindOrCreateByJson("b.c", "{\"x\":1}")!;
        Assert.Equal(1, b.Get("x")!.intValue);
        Assert.Null(d.FindOrCreateByJson("", "{}"));
    }
}
