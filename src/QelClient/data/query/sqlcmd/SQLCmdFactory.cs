namespace QelClient.DBVC;

/// <summary>Makes the commands of clauses and operators by their words.</summary>
public class SQLCmdFactory
{
    static readonly SQLCmdCfg gRootCmdCfg = new("", "root", () => new RootSqlCmd());

    static readonly SQLCmdCfg[] gCmdCfg =
    {
        new("", "select", () => new SelectCmd()),
        new("", "from", () => new FromCmd()),
        new("", "where", () => new WhereCmd()),
        new("", "orderby", () => new OrderByCmd()),
        new("", "unique", () => new UniquedCmd()),
        new("", "offset", () => new OffsetCmd()),
        new("", "limit", () => new LimitCmd()),
        new("", "offset_limit", () => new OffsetAndLimitCmd()),
        new("", "link", () => new LinkCmd()),
        new("", "link_all", () => new LinkCmd()),
        new("where", "&", () => new ByteAndCmd()),
        new("where", "|", () => new ByteOrCmd()),
        new("where", "+", () => new AddCmd()),
        new("where", "-", () => new SubCmd()),
        new("where", "*", () => new MulCmd()),
        new("where", "/", () => new DivCmd()),
        new("where", "$", () => new DivIntCmd()),
        new("where", "%", () => new ModCmd()),
        new("where", "like", () => new LikeCompareCmd()),
        new("where", "<", () => new SCompareCmd()),
        new("where", "<=", () => new SECompareCmd()),
        new("where", "=", () => new ECompareCmd()),
        new("where", "<>", () => new NECompareCmd()),
        new("where", ">=", () => new BECompareCmd()),
        new("where", ">", () => new BCompareCmd()),
        new("where", "in", () => new InCmd()),
        new("where", "not", () => new NotCmd()),
        new("where", "and", () => new AndCmd()),
        new("where", "or", () => new OrCmd()),
        new("orderby", "asc", () => new AscOrderCmd()),
        new("orderby", "desc", () => new DescOrderCmd()),
        new("unique", "asc", () => new AscUniqueCmd()),
        new("unique", "desc", () => new DescUniqueCmd()),
    };

    public static SQLCmdCfg? FindCfg(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        for (int i = 0; i < gCmdCfg.Length; i++)
            if (gCmdCfg[i].key == key && gCmdCfg[i].isRoot) return gCmdCfg[i];
        return null;
    }

    public static SQLCmdCfg? FindCfg(string? mainKey, string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        for (int i = 0; i < gCmdCfg.Length; i++)
        {
            var c = gCmdCfg[i];
            if (c.key == key && (c.mainKey == mainKey || c.isRoot)) return c;
        }
        return null;
    }

    public static SQLCmd? CreateCmd(string? key) => Make(FindCfg(key));

    public static SQLCmd? CreateCmd(string? mainKey, string? key) => Make(FindCfg(mainKey, key));

    public static MathCmd? CreateMathCmd(string key, MathNodeCfg cfg)
    {
        if (CreateCmd("where", key) is not MathCmd cmd) return null;
        cmd.mathNodeCfg = cfg;
        return cmd;
    }

    public static SQLCmd CreateRootCmd(SQLParser parser)
    {
        var cmd = Make(gRootCmdCfg)!;
        cmd.parser = parser;
        return cmd;
    }

    static SQLCmd? Make(SQLCmdCfg? cfg)
    {
        if (cfg == null) return null;
        var cmd = cfg.factory();
        cmd.cfg = cfg;
        return cmd;
    }
}
