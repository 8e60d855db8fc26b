namespace QelClient.DBVC;

/// <summary>
/// Turns a where-expression tree into one delegate per cached text, so a row is tested by direct reads of its
/// hashed fields instead of a walk of commands that makes an operand object per step. Only comparisons, and, or
/// and not over fields and fixed values are compiled; any other tree stays interpreted. A compiled test answers
/// 1 (keep), 0 (drop) or -1 when the row needs the interpreter: a node missing where a value must be read, or
/// values only the general rules order. The interpreter then runs that row, so its errors and log entries stay
/// exactly what they were. Both sides are always evaluated, as the interpreter does.
/// </summary>
internal static class WhereCompiler
{
    public const int keep = 1, drop = 0, interpret = -1;

    delegate DataBase? Read(DataBase row);

    public static Func<DataBase, int>? Compile(MathCmd? root) => root == null ? null : Test(root);

    static Func<DataBase, int>? Test(MathCmd cmd)
    {
        switch (cmd)
        {
            case AndCmd:
            case OrCmd:
            {
                var l = Side(cmd.leftCmd, cmd.param);
                var r = Side(cmd.rightCmd, cmd.rightParam ?? cmd.param);
                if (l == null || r == null) return null;
                if (cmd is AndCmd)
                    return row =>
                    {
                        int a = l(row), b = r(row);
                        return a < 0 || b < 0 ? interpret : a & b;
                    };
                return row =>
                {
                    int a = l(row), b = r(row);
                    return a < 0 || b < 0 ? interpret : a | b;
                };
            }
            case NotCmd:
            {
                // A left sub-expression is run for its failures only; its answer is not read.
                var r = Side(cmd.rightCmd, cmd.rightParam ?? cmd.param);
                var l = cmd.leftCmd != null ? Test(cmd.leftCmd) : null;
                if (r == null || (cmd.leftCmd != null && l == null)) return null;
                return row =>
                {
                    if (l != null && l(row) < 0) return interpret;
                    int b = r(row);
                    return b < 0 ? interpret : b ^ 1;
                };
            }
            case ECompareCmd:
            case NECompareCmd:
            case BCompareCmd:
            case BECompareCmd:
            case SCompareCmd:
            case SECompareCmd:
                return Compare(cmd);
        }
        return null;
    }

    /// <summary>A side read as a bool: a sub-expression's answer, or an operand node's own bool value.</summary>
    static Func<DataBase, int>? Side(MathCmd? sub, SQLCmdParam? operand)
    {
        if (sub != null) return Test(sub);
        var read = Operand(operand);
        if (read == null) return null;
        return row =>
        {
            var n = read(row);
            return n == null ? interpret : n.boolValue ? keep : drop;
        };
    }

    static Func<DataBase, int>? Compare(MathCmd cmd)
    {
        if (cmd.leftCmd != null || cmd.rightCmd != null) return null;
        var fast = FieldAgainstNumber(cmd, cmd.param, cmd.rightParam ?? cmd.param);
        if (fast != null) return fast;
        var l = Operand(cmd.param);
        var r = Operand(cmd.rightParam ?? cmd.param);
        if (l == null || r == null) return null;
        switch (cmd)
        {
            case ECompareCmd:
                return row => CompareCmd.Same(l(row), r(row)) ? keep : drop;
            case NECompareCmd:
                return row => CompareCmd.Same(l(row), r(row)) ? drop : keep;
            case BCompareCmd:
                return row =>
                {
                    var a = l(row);
                    var b = r(row);
                    if (a == null || b == null || !a.isNum || !b.isNum) return interpret;
                    return DataBase.NumLess(b, a) ? keep : drop;
                };
            case BECompareCmd:
                return row =>
                {
                    var a = l(row);
                    var b = r(row);
                    if (a == null || b == null || !a.isNum || !b.isNum) return interpret;
                    return DataBase.NumLess(b, a) || a.Equals(b) ? keep : drop;
                };
            case SCompareCmd:
                return row =>
                {
                    var a = l(row);
                    var b = r(row);
                    if (a == null || b == null || !a.isNum || !b.isNum) return interpret;
                    return DataBase.NumLess(a, b) ? keep : drop;
                };
            default:
                return row =>
                {
                    var a = l(row);
                    var b = r(row);
                    if (a == null || b == null || !a.isNum || !b.isNum) return interpret;
                    return DataBase.NumLess(a, b) || a.Equals(b) ? keep : drop;
                };
        }
    }

    /// <summary>
    /// The common case of a row's own field against a number written in the text, read in one step. A number
    /// written in the text is never an exact integer, so the general rules come down to comparing doubles.
    /// </summary>
    static Func<DataBase, int>? FieldAgainstNumber(MathCmd cmd, SQLCmdParam? left, SQLCmdParam? right)
    {
        if (left == null || right == null || !left.isField || !left.isLocal || left.fieldHashes?.Length != 1) return null;
        var value = right.value;
        if (!right.isValue || value == null || !value.isNum || value.isExactInteger) return null;
        int h = left.fieldHashes[0];
        double c = value.numValue;
        switch (cmd)
        {
            case ECompareCmd:
            case NECompareCmd:
            {
                int same = cmd is ECompareCmd ? keep : drop;
                return row =>
                {
                    var a = row.GetByHash(h);
                    if (a == null) return same ^ 1;
                    if (!a.isNum || a.isExactInteger) return CompareCmd.Same(a, value) ? same : same ^ 1;
                    double x = a.numValue;
                    return x == c || (double.IsNaN(x) && double.IsNaN(c)) ? same : same ^ 1;
                };
            }
            case BCompareCmd:
                return row => row.GetByHash(h) is { isNum: true } a ? a.numValue > c ? keep : drop : interpret;
            case SCompareCmd:
                return row => row.GetByHash(h) is { isNum: true } a ? a.numValue < c ? keep : drop : interpret;
            case BECompareCmd:
                return row =>
                {
                    if (row.GetByHash(h) is not { isNum: true } a) return interpret;
                    double x = a.numValue;
                    return x > c || x == c || (double.IsNaN(x) && double.IsNaN(c)) ? keep : drop;
                };
            case SECompareCmd:
                return row =>
                {
                    if (row.GetByHash(h) is not { isNum: true } a) return interpret;
                    double x = a.numValue;
                    return x < c || x == c || (double.IsNaN(x) && double.IsNaN(c)) ? keep : drop;
                };
        }
        return null;
    }

    /// <summary>How an operand's node is found on a row, the same walk <see cref="SQLCmdParam.GetField"/> makes.</summary>
    static Read? Operand(SQLCmdParam? p)
    {
        if (p == null) return null;
        if (!p.isField)
        {
            var value = p.value;
            return value == null ? null : _ => value;
        }
        if (p.isGlobal)
        {
            var global = p.globalField;
            return _ => global;
        }
        var hashes = p.fieldHashes;
        if (hashes == null || hashes.Length == 0) return _ => null;
        if (hashes.Length == 1)
        {
            int h = hashes[0];
            return row => row.GetByHash(h);
        }
        return row => row.FindByHashes(hashes, false);
    }
}
