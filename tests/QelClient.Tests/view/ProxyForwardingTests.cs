/*
 * Checks that a `Proxy` passes reads and writes on to the `DataBase` node it is attached to, and
 * gives empty answers or does nothing while detached. The reads are table-driven: `gReads` pairs a
 * read through the proxy with the same read on the node, `Reads` turns its keys into theory rows,
 * and one test runs them in both states. Attaching is done from the node's side, with `AddProxy`.
 * The remaining tests cover writes, list edits and the change event.
 */
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.view;

public class ProxyForwardingTests
{
    const string Dict = "{\"a\":1.5,\"s\":\"x\",\"t\":true,\"sub\":{\"c\":3},\"link\":null}";
    /// <summary>
    /// The third row has no `t`, and its `k` is the number 3, which the table looks up once as a
    /// number and once as text.
    /// </summary>
    const string Rows = "[{\"k\":1,\"s\":\"one\",\"t\":true},{\"k\":2,\"s\":\"two\",\"t\":false},{\"k\":3,\"s\":\"3\"}]";

    static readonly int gA = DataBase.StringToHash("a");
    static readonly int gSub = DataBase.StringToHash("sub");
    static readonly int gK = DataBase.StringToHash("k");
    static readonly int gC = DataBase.StringToHash("c");

    // Each read through the proxy and the same read on the node; the last column is what a detached proxy answers.
    static readonly Dictionary<string, (bool list, Func<IProxy, object?> proxy, Func<DataBase, object?> node, object? detached)> gReads = new()
    {
        ["count"] = (false, p => p.count, d => d.count, 0),
        ["Find path"] = (false, p => p.Find("sub.c"), d => d.Find("sub.c"), null),
        ["Get key"] = (false, p => p.Get("a"), d => d.Get("a"), null),
        ["Has key"] = (false, p => p.Has("a"), d => d.Has("a"), false),
        ["GetBool key"] = (false, p => p.GetBool("t"), d => d.Get("t")!.boolValue, false),
        ["GetNum key"] = (false, p => p.GetNum("a"), d => d.Get("a")!.numValue, 0d),
        ["GetNum missing"] = (false, p => p.GetNum("none"), d => 0d, 0d),
        ["GetStr key"] = (false, p => p.GetStr("s"), d => d.Get("s")!.strValue, ""),
        ["GetStr missing"] = (false, p => p.GetStr("none"), d => "", ""),
        ["FindByHashes"] = (false, p => p.FindByHashes(new[] { gSub, gC }), d => d.Find("sub.c"), null),
        ["GetByHash"] = (false, p => p.GetByHash(gA), d => d.GetByHash(gA), null),
        ["HasByHash"] = (false, p => p.HasByHash(gA), d => d.HasByHash(gA), false),
        ["GetNumByHash"] = (false, p => p.GetNumByHash(gA), d => 1.5, 0d),
        ["GetStrByHash"] = (false, p => p.GetStrByHash(gA), d => "1.5", ""),
        ["Find row"] = (true, p => p.Find("k", 2d), d => d.Get(1), null),
        ["FindByHash row"] = (true, p => p.FindByHash(gK, 3d), d => d.Get(2), null),
        ["FindByHash text"] = (true, p => p.FindByHash(gK, "3"), d => d.FindByHash(gK, "3"), null),
        ["Get idx"] = (true, p => p.Get(1), d => d.Get(1), null),
        ["GetStr idx"] = (true, p => p.GetStr(0), d => d.Get(0)!.strValue, ""),
        ["GetNum idx"] = (true, p => p.GetNum(5), d => 0d, 0d),
        ["GetRange"] = (true, p => p.GetRange(0, 2), d => d.GetRange(0, 2), new List<DataBase>()),
    };

    /// <summary>
    /// Gives every name twice, attached and detached, so the 21 reads make 42 cases. A new entry in
    /// `gReads` is picked up without a change here.
    /// </summary>
    public static TheoryData<string, bool> Reads()
    {
        var t = new TheoryData<string, bool>();
        foreach (var name in gReads.Keys)
        {
            t.Add(name, true);
            t.Add(name, false);
        }
        return t;
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void AReadAnswersAsTheNodeWhileAttachedAndEmptyWhileDetached(string read, bool attached)
    {
        var (list, viaProxy, direct, detached) = gReads[read];
        // The `list` flag picks the node's shape, since reads by index or row need the list and
        // reads by key need the dictionary.
        var node = list ? Json("{\"r\":" + Rows + "}").Get("r")! : Json(Dict);
        var p = new Proxy();
        if (attached) node.AddProxy(p);
        var got = viaProxy(p);
        var want = attached ? direct(node) : detached;
        // Nodes must be the very same object, so a proxy that returned a copy would fail. Lists
        // are compared element by element, and a null expectation matches neither type pattern and
        // falls to the plain comparison.
        switch (want)
        {
            case DataBase n: Assert.Same(n, got); break;
            case List<DataBase> l: Assert.Equal(l, Assert.IsType<List<DataBase>>(got)); break;
            default: Assert.Equal(want, got); break;
        }
    }

    /// <summary>
    /// Adding to the first result must not show up in the second, which rules out one shared empty
    /// list.
    /// </summary>
    [Fact]
    public void ADetachedRangeIsANewListEachTime()
    {
        var p = new Proxy();
        var a = p.GetRange(0, 3);
        a.Add(DataBase.CreateInst());
        Assert.Empty(p.GetRange(0, 3));
    }

    /// <summary>
    /// Detached, the writes are dropped without an exception: `a` stays 1.5 and the count stays 5,
    /// with the null `link` counted as an entry. Only `Append` reports it, by returning null.
    /// </summary>
    [Fact]
    public void WritesReachTheNodeWhileAttachedAndNothingWhileDetached()
    {
        var node = Json(Dict);
        var p = new Proxy();
        p.Set("a", 9d);
        p.SetByHash(gA, "no");
        p.Remove("s");
        p.Clear();
        Assert.Equal(1.5, node.Get("a")!.numValue);
        Assert.Equal(5, node.count);
        Assert.Null(p.Append());

        node.AddProxy(p);
        p.Set("a", 9d);
        p.SetByHash(DataBase.StringToHash("n"), true);
        p.Remove("s");
        // Once linked, `link.c` and `sub.c` lead to the same node, not to equal copies.
        p.SetLinker("link", node.Get("sub"));
        Assert.Equal(9, node.Get("a")!.numValue);
        Assert.True(node.Get("n")!.boolValue);
        Assert.False(node.Has("s"));
        Assert.Same(node.Find("sub.c"), node.Find("link.c"));
    }

    /// <summary>
    /// `Remove` takes an index or a key with a value: the first call drops the row at 0, the second
    /// the row whose `k` is 3, and the row with `k` 2 moves to index 0. Each removal fires the
    /// node's event once, and `NotifyChange` fires it without an edit, giving 3.
    /// </summary>
    [Fact]
    public void ListEditsGoThroughWithTheChangeFired()
    {
        var node = Json("{\"r\":" + Rows + "}").Get("r")!;
        var p = new Proxy();
        node.AddProxy(p);
        int fired = 0;
        node.AddEvent(() => fired++);
        p.Remove(0);
        p.Remove("k", 3d);
        Assert.Equal(1, p.count);
        Assert.Equal(2, p.Get(0)!.Get("k")!.numValue);
        Assert.Equal(2, fired);
        p.NotifyChange();
        Assert.Equal(3, fired);
    }
}
