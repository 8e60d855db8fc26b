using Engine;

namespace QelClient;

/// <summary>One entry of the language table: a text id, its colour row and the text, verbatim from its line.</summary>
public class LanguageTextCfg
{
    public int id;
    public int colId;
    /// <summary>The colour row of <see cref="colId"/> as it was when the entry was parsed; the default row for an unknown id.</summary>
    public ColorCfg? colCfg;
    public string text = "";

    /// <summary>
    /// The text formatted with the arguments ({0}, {1}, ...), or unchanged without arguments; empty text stays empty.
    /// A text whose placeholders do not fit the arguments is logged and comes back unformatted.
    /// </summary>
    public string Fmt(params object?[]? args)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (args == null || args.Length == 0) return text;
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args); }
        catch (FormatException e)
        {
            Log.Write(LogType.error, "Can't format the text " + id + ": " + text, e.ToString());
            return text;
        }
    }
}
