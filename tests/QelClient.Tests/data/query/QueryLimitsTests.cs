/*
 * Probes the two limits on where-clauses, 1024 operators and 64 levels of nesting, from both
 * sides. Where builds a clause of a named shape and size, and each test runs it through Sql
 * against three rows. A refused clause must give null rows and one logged exception whose stack
 * text holds the cause; an accepted one must give the right ids and an empty log.
 */
using System.Text;
using Engine;
using QelClient.DBVC;

namespace QelClient.Tests.data.query;

/// <summary>Where clauses too deep or too long are refused as bad queries; those within the limits still run.</summary>
public class QueryLimitsTests : IDisposable
{
    readonly LogCapture mLog = new();

    public QueryLimitsTests()
    {
        DataBase.DestroyRoot();
        DataBase.CreateRoot();
        DataBase.root!.FromJson(@"{""items"":[{""id"":1,""lv"":5},{""id"":2,""lv"":3},{""id"":3,""lv"":8}]}");
    }

    public void Dispose()
    {
        DataBase.DestroyRoot();
        mLog.Dispose();
    }

    static string Repeat(string s, int n)
    {
        var sb = new StringBuilder(s.Length * n);
        for (int i = 0; i < n; i++) sb.Append(s);
        return sb.ToString();
    }

    /// <summary>
    /// Joins n comparisons with n - 1 ands, 2n - 1 operators in all: 512 terms make 1023 and run,
    /// 513 make 1025 and are refused. The last term alone decides the rows, keeping ids 1 and 3.
    /// </summary>
    static string Terms(int n) => Repeat("lv > 0 and ", n - 1) + "lv > 4";

    /// <summary>
    /// The switch binds tighter than the plus, so the fixed start of the query is put before
    /// whichever shape is chosen.
    /// </summary>
    static string Where(string shape, int n) => "select * from items where " + shape switch
    {
        "not" => Repeat("not ", n) + "lv",
        "not-bracket" => Repeat("not ( ", n) + "lv > 4" + Repeat(" )", n),
        "bracket" => Repeat("( ", n) + "lv > 4" + Repeat(" )", n),
        "and" => Terms(n),
        "minus" => Repeat("- ", n) + "1 < lv",
        "bracket-sign" => Repeat("( ", n) + "lv > -1" + Repeat(" )", n),
        "not-sign" => Repeat("not ", n) + "lv < -1",
        "not-bracket-sign" => Repeat("not ( ", n) + "lv > -1" + Repeat(" )", n),
        _ => throw new ArgumentException(shape),
    };

    static string Ids(List<DataBase>? rows)
    {
        if (rows == null) return "null";
        var parts = new List<string>();
        foreach (var r in rows) parts.Add(r.Find("id")!.strValue);
        return string.Join(",", parts);
    }

    [Theory]
    [InlineData("not", 100_000, "more than 1024 operators")]
    [InlineData("not-bracket", 100_000, "nested deeper than 64 brackets")]
    [InlineData("bracket", 100_000, "nested deeper than 64 brackets")]
    [InlineData("and", 8_000, "more than 1024 operators")]
    [InlineData("and", 513, "more than 1024 operators")]
    [InlineData("bracket", 65, "nested deeper than 64 brackets")]
    public void PastTheLimitIsABadQuery(string shape, int n, string cause)
    {
        var text = Where(shape, n);
        var q = new Sql();
        q.ExecSQL(text, SqlArrayAddressMode.array);
        Assert.Equal("null", Ids(q.dbs));
        // The message ends with the query text, while the cause is looked for in the stack text of
        // the same entry.
        int at = mLog.entries.FindIndex(e => e.type == LogType.exception && e.msg.EndsWith("Exec SQL Error:" + text, StringComparison.Ordinal));
        Assert.True(at >= 0);
        Assert.Contains(cause, mLog.entries[at].stack);
    }

    // A sign right after an operator or a bracket folds into the word after it; each sign is one level deeper.
    [Theory]
    [InlineData("minus", 100_000)]
    [InlineData("minus", 1_000)]
    [InlineData("minus", 66)]
    [InlineData("bracket-sign", 64)]
    [InlineData("not-sign", 64)]
    [InlineData("not-bracket-sign", 32)]
    public void UnarySignsNestLikeBracketsAndNot(string shape, int n)
    {
        var text = Where(shape, n);
        var q = new Sql();
        q.ExecSQL(text, SqlArrayAddressMode.array);
        Assert.Equal("null", Ids(q.dbs));
        var only = Assert.Single(mLog.entries);
        Assert.Equal(LogType.exception, only.type);
        Assert.EndsWith("Exec SQL Error:" + text, only.msg, StringComparison.Ordinal);
        Assert.Contains("nested deeper than 64 brackets", only.stack);
    }

    /// <summary>
    /// One level below the refused sizes: 63 brackets and a sign make 64. For not-bracket-sign each
    /// round adds two levels, so 31 rounds and a sign make 63, where 32 would make 65. An odd
    /// number of nots inverts "lv &gt; -1" and keeps nothing; an even number cancels out and keeps
    /// all three rows.
    /// </summary>
    [Theory]
    [InlineData("bracket-sign", 63, "1,2,3")]
    [InlineData("not-bracket-sign", 31, "")]
    [InlineData("not-bracket-sign", 30, "1,2,3")]
    public void SignsAtTheLimitRun(string shape, int n, string ids)
    {
        var q = new Sql();
        q.ExecSQL(Where(shape, n), SqlArrayAddressMode.array);
        Assert.Empty(mLog.entries);
        Assert.Equal(ids, Ids(q.dbs));
    }

    [Fact]
    public void ARefusedQueryLosesNothingElse()
    {
        // One Sql object serves all three queries: the refusal clears its rows but must not spoil
        // the next runs, and the single log entry belongs to the first.
        var q = new Sql();
        q.ExecSQL(Where("minus", 100_000), SqlArrayAddressMode.array);
        Assert.Equal("null", Ids(q.dbs));
        q.ExecSQL("select * from items where lv > 4", SqlArrayAddressMode.array);
        Assert.Equal("1,3", Ids(q.dbs));
        q.ExecSQL("select * from items", SqlArrayAddressMode.array);
        Assert.Equal("1,2,3", Ids(q.dbs));
        Assert.Single(mLog.entries);
    }

    /// <summary>
    /// The two nots of the last case cancel out, so each shape keeps the rows with lv above 4.
    /// </summary>
    [Theory]
    [InlineData("and", 512)]
    [InlineData("bracket", 64)]
    [InlineData("not-bracket", 2)]
    public void AtTheLimitTheQueryRuns(string shape, int n)
    {
        var q = new Sql();
        q.ExecSQL(Where(shape, n), SqlArrayAddressMode.array);
        Assert.Empty(mLog.entries);
        Assert.Equal("1,3", Ids(q.dbs));
    }
}
