/*
 * Greater-or-equal: a missing node on either side fails the row, and Equals lets ties through.
 */
namespace QelClient.DBVC;

public class BECompareCmd : CompareCmd
{
    protected override SQLCmdParam DoExecute(DataBase row, SQLCmdParam? l, SQLCmdParam? r)
    {
        var (a, b) = Both(row, l, r);
        return Result(Greater(a, b) || a.Equals(b));
    }
}
