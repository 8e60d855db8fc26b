/*
 * Pins down which nodes fire change events for each kind of edit, and how the Event classes order,
 * add, remove and run listeners. A table of named edits runs against a fresh Scene per case, whose
 * counters record how often and in which order the watched nodes fired. The result is compared
 * with a short text such as "l=1 row0=1". The later tests use Event directly or attach plain
 * listeners to a node.
 */
using Engine;
using QelClient.DBVC;
using static QelClient.Tests.data.Tree;

namespace QelClient.Tests.data.tree;

public class ChangeEventTests
{
    /// <summary>
    /// A dict d with a number n, a text s, a list l of three rows {id} and a link k to the second row;
    /// every node of interest counts its change events.
    /// </summary>
    sealed class Scene
    {
        public readonly DataBase d = Json("{\"n\":1,\"s\":\"a\",\"l\":[{\"id\":1},{\"id\":2},{\"id\":3}]}");
        public readonly Dictionary<string, Counter> counts = new();
        public readonly List<string> order = new();

        public Scene()
        {
            // The link is made before any counter is attached, so building the scene leaves all
            // counts at zero. It becomes the fourth member, which is why k is reached at index 3.
            d.SetLinker("k", l[1]);
            Watch("d", d);
            Watch("n", n);
            Watch("s", d.Get("s")!);
            Watch("l", l);
            Watch("row0", l[0]!);
            Watch("row1", l[1]!);
            Watch("id0", l[0]!.Get("id")!);
            Watch("k", d.containerValue![3]);
        }

        /// <summary>
        /// Both properties look the node up on each access, whereas a counter stays on the node it
        /// was given, so a row removed from the list is still watched.
        /// </summary>
        public DataBase n => d.Get("n")!;
        public DataBase l => d.Get("l")!;

        void Watch(string name, DataBase node) => counts[name] = new Counter(node, name, order);

        public string Fired()
        {
            var parts = new List<string>();
            foreach (var kv in counts)
                if (kv.Value.fired > 0) parts.Add(kv.Key + "=" + kv.Value.fired);
            return string.Join(" ", parts);
        }
    }

    /// <summary>
    /// The keys must match the case names of the theory below. A case without an entry here throws,
    /// and an entry without a case is never run.
    /// </summary>
    static readonly Dictionary<string, Action<Scene>> gActs = new()
    {
        ["new member"] = s => s.d.Set("fresh", 5.0),
        ["member same value"] = s => s.d.Set("n", 1.0),
        ["member new value"] = s => s.d.Set("n", 2.0),
        ["member other kind"] = s => s.d.Set("n", "1"),
        ["text same"] = s => s.d.Set("s", "a"),
        ["value write changed"] = s => s.n.numValue = 9,
        ["value write unchanged"] = s => s.n.intValue = 1,
        ["append row"] = s => s.l.Append("id", 4.0),
        ["append nil"] = s => s.l.Append(),
        ["append linker"] = s => s.l.AppendLinker(s.n),
        ["create past end"] = s => s.l.Create(10),
        ["find or create"] = s => s.l.FindOrCreate("id", 9.0),
        ["remove loud"] = s => s.l.Remove(0, false),
        ["remove silent"] = s => s.l.Remove(0, true),
        ["remove by value"] = s => s.l.Remove("id", 2.0, false),
        ["remove by missing value"] = s => s.l.Remove("id", 7.0, false),
        ["remove all silent"] = s => s.l.RemoveAll(0, 0, true),
        ["remove dict member"] = s => s.d.Remove("s"),
        ["list to dict"] = s => s.l.ConvertToDict(),
        ["clear list"] = s => s.l.Clear(),
        ["row field write"] = s => s.l[0]!.Set("id", 8.0),
        ["notify link"] = s => s.d.containerValue![3].NotifyChange(),
        ["write through link target"] = s => s.l[1]!.Set("id", 20.0),
        ["relink"] = s => s.d.SetLinker("k", s.l[0]),
        ["merge json into row"] = s => s.l[0]!.FromJson("{\"id\":1}"),
    };

    /// <summary>
    /// A write fires the changed node and does not climb to its parent, so a new n leaves d quiet.
    /// A removed row fires even when the removal is silent, which mutes only the list, while a
    /// removed scalar does not fire. Notifying a link also fires its target, and relinking fires
    /// the new target, not the old one. Merging JSON fires the row even though its id stays the
    /// same.
    /// </summary>
    [Theory]
    [InlineData("new member", "")]
    [InlineData("member same value", "")]
    [InlineData("member new value", "n=1")]
    [InlineData("member other kind", "n=1")]
    [InlineData("text same", "")]
    [InlineData("value write changed", "n=1")]
    [InlineData("value write unchanged", "")]
    [InlineData("append row", "")]
    [InlineData("append nil", "")]
    [InlineData("append linker", "")]
    [InlineData("create past end", "")]
    [InlineData("find or create", "")]
    [InlineData("remove loud", "l=1 row0=1 id0=0")]
    [InlineData("remove silent", "row0=1")]
    [InlineData("remove by value", "l=1 row1=1")]
    [InlineData("remove by missing value", "")]
    [InlineData("remove all silent", "row0=1 row1=1")]
    [InlineData("remove dict member", "d=1")]
    [InlineData("list to dict", "l=2 row0=1 row1=1")]
    [InlineData("clear list", "l=1 row0=1 row1=1")]
    [InlineData("row field write", "id0=1")]
    [InlineData("notify link", "row1=1 k=1")]
    [InlineData("write through link target", "")]
    [InlineData("relink", "row0=1 k=1")]
    [InlineData("merge json into row", "row0=1")]
    public void EachEditFiresExactlyTheNodesItsCaseListsAndAddsOrUnchangedWritesFireNone(string act, string expected)
    {
        var s = new Scene();
        gActs[act](s);
        Assert.Equal(Normal(expected), Normal(s.Fired()));
    }

    /// <summary>
    /// Sorting makes the comparison independent of the order of the parts. Parts ending in "=0" are
    /// dropped, so a case may spell out that a node stays quiet, as with id0=0; a count of 10 is
    /// kept, since it ends in "10".
    /// </summary>
    static string Normal(string s)
    {
        var parts = new List<string>(s.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        parts.RemoveAll(p => p.EndsWith("=0", StringComparison.Ordinal));
        parts.Sort(StringComparer.Ordinal);
        return string.Join(" ", parts);
    }

    [Fact]
    public void LinkFiresBeforeItsTarget()
    {
        var s = new Scene();
        s.d.SetLinker("k", s.l[0]);
        Assert.Equal(new[] { "k", "row0" }, s.order);
    }

    /// <summary>
    /// The list a, b, a becomes b, a, b, a after the insert. Removing a takes only the last one and
    /// leaves b, a, b. Duplicates are separate entries for both the count and the enumeration.
    /// </summary>
    [Fact]
    public void InsertedListenerRunsFirstAndRemovalTakesTheLastOccurrence()
    {
        var ev = new Event();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        ev.AddEvent(a);
        ev.AddEvent(b);
        ev.AddEvent(a);
        ev.InsertEvent(b);
        ev.Execute();
        Assert.Equal(new[] { "b", "a", "b", "a" }, calls);
        ev.RemoveEvent(a);
        calls.Clear();
        ev.Execute();
        Assert.Equal(new[] { "b", "a", "b" }, calls);
        Assert.Equal(3, ev.count);
        int n = 0;
        foreach (var _ in ev) n++;
        Assert.Equal(3, n);
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersStillHear()
    {
        using var log = new LogCapture();
        var d = DataBase.CreateInst();
        int after = 0;
        // The failing listener is registered first, so the second one can run only if the
        // exception is caught per listener.
        d.AddEvent(() => throw new InvalidOperationException("listener broke"));
        d.AddEvent(() => after++);
        d.numValue = 1;
        Assert.Equal(1, after);
        Assert.Contains(log.entries, e => e.type == LogType.exception && e.msg.Contains("listener broke"));
    }

    /// <summary>
    /// The first firing adds lateOne but does not call it. The second calls it once and adds
    /// another copy, which waits in turn, so late is 1 and not 2.
    /// </summary>
    [Fact]
    public void ListenersAddedDuringAFiringJoinTheNextOne()
    {
        var ev = new Event();
        int late = 0;
        Action lateOne = () => late++;
        ev.AddEvent(() => ev.AddEvent(lateOne));
        ev.Execute();
        Assert.Equal(0, late);
        ev.Execute();
        Assert.Equal(1, late);
    }

    [Fact]
    public void OneAndTwoArgumentEventsPassTheirArguments()
    {
        var e1 = new Event<int>();
        var e2 = new Event<string, int>();
        int got = 0;
        string text = "";
        e1.AddEvent(v => got = v);
        e2.AddEvent((s, v) => text = s + v);
        e1.Execute(4);
        e2.Execute("x", 2);
        Assert.Equal(4, got);
        Assert.Equal("x2", text);
    }
}
