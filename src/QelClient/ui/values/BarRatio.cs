using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>The value a bar shows: main over the first sub field when there is one (0 over 0 is full), else main.</summary>
internal static class BarRatio
{
    public static float Of(View v, bool clamp)
    {
        var main = v.fieldDB;
        var subs = v.subFieldDBs;
        if (subs == null || subs.Length == 0) return main?.floatValue ?? 0;
        double a = main?.numValue ?? 0, b = subs[0].numValue;
        double r = b == 0 ? (a == 0 ? 1 : a > 0 ? 1 : 0) : a / b;
        if (!double.IsFinite(r)) r = 0;
        if (clamp) r = System.Math.Clamp(r, 0, 1);
        return (float)r;
    }
}
