namespace QelClient.DBVC;

/// <summary>A data set that runs its query text when it is created; a later query text replaces the stored one.</summary>
public class QuerySet : DataSet
{
    public string? sql;

    protected override void Awake()
    {
        base.Awake();
        Query(sql);
    }

    public override void Query(string? sql)
    {
        this.sql = sql;
        base.Query(sql);
    }

    /// <summary>Runs the stored query text again (offered to scripts).</summary>
    public void _Execute() => Query(sql);
}
