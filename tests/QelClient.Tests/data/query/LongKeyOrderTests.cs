using QelClient.DBVC;

namespace QelClient.Tests.data.query;

/// <summary>
/// Ids beyond 2^53 are kept as exact integers, so ordering and uniqueness by them tell neighbours apart that the
/// same numbers as doubles would not.
/// </summary>
public class LongKeyOrderTests : IDisposable
{
    const string gFixture = @"{""t"":[
        {""id"":1,""uid"":9007199254740993},
        {""id"":2,""uid"":9007199254740992},
        {""id"":3,""uid"":9007199254740993},
        {""id"":4,""uid"":9007199254740994}]}";

    readonly GlobalTree mTree = new(gFixture);

    public void Dispose() => mTree.Dispose();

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
        Assert.True(a.CompareTo(b) > 0);
        Assert.True(b.CompareTo(a) < 0);
        Assert.Equal(0, a.CompareTo(rows[2].Get("uid")));
    }
}
