using Engine;
using QelClient;

namespace VornImpl.UI;

/// <summary>Shows its main number in large-number units: as is, in ten-thousands, or in hundred-millions, each through its own entry.</summary>
public class AmountView : BaseTextView
{
    public const int _defWanFmtId = 220000;
    public const int _defYiFmtId = 220001;
    public const int _defNumFmtId = 220006;

    public int numFmtId = _defNumFmtId;
    public int wanFmtId = _defWanFmtId;
    public int yiFmtId = _defYiFmtId;

    protected override void OnUpdateView()
    {
        if (!hasTarget || mainIsNil) return;
        var text = GetAmountText(fieldDB!.numValue, numFmtId, wanFmtId, yiFmtId, out int colId);
        SetByText(text, colId);
    }

    /// <summary>
    /// The amount's text through the entry of its unit, and that entry's colour id. A missing entry is logged and
    /// gives empty text; a format that does not fit is logged and gives the raw entry text.
    /// </summary>
    public static string GetAmountText(double amount, int numFmtId, int wanFmtId, int yiFmtId, out int colId)
    {
        double value = TextFormats.AmountValue(amount, numFmtId, wanFmtId, yiFmtId, out int id);
        var entry = Core.text?.GetText(id);
        if (entry == null)
        {
            Log.Error("No language entry " + id + " for the amount " + amount);
            colId = 0;
            return "";
        }
        colId = entry.colId;
        return entry.Fmt(value);
    }
}
