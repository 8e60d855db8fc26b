using System.Globalization;

namespace QelClient.DBVC;

/// <summary>Orders by its field, then keeps one row per distinct key (the first in that order).</summary>
public class UniqueCmd : SQLCmd
{
    public bool desc;
    readonly RowSorter mSorter = new();

    public override void DoExecute()
    {
        var src = rows;
        var path = param?.fieldHashes;
        if (src == null || src.Count == 0 || path == null) return;
        List<DataBase> sorted;
        mSorter.Clear();
        mSorter.AddKey(path, desc);
        try { sorted = mSorter.Sort(src, false); }
        catch (Exception e) { throw new SQLException(string.Format(CultureInfo.InvariantCulture, "Unique failed: {0}", param!.name), e); }
        SetRows(RowSorter.KeepFirstOfRuns(sorted, path));
    }
}
