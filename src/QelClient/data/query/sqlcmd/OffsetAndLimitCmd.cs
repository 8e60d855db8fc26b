namespace QelClient.DBVC;

/// <summary>A page: a count of 0 or less keeps every row.</summary>
public class OffsetAndLimitCmd : SQLCmd
{
    public override void DoExecute()
    {
        var src = rows;
        if (src == null) return;
        int offset = Count(leftParam);
        int count = Count(rightParam);
        if (count <= 0) return;
        if (offset < src.Count) SetRows(src.GetRange(offset, Math.Min(src.Count - offset, count)));
    }
}
