using System.Globalization;
using Engine;

namespace QelClient;

/// <summary>
/// Conversions between colours, packed 32-bit integers (alpha in the top byte, then red, green, blue) and the
/// six-digit hex text of the configuration tables. Hex text never carries alpha: a colour read from it is opaque.
/// </summary>
public static class ColorUtil
{
    /// <summary>
    /// Reads RRGGBB (either case, an optional 0x prefix, at most eight digits of which only the last six count).
    /// Null or empty text gives <paramref name="def"/>; unreadable text is logged and gives white.
    /// </summary>
    public static Color HexStringToColor(string? hexColorStr, Color def)
    {
        if (string.IsNullOrEmpty(hexColorStr)) return def;
        uint v;
        try { v = System.Convert.ToUInt32(hexColorStr, 16); }
        catch (Exception e)
        {
            Log.Write(LogType.error, "invalid hexColorStr: " + hexColorStr, e.ToString());
            return Color.white;
        }
        return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
    }

    // Blue and alpha are deliberately left unmasked so the packing stays bit-for-bit what stored tables hold.
    public static uint ColorToInt(Color col) =>
        (Channel(col.a) << 24) | ((Channel(col.r) & 0xFF) << 16) | ((Channel(col.g) & 0xFF) << 8) | Channel(col.b);

    public static Color IntToColor(uint col) =>
        new(((col >> 16) & 0xFF) / 255f, ((col >> 8) & 0xFF) / 255f, (col & 0xFF) / 255f, ((col >> 24) & 0xFF) / 255f);

    /// <summary>Red, green and blue as at least six upper-case hex digits; alpha is dropped.</summary>
    public static string ColorToHexString(Color col)
    {
        uint rgb = ((Channel(col.r) & 0xFF) << 16) | ((Channel(col.g) & 0xFF) << 8) | Channel(col.b);
        return rgb.ToString("X6", CultureInfo.InvariantCulture);
    }

    static uint Channel(float c) => unchecked((uint)(int)(c * 255f));
}
