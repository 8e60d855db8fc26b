/*
 * Exercises ordering, uniqueness, comparison, minimum and maximum on integer ids too close
 * together for a double to separate. The same expectations are put to text queries, to queries
 * built with SqlObj and to CompareTo on the nodes themselves, so the routes must agree. A global
 * tree is made for each test and undone afterwards.
 */
using QelClient.DBVC;

namespace QelClient.Tests.data.query;

/// <summary>
/// Ids beyond 2^53 are kept as exact integers, so ordering and uniqueness by them tell neighbours apart that the
/// same numbers as doubles would not.
/// </summary>
public class LongKeyOrderTests : IDisposable
{
    /// <summary>
    /// 9007199254740992 is 2^53. Rows 1 and 3 share 2^53 + 1, which as a double rounds to 2^53 and
    /// would equal row 2; row 4 holds 2^53 + 2, which a double can hold.
    /// </summary>
    const string gFixture = @"{""t"":[
        {""id"":1,""uid"":9007199254740993},
        {""id"":2,""uid"":9007199254740992},
        {""id"":3,""uid"":9007199254740993},
        {""id"":4,""uid"":9007199254740994}],
        ""g"":{""uid"":9007199254740992}}";

    readonly GlobalTree mTree = new(gFixture);

    public void Dispose() => mTree.Dispose();

    /// <summary>
    /// Rows 1 and 3 tie and keep their table order in both directions. With unique, the earlier row
    /// 1 stays and the result is also sorted by the key.
    /// </summary>
    [Theory]
    [InlineData("select * from t orderby uid", "2,1,3,4")]
    [InlineData("select * from t orderby uid desc", "4,1,3,2")]
    [InlineData("select * from t orderby uid limit 2", "2,1")]
    [InlineData("select * from t unique uid", "2,1,4")]
    [InlineData("select * from t unique uid desc", "4,1,2")]
    public void ATextQueryOrdersAndDedupesExactIds(string sql, string ids)
    {
        using var q = new Sql();
        q.ExecSQL(sql, SqlArrayAddressMode.array);
        Assert.Equal(ids, Tree.Ids(q.dbs));
        Assert.Empty(mTree.log.entries);
    }

    [Theory]
    [InlineData(true, false, "2,1,3,4")]
    [InlineData(false, false, "4,1,3,2")]
    [InlineData(true, true, "2,1,4")]
    public void ABuiltQueryOrdersAndDedupesExactIds(bool asc, bool unique, string ids)
    {
        using var q = SqlObj.Create().Select(null).From("t");
        (unique ? q.Unique("uid", asc) : q.OrderBy("uid", asc)).Execute();
        Assert.Equal(ids, Tree.Ids(q.dbs));
    }

    [Fact]
    public void NodesOfExactIdsCompareExactly()
    {
        var rows = DataBase.FindChild("t")!.containerValue!;
        var a = rows[0].Get("uid")!;
        var b = rows[1].Get("uid")!;
        // Converted to doubles, both ids would be 2^53 and compare as 0.
        Assert.True(a.CompareTo(b) > 0);
        Assert.True(b.CompareTo(a) < 0);
        Assert.Equal(0, a.CompareTo(rows[2].Get("uid")));
    }
    /// <summary>
    /// The bound is row 2's id. Compared as doubles, "uid &gt; [g.uid]" would keep only row 4, and
    /// "uid &lt;= [g.uid]" would let rows 1 and 3 in.
    /// </summary>
    [Theory]
    [InlineData("uid > [g.uid]", "1,3,4")]
    [InlineData("uid >= [g.uid]", "1,2,3,4")]
    [InlineData("uid < [g.uid]", "")]
    [InlineData("uid <= [g.uid]", "2")]
    [InlineData("[g.uid] < uid", "1,3,4")]
    [InlineData("uid > [g.uid] and id < 4", "1,3")]
    [InlineData("not uid > [g.uid]", "2")]
    public void AWhereClauseComparesExactIdsExactly(string where, string ids)
    {
        using var q = new Sql();
        q.ExecSQL("select * from t where " + where, SqlArrayAddressMode.array);
        Assert.Equal(ids, Tree.Ids(q.dbs));
        Assert.Empty(mTree.log.entries);
    }

    [Theory]
    [InlineData("big", "1,3,4")]
    [InlineData("bigequ", "1,2,3,4")]
    [InlineData("small", "")]
    [InlineData("smallequ", "2")]
    public void ABuiltQueryComparesExactIdsExactly(string pred, string ids)
    {
        // The bound is handed over as a node rather than a double, so its exact integer reaches
        // the comparison.
        var g = DataBase.FindChild("g.uid")!;
        using var q = SqlObj.Create().Select(null).From("t").Where();
        _ = pred switch
        {
            "big" => q.Big("uid", g),
            "bigequ" => q.BigEqu("uid", g),
            "small" => q.Small("uid", g),
            _ => q.SmallEqu("uid", g),
        };
        q.Execute();
        Assert.Equal(ids, Tree.Ids(q.dbs));
    }
    [Fact]
    public void TheSmallestAndGreatestExactIdAreFound()
    {
        using var q = SqlObj.Create().Select(null).From("t").Min("uid").Max("uid").Execute();
        Assert.Equal("2", Tree.Ids(new List<DataBase> { q.MinBy("uid")! }));
        Assert.Equal("4", Tree.Ids(new List<DataBase> { q.MaxBy("uid")! }));
        // The filter leaves rows 1 and 2, which differ by one; as doubles they would tie, so
        // finding row 1 shows that the maximum is exact.
        using var q2 = SqlObj.Create().Select(null).From("t").Where().Small("id", 3.0).Max("uid").Execute();
        Assert.Equal("1", Tree.Ids(new List<DataBase> { q2.max! }));
    }
}
