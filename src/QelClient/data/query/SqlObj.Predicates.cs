namespace QelClient.DBVC;

// The predicates of the current Where bracket: each tests the row's node at a field, and a row without that
// node fails every test.
public partial class SqlObj
{
    SqlObjLogic Terms => mCurrLogic ?? throw new InvalidOperationException("Where must come before the predicates of a query.");

    /// <summary>Adds a test of the row's node at the field; a row without that node fails every test.</summary>
    SqlObj Pred(string field, Func<DataBase, bool> test)
    {
        var path = DataBase.StringToHashes(field);
        Terms.mCmds.Add(row =>
        {
            var n = row.FindByHashes(path, false);
            return n != null && test(n);
        });
        return this;
    }

    /// <summary>A value as a node; a node becomes a link to its final target and is read afresh at every run.</summary>
    static DataBase ValueNode(object? value) => DataBase.CreateDB(value);

    public SqlObj Equ(string field, object? value)
    {
        var v = ValueNode(value);
        return Pred(field, n => n.Equals(v));
    }

    public SqlObj NotEqu(string field, object? value)
    {
        var v = ValueNode(value);
        return Pred(field, n => !n.Equals(v));
    }

    public SqlObj Equs(string field, object?[] values)
    {
        var vs = DataBaseAlg.CreateDBs(values) ?? Array.Empty<DataBase>();
        return Pred(field, n => AnyEqual(n, vs));
    }

    public SqlObj NotEqus(string field, object?[] values)
    {
        var vs = DataBaseAlg.CreateDBs(values) ?? Array.Empty<DataBase>();
        return Pred(field, n => !AnyEqual(n, vs));
    }

    static bool AnyEqual(DataBase n, DataBase[] vs)
    {
        for (int i = 0; i < vs.Length; i++)
            if (n.Equals(vs[i])) return true;
        return false;
    }

    public SqlObj Small(string field, object? value)
    {
        var v = ValueNode(value);
        return Pred(field, n => n < v);
    }

    public SqlObj SmallEqu(string field, object? value)
    {
        var v = ValueNode(value);
        return Pred(field, n => n <= v);
    }

    public SqlObj Big(string field, object? value)
    {
        var v = ValueNode(value);
        return Pred(field, n => n > v);
    }

    public SqlObj BigEqu(string field, object? value)
    {
        var v = ValueNode(value);
        return Pred(field, n => n >= v);
    }

    public SqlObj Like(string field, string sub) => Pred(field, n => n.strValue.Contains(sub, StringComparison.Ordinal));

    public SqlObj Like(string field, DataBase sub)
    {
        var v = ValueNode(sub);
        return Pred(field, n => n.strValue.Contains(v.strValue, StringComparison.Ordinal));
    }

    public SqlObj True(string field) => Pred(field, n => n.boolValue);

    public SqlObj False(string field) => Pred(field, n => !n.boolValue);

    /// <summary>The row's node is a list holding an element equal to the value.</summary>
    public SqlObj In(string field, object? value)
    {
        var v = value as DataBase ?? ValueNode(value);
        return Pred(field, n => DataBaseAlg.In(v, n));
    }

    public SqlObj ByteAnd(string field, int mask, bool b) => Pred(field, n => ((n.intValue & mask) != 0) == b);

    public SqlObj ByteAnd(string field, DataBase mask, bool b)
    {
        var m = mask.reallyLinkerValue;
        return Pred(field, n => ((n.intValue & m.intValue) != 0) == b);
    }

    public SqlObj ByteOr(string field, int mask, bool b) => Pred(field, n => ((n.intValue | mask) != 0) == b);

    public SqlObj ByteOr(string field, DataBase mask, bool b)
    {
        var m = mask.reallyLinkerValue;
        return Pred(field, n => ((n.intValue | m.intValue) != 0) == b);
    }

    public SqlObj Choose(string field, Func<DataBase, bool> fun) => Pred(field, fun);
}
