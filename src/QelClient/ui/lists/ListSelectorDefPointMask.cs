using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Defaults to the first row whose field <see cref="pointMaskField"/> names, by its low five bits, a bit set in
/// <see cref="pointMaskValue"/>; with -1 any row that has the field.
/// </summary>
public class ListSelectorDefPointMask : ListSelectorDef
{
    public string pointMaskField = "point_mask";
    public int pointMaskValue = -1;

    protected override void onSelectDefault()
    {
        var rows = dbs;
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++)
        {
            var node = rows[i]?.Find(pointMaskField);
            if (node == null) continue;
            if ((pointMaskValue & (1 << (node.intValue & 31))) != 0)
            {
                defSelectDB = rows[i];
                return;
            }
        }
    }
}
