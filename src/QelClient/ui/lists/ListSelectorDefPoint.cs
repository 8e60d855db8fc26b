using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>Defaults to the first row whose field <see cref="pointField"/> exists and is true.</summary>
public class ListSelectorDefPoint : ListSelectorDef
{
    public string pointField = "point";

    protected override void onSelectDefault()
    {
        var rows = dbs;
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++)
        {
            var node = rows[i]?.Find(pointField);
            if (node != null && node.boolValue)
            {
                defSelectDB = rows[i];
                return;
            }
        }
    }
}
