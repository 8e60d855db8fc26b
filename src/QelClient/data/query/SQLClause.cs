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

/// <summary>Groups the words of a text into clauses by their keywords (exact, case-sensitive).</summary>
public class SQLClauseFactory
{
    static readonly SQLClauseCfg[] gClauseCfg =
    {
        new("select", () => new SelectClause()),
        new("from", () => new FromClause()),
        new("where", () => new WhereClause()),
        new("orderby", () => new OrderByClause()),
        new("unique", () => new UniqueClause()),
        new("offset", () => new OffsetClause()),
        new("limit", () => new LimitClause()),
        new("offset_limit", () => new OffsetAndLimitClause()),
        new("link", () => new LinkClause()),
        new("link_all", () => new LinkAllClause()),
    };

    /// <summary>The clauses in text order; words before the first keyword are dropped; null without words.</summary>
    public static List<SQLClause>? ParseClause(string sql)
    {
        var words = SQLPreproccess.PreproccessSQL(sql);
        if (words.Count == 0) return null;
        var r = new List<SQLClause>();
        for (int i = 0; i < words.Count; i++)
        {
            var c = CreateClause(words[i]);
            if (c != null) r.Add(c);
            else if (r.Count > 0) r[^1].AddWord(words[i]);
        }
        return r;
    }

    static SQLClauseCfg? FindCfg(string key)
    {
        for (int i = 0; i < gClauseCfg.Length; i++)
            if (gClauseCfg[i].key == key) return gClauseCfg[i];
        return null;
    }

    static SQLClause? CreateClause(string word)
    {
        var cfg = FindCfg(word);
        if (cfg == null) return null;
        var c = cfg.factory();
        c.SetCfg(cfg);
        return c;
    }
}

/// <summary>The base of the clauses: the words after a keyword become the clause's root command.</summary>
public class SQLClause
{
    protected SQLParser? parser;
    protected SQLClauseCfg? cfg;
    public SQLCmd? rootCmd { get; private set; }
    protected readonly Queue<string> mWords = new();

    public void AddWord(string word) => mWords.Enqueue(word);

    public void SetCfg(SQLClauseCfg value) => cfg = value;

    public void Parse(SQLParser p)
    {
        parser = p;
        rootCmd = SQLCmdFactory.CreateCmd(cfg!.key)!;
        rootCmd.parser = p;
        ParseSubClause();
    }

    protected virtual void ParseSubClause() { }

    /// <summary>Words two at a time: a field and its direction ("asc" or "desc"; anything else ascending).</summary>
    protected void ParseFieldPairs(string mainKey, Func<SQLCmd> ascending)
    {
        while (mWords.Count > 0)
        {
            string field = mWords.Dequeue();
            SQLCmd? cmd = mWords.Count > 0 ? SQLCmdFactory.CreateCmd(mainKey, mWords.Dequeue()) : null;
            if (cmd is not (OrderCmd or UniqueCmd)) cmd = ascending();
            cmd.parser = parser;
            cmd.AddFieldParam(field);
            rootCmd!.AddCmd(cmd);
        }
    }

    protected static SQLException ClauseError(string message) => new(message);
}

public class SelectClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count == 1 || (mWords.Count > 1 && mWords.Peek() == "*")) return;
        throw ClauseError("Select clause error!");
    }
}

public class FromClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count != 1) throw ClauseError("From clause error!");
        rootCmd!.AddParam(mWords.Dequeue());
    }
}

public class WhereClause : SQLClause
{
    protected override void ParseSubClause() => ((WhereCmd)rootCmd!).SetExpression(MathFactory.Parse(mWords, parser!));
}

public class OrderByClause : SQLClause
{
    protected override void ParseSubClause() => ParseFieldPairs("orderby", () => new AscOrderCmd());
}

public class UniqueClause : SQLClause
{
    protected override void ParseSubClause() => ParseFieldPairs("unique", () => new AscUniqueCmd());
}

public class OffsetClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count != 1) throw ClauseError("Offset clause error!");
        rootCmd!.AddNumParam(mWords.Dequeue());
    }
}

public class LimitClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count != 1) throw ClauseError("Limit clause error!");
        rootCmd!.AddNumParam(mWords.Dequeue());
    }
}

public class OffsetAndLimitClause : SQLClause
{
    protected override void ParseSubClause()
    {
        if (mWords.Count != 2) throw ClauseError("OffsetAndLimit clause error!");
        rootCmd!.AddNumParam(mWords.Dequeue());
        rootCmd.AddNumParam(mWords.Dequeue());
    }
}

public class LinkClause : SQLClause
{
    protected virtual bool all => false;

    protected override void ParseSubClause()
    {
        if (mWords.Count < 3) throw ClauseError("Link clause error!");
        var cmd = (LinkCmd)rootCmd!;
        cmd.all = all;
        cmd.AddFieldParam(mWords.Dequeue());
        cmd.AddFieldParam(mWords.Dequeue());
        cmd.AddFieldParam(mWords.Dequeue());
        cmd.AddFieldParam(mWords.Count > 0 ? mWords.Dequeue() : "id");
    }
}

public class LinkAllClause : LinkClause
{
    protected override bool all => true;
}
