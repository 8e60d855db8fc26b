namespace QelClient.DBVC;

/// <summary>
/// The base of the where-expression operators. For one row an operator evaluates both sub-expressions
/// first (no short-circuit between them), then reads its sides: the left sub-expression or its first
/// operand, and the right sub-expression, else its second operand, else its first. A missing node
/// where a value must be read fails the row.
/// </summary>
public class MathCmd : SQLCmd
{
    public MathNodeCfg? mathNodeCfg;
    public MathCmd? leftCmd { get; private set; }
    public MathCmd? rightCmd { get; private set; }

    public void SetLeftCmd(MathCmd? cmd)
    {
        if (cmd == null) return;
        leftCmd = cmd;
        AddCmd(cmd);
    }

    public void SetRightCmd(MathCmd? cmd)
    {
        if (cmd == null) return;
        rightCmd = cmd;
        AddCmd(cmd);
    }

    public SQLCmdParam Execute(DataBase row)
    {
        var left = leftCmd != null ? leftCmd.Execute(row) : param;
        var right = rightCmd != null ? rightCmd.Execute(row) : rightParam ?? param;
        return DoExecute(row, left, right);
    }

    protected virtual SQLCmdParam DoExecute(DataBase row, SQLCmdParam? left, SQLCmdParam? right) =>
        throw new SQLException("Where clause error!");

    /// <summary>A side's node: a field's node on the row (possibly null), or a value's own node.</summary>
    protected static DataBase? Node(DataBase row, SQLCmdParam? side) =>
        side == null ? null : side.isField ? side.GetField(row) : side.value;

    protected static DataBase Need(DataBase row, SQLCmdParam? side) =>
        Node(row, side) ?? throw new SQLException("Where clause error: no value for " + (side?.name ?? "a missing operand"));

    protected static double Num(DataBase row, SQLCmdParam? side) => Need(row, side).numValue;
    protected static int Int(DataBase row, SQLCmdParam? side) => Need(row, side).intValue;
    protected static bool Bool(DataBase row, SQLCmdParam? side) => Need(row, side).boolValue;
    protected static string Str(DataBase row, SQLCmdParam? side) => Need(row, side).strValue;

    protected static SQLCmdParam Result(bool v) => v ? SQLCmdParam.gTrue : SQLCmdParam.gFalse;
    protected static SQLCmdParam Result(double v) => SQLCmdParam.CreateNumParam(v);
}
