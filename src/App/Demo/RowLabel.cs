using Engine.UI;
using QelClient.DBVC;

namespace App;

/// <summary>Writes the bound text into a label.</summary>
public sealed class RowLabel : View
{
    public Text? label;

    protected override void OnUpdateView()
    {
        if (label != null) label.text = fieldDB?.strValue ?? "";
    }
}
