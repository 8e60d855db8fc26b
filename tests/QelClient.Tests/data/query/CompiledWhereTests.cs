/*
 * Runs where-clauses over rows of mixed value types and compares the query's result with the
 * interpreter's. Each case executes the text through Sql, finds the WhereCmd in the cached command
 * tree, checks whether it was compiled, then evaluates its expression on each row by hand. The
 * rows kept must agree with each other and with the ids listed, and the count of logged failures
 * must match.
 */
using QelClient.DBVC;

namespace QelClient.Tests.data.query;

/// <summary>
/// A compiled where-expression keeps exactly the rows the interpreted tree keeps, logs the same failures, and
/// leaves the rows of an earlier run alone when it runs again.
/// </summary>
public class CompiledWhereTests : IDisposable
{
    /// <summary>
    /// Row 2 holds lv as text, row 3 has none, and row 5 holds type as text. Text does not match a
    /// number here: row 2 fails lv &gt; 3 and row 5 fails type = 2, while 2.0 in row 8 passes.
    /// </summary>
    const string gFixture = @"{
        ""t"":[
            {""id"":1,""lv"":5,""type"":2},
            {""id"":2,""lv"":""7"",""type"":2},
            {""id"":3,""type"":2},
            {""id"":4,""lv"":12345678901234567,""type"":2},
            {""id"":5,""lv"":3,""type"":""2""},
            {""id"":6,""lv"":true,""type"":2,""ok"":false},
            {""id"":7,""lv"":4,""type"":1,""ok"":true},
            {""id"":8,""lv"":-2.5,""type"":2.0}],
        ""g"":{""lv"":4}
    }";

    readonly GlobalTree mTree = new(gFixture);

    public void Dispose() => mTree.Dispose();

    /// <summary>
    /// Searches the command tree depth first and returns the first where-command, or null if there
    /// is none.
    /// </summary>
    static WhereCmd? FindWhere(SQLCmd? cmd)
    {
        if (cmd is WhereCmd w) return w;
        if (cmd?.mCmds == null) return null;
        foreach (var c in cmd.mCmds) if (FindWhere(c) is { } found) return found;
        return null;
    }

    /// <summary>
    /// The last number counts failing rows. For "lv &gt; 3 or ok", row 3 lacks lv, and rows 2, 5
    /// and 8 fail the comparison and then lack ok, which makes 4.
    /// </summary>
    [Theory]
    [InlineData("lv > 3", true, "1,4,7", 1)]
    [InlineData("lv >= 5", true, "1,4", 1)]
    [InlineData("lv < 5", true, "5,7,8", 1)]
    [InlineData("lv <= 3", true, "5,8", 1)]
    [InlineData("type = 2", true, "1,2,3,4,6,8", 0)]
    [InlineData("type <> 2", true, "5,7", 0)]
    [InlineData("lv = 4", true, "7", 0)]
    [InlineData("lv > 3 and type = 2", true, "1,4", 1)]
    [InlineData("lv > 3 or ok", true, "1,4,7", 4)]
    [InlineData("not lv > 3", true, "2,5,6,8", 1)]
    [InlineData("ok and lv > 3", true, "7", 6)]
    [InlineData("lv >= [g.lv]", true, "1,4,7", 1)]
    [InlineData("lv = [g.lv]", true, "7", 0)]
    [InlineData("lv + 1 > 5", false, "1,4", 1)]
    public void KeepsWhatTheInterpreterKeeps(string where, bool compiles, string ids, int errors)
    {
        var q = new Sql();
        q.SetRootDB(null);
        q.ExecSQL("select * from t where " + where, SqlArrayAddressMode.array);
        var w = FindWhere(q.parser!.cachedTree)!;
        Assert.Equal(compiles, w.isCompiled);
        // Read before the loop below, so only failures logged by the query itself are counted.
        int logged = mTree.log.entries.Count;

        // The interpreter alone, row by row, keeps the same rows.
        var kept = new List<DataBase>();
        foreach (var row in DataBase.FindChild("t")!.containerValue!)
        {
            try { if (w.expression!.Execute(row).value!.boolValue) kept.Add(row); }
            catch (SQLException) { }
        }
        Assert.Equal(Tree.Ids(kept), Tree.Ids(q.dbs));
        Assert.Equal(ids, Tree.Ids(q.dbs));
        // Rows missing a value the interpreter must read are logged once each, as before.
        Assert.Equal(errors, logged);
    }

    [Fact]
    public void ARunLeavesTheRowsOfTheLastRunAlone()
    {
        var q = new Sql();
        q.SetRootDB(null);
        q.ExecSQL("select * from t where type = 2", SqlArrayAddressMode.array);
        var first = q.dbs!;
        // Row 1 no longer matches, so the second run drops it while the first list must still show
        // it.
        DataBase.FindChild("t")!.containerValue![0].Set("type", 9.0);
        q.Exec();
        Assert.NotSame(first, q.dbs);
        Assert.Equal("1,2,3,4,6,8", Tree.Ids(first));
        Assert.Equal("2,3,4,6,8", Tree.Ids(q.dbs));
    }
}
