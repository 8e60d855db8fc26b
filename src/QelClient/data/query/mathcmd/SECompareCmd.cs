/*
 * Less-or-equal: both nodes must exist, and Equals admits the ties that Less rejects, such as 3
 * against 3.
 */
namespace QelClient.DBVC;

public class SECompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r)
    {
        var (a, b) = Both(row, l, r);
        return Result(Less(a, b) || a.Equals(b));
    }
}
