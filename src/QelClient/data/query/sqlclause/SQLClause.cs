namespace QelClient.DBVC;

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
