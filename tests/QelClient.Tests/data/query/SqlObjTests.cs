/*
 * Checks the SqlObj query builder against a small tree built under the static DataBase.root. xUnit
 * makes a new instance of the class for each test, so the constructor rebuilds the root and
 * Dispose tears it down, and edits made by one test do not reach the next. Most tests start from
 * Q(), add steps, call Execute and read the rows back as a string of ids. The others watch the
 * callback count, the cursor, the aggregates or the captured log.
 */
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.data.query;

public class SqlObjTests : IDisposable
{
    /// <summary>
    /// Catches what the engine logs during a test; a query step that throws shows up here and not
    /// as an exception in the caller.
    /// </summary>
    readonly LogCapture mLog = new();

    /// <summary>
    /// The old root goes first, so that leftover nodes cannot mix with the new ones. The gaps in
    /// the rows are deliberate inputs: row 4 has no lv, row 3 has no tags, and "k" holds id 2
    /// twice. Expected strings throughout the class depend on these values.
    /// </summary>
    public SqlObjTests()
    {
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        DataBase.root!.FromJson(@"{
            ""t"":[
                {""id"":1,""type"":1,""lv"":3,""tags"":[1,3],""name"":""abc""},
                {""id"":2,""type"":2,""lv"":5,""tags"":3,""name"":""xbz""},
                {""id"":3,""type"":1,""lv"":4,""flags"":6},
                {""id"":4,""type"":2}],
            ""k"":[{""id"":1,""label"":""one""},{""id"":2,""label"":""two""},{""id"":2,""label"":""deux""}],
            ""mask"":4}");
    }

    public void Dispose()
    {
        DataBase.DestroyRoot();
        mLog.Dispose();
    }

    /// <summary>
    /// Returns an unexecuted query over "t". Select has to come before From, which throws
    /// otherwise.
    /// </summary>
    static SqlObj Q() => SqlObj.Create().Select(null).From("t");

    /// <summary>
    /// Needs an executed query, as it walks dbs. An empty result gives "", and a row without an id
    /// would fail on the null-forgiving Get.
    /// </summary>
    static string Ids(SqlObj q)
    {
        var parts = new List<string>();
        foreach (var r in q.dbs!) parts.Add(r.Get("id")!.strValue);
        return string.Join(",", parts);
    }

    /// <summary>
    /// Or and And receive q itself: C# evaluates the receiver chain first, then the argument, so
    /// the inner q.Equ adds its condition after the outer one. In "or bracket", type 1 gives rows 1
    /// and 3 and lv 5 gives row 2. Equ("id", 9) placed after the join excludes nothing. A missing
    /// lv fails even NotEqu, but sorts below the numbers. Page takes a starting row and a size:
    /// Page(1, 2) skips one row and yields 2,3. Offset(4) on four rows expects them all back.
    /// </summary>
    public static TheoryData<string, Func<SqlObj, SqlObj>, string> Cases => new()
    {
        { "all", q => q, "1,2,3,4" },
        { "equ and big", q => q.Where().Equ("type", 1).Big("lv", 3), "3" },
        { "or bracket", q => q.Where().Equ("type", 1).Or(q.Equ("lv", 5)), "1,2,3" },
        { "and join", q => q.Where().Equ("type", 2).And(q.Big("lv", 1)), "2" },
        { "after the last join stays outside", q => q.Where().Equ("type", 1).Or(q.Equ("lv", 5)).Equ("id", 9), "1,2,3" },
        { "two wheres use the second bracket", q => q.Where().Equ("type", 2).Where().SmallEqu("lv", 3), "1" },
        { "not equ fails a missing field", q => q.Where().NotEqu("lv", 3), "2,3" },
        { "equs", q => q.Where().Equs("id", new object[] { 1, 4, 7 }), "1,4" },
        { "not equs", q => q.Where().NotEqus("id", new object[] { 1, 4 }), "2,3" },
        { "small", q => q.Where().Small("lv", 4), "1" },
        { "big equ", q => q.Where().BigEqu("lv", 4), "2,3" },
        { "like text", q => q.Where().Like("name", "b"), "1,2" },
        { "true", q => q.Where().True("lv"), "1,2,3" },
        { "false", q => q.Where().False("lv"), "" },
        { "in list field", q => q.Where().In("tags", 3), "1" },
        { "byte and", q => q.Where().ByteAnd("flags", 4, true), "3" },
        { "byte and node mask", q => q.Where().ByteAnd("flags", DataBase.FindChild("mask")!, true), "3" },
        { "byte or false", q => q.Where().ByteOr("lv", 0, false), "" },
        { "choose", q => q.Where().Choose("id", n => n.intValue % 2 == 0), "2,4" },
        { "order asc missing first", q => q.OrderBy("lv", true), "4,1,3,2" },
        { "order desc missing last", q => q.OrderBy("lv", false), "2,3,1,4" },
        { "unique", q => q.Unique("type", true), "1,2" },
        { "unique all missing keeps one", q => q.Unique("nothing", true), "1" },
        { "offset", q => q.Offset(2), "3,4" },
        { "offset past the end", q => q.Offset(4), "1,2,3,4" },
        { "limit", q => q.Limit(3), "1,2,3" },
        { "limit zero", q => q.Limit(0), "" },
        { "page", q => q.Page(1, 2), "2,3" },
        { "page zero", q => q.Page(1, 0), "" },
        { "page short", q => q.Page(3, 5), "4" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachWhereOrderUniqueOffsetLimitAndPageStepSelectsItsRowsInOrder(string name, Func<SqlObj, SqlObj> build, string expected)
    {
        // The name only labels the case in the test output and has no part in the result.
        Assert.NotNull(name);
        Assert.Equal(expected, Ids(build(Q()).Execute()));
    }

    [Fact]
    public void MaxMinSumAndAvgSkipRowsWithoutANumberAvgDividesByEveryRowAndResultsAreReadByTheirField()
    {
        // "name" holds no numbers, so Max("name") finds no row and q.max comes from lv. The sum is
        // 3+5+4 = 12, and the average divides by all four rows, giving 3 although row 4 has no lv.
        var q = Q().Max("name").Max("lv").Min("lv").Sum("lv").Avg("lv").Execute();
        Assert.Equal(2, q.max!.Get("id")!.intValue);
        Assert.Equal(1, q.min!.Get("id")!.intValue);
        Assert.Equal(12, q.sum);
        Assert.Equal(3, q.avg);
        Assert.Same(q.max, q.MaxBy("lv"));
        Assert.Null(q.MaxBy("name"));
        Assert.Equal(12, q.SumBy("lv"));
        // No Sum step was added for "id", so its result reads as 0.
        Assert.Equal(0, q.SumBy("id"));
        Assert.Equal(3, q.AvgBy("lv"));
    }

    [Fact]
    public void SumLayerAddsPowersOfTwo()
    {
        DataBase.FindOrCreateChild("layers")!.FromJson("[{\"v\":0},{\"v\":1},{\"v\":33},{\"x\":1}]");
        var q = SqlObj.Create().Select(null).From("layers").SumLayer("v").Execute();
        // The values are shift counts on a 32-bit integer, where 33 wraps to 1: 1 + 2 + 2 = 5. The
        // row without v adds nothing.
        Assert.Equal(5, q.SumBy("v"));
        DataBase.FindOrCreateChild("top")!.FromJson("[{\"v\":31}]");
        // Bit 31 is the sign bit, so this single layer comes out as int.MinValue.
        Assert.Equal(int.MinValue, SqlObj.Create().Select(null).From("top").SumLayer("v").Execute().sum);
    }

    [Fact]
    public void AvgCountsRowsWithoutANumber()
    {
        // Only 2 and 4 are numbers, but the divisor is four rows: 6 / 4 = 1.5. A list that does
        // not exist has no rows to divide by and gives NaN.
        DataBase.FindOrCreateChild("avg")!.FromJson("[{\"v\":2},{\"v\":4},{},{\"v\":\"x\"}]");
        Assert.Equal(1.5, SqlObj.Create().Select(null).From("avg").Avg("v").Execute().avg);
        Assert.True(double.IsNaN(SqlObj.Create().Select(null).From("none").Avg("v").Execute().avg));
    }

    [Fact]
    public void TheTreeIsNeverReordered()
    {
        var q = Q().OrderBy("lv", false).Execute();
        Assert.Equal("2,3,1,4", Ids(q));
        var own = Q().Execute();
        // Reversing the result list in place must leave the tree alone, which the fresh query on
        // the next line shows.
        own.dbs!.Reverse();
        Assert.Equal("1,2,3,4", Ids(Q().Execute()));
    }

    [Fact]
    public void CursorClampsToTheRows()
    {
        // Reading first, last, next and prev moves the cursor, so the order of these assertions
        // matters. After last the index is 3, next stays there, and prev steps back to index 2,
        // which is id 3.
        var q = Q().Execute();
        Assert.Equal(1, q.first!.Get("id")!.intValue);
        Assert.True(q.hasNext);
        Assert.False(q.hasPrev);
        Assert.Equal(4, q.last!.Get("id")!.intValue);
        Assert.Equal(4, q.next!.Get("id")!.intValue);
        Assert.Equal(3, q.prev!.Get("id")!.intValue);
        q.index = 99;
        Assert.Equal(3, q.index);
        var mask = DataBase.FindChild("mask")!;
        mask.numValue = 0;
        var shrinking = Q().Where().Big("id", mask).Execute();
        Assert.Equal(0, shrinking.index);
        // With 99 as the bound no id passes. The first empty run leaves the index at -1, the
        // following one at 0, and current is null.
        mask.numValue = 99;
        shrinking.Execute();
        Assert.Equal(-1, shrinking.index);
        shrinking.Execute();
        Assert.Equal(0, shrinking.index);
        Assert.Null(shrinking.current);
    }

    [Fact]
    public void ABoundQueryRunsAgainWhenItsListFires()
    {
        // Run counts, step by step: Execute makes 1, Append and Set on the new row add none,
        // NotifyChange makes 2, and Remove makes 3. SetEnabled(false) before Execute does not keep
        // the query from listening afterwards.
        var q = SqlObj.CreateBind().Select(null).From("t").Where().Equ("type", 2);
        int runs = 0;
        q.onDBsChangeEvts = () => runs++;
        q.SetEnabled(false);
        q.Execute();
        var t = DataBase.FindChild("t")!;
        t.Append("id", 5.0)!.Set("type", 2.0);
        Assert.Equal(1, runs);
        t.NotifyChange();
        Assert.Equal(2, runs);
        Assert.Equal("2,4,5", Ids(q));
        t.Remove(0, false);
        Assert.Equal(3, runs);
        // This run makes 4 and the notification 5; a second subscription from executing again
        // would have made it 6.
        q.Execute();
        t.NotifyChange();
        Assert.Equal(5, runs);
        q.Dispose();
        t.NotifyChange();
        Assert.Equal(5, runs);
    }

    [Fact]
    public void AnUnboundQueryDoesNotListen()
    {
        var q = Q().Where().Equ("type", 2);
        int runs = 0;
        q.onDBsChangeEvts = () => runs++;
        q.Execute();
        DataBase.FindChild("t")!.NotifyChange();
        Assert.Equal(1, runs);
    }

    [Fact]
    public void AStepThatThrowsPublishesNoRows()
    {
        // The negative limit is accepted while building and throws only inside Execute, which logs
        // it, leaves dbs empty and still calls the callback once.
        var q = Q().Limit(-1);
        int runs = 0;
        q.onDBsChangeEvts = () => runs++;
        q.Execute();
        Assert.Empty(q.dbs!);
        Assert.Equal(1, runs);
        Assert.Contains(mLog.entries, e => e.type == LogType.exception);
    }

    [Fact]
    public void OutOfOrderCallsThrowToTheCaller()
    {
        // Misuse of the call order surfaces at once in the builder call, unlike a failing step,
        // which is logged by Execute.
        Assert.Throws<InvalidOperationException>(() => SqlObj.Create().From("t"));
        Assert.Throws<InvalidOperationException>(() => SqlObj.Create().Select(null).Equ("a", 1));
        Assert.Throws<InvalidOperationException>(() => SqlObj.Create().Select(null).Or(null));
    }

    [Fact]
    public void NodeValuesAreReadAfreshAtEveryRun()
    {
        var mask = DataBase.FindChild("mask")!;
        // The condition keeps the node and not its number: mask 4 selects row 3, and after the
        // change to 5 the same query selects row 2.
        var q = Q().Where().Equ("lv", mask);
        Assert.Equal("3", Ids(q.Execute()));
        mask.numValue = 5;
        Assert.Equal("2", Ids(q.Execute()));
    }

    [Fact]
    public void LinksToRowsOfAGlobalList()
    {
        // Link takes the first match and LinkList takes them all. Row 2 has type 2, which two rows
        // of "k" carry as id, so kind is "two" while kinds holds "two" and "deux".
        var q = Q().Where().Small("id", 3).Link("k", "type", "kind", "id").LinkList("k", "type", "kinds", "id").Execute();
        var rows = q.dbs!;
        Assert.Equal("one", rows[0].Find("kind.label")!.strValue);
        Assert.Equal("two", rows[1].Find("kind.label")!.strValue);
        Assert.Equal(2, rows[1].Get("kinds")!.count);
        Assert.Equal("deux", rows[1].Get("kinds")![1]!.Get("label")!.strValue);
    }

    [Fact]
    public void UpdateWritesEveryRowAndReadsANodeValueOnce()
    {
        var mask = DataBase.FindChild("mask")!;
        // The dotted path creates the missing "extra" node on the way. Unlike a node used in a
        // condition, this value is not read again, so the second run still writes 4 and not 9. Row
        // 2 is filtered out and stays without "extra".
        var q = Q().Where().Equ("type", 1).Update("extra.flag", mask);
        q.Execute();
        mask.numValue = 9;
        q.Execute();
        var t = DataBase.FindChild("t")!;
        Assert.Equal(4, t[0]!.Find("extra.flag")!.intValue);
        Assert.Equal(4, t[2]!.Find("extra.flag")!.intValue);
        Assert.Null(t[1]!.Get("extra"));
    }
}
