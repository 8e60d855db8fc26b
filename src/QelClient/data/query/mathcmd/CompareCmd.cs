namespace QelClient.DBVC;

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
    protected static bool Greater(DataBase l, DataBase r) => l.isNum && r.isNum ? DataBase.NumLess(r, l) : l > r;

    protected static bool Less(DataBase l, DataBase r) => l.isNum && r.isNum ? DataBase.NumLess(l, r) : l < r;

    /// <summary>The ordering operators need both nodes; only numbers order.</summary>
    protected static (DataBase l, DataBase r) Both(DataBase row, SQLCmdParam? left, SQLCmdParam? right) =>
        (Need(row, left), Need(row, right));
}
