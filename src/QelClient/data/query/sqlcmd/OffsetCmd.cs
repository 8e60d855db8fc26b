/*
 * Stores the rows from index n onward as a new list: of 10 rows with n of 3, the last 7 stay.
 */
namespace QelClient.DBVC;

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
