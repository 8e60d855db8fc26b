namespace VornImpl.UI;

/// <summary>
/// Shows a percentage: its first sub field over its second times 100 or, without a base, the first taken as
/// hundredths of a percent; <see cref="reservation"/> decimals, rounded down while <see cref="floor"/> is set.
/// </summary>
public class PercentTextView : BaseTextView
{
    public int textId = 220004;
    public int reservation = -1;
    public bool floor = true;

    protected override void OnUpdateView()
    {
        if (!hasTarget) return;
        var subs = subFieldDBs;
        if (subs == null || subs.Length == 0) return;
        bool hasBase = subs.Length > 1;
        double v = TextFormats.PercentHundredths(subs[0].floatValue, hasBase && System.Math.Abs(subs[1].numValue) > 0.000001,
            hasBase ? subs[1].floatValue : 0);
        SetByLanguage(Entry(mainIsNil ? textId : mainInt), new[] { TextFormats.PercentArg(v, reservation, floor) });
    }
}
