using Engine;

namespace QelClient.DBVC;

/// <summary>
/// Runs one query text at a time: a text without a blank is a plain address; any other text is parsed
/// once into a command tree, which is kept for the next run of the same text. It listens to the nodes
/// of the text's global operands and tells its owner when one changes. It never throws: a failure is
/// logged as "Exec SQL Error:" and the text, and the result is what the steps before it left.
/// </summary>
public class SQLParser : IDisposable
{
    string? mLastSql;
    SQLCmd? mLastRootCmd;
    List<SQLCmdParam>? mGlobalCmdParams;
    readonly Action mOnGlobal;

    public string? sql { get; private set; }
    public bool isAddress { get; private set; }
    public DataBase? rootDB { get; private set; }
    public DataBase? db { get; private set; }
    public List<DataBase>? dbs { get; private set; }

    /// <summary>Called when a node of a global operand fires its change.</summary>
    public Action? onGlobalFieldChangeEvt;

    public SQLParser() => mOnGlobal = OnGlobalFieldChange;

    /// <summary>The command tree kept for the last parsed text.</summary>
    internal SQLCmd? cachedTree => mLastRootCmd;

    internal void SetRootDB(DataBase? value) => rootDB = value;
    internal void SetDB(DataBase? value) => db = value;
    internal void SetDBs(List<DataBase>? value) => dbs = value;

    // A list a command reuses from run to run; the rows a run ends with never stay one of them.
    readonly List<List<DataBase>> mScratch = new();

    internal void MarkScratch(List<DataBase> list)
    {
        for (int i = 0; i < mScratch.Count; i++) if (ReferenceEquals(mScratch[i], list)) return;
        mScratch.Add(list);
    }

    void RunTree(SQLCmd root)
    {
        root.Execute();
        var rows = dbs;
        if (rows == null) return;
        for (int i = 0; i < mScratch.Count; i++)
        {
            if (!ReferenceEquals(mScratch[i], rows)) continue;
            dbs = new List<DataBase>(rows);
            return;
        }
    }

    public void Execute(string? text)
    {
        db = null;
        dbs = null;
        sql = text;
        isAddress = false;
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            if (text.IndexOf(' ') < 0)
            {
                isAddress = true;
                db = rootDB?.Find(text);
                return;
            }
            if (mLastRootCmd != null && string.Equals(text, mLastSql, StringComparison.Ordinal))
            {
                RunTree(mLastRootCmd);
                return;
            }
            mLastSql = null;
            mLastRootCmd = null;
            var clauses = SQLClauseFactory.ParseClause(text);
            if (clauses == null) return;
            var root = SQLCmdFactory.CreateRootCmd(this);
            var globals = new List<SQLCmdParam>();
            for (int i = 0; i < clauses.Count; i++)
            {
                clauses[i].Parse(this);
                root.AddCmd(clauses[i].rootCmd);
                clauses[i].rootCmd!.AppendToGlobalFields(globals);
            }
            mLastSql = text;
            mLastRootCmd = root;
            mScratch.Clear();
            RunTree(root);
            SetGlobalParams(globals);
        }
        catch (Exception e)
        {
            LogError("Exec SQL Error:" + text, e);
        }
    }

    /// <summary>Logs an exception entry whose message is the query's, with the cause as its stack text.</summary>
    internal static void LogError(string message, Exception inner)
    {
        var outer = new SQLException(message, inner);
        Log.Write(LogType.exception, outer.GetType().FullName + ": " + outer.Message, inner.ToString());
    }

    void SetGlobalParams(List<SQLCmdParam>? list)
    {
        var old = mGlobalCmdParams;
        if (old != null)
        {
            for (int i = 0; i < old.Count; i++) old[i].globalField?.RemoveEvent(mOnGlobal);
        }
        mGlobalCmdParams = list;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].globalField?.AddEvent(mOnGlobal);
    }

    void OnGlobalFieldChange()
    {
        try { onGlobalFieldChangeEvt?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Stops listening to the global operands; the cached tree stays.</summary>
    public void Dispose() => SetGlobalParams(null);
}
