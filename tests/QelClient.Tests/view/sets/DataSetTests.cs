/*
 * Exercises DataSet and the sets that fill themselves by query, together with the DataSource
 * objects fed from them. A set runs its query on the data root, on a root given by hand or on the
 * current row of a parent source, then passes the rows to its attached sources, which may in turn
 * drive child sets. The tests follow that chain through the cursor, the change events, re-runs
 * after data changes and the refusal of cycles. They also check the lookup by name and the printed
 * listing.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.data;

namespace QelClient.Tests.view.sets;

/// <summary>Data sets: the clamped cursor, the name registry, queries from a parent source and the cycle check.</summary>
public class DataSetTests : IDisposable
{
    /// <summary>
    /// The groups nest their own kids lists, so a child set asking for "kids" gets different rows
    /// depending on the parent's current group.
    /// </summary>
    const string gTree = @"{
        ""items"":[{""id"":1,""lv"":5},{""id"":2,""lv"":3},{""id"":3,""lv"":8}],
        ""groups"":[{""id"":""a"",""kids"":[{""id"":1},{""id"":2}]},{""id"":""b"",""kids"":[{""id"":3}]}],
        ""cfg"":{""rows"":[{""id"":7}]}
    }";

    readonly DataWorld mWorld = new(gTree);

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Builds new row objects with ids from 10 upward on each call, so rows from two calls are
    /// never the same objects. Zero gives an empty list, not null.
    /// </summary>
    static List<DataBase> NewRows(int n)
    {
        var list = DataBase.CreateInst();
        list.ConvertToArray();
        for (int i = 0; i < n; i++) list.Append()!.Set("id", i + 10);
        return new List<DataBase>(list.containerValue!);
    }

    // op: "" (none), "first", "next", "prev", "last", or "rows:N" (a new run with N rows).
    [Theory]
    [InlineData(false, 3, 2, "rows:1", 0)]
    [InlineData(true, 3, -1, "", -1)]
    [InlineData(true, 3, -1, "first", 0)]
    [InlineData(false, 0, -1, "", -1)]
    [InlineData(false, 0, 0, "", 0)]
    [InlineData(false, 3, 2, "next", 2)]
    [InlineData(false, 3, 0, "prev", 0)]
    [InlineData(true, 3, 0, "prev", -1)]
    [InlineData(false, 3, 1, "last", 2)]
    [InlineData(false, 3, 9, "", 2)]
    [InlineData(false, 3, -5, "", 0)]
    public void TheCursorStaysInsideTheRows(bool nullIndexValid, int rows, int start, string op, int expected)
    {
        // The cursor is clamped at both ends: with three rows a start of 9 ends at 2 and -5 ends
        // at 0. Only when nullIndexValid is set can it rest at -1, as after prev from 0; without
        // it, prev stays at 0. Replacing three rows by one pulls a cursor at 2 back to 0.
        var ds = DataWorld.Make<DataSet>("cursor", d => d.nullIndexValid = nullIndexValid);
        // A fresh set's cursor is -1; any other start is set while rows exist.
        if (!(rows == 0 && start < 0))
        {
            // Three rows even for the cases that end with none, so the start index is set while
            // rows exist and the emptying comes afterwards.
            ds.dbs = NewRows(3);
            ds.index = start;
        }
        // With no rows the rows setter and the index setter clamp in turn.
        if (rows == 0) ds.dbs = NewRows(0);
        switch (op)
        {
            // Reading these properties moves the cursor, so the value is thrown away and only the
            // effect is kept.
            case "first": _ = ds.first; break;
            case "next": _ = ds.next; break;
            case "prev": _ = ds.prev; break;
            case "last": _ = ds.last; break;
            case "": break;
            // Skips the five characters of "rows:" and reads the rest as the row count.
            default: ds.dbs = NewRows(int.Parse(op.Substring(5), System.Globalization.CultureInfo.InvariantCulture)); break;
        }
        Assert.Equal(expected, ds.index);
        // An index can be in its allowed state and still point at no row: -1, or 0 in an empty
        // set. In both cases current is null.
        var want = expected >= 0 && expected < ds.count ? ds.dbs![expected] : null;
        Assert.Same(want, ds.current);
    }

    [Fact]
    public void CurrentChangesFireOnlyForANewRowObject()
    {
        var ds = DataWorld.Make<DataSet>("fires");
        int fired = 0;
        ds.onCurrentChangeEvts.AddEvent(() => fired++);
        // This listener fails each time. The failure must be logged without stopping the set or
        // the counting listener.
        ds.onCurrentChangeEvts.AddEvent(() => throw new InvalidOperationException("listener"));
        var rows = NewRows(2);
        ds.dbs = rows;
        ds.index = 0;
        // A different list with the same row objects. The current row is still the same object, so
        // the count stays at 1.
        ds.dbs = new List<DataBase>(rows);
        Assert.Equal(1, fired);
        _ = ds.next;
        Assert.Equal(2, fired);
        Assert.True(ds.isLast && ds.hasPrev && !ds.hasNext && !ds.isFirst);
        // One logged exception for each of the two changes, which shows the failing listener was
        // not dropped after its first failure.
        Assert.Equal(2, mWorld.log.entries.FindAll(e => e.type == LogType.exception).Count);
    }

    [Fact]
    public void TheNewerSetOfANameWinsAndTheOlderLeavingKeepsIt()
    {
        Core.isEditor = true;
        var older = DataWorld.Make<DataSet>("gSetA", d => d.addToContainer = true);
        var newer = DataWorld.Make<DataSet>("gSetA", d => d.addToContainer = true);
        Assert.Same(newer, DataSet.Get("gSetA"));
        Assert.True(mWorld.log.Has("Cannot contain DataSet with the same name: gSetA"));

        // The name now belongs to the newer set, so the older one must not clear the entry on its
        // way out.
        EngineObject.DestroyImmediate(older.gameObject);
        Assert.Same(newer, DataSet.Get("gSetA"));
        EngineObject.DestroyImmediate(newer.gameObject);
        Assert.Null(DataSet.Get("gSetA"));
    }

    /// <summary>
    /// Either reason is enough to keep a set out: it did not ask, or it has no name. Looking up
    /// null must give null too and not throw.
    /// </summary>
    [Theory]
    [InlineData(false, "gSetOff")]
    [InlineData(true, "")]
    public void OnlyNamedSetsThatAskAreRegistered(bool addToContainer, string name)
    {
        var ds = DataWorld.Make<DataSet>(name, d => d.addToContainer = addToContainer);
        Assert.Null(DataSet.Get(ds.name));
        Assert.Null(DataSet.Get(null));
    }

    [Fact]
    public void QueriesRunThroughTheHolderAndReachAttachedSources()
    {
        // lv is 5, 3 and 8, so only ids 1 and 3 pass.
        var ds = DataWorld.Make<QuerySet>("qs", d => d.sql = "select * from items where lv > 4");
        Assert.Equal("1,3", DataWorld.Rows(ds.dbs));
        var late = DataWorld.Make<DataSource>("late");
        // The query has already run, so a source that joins late has to be given the present rows
        // at once.
        ds.AddDataSource(late);
        Assert.Equal("1,3", DataWorld.Rows(late.dbs));

        // Removes id 1 from the data itself. No query is called here, so the new rows can only
        // come from the set re-running by itself.
        DataBase.FindChild("items")!.Remove(0, false);
        Assert.Equal("3", DataWorld.Rows(late.dbs));

        ds.Query("items");
        Assert.Equal("items", ds.sql);
        // Runs a query built in code through the same set, and the attached source follows. Only
        // id 2 has lv 3.
        ds.QueryObj(SqlObj.Create().Select(null).From("items").Where().Equ("lv", 3));
        Assert.Equal("2", DataWorld.Rows(late.dbs));
    }

    [Fact]
    public void AMultiQuerySetRunsTheTextAtItsPosition()
    {
        var ms = DataWorld.Make<MultiQuerySet>("ms", d => { d.sqls = new[] { "items", "cfg.rows" }; d.idx = 1; });
        Assert.Equal("7", DataWorld.Rows(ms.dbs));
        ms.QueryIndex(0);
        Assert.Equal((0, "1,2,3"), (ms.idx, DataWorld.Rows(ms.dbs)));
        // Beyond the two texts the set ends up empty instead of keeping the rows of the previous
        // query.
        ms.QueryIndex(5);
        Assert.Equal(0, ms.count);

        var plain = DataWorld.Make<DataSet>("plain");
        // A plain set has no list of texts, so it logs an error and leaves its rows unset.
        plain.QueryIndex(0);
        Assert.True(mWorld.log.Has("Error QuerySet, Use MultQuerySet!"));
        Assert.Null(plain.dbs);
    }

    [Fact]
    public void ChildSetsRunFromTheParentsCurrentRowDepthFirst()
    {
        var groups = DataWorld.Make<QuerySet>("groups", d => d.sql = "groups");
        var s1 = DataWorld.Make<DataSource>("s1", s => s.dataSet = groups);
        var s2 = DataWorld.Make<DataSource>("s2", s => s.dataSet = groups);
        mWorld.Record(s1.onDataChangeEvts, "s1");
        // Takes its rows from the current row of s1, here group a with kids 1 and 2.
        var kids = DataWorld.Make<QuerySet>("kids", d => { d.parentSrc = s1; d.sql = "kids"; });
        var t = DataWorld.Make<DataSource>("t", s => s.dataSet = kids);
        mWorld.Record(t.onDataChangeEvts, "t");
        mWorld.Record(s2.onDataChangeEvts, "s2");
        Assert.Equal("1,2", DataWorld.Rows(t.dbs));

        // Moving the index alone tells nobody, so the child set keeps the kids of group a until
        // the parent set runs again.
        s1.index = 1;
        Assert.Equal("1,2", DataWorld.Rows(t.dbs));

        groups._Execute();
        // The child's source t is reached before the second source s2, so each branch is finished
        // before the next one starts. s1 keeps its index through the run and now stands for group
        // b, whose only kid is 3.
        Assert.Equal(new[] { "s1", "t", "s2" }, mWorld.order);
        Assert.Equal("3", DataWorld.Rows(t.dbs));
    }

    [Fact]
    public void ARootGivenByHandReRunsTheQueryWhenItChanges()
    {
        var ds = DataWorld.Make<DataSet>("rooted");
        var cfg = DataBase.FindChild("cfg")!;
        // The query text is now read from cfg, so "rows" means cfg.rows.
        ds.SetParentRootDB(cfg);
        ds.Query("rows");
        Assert.Equal("7", DataWorld.Rows(ds.dbs));
        cfg.Get("rows")!.Append()!.Set("id", 8);
        // Announces the change on the root given to the set, and this makes it query again.
        cfg.NotifyChange();
        Assert.Equal("7,8", DataWorld.Rows(ds.dbs));
        // Once destroyed, the set must have left the root's listeners. The later change to 9
        // neither reaches its rows nor logs an exception.
        EngineObject.DestroyImmediate(ds.gameObject);
        cfg.Get("rows")!.Append()!.Set("id", 9);
        cfg.NotifyChange();
        Assert.Equal("7,8", DataWorld.Rows(ds.dbs));
        Assert.DoesNotContain(mWorld.log.entries, e => e.type == LogType.exception);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASourceFedByTheSetItselfIsRefusedHoweverLongTheCycle(bool throughAChildSet)
    {
        // The set is still asleep while the chain that would feed it back is built around it.
        var go = new GameObject("looped");
        go.SetActive(false);
        var looped = go.AddComponent<QuerySet>();
        looped.sql = "items";
        var fed = DataWorld.Make<DataSource>("fed", s => s.dataSet = looped);
        var parent = fed;
        // The short cycle is looped, fed, looped. The long one goes looped, fed, mid, back,
        // looped, so looking only at the parent's direct set would miss it.
        if (throughAChildSet)
        {
            var mid = DataWorld.Make<DataSet>("mid", d => d.parentSrc = fed);
            parent = DataWorld.Make<DataSource>("back", s => s.dataSet = mid);
        }
        // Taken before the set wakes, so an unchanged count afterwards proves that the refused set
        // did not attach itself.
        int before = parent.onDataChangeEvts.count;
        looped.parentSrc = parent;
        go.SetActive(true);

        Assert.Equal(1, mWorld.log.Count("DataSource is recursion!"));
        Assert.Equal(before, parent.onDataChangeEvts.count);
        // Only the parent link is refused. The query still runs and feeds its source.
        Assert.Equal("1,2,3", DataWorld.Rows(fed.dbs));
        parent.Refresh();
        Assert.Equal("1,2,3", DataWorld.Rows(fed.dbs));
    }

    [Fact]
    public void AParentThatTheSetDoesNotFeedIsJoined()
    {
        var top = DataWorld.Make<QuerySet>("top", d => d.sql = "groups");
        var s1 = DataWorld.Make<DataSource>("s1", s => s.dataSet = top);
        var child = DataWorld.Make<DataSet>("child", d => d.parentSrc = s1);
        Assert.False(mWorld.log.Has("DataSource is recursion!"));
        // One listener is the child set itself. When it is destroyed the count has to return to 0,
        // or the source would go on calling a dead set.
        Assert.Equal(1, s1.onDataChangeEvts.count);
        EngineObject.DestroyImmediate(child.gameObject);
        Assert.Equal(0, s1.onDataChangeEvts.count);
    }

    [Fact]
    public void RegisteredSetsAreListedForTheInspector()
    {
        // Made before the sets, so its list must follow registrations that come later, and
        // removals too.
        var list = DataWorld.Make<GlobalDataSetDebuger>("inspector");
        var ds = DataWorld.Make<DataSet>("gListed", d => d.addToContainer = true);
        DataWorld.Make<DataSet>("gUnlisted");
        Assert.Equal(new[] { ds }, list.items);
        EngineObject.DestroyImmediate(ds.gameObject);
        Assert.Empty(list.items);
    }

    [Theory]
    [InlineData(false, 0, new string[0])]
    [InlineData(true, 0, new[] { "DataSet: 0" })]
    [InlineData(true, 2, new[] { "DataSet: 2", "Current: {\"id\":1}", "{\"id\":1}", "{\"id\":2}" })]
    public void PrintDataListsTheRowsInTheEditorOnly(bool editor, int rows, string[] expected)
    {
        var ds = DataWorld.Make<DataSet>("printed");
        if (rows > 0) ds.Query("items");
        // Shortens the list to the wanted number, so the first line has to give the set's present
        // count and not that of the query.
        if (rows > 0) ds.dbs = ds.dbs!.GetRange(0, rows);
        // Drops lv from the rows themselves, which leaves only the id in the expected JSON.
        foreach (var r in ds.dbs ?? new List<DataBase>()) r.Remove("lv");
        Core.isEditor = editor;
        // Remembers where the log stands, so that only what PrintData adds is compared.
        int before = mWorld.log.entries.Count;
        ds.PrintData();
        // Blanks and line breaks are removed, and blanks from the expected text as well, so the
        // layout of the JSON does not matter.
        var got = mWorld.log.entries.GetRange(before, mWorld.log.entries.Count - before).ConvertAll(e => e.msg.Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        Assert.Equal(Array.ConvertAll(expected, e => e.Replace(" ", "")), got);
    }
}
