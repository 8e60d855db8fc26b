using Engine;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>Shows the list's current row in <see cref="detailsSrc"/>; a cleared selection keeps the last row shown.</summary>
public class ListSelectorDetailsView : BaseListSelectorView
{
    public DataSource? detailsSrc;

    protected override void onCurrentChanged()
    {
        var row = current;
        if (!detailsSrc.IsAlive() || row == null) return;
        detailsSrc!.dbs = new List<DataBase>(1) { row! };
    }
}
