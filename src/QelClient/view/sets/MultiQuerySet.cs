namespace QelClient.DBVC;

/// <summary>A data set with several query texts that runs the one at <see cref="idx"/>; a position outside the texts runs nothing and leaves no rows.</summary>
public class MultiQuerySet : DataSet
{
    public int idx;
    public string?[]? sqls;

    protected override void Awake()
    {
        base.Awake();
        QueryIndex(idx);
    }

    public override string? GetSql(int idx) => sqls != null && idx >= 0 && idx < sqls.Length ? sqls[idx] : null;

    public override void QueryIndex(int idx)
    {
        this.idx = idx;
        Query(GetSql(idx));
    }
}
