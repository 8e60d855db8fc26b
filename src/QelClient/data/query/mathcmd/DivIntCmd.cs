namespace QelClient.DBVC;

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
