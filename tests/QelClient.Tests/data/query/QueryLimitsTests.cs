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

    static string Terms(int n) => Repeat("lv > 0 and ", n - 1) + "lv > 4";

    static string Where(string shape, int n) => "select * from items where " + shape switch
    {
        "not" => Repeat("not ", n) + "lv",
        "not-bracket" => Repeat("not ( ", n) + "lv > 4" + Repeat(" )", n),
        "bracket" => Repeat("( ", n) + "lv > 4" + Repeat(" )", n),
        "and" => Terms(n),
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
        int at = mLog.entries.FindIndex(e => e.type == LogType.exception && e.msg.EndsWith("Exec SQL Error:" + text, StringComparison.Ordinal));
        Assert.True(at >= 0);
        Assert.Contains(cause, mLog.entries[at].stack);
    }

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
