namespace QelClient.DBVC;

/// <summary>One entry of the command table: the clause it belongs to (empty for a clause command), its word and maker.</summary>
public class SQLCmdCfg
{
    public readonly string mainKey;
    public readonly string key;
    public readonly Func<SQLCmd> factory;

    public SQLCmdCfg(string mainKey, string key, Func<SQLCmd> factory)
    {
        this.mainKey = mainKey;
        this.key = key;
        this.factory = factory;
    }

    public bool isRoot => string.IsNullOrEmpty(mainKey);

    public override string ToString() => "cmd: " + key;
}
