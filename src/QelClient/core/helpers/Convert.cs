using System.Globalization;

namespace QelClient;

/// <summary>
/// Tolerant conversions: each answers the caller's default instead of failing. Numbers are read and
/// written in the invariant culture, so a saved text reads back the same on every device; a double's
/// text form keeps at most 15 significant digits.
/// </summary>
public static class Convert
{
    static readonly CultureInfo gInv = CultureInfo.InvariantCulture;

    // Integer and fraction texts both allow the thousands separator, as the general number parse does.
    const NumberStyles gIntStyle = NumberStyles.Integer;
    const NumberStyles gNumStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    public static bool ConvertToBool(object? obj, bool def)
    {
        switch (obj)
        {
            case null: return false;
            case bool b: return b;
            case string s: return ConvertToBool(s, def);
            case double d: return d != 0;
            case float f: return f != 0;
            case decimal m: return m != 0;
        }
        if (TryInteger(obj, out long l, out ulong ul, out bool unsigned)) return unsigned ? ul != 0 : l != 0;
        return def;
    }

    public static int ConvertToInt(object? obj, int def)
    {
        // Every kind reads as it would for a 64-bit integer; what does not fit 32 bits gives the default.
        long v = ConvertToLong(obj, def);
        return v >= int.MinValue && v <= int.MaxValue ? (int)v : def;
    }

    public static long ConvertToLong(object? obj, long def)
    {
        switch (obj)
        {
            case null: return 0;
            case long l0: return l0;
            case double d: return RoundToLong(d, def);
            case string s: return ConvertToLong(s, def);
            case bool b: return b ? 1 : 0;
            case float f: return RoundToLong(f, def);
            case decimal m:
                m = Math.Round(m, MidpointRounding.ToEven);
                return m >= long.MinValue && m <= long.MaxValue ? (long)m : def;
        }
        if (TryInteger(obj, out long l, out ulong ul, out bool unsigned))
        {
            if (unsigned) return ul <= long.MaxValue ? (long)ul : def;
            return l;
        }
        return def;
    }

    public static float ConvertToFloat(object? obj, float def)
    {
        switch (obj)
        {
            case null: return 0;
            case float f: return f;
            case double d: return (float)d;
            case string s: return ConvertToFloat(s, def);
            case bool b: return b ? 1 : 0;
            case decimal m: return (float)m;
        }
        if (TryInteger(obj, out long l, out ulong ul, out bool unsigned)) return unsigned ? ul : l;
        return def;
    }

    public static double ConvertToNum(object? obj, double def)
    {
        switch (obj)
        {
            case null: return 0;
            case double d: return d;
            case string s: return ConvertToNum(s, def);
            case bool b: return b ? 1 : 0;
            case float f: return f;
            case decimal m: return (double)m;
        }
        if (TryInteger(obj, out long l, out ulong ul, out bool unsigned)) return unsigned ? ul : l;
        return def;
    }

    public static string ConvertToStr(object? obj, string def)
    {
        switch (obj)
        {
            case null: return def;
            case string s: return s;
            case double d: return NumToStr(d);
            case float f: return f.ToString(gInv);
            case IFormattable fm: return fm.ToString(null, gInv);
        }
        return obj.ToString() ?? def;
    }

    public static bool ConvertToBool(string? str, bool def)
    {
        if (str == null) return def;
        return bool.TryParse(str, out bool v) ? v : def;
    }

    public static int ConvertToInt(string? str, int def)
    {
        if (str == null) return def;
        return int.TryParse(str, gIntStyle, gInv, out int v) ? v : def;
    }

    public static long ConvertToLong(string? str, long def)
    {
        if (str == null) return def;
        return long.TryParse(str, gIntStyle, gInv, out long v) ? v : def;
    }

    public static float ConvertToFloat(string? str, float def)
    {
        if (str == null) return def;
        return float.TryParse(str, gNumStyle, gInv, out float v) ? v : def;
    }

    public static double ConvertToNum(string? str, double def)
    {
        if (str == null) return def;
        return double.TryParse(str, gNumStyle, gInv, out double v) ? v : def;
    }

    /// <summary>Reads a whole text as a double the way number words are read everywhere in the client.</summary>
    public static bool TryParseNum(ReadOnlySpan<char> text, out double v) =>
        double.TryParse(text, gNumStyle, gInv, out v);

    public static T ConvertTo<T>(object? obj, T def)
    {
        Type t = typeof(T);
        if (t.IsEnum)
        {
            if (obj == null) return def;
            string? text = obj as string ?? ConvertToStr(obj, "");
            return Enum.TryParse(t, text, false, out object? e) && e != null ? (T)e : def;
        }
        if (obj == null) return t.IsValueType && Nullable.GetUnderlyingType(t) == null ? def : default!;
        if (obj is T same) return same;
        try
        {
            Type target = Nullable.GetUnderlyingType(t) ?? t;
            return (T)System.Convert.ChangeType(obj, target, gInv);
        }
        catch (Exception)
        {
            return def;
        }
    }

    public static T ConvertTo<T>(string? str, T def) => ConvertTo((object?)str, def);

    /// <summary>The general text form of a number: at most 15 significant digits, invariant culture.</summary>
    public static string NumToStr(double d) => d.ToString("G15", gInv);

    /// <summary>Writes the general text form into a caller's buffer, for comparisons that must not allocate.</summary>
    public static bool TryFormatNum(double d, Span<char> dest, out int written) =>
        d.TryFormat(dest, out written, "G15", gInv);

    static long RoundToLong(double d, long def)
    {
        double r = Math.Round(d, MidpointRounding.ToEven);
        // 2^63 is exactly representable; anything at or above it does not fit.
        return r >= -9.2233720368547758E18 && r < 9.2233720368547758E18 ? (long)r : def;
    }

    static bool TryInteger(object obj, out long l, out ulong ul, out bool unsigned)
    {
        unsigned = false;
        ul = 0;
        switch (obj)
        {
            case int i: l = i; return true;
            case long v: l = v; return true;
            case short s: l = s; return true;
            case sbyte sb: l = sb; return true;
            case byte b: l = b; return true;
            case ushort us: l = us; return true;
            case uint ui: l = ui; return true;
            case ulong u: l = 0; ul = u; unsigned = true; return true;
        }
        l = 0;
        return false;
    }
}
