using System.Globalization;

namespace QelClient.DBVC;

/// <summary>One field of an order: the clause command above it sorts by all its fields at once.</summary>
public class OrderCmd : SQLCmd
{
    public bool desc;

    public override void DoExecute()
    {
        if (parent is OrderByCmd) return;
        var src = rows;
        var path = param?.fieldHashes;
        if (src == null || src.Count == 0 || path == null) return;
        var sorter = new RowSorter();
        sorter.AddKey(path, desc);
        try { SetRows(sorter.Sort(src, false)); }
        catch (Exception e) { throw new SQLException(string.Format(CultureInfo.InvariantCulture, "Order failed: {0}", param!.name), e); }
    }
}
