/*
 * Scales both numbers through AmountView's formatter and drops the colours that come with them,
 * then feeds the two strings into one language entry, so only that entry's colour can reach the
 * label.
 */
using Engine;

namespace VornImpl.UI;

/// <summary>Shows two amounts, its main number and its first sub number, through the red entry when the first falls short.</summary>
public class FractionView : BaseTextView
{
    public enum FractionType { Normal = 0, Amount = 1, Times = 2 }

    public FractionType fractionType;
    public int normalFmtId = 220002;
    public int redFmtId = 220003;

    protected override void OnUpdateView()
    {
        if (!hasTarget) return;
        var subs = subFieldDBs;
        if (subs == null || subs.Length == 0)
        {
            Log.Error("缺少一个子dbfield");
            return;
        }
        // An unbound main field counts as 0.
        double a = fieldDB?.numValue ?? 0, b = subs[0].numValue;
        // Compares the raw numbers, not the shown ones: under Amount, 120000 against 120500 is red
        // though both scale to 12. Times ignores the second number.
        bool red = fractionType == FractionType.Times && a < 1 || fractionType == FractionType.Amount && a < b;
        var ta = AmountView.GetAmountText(a, AmountView._defNumFmtId, AmountView._defWanFmtId, AmountView._defYiFmtId, out _);
        var tb = AmountView.GetAmountText(b, AmountView._defNumFmtId, AmountView._defWanFmtId, AmountView._defYiFmtId, out _);
        SetByLanguage(Entry(red ? redFmtId : normalFmtId), new object?[] { ta, tb });
    }
}
