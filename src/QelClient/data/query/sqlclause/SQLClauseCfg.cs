namespace QelClient.DBVC;

/// <summary>One clause keyword and the clause class it makes.</summary>
public class SQLClauseCfg
{
    public readonly string key;
    public readonly Func<SQLClause> factory;

    public SQLClauseCfg(string key, Func<SQLClause> factory)
    {
        this.key = key;
        this.factory = factory;
    }
}
