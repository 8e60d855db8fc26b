using System.Globalization;
using System.Text;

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
        (mCmds ??= new List<SQLCmd>()).Add(cmd);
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

public class RootSqlCmd : SQLCmd { }

public class SelectCmd : SQLCmd
{
    public override void DoExecute() { }
}

/// <summary>The source node; its own child list becomes the rows when it is a list.</summary>
public class FromCmd : SQLCmd
{
    public override void DoExecute()
    {
        var p = param!;
        var start = parser!.rootDB!;
        var node = p.isField && p.isLocal ? start.FindByHashes(p.fieldHashes, false) : start.Find(p.name);
        parser.SetDB(node);
        if (node != null && node.isList) SetRows(node.containerValue);
    }
}

/// <summary>Keeps the rows for which the expression reads true; a row that fails is logged and left out.</summary>
public class WhereCmd : SQLCmd
{
    MathCmd? mMathRoot;
    Func<DataBase, int>? mCompiled;
    bool mCompileTried;
    // The kept rows of the last run, reused: the parser copies them before they leave the query.
    readonly List<DataBase> mKept = new();

    public MathCmd? expression => mMathRoot;

    internal void SetExpression(MathCmd? value)
    {
        mMathRoot = value;
        mCompiled = null;
        mCompileTried = false;
    }

    internal bool isCompiled => mCompiled != null;

    public override void DoExecute()
    {
        var src = rows;
        if (src == null || src.Count == 0 || mMathRoot == null) return;
        if (!mCompileTried)
        {
            mCompileTried = true;
            mCompiled = WhereCompiler.Compile(mMathRoot);
        }
        var test = mCompiled;
        var kept = mKept;
        kept.Clear();
        for (int i = 0; i < src.Count; i++)
        {
            var row = src[i];
            int answer = test != null ? test(row) : WhereCompiler.interpret;
            if (answer == WhereCompiler.interpret) answer = Interpret(row);
            if (answer == WhereCompiler.keep) kept.Add(row);
        }
        parser!.MarkScratch(kept);
        SetRows(kept);
    }

    int Interpret(DataBase row)
    {
        try
        {
            return mMathRoot!.Execute(row).value!.boolValue ? WhereCompiler.keep : WhereCompiler.drop;
        }
        catch (Exception e)
        {
            SQLParser.LogError("Exec sql error: " + parser!.sql, e);
            return WhereCompiler.drop;
        }
    }

    public override void AppendToGlobalFields(List<SQLCmdParam> fields)
    {
        base.AppendToGlobalFields(fields);
        mMathRoot?.AppendToGlobalFields(fields);
    }
}

/// <summary>
/// Orders by every field written, the first field first; rows that tie on all of them keep their
/// order. A row without a field ranks with nil.
/// </summary>
public class OrderByCmd : SQLCmd
{
    readonly RowSorter mSorter = new();

    /// <summary>How many rows the clause right after this one keeps at most (a limit or a page); -1 for all.</summary>
    int RowsWantedNext()
    {
        var siblings = parent?.mCmds;
        if (siblings == null) return -1;
        int at = siblings.IndexOf(this);
        if (at < 0 || at + 1 >= siblings.Count) return -1;
        var next = siblings[at + 1];
        if (next is LimitCmd && next.param != null) return Math.Max(-1, Count(next.param));
        if (next is OffsetAndLimitCmd && next.rightParam != null && Count(next.rightParam) > 0)
        {
            long end = (long)Count(next.leftParam) + Count(next.rightParam);
            return end >= 0 && end <= int.MaxValue ? (int)end : -1;
        }
        return -1;
    }

    public override void DoExecute()
    {
        var src = rows;
        if (src == null || src.Count == 0 || mCmds == null) return;
        mSorter.Clear();
        string names = "";
        for (int i = 0; i < mCmds.Count; i++)
        {
            if (mCmds[i] is not OrderCmd o || o.param?.fieldHashes == null) continue;
            mSorter.AddKey(o.param.fieldHashes, o.desc);
            names = names.Length == 0 ? o.param.name ?? "" : names + "|" + o.param.name;
        }
        if (mSorter.keyCount == 0) return;
        try { SetRows(mSorter.Sort(src, false, RowsWantedNext())); }
        catch (Exception e) { throw new SQLException(string.Format(CultureInfo.InvariantCulture, "Order failed: {0}", names), e); }
    }
}

/// <summary>One field of an order: the clause command above it sorts by all its fields at once.</summary>
public class OrderCmd : SQLCmd
{
    public bool desc;

    public override void DoExecute()
    {
        if (parent is OrderByCmd) return;
        var src = rows;
        var path = param?.fieldHashes;
        if (src == null || src.Count == 0 || path == null) return;
        var sorter = new RowSorter();
        sorter.AddKey(path, desc);
        try { SetRows(sorter.Sort(src, false)); }
        catch (Exception e) { throw new SQLException(string.Format(CultureInfo.InvariantCulture, "Order failed: {0}", param!.name), e); }
    }
}

public class AscOrderCmd : OrderCmd { }

public class DescOrderCmd : OrderCmd
{
    public DescOrderCmd() => desc = true;
}

public class UniquedCmd : SQLCmd { }

/// <summary>Orders by its field, then keeps one row per distinct key (the first in that order).</summary>
public class UniqueCmd : SQLCmd
{
    public bool desc;
    readonly RowSorter mSorter = new();

    public override void DoExecute()
    {
        var src = rows;
        var path = param?.fieldHashes;
        if (src == null || src.Count == 0 || path == null) return;
        List<DataBase> sorted;
        mSorter.Clear();
        mSorter.AddKey(path, desc);
        try { sorted = mSorter.Sort(src, false); }
        catch (Exception e) { throw new SQLException(string.Format(CultureInfo.InvariantCulture, "Unique failed: {0}", param!.name), e); }
        SetRows(RowSorter.KeepFirstOfRuns(sorted, path));
    }
}

public class AscUniqueCmd : UniqueCmd { }

public class DescUniqueCmd : UniqueCmd
{
    public DescUniqueCmd() => desc = true;
}

public class OffsetCmd : SQLCmd
{
    public override void DoExecute()
    {
        var src = rows;
        if (src == null) return;
        int n = Count(param);
        if (n < src.Count) SetRows(src.GetRange(n, src.Count - n));
    }
}

public class LimitCmd : SQLCmd
{
    public override void DoExecute()
    {
        var src = rows;
        if (src == null) return;
        int n = Count(param);
        if (n < src.Count) SetRows(src.GetRange(0, n));
    }
}

/// <summary>A page: a count of 0 or less keeps every row.</summary>
public class OffsetAndLimitCmd : SQLCmd
{
    public override void DoExecute()
    {
        var src = rows;
        if (src == null) return;
        int offset = Count(leftParam);
        int count = Count(rightParam);
        if (count <= 0) return;
        if (offset < src.Count) SetRows(src.GetRange(offset, Math.Min(src.Count - offset, count)));
    }
}

/// <summary>Writes into each row a link (or with all, a list of links) to the rows of a global list whose key equals the row's source field.</summary>
public class LinkCmd : SQLCmd
{
    public bool all;

    public override void DoExecute()
    {
        var src = rows;
        if (src == null || src.Count == 0 || mParams == null || mParams.Count < 4) return;
        var target = DataBase.FindChild(mParams[0].fieldHashes);
        if (target == null || !target.isList) return;
        var srcPath = mParams[1].fieldHashes;
        string linkName = mParams[2].name!;
        var keyPath = mParams[3].fieldHashes;
        for (int i = 0; i < src.Count; i++)
        {
            var row = src[i];
            var v = row.FindByHashes(srcPath, false);
            if (all) row.SetLinkerList(linkName, target.FindAllByHashes(keyPath, v));
            else row.SetLinker(linkName, target.FindRowByHashes(keyPath, v!));
        }
    }
}
