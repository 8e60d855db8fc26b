using System.Text;

namespace QelClient.DBVC;

/// <summary>
/// The base of every command. A command reads the parser's rows, works, and stores a new list; it never
/// changes the list it was given, which at first is the source node's own child list.
/// </summary>
public class SQLCmd
{
    public SQLParser? parser;
    public SQLCmdCfg? cfg;
    public SQLCmd? parent;
    protected List<SQLCmdParam>? mParams;
    protected internal List<SQLCmd>? mCmds;
    /// <summary>Where this command stands among its parent's children; -1 before it has a parent.</summary>
    internal int mIndexInParent = -1;

    // The first two operands are read for every row an expression runs on.
    SQLCmdParam? mFirst;
    SQLCmdParam? mSecond;

    public SQLCmdParam? param => mFirst;
    public SQLCmdParam? leftParam => mFirst;
    public SQLCmdParam? rightParam => mSecond;

    public SQLCmd root
    {
        get
        {
            var c = this;
            while (c.parent != null) c = c.parent;
            return c;
        }
    }

    public int level
    {
        get
        {
            int n = 0;
            for (var c = parent; c != null; c = c.parent) n++;
            return n;
        }
    }

    public void AddParam(SQLCmdParam? p)
    {
        if (p == null) return;
        (mParams ??= new List<SQLCmdParam>()).Add(p);
        if (mParams.Count == 1) mFirst = p;
        else if (mParams.Count == 2) mSecond = p;
    }

    public void AddParam(string word) => AddParam(SQLCmdParam.CreateParam(word));
    public void AddFieldParam(string word) => AddParam(SQLCmdParam.CreateFieldParam(word));
    public void AddNumParam(string word) => AddParam(SQLCmdParam.CreateNumParam(word));
    public void AddBoolParam(string word) => AddParam(SQLCmdParam.CreateBoolParam(word));
    public void AddStringParam(string word) => AddParam(SQLCmdParam.CreateStrParam(word));

    public virtual void AddCmd(SQLCmd? cmd)
    {
        if (cmd == null) return;
        cmd.parent = this;
        mCmds ??= new List<SQLCmd>();
        cmd.mIndexInParent = mCmds.Count;
        mCmds.Add(cmd);
    }

    public virtual void Init() { }

    /// <summary>Collects the operands bound to global nodes, own ones first, then the children's.</summary>
    public virtual void AppendToGlobalFields(List<SQLCmdParam> fields)
    {
        if (mParams != null)
        {
            for (int i = 0; i < mParams.Count; i++)
                if (mParams[i].isGlobal && mParams[i].globalField != null) fields.Add(mParams[i]);
        }
        if (mCmds == null) return;
        for (int i = 0; i < mCmds.Count; i++) mCmds[i].AppendToGlobalFields(fields);
    }

    public virtual void DoExecute() { }

    /// <summary>This command's work, then its children's in order.</summary>
    public void Execute()
    {
        DoExecute();
        if (mCmds == null) return;
        int n = mCmds.Count;
        for (int i = 0; i < n; i++) mCmds[i].Execute();
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(' ', 4 * level).Append(cfg?.key ?? GetType().Name).Append(": ");
        if (mParams != null)
        {
            for (int i = 0; i < mParams.Count; i++)
            {
                if (i > 0) sb.Append('|');
                sb.Append(mParams[i]);
            }
        }
        if (mCmds != null)
        {
            for (int i = 0; i < mCmds.Count; i++) sb.Append("\r\n").Append(mCmds[i]);
        }
        return sb.ToString();
    }

    protected List<DataBase>? rows => parser!.dbs;

    protected void SetRows(List<DataBase>? value) => parser!.SetDBs(value);

    /// <summary>A number operand as a count: truncated toward zero.</summary>
    protected static int Count(SQLCmdParam? p) => (int)Math.Truncate(p!.numValue);
}
