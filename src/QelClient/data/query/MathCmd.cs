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

public class NumCmd : MathCmd { }

public class LogicCmd : MathCmd { }

public class BoolCmd : LogicCmd { }

public class CompareCmd : LogicCmd
{
    /// <summary>Equality of "=" and "&lt;&gt;": two missing nodes are equal, a missing and a present one are not.</summary>
    protected internal static bool Same(DataBase? l, DataBase? r)
    {
        if (l == null || r == null) return l == r;
        // Operand nodes are never links (walks resolve them), so two numbers compare directly.
        if (l.isNum && r.isNum && !l.isExactInteger && !r.isExactInteger)
        {
            double a = l.numValue, b = r.numValue;
            return a == b || (double.IsNaN(a) && double.IsNaN(b));
        }
        return l.Equals(r);
    }

    /// <summary>Greater-than of two nodes: only numbers order.</summary>
    protected static bool Greater(DataBase l, DataBase r) => l.isNum && r.isNum ? l.numValue > r.numValue : l > r;

    protected static bool Less(DataBase l, DataBase r) => l.isNum && r.isNum ? l.numValue < r.numValue : l < r;

    /// <summary>The ordering operators need both nodes; only numbers order.</summary>
    protected static (DataBase l, DataBase r) Both(DataBase row, SQLCmdParam? left, SQLCmdParam? right) =>
        (Need(row, left), Need(row, right));
}

/// <summary>Exactly one side must be a field: a text field concatenates, any other adds numbers.</summary>
public class AddCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? left, SQLCmdParam? right)
    {
        if (left != null && left.isField)
        {
            var n = Need(row, left);
            if (n.isStr) return SQLCmdParam.CreateStrParam(n.strValue + right!.value!.strValue);
            return Result(n.numValue + right!.value!.numValue);
        }
        var f = right != null && right.isField ? Need(row, right) : throw new SQLException("Where clause error: + needs one field");
        if (f.isStr) return SQLCmdParam.CreateStrParam(left!.value!.strValue + f.strValue);
        return Result(left!.value!.numValue + f.numValue);
    }
}

public class SubCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Num(row, l) - Num(row, r));
}

public class MulCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Num(row, l) * Num(row, r));
}

public class DivCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Num(row, l) / Num(row, r));
}

/// <summary>Integer division: 0 for a zero divisor, truncated toward zero otherwise.</summary>
public class DivIntCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r)
    {
        int a = Int(row, l), b = Int(row, r);
        if (b == 0) return Result(0);
        if (b == -1) return Result(-(double)a);
        return Result(a / b);
    }
}

public class ModCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Num(row, l) % Num(row, r));
}

public class ByteAndCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Int(row, l) & Int(row, r));
}

public class ByteOrCmd : NumCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Int(row, l) | Int(row, r));
}

public class AndCmd : BoolCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Bool(row, l) && Bool(row, r));
}

public class OrCmd : BoolCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Bool(row, l) || Bool(row, r));
}

public class NotCmd : BoolCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(!Bool(row, r));
}

/// <summary>The left node is an element of the right list (links followed).</summary>
public class InCmd : BoolCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) =>
        Result(DataBaseAlg.In(Node(row, l), Node(row, r)));
}

/// <summary>The right text occurs in the left one (ordinal, case-sensitive).</summary>
public class LikeCompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) =>
        Result(Str(row, l).Contains(Str(row, r), StringComparison.Ordinal));
}

public class ECompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(Same(Node(row, l), Node(row, r)));
}

public class NECompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r) => Result(!Same(Node(row, l), Node(row, r)));
}

public class BCompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r)
    {
        var (a, b) = Both(row, l, r);
        return Result(Greater(a, b));
    }
}

public class BECompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r)
    {
        var (a, b) = Both(row, l, r);
        return Result(Greater(a, b) || a.Equals(b));
    }
}

public class SCompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r)
    {
        var (a, b) = Both(row, l, r);
        return Result(Less(a, b));
    }
}

public class SECompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r)
    {
        var (a, b) = Both(row, l, r);
        return Result(Less(a, b) || a.Equals(b));
    }
}
