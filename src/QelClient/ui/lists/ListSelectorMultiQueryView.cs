using System.Globalization;
using Engine;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>Runs one of <see cref="sqls"/> on <see cref="querySet"/>, chosen by the list's cursor or by the selector's main field.</summary>
public class ListSelectorMultiQueryView : BaseListSelectorView
{
    public enum IndexMode { byIndex = 0, byField = 1 }

    public IndexMode indexMode;
    public QuerySet? querySet;
    public List<string>? sqls;

    protected override void onSelIndexChanged()
    {
        if (!querySet.IsAlive()) return;
        int i = indexMode == IndexMode.byIndex ? index : fieldDB?.fieldDB?.intValue ?? 0;
        if (sqls == null || i < 0 || i >= sqls.Count)
        {
            Log.Error("Invalid index: " + i.ToString(CultureInfo.InvariantCulture));
            return;
        }
        try { querySet!.Query(sqls[i]); }
        catch (Exception e) { Log.Exception(e); }
    }
}
