using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using QelClient;

namespace VornImpl.UI;

/// <summary>
/// The number and text rules the text widgets share: amounts in large-number units, percentages, remaining times,
/// count-down parts, and the steps of the text pipeline (escaped line breaks, colour-id tags, one character per
/// line). Kept apart from the widgets so each rule reads as one function. Main thread only: the builder is shared.
/// </summary>
public static class TextFormats
{
    public const long hundredMillion = 100000000;
    public const long tenThousandFloor = 100000;

    /// <summary>The colour-id tag of texts: "&lt;colorid=12&gt;" takes colour row 12's normal colour.</summary>
    public const string gPattern = "<colorid=\\d+>";

    static readonly Regex gColorIdTag = new(gPattern, RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
    static readonly StringBuilder gBuilder = new(20);

    /// <summary>
    /// Which of the three entries an amount uses and the value it is formatted with: above a hundred million, units of
    /// a hundred million with one decimal, rounded down; above a hundred thousand, units of ten thousand likewise;
    /// else the amount itself.
    /// </summary>
    public static double AmountValue(double amount, int numFmtId, int wanFmtId, int yiFmtId, out int fmtId)
    {
        if (amount > hundredMillion)
        {
            fmtId = yiFmtId;
            return Math.Floor(amount / 10000000) / 10;
        }
        if (amount > tenThousandFloor)
        {
            fmtId = wanFmtId;
            return Math.Floor(amount / 1000) / 10;
        }
        fmtId = numFmtId;
        return amount;
    }

    /// <summary>
    /// A value in hundredths of a percent, or value over base when there is a base not within 0.000001 of 0.
    /// </summary>
    public static double PercentHundredths(float value, bool hasBase, float baseValue)
    {
        double v = value;
        if (hasBase && Math.Abs(baseValue) > 0.000001) v = v * 10000 / baseValue;
        return v;
    }

    /// <summary>
    /// The percentage argument for a number of decimals (0 to 3; other counts leave it unrounded), rounded down or up:
    /// an integer for 0 decimals, a single-precision number otherwise.
    /// </summary>
    public static object PercentArg(double hundredths, int reservation, bool floor)
    {
        switch (reservation)
        {
            case 0: return (int)Round(hundredths / 100, floor);
            case 1: return (float)(Round(hundredths / 10, floor) / 10);
            case 2: return (float)(Round(hundredths, floor) / 100);
            case 3: return (float)(Round(hundredths * 10, floor) / 1000);
            default: return (float)(hundredths / 100);
        }
    }

    static double Round(double v, bool floor) => floor ? Math.Floor(v) : Math.Ceiling(v);

    /// <summary>
    /// A remaining time: with a unit above 0 the value is divided by it (toward zero) and counted up by one, so the
    /// last part of a second still shows as a second. Below a minute the bare number, below an hour mm:ss, else
    /// hh:mm:ss with every digit of the hours.
    /// </summary>
    public static string RemainTimeText(long v, int timeUnit)
    {
        if (timeUnit > 0) v = v / timeUnit + 1;
        var inv = CultureInfo.InvariantCulture;
        if (v < 60) return v.ToString(inv);
        if (v < 3600) return string.Format(inv, "{0:d2}:{1:d2}", v / 60, v % 60);
        return string.Format(inv, "{0:d2}:{1:d2}:{2:d2}", v / 3600, v / 60 % 60, v % 60);
    }

    /// <summary>Days, hours (0 to 23), minutes and seconds (0 to 59) of a number of seconds, 0 below 0.</summary>
    public static void SplitSeconds(long seconds, out long days, out long hours, out long minutes, out long secs)
    {
        if (seconds < 0) seconds = 0;
        days = seconds / 86400;
        hours = seconds / 3600 % 24;
        minutes = seconds / 60 % 60;
        secs = seconds % 60;
    }

    /// <summary>Every two-character backslash-n becomes a line break.</summary>
    public static string UnescapeLineBreaks(string text) =>
        text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;

    /// <summary>
    /// Each colour-id tag becomes a colour tag with the normal colour of its row (the default row for an unknown
    /// id); closing tags stay as written.
    /// </summary>
    public static string ReplaceColorId(string text, TextInterface? texts)
    {
        if (!text.Contains("<colorid=", StringComparison.Ordinal)) return text;
        MatchCollection matches;
        try { matches = gColorIdTag.Matches(text); }
        catch (RegexMatchTimeoutException e)
        {
            Engine.Log.Exception(e);
            return text;
        }
        for (int i = 0; i < matches.Count; i++)
        {
            var tag = matches[i].Value;
            if (!text.Contains(tag, StringComparison.Ordinal)) continue; // an earlier match had the same tag
            // The number lies between "<colorid=" (nine characters) and the closing '>'.
            int.TryParse(tag.AsSpan(9, tag.Length - 10), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id);
            var row = texts != null ? texts.GetColor(id) : ColorDef.GetCfg(id);
            var hex = row?.col1.normalStr;
            if (string.IsNullOrEmpty(hex)) hex = ColorUtil.ColorToHexString(row?.col1.normal ?? Engine.Color.white);
            text = text.Replace(tag, "<color=#" + hex + ">", StringComparison.Ordinal);
        }
        return text;
    }

    /// <summary>Every character but the last followed by a line break, through the one shared builder.</summary>
    public static string InsertEndlineByChar(string text)
    {
        if (text.Length < 2) return text;
        var sb = gBuilder;
        sb.Clear();
        for (int i = 0; i < text.Length; i++)
        {
            sb.Append(text[i]);
            if (i < text.Length - 1) sb.Append('\n');
        }
        var r = sb.ToString();
        sb.Clear();
        return r;
    }

    /// <summary>Every blank becomes a line break.</summary>
    public static string InsertEndLineBySpace(string text) => text.Replace(' ', '\n');
}
