namespace QelClient.DBVC;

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
