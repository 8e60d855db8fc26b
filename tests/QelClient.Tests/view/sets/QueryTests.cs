/*
 * Runs query texts, and one query built with SqlObj, against a fixture loaded under the global
 * DataBase root. The root is static, so the constructor rebuilds it before each test and Dispose
 * destroys it. Most tests pass a text to Run and compare the ids that Show joins. Others attach
 * onDBsChangeEvts after or before the first run, alter nodes and count the runs, while failures
 * are read from the captured log. The last test covers Query, which holds the current query and
 * writes its rows to an IDataSet.
 */
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.view.sets;

/// <summary>Text queries against one fixture tree under the global root.</summary>
public class QueryTests : IDisposable
{
    /// <summary>
    /// The rows are uneven on purpose of the cases below: ok exists only on rows 3 and 4, tags only
    /// on rows 1 and 2, and n only on row 4. Rows 3 and 5 tie on lv 8, which exposes the order of
    /// equal rows. Two kinds share id 2, which separates link from link_all. Adding or changing a
    /// field shifts many expected results.
    /// </summary>
    const string gFixture = @"{
        ""items"":[
            {""id"":1,""name"":""bow"",""lv"":5,""type"":1,""flags"":6,""tags"":[1,3]},
            {""id"":2,""name"":""sword"",""lv"":3,""type"":2,""flags"":1,""tags"":[2]},
            {""id"":3,""name"":""axe"",""lv"":8,""type"":2,""flags"":4,""ok"":true},
            {""id"":4,""name"":""a=b"",""lv"":1,""type"":1,""flags"":0,""ok"":false,""n"":null},
            {""id"":5,""name"":""a b"",""lv"":8,""type"":3,""flags"":5}],
        ""g"":{""lv"":4,""flag"":true},
        ""cfg"":{""a"":1},
        ""kinds"":[{""id"":1,""label"":""ranged""},{""id"":2,""label"":""melee""},{""id"":2,""label"":""heavy""}]
    }";

    readonly LogCapture mLog = new();

    public QueryTests()
    {
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        DataBase.root!.FromJson(gFixture);
    }

    public void Dispose()
    {
        DataBase.DestroyRoot();
        mLog.Dispose();
    }

    /// <summary>
    /// The root is set before ExecSQL because that call runs the query at once; with a null root,
    /// paths are looked up from the global root. A callback attached to the returned query does not
    /// see this first run.
    /// </summary>
    static Sql Run(string text, SqlArrayAddressMode mode = SqlArrayAddressMode.array)
    {
        var q = new Sql();
        q.SetRootDB(null);
        q.ExecSQL(text, mode);
        return q;
    }

    /// <summary>
    /// Keeps three outcomes apart: a null list gives "null", an empty list gives an empty string,
    /// and a row without the field gives "-".
    /// </summary>
    static string Show(List<DataBase>? rows, string path = "id")
    {
        if (rows == null) return "null";
        var parts = new List<string>();
        foreach (var r in rows) parts.Add(r.Find(path)?.strValue ?? "-");
        return string.Join(",", parts);
    }

    /// <summary>
    /// And binds tighter than or, and &amp; binds tighter than + and |: flags + 1 &amp; 4 = 4
    /// groups as flags + (1 &amp; 4), so only row 3, with flags 4, passes. $ yields the whole
    /// quotient, 8 $ 3 = 2 but 5 $ 3 = 1. Keywords are case-sensitive. Sorting keeps tied rows in
    /// source order, as 3,5 for lv 8. An offset past the end is ignored, and offset 0 limit 0
    /// returns the full list although limit 0 alone returns none. Clause position counts: a limit
    /// before orderby gives 1,2, after it 3,5.
    /// </summary>
    [Theory]
    [InlineData("items", "1,2,3,4,5")]
    [InlineData("select * from items", "1,2,3,4,5")]
    [InlineData("from items", "1,2,3,4,5")]
    [InlineData("hello from items", "1,2,3,4,5")]
    [InlineData("select name from items", "1,2,3,4,5")]
    [InlineData("select * a b from items", "1,2,3,4,5")]
    [InlineData("select * from cfg", "null")]
    [InlineData("select * from missing where lv > 1", "null")]
    [InlineData("select *", "null")]
    [InlineData("SELECT * FROM items", "null")]
    [InlineData("select * from items where lv > 4", "1,3,5")]
    [InlineData("select * from items where type = 2 or type = 1 and lv > 4", "1,2,3")]
    [InlineData("select * from items where ( type = 2 or type = 1 ) and lv > 4", "1,3")]
    [InlineData("select * from items where not type = 1", "2,3,5")]
    [InlineData("select * from items where type = 2 and not lv > 5", "2")]
    [InlineData("select * from items where id in [1,3,5]", "1,3,5")]
    [InlineData("select * from items where 3 in tags", "1")]
    [InlineData("select * from items where lv<=3", "2,4")]
    [InlineData("select * from items where lv<>8", "1,2,4")]
    [InlineData("select * from items where lv< >8", "1,2,4")]
    [InlineData("select * from items where lv==3", "2")]
    [InlineData("select * from items where lv + 1 > 8", "3,5")]
    [InlineData("select * from items where 1 + lv > 8", "3,5")]
    [InlineData("select * from items where lv * 2 - 6 = 10", "3,5")]
    [InlineData("select * from items where lv - - 2 > 9", "3,5")]
    [InlineData("select * from items where lv > - 5 and lv < 2", "4")]
    [InlineData("select * from items where flags & 4 = 4", "1,3,5")]
    [InlineData("select * from items where flags | 1 = 5", "3,5")]
    [InlineData("select * from items where flags + 1 & 4 = 4", "3")]
    [InlineData("select * from items where lv % 3 = 2", "1,3,5")]
    [InlineData("select * from items where lv $ 3 = 2", "3,5")]
    [InlineData("select * from items where lv / 2 = 4", "3,5")]
    [InlineData("select * from items where lv between 3 and 5", "1,2")]
    [InlineData("select * from items where 1e1 = 10 and id < 3", "1,2")]
    [InlineData("select * from items where name = \"a b\"", "5")]
    [InlineData("select * from items where name = \"a=b\"", "4")]
    [InlineData("select * from items where name = 'bow'", "1")]
    [InlineData("select * from items where name = 'a b'", "")]
    [InlineData("select * from items where name like \"o\"", "1,2")]
    [InlineData("select * from items where name + \"!\" = \"bow!\"", "1")]
    [InlineData("select * from items where n = null", "4")]
    [InlineData("select * from items where ok = true", "3")]
    [InlineData("select * from items where ok = True", "1,2,5")]
    [InlineData("select * from items where name = \"open", "1,2,3,4,5")]
    [InlineData("select * from items where lv >= [g.lv]", "1,3,5")]
    [InlineData("select * from items where [g.flag] and lv < 4", "2,4")]
    [InlineData("select * from items where [g.lv] - lv > 0", "2,4")]
    [InlineData("select * from items where ( lv ) = 1", "1,2,3,4,5")]
    [InlineData("select * from items orderby lv desc", "3,5,1,2,4")]
    [InlineData("select * from items order by lv asc", "4,2,1,3,5")]
    [InlineData("select * from items order by type asc lv desc", "1,4,3,2,5")]
    [InlineData("select * from items order by lv", "4,2,1,3,5")]
    [InlineData("select * from items orderby missing desc", "1,2,3,4,5")]
    [InlineData("select * from items unique type asc", "1,2,5")]
    [InlineData("select * from items unique type desc", "5,2,1")]
    [InlineData("select * from items limit 2", "1,2")]
    [InlineData("select * from items limit 2.9", "1,2")]
    [InlineData("select * from items limit 0", "")]
    [InlineData("select * from items offset 3", "4,5")]
    [InlineData("select * from items offset 10", "1,2,3,4,5")]
    [InlineData("select * from items offset 1 limit 2", "2,3")]
    [InlineData("select * from items offset 0 limit 0", "1,2,3,4,5")]
    [InlineData("select * from items limit 2 orderby lv desc", "1,2")]
    [InlineData("select * from items orderby lv desc limit 2", "3,5")]
    [InlineData("select * from items order by lv asc offset 1 limit 2", "2,1")]
    [InlineData("select * from items order by type desc limit 0", "")]
    [InlineData("select * from items where lv > 3 and type = 2 order by lv desc limit 10", "3")]
    [InlineData("select * from items offset_limit 1 2", "2,3")]
    [InlineData("select * from items where not 3 in tags", "2,3,4,5")]
    [InlineData("select * from items where flags | 1 & 4 = 5", "5")]
    [InlineData("select * from items where id < 3 link kinds type kind id", "1,2")]
    [InlineData("select * from items where id = 2 link_all kinds type kinds", "2")]
    public void QueryTextsFilterOrderPageAndLinkRowsAndGiveNullWithoutASourceList(string text, string expected) => Assert.Equal(expected, Show(Run(text).dbs));

    [Fact]
    public void AnOrderFollowedByALimitGivesTheHeadOfTheFullOrder()
    {
        var big = DataBase.FindOrCreateChild("big")!;
        // The 300 rows share 11 values of v, 27 or 28 rows each, so the cuts fall inside groups of
        // ties. In descending order v 10 and v 9 fill the first 54 places and v 8 the next 28, so
        // limits 64 and 65 both end among rows with v 8. A limited sort must therefore break ties
        // exactly as the full sort does.
        for (int i = 0; i < 300; i++) big.Append("id", i)!.Set("v", (double)(i * 37 % 11));
        var full = Run("select * from big orderby v desc").dbs!;
        foreach (int n in new[] { 1, 7, 64, 65 })
        {
            var head = Run("select * from big orderby v desc limit " + n).dbs!;
            Assert.Equal(Show(full.GetRange(0, n)), Show(head));
        }
        Assert.Equal(Show(full.GetRange(5, 10)), Show(Run("select * from big orderby v desc offset 5 limit 10").dbs));
    }

    [Fact]
    public void LinkWritesALinkToTheFirstMatchingRow()
    {
        var q = Run("select * from items where id < 3 link kinds type kind id");
        // Row 1 has type 1 and gets "ranged". Row 2 has type 2, which two kinds match, and the
        // earlier one, "melee", wins.
        Assert.Equal("ranged,melee", Show(q.dbs, "kind.label"));
        // Row 1 starts with six fields at positions 0 to 5, so the link lands at 6. It is written
        // into the tree's own row, not into a copy, which means running a link query changes the
        // data.
        Assert.True(DataBase.FindChild("items")![0]!.containerValue![6].isLinker);
    }

    [Fact]
    public void LinkAllWritesAListOfLinks()
    {
        // With link_all both kinds of id 2 are gathered under the new field, in the order of the
        // source list.
        var q = Run("select * from items where id = 2 link_all kinds type kinds");
        var kinds = q.dbs![0].Get("kinds")!;
        Assert.Equal(2, kinds.count);
        Assert.Equal("melee", kinds[0]!.Get("label")!.strValue);
        Assert.Equal("heavy", kinds[1]!.Get("label")!.strValue);
    }

    [Fact]
    public void ALinkWithoutTheSourceFieldFailsTheRun()
    {
        // Row 1 has no ok field to match on, so the link step throws. The rows gathered before it
        // stay in the result, and the failure is logged with the query text.
        var q = Run("select * from items link kinds ok kind");
        Assert.Equal("1,2,3,4,5", Show(q.dbs));
        Assert.True(mLog.HasPrefix("QelClient.DBVC.SQLException: Exec SQL Error:select * from items link kinds ok kind"));
    }

    /// <summary>
    /// What remains depends on how far the query got. A text whose clauses cannot be parsed leaves
    /// null, while limit -1 fails only after the filter has run, so rows 1, 3 and 5 survive. Offset
    /// must come before limit, which is why the reverse order is malformed.
    /// </summary>
    [Theory]
    [InlineData("select a b from items", "null")]
    [InlineData("select * from items limit 10 offset 5", "null")]
    [InlineData("select * from items where x between 1 5", "null")]
    [InlineData("select * from items where", "1,2,3,4,5")]
    [InlineData("select * from items where lv", "null")]
    [InlineData("select * from items where lv > 4 limit -1", "1,3,5")]
    public void AMalformedQueryLogsAndYieldsWhatWasLeft(string text, string expected)
    {
        var q = Run(text);
        Assert.Equal(expected, Show(q.dbs));
        bool logged = mLog.entries.Exists(e => e.type == LogType.exception && e.msg.EndsWith("Exec SQL Error:" + text, StringComparison.Ordinal));
        // A where with nothing after it is the one case here that is accepted silently and filters
        // nothing.
        Assert.Equal(text != "select * from items where", logged);
    }

    [Theory]
    [InlineData("select a b from items", "Select clause error!")]
    [InlineData("select * from items limit 10 offset 5", "From clause error!")]
    [InlineData("select * from items where x between 1 5", "Between clause error!")]
    [InlineData("select * from items offset 1 2", "Offset clause error!")]
    [InlineData("select * from items limit", "Limit clause error!")]
    [InlineData("select * from items offset_limit 1", "OffsetAndLimit clause error!")]
    [InlineData("select * from items link kinds type", "Link clause error!")]
    [InlineData("select * from items link_all kinds", "Link clause error!")]
    [InlineData("select * from items orderby lv limit -1", "Limit")]
    public void ClauseErrorsTravelInsideTheLoggedEntry(string text, string cause)
    {
        Run(text);
        // The message carries only the outer error and the query text, so the entry is found by
        // that. The clause error is the inner cause and shows up in the entry's stack.
        int at = mLog.entries.FindIndex(e => e.msg.EndsWith("Exec SQL Error:" + text, StringComparison.Ordinal));
        Assert.True(at >= 0);
        Assert.Contains(cause, mLog.entries[at].stack);
    }

    [Fact]
    public void AnErrorOnOneRowLeavesOutOnlyThatRow()
    {
        const string text = "select * from items where ok and lv > 3";
        var q = Run(text);
        Assert.Equal("3", Show(q.dbs));
        // Rows 1, 2 and 5 have no ok field and log one error each. Row 4 has ok false and is
        // filtered out without an error, leaving row 3.
        Assert.Equal(3, mLog.entries.FindAll(e => e.msg.EndsWith("Exec sql error: " + text, StringComparison.Ordinal)).Count);
    }

    [Fact]
    public void ArrayModeGivesAListsRowsOrTheScalarNodeNodeModeTheNodeItselfAndAMissingPathNull()
    {
        Assert.Equal("1,2,3,4,5", Show(Run("items").dbs));
        // Node mode wraps the list node itself as a single result, where array mode would give its
        // five rows.
        var node = Run("items", SqlArrayAddressMode.node).dbs!;
        Assert.Single(node);
        Assert.Same(DataBase.FindChild("items"), node[0]);
        var num = Run("g.lv", SqlArrayAddressMode.array).dbs!;
        Assert.Equal(4, Assert.Single(num).intValue);
        Assert.Null(Run("nothing.here").dbs);
    }

    [Theory]
    [InlineData("items")]
    [InlineData("select * from items")]
    public void ConsumersCannotReorderTheTree(string text)
    {
        // Both the bare path and the select must hand out a list separate from the container,
        // since the caller reorders and shortens it here.
        var rows = Run(text).dbs!;
        rows.Reverse();
        rows.RemoveAt(0);
        Assert.Equal("1,2,3,4,5", Show(DataBase.FindChild("items")!.containerValue));
    }

    [Fact]
    public void ReRunsOncePerChangeOfTheMainNode()
    {
        var q = new Sql();
        int runs = 0;
        q.onDBsChangeEvts = () => runs++;
        q.SetRootDB(null);
        q.ExecSQL("select * from items where lv > 4", SqlArrayAddressMode.array);
        Assert.Equal(1, runs);
        var items = DataBase.FindChild("items")!;
        // Appending a row and setting its field do not re-run the query; it waits for NotifyChange
        // on the list. Remove, further down, triggers a run by itself.
        items.Append("id", 6.0)!.Set("lv", 9.0);
        Assert.Equal(1, runs);
        items.NotifyChange();
        Assert.Equal(2, runs);
        Assert.Equal("1,3,5,6", Show(q.dbs));
        // A field change inside a row does not reach the list node, so the result stays stale
        // until the list itself reports a change.
        items[0]!.Set("lv", 1.0);
        Assert.Equal(2, runs);
        items.Remove(0, false);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void ReRunsWhenAGlobalOperandChanges()
    {
        var q = new Sql();
        int runs = 0;
        q.onDBsChangeEvts = () => runs++;
        q.SetRootDB(null);
        q.ExecSQL("select * from items where lv >= [g.lv]", SqlArrayAddressMode.array);
        // The bracketed path is watched as well as the main list. Raising it from 4 to 6 drops row
        // 1, with lv 5, and assigning the same 6 again causes no run.
        DataBase.FindChild("g.lv")!.numValue = 6;
        Assert.Equal(2, runs);
        Assert.Equal("3,5", Show(q.dbs));
        DataBase.FindChild("g.lv")!.numValue = 6;
        Assert.Equal(2, runs);
    }

    [Fact]
    public void ADisabledQueryRunsOnceWhenEnabled()
    {
        var q = new Sql();
        int runs = 0;
        q.onDBsChangeEvts = () => runs++;
        q.SetRootDB(null);
        q.ExecSQL("select * from items where lv >= [g.lv]", SqlArrayAddressMode.array);
        // Three changes arrive while the query is off, two from the list and one from the operand.
        // They collapse into one run on enabling, which already uses the new value 7. Enabling
        // again with nothing pending runs nothing.
        q.SetEnabled(false);
        var items = DataBase.FindChild("items")!;
        items.NotifyChange();
        items.NotifyChange();
        DataBase.FindChild("g.lv")!.numValue = 7;
        Assert.Equal(1, runs);
        q.SetEnabled(true);
        Assert.Equal(2, runs);
        Assert.Equal("3,5", Show(q.dbs));
        q.SetEnabled(true);
        Assert.Equal(2, runs);
    }

    [Fact]
    public void TheLastTextIsParsedOnce()
    {
        const string text = "select * from items where lv >= [g.later]";
        var q = Run(text);
        var tree = q.parser!.cachedTree;
        Assert.NotNull(tree);
        int runs = 0;
        q.onDBsChangeEvts = () => runs++;
        // Running the same text again reuses the parsed tree but still counts as a run.
        q.Exec();
        Assert.Same(tree, q.parser.cachedTree);
        Assert.Equal(1, runs);
        // The operand was bound when the text was parsed; the cached tree does not see the new node.
        var later = DataBase.FindOrCreateChild("g.later")!;
        later.numValue = 1;
        q.Exec();
        later.numValue = 2;
        Assert.Equal(2, runs);
        // Another text replaces the cached tree, so returning to the first one parses it again,
        // and this time g.later exists and is bound. The count goes from 2 to 4 through the two
        // ExecSQL calls, and to 5 when the operand changes.
        q.ExecSQL("select * from items", SqlArrayAddressMode.array);
        q.ExecSQL(text, SqlArrayAddressMode.array);
        Assert.NotSame(tree, q.parser.cachedTree);
        later.numValue = 3;
        Assert.Equal(5, runs);
    }

    [Fact]
    public void AFailedParseIsNotCachedAndFailsAgain()
    {
        var q = Run("select a b from items");
        Assert.Null(q.parser!.cachedTree);
        // With no cached tree the text is parsed again, so the same failure adds a second log
        // entry.
        q.Exec();
        Assert.Equal(2, mLog.entries.Count);
    }

    [Fact]
    public void DisposingStopsTheReRuns()
    {
        var q = Run("select * from items where lv >= [g.lv]");
        int runs = 0;
        q.onDBsChangeEvts = () => runs++;
        // Disposing drops the rows and the listeners on both the main list and the operand, so
        // neither change below triggers a run.
        q.Dispose();
        DataBase.FindChild("items")!.NotifyChange();
        DataBase.FindChild("g.lv")!.numValue = 9;
        Assert.Equal(0, runs);
        Assert.Null(q.dbs);
    }

    sealed class FakeSet : IDataSet
    {
        public DataBase? parentRootDB { get; set; }
        public List<DataBase>? dbs { get; set; }
        public int writes;
        /// <summary>
        /// The holder sees the set as an IDataSet, so its assignments pass through this explicit
        /// member and are counted. Access through the class itself uses the plain property and
        /// leaves the count alone.
        /// </summary>
        List<DataBase>? IDataSet.dbs { get => dbs; set { dbs = value; writes++; } }
        // The holder reads only the start node and writes only the rows.
        public IDataSource? parentSrc => null;
        public int count => dbs?.Count ?? 0;
        public int index { get; set; }
        public DataBase? current => null;
        public DataBase? first => null;
        public DataBase? next => null;
        public DataBase? prev => null;
        public DataBase? last => null;
        public bool isFirst => false;
        public bool isLast => false;
        public bool hasNext => false;
        public bool hasPrev => false;
        public void SetParentRootDB(DataBase? db) => parentRootDB = db;
        public void Query(string? sql) { }
        public void QueryIndex(int idx) { }
        public void QueryObj(SqlObj? sql) { }
    }

    [Fact]
    public void TheHolderForwardsRowsAndReplacesQueries()
    {
        var set = new FakeSet { parentRootDB = DataBase.FindChild("cfg") };
        var holder = new Query(set);
        // No query has been given yet, so Exec writes no rows to the set.
        holder.Exec();
        Assert.Equal(0, set.writes);
        var builder = SqlObj.Create().Select(null).From("").Where().Equ("a", 1);
        holder.ExecSQLObj(builder);
        Assert.Equal(1, set.writes);
        // Reading asSQL while a builder query is current swaps in a text query and releases the
        // builder, clearing its rows and callback. Reading it again returns the same object, so no
        // further swap happens.
        var text = holder.asSQL;
        Assert.NotSame(builder, holder.current);
        Assert.Null(builder.dbs);
        Assert.Null(builder.onDBsChangeEvts);
        Assert.Same(text, holder.asSQL);
        // With the start node cleared, the text query finds items from the global root rather than
        // under cfg.
        set.parentRootDB = null;
        holder.ExecSQL("select * from items where lv > 4", SqlArrayAddressMode.array);
        Assert.Equal("1,3,5", Show(set.dbs));
        holder.SetEnabled(false);
        // The text query from asSQL is still the one in use after ExecSQL, so disabling the holder
        // disables it.
        Assert.False(text.enabled);
        holder.Dispose();
        Assert.Null(holder.current);
    }
}
