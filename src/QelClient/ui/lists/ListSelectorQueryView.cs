using Engine;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Runs <see cref="sqlFmt"/> on <see cref="querySet"/> when a row is selected, with the selector's own field values
/// ({0} the main field, then the sub fields) written in as literals of the query language: rows come from the
/// server or the player, so no value may change what the query does.
/// </summary>
public class ListSelectorQueryView : BaseListSelectorView
{
    public string? sqlFmt;
    public QuerySet? querySet;

    protected override void onSelIndexChanged()
    {
        if (!querySet.IsAlive() || current == null) return;
        try
        {
            // The fields follow the source's current record only when it is rebound; read them as of this selection.
            UpdateFields();
            var sql = QueryLiteral.Format(sqlFmt, GetAllFieldValues());
            if (sql != null) querySet!.Query(sql);
        }
        catch (Exception e) { Log.Exception(e); }
    }
}
