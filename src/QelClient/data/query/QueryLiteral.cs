using System.Globalization;

namespace QelClient.DBVC;

/// <summary>
/// Values written into a query text as literals of the query language, so that a value from the server or the
/// player can never change what the query does. Numbers go in the invariant plain form (no exponent, which the
/// preprocessor would cut at its sign), texts in double quotes. The language has no escape inside a quoted text:
/// a text holding a double quote, or starting or ending with a blank or comma (which the word splitter would cut
/// off), has no safe literal and is refused.
/// </summary>
public static class QueryLiteral
{
    /// <summary>The literal of a value, or null (with the reason) when the value has none.</summary>
    public static string? Of(object? value, out string? refusal)
    {
        refusal = null;
        switch (value)
        {
            case null: return "null";
            case bool b: return b ? "true" : "false";
            case string s: return Text(s, out refusal);
            case DataBase db:
                if (db.isNil) return "null";
                if (db.isBol) return db.boolValue ? "true" : "false";
                if (db.isNum) return Number(db.numValue, out refusal);
                if (db.isStr) return Text(db.strValue, out refusal);
                refusal = "a container has no literal";
                return null;
            case IConvertible c when value is not char:
                try { return Number(c.ToDouble(CultureInfo.InvariantCulture), out refusal); }
                catch (Exception) { break; }
        }
        refusal = "a " + value.GetType().Name + " has no literal";
        return null;
    }

    static string? Number(double d, out string? refusal)
    {
        refusal = null;
        if (!double.IsFinite(d))
        {
            refusal = "a number that is not finite has no literal";
            return null;
        }
        if (d == Math.Floor(d) && Math.Abs(d) < 1e15) return ((long)d).ToString(CultureInfo.InvariantCulture);
        return d.ToString("0.###################", CultureInfo.InvariantCulture);
    }

    static string? Text(string s, out string? refusal)
    {
        refusal = null;
        if (s.IndexOf('"') >= 0)
        {
            refusal = "a text holding a double quote has no literal";
            return null;
        }
        if (s.Length > 0 && (IsSep(s[0]) || IsSep(s[^1])))
        {
            refusal = "a text starting or ending with a blank or comma has no literal";
            return null;
        }
        return "\"" + s + "\"";
    }

    static bool IsSep(char c) => c == ' ' || c == ',';

    /// <summary>The format with each value as a literal; null (logged) when a value has none or the format is bad.</summary>
    public static string? Format(string? fmt, object?[] values)
    {
        if (string.IsNullOrEmpty(fmt)) return fmt;
        var args = new object?[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var lit = Of(values[i], out var why);
            if (lit == null)
            {
                Engine.Log.Error("Query not run: value " + i.ToString(CultureInfo.InvariantCulture) + " of \"" + fmt + "\" is refused, " + why);
                return null;
            }
            args[i] = lit;
        }
        try { return string.Format(CultureInfo.InvariantCulture, fmt, args); }
        catch (FormatException e)
        {
            Engine.Log.Error("Query not run: bad format \"" + fmt + "\": " + e.Message);
            return null;
        }
    }
}
