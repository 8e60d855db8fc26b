using Engine.UI;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Colours its graphic with the normal colour of a colour row: the main field's id, or <see cref="colorId"/> while
/// the field is nil or missing, replaced by <see cref="scheme"/> when that is not 0.
/// </summary>
public class ColorView : View
{
    public Graphic? target;
    public int colorId = 15;
    public int scheme;

    protected override void OnUpdateView()
    {
        if (target == null || target.destroyed) return;
        var f = fieldDB;
        int id = f == null || f.isNil ? colorId : f.intValue;
        var text = QelClient.Core.text;
        var row = text?.GetColor(id);
        if (row == null) return;
        var c = row.col1.normal;
        if (scheme != 0) c = text!.ReplaceColorByCol(c, scheme);
        target.color = c;
    }
}
