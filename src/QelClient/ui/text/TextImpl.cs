using System.Text.RegularExpressions;
using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The text service on "func". The language table lives in <see cref="LanguageText"/>, the colour tables in
/// <see cref="ColorDef"/> and <see cref="ColorRep"/>; this component keeps the word lists and the square flag, which
/// an asynchronous language load changes only when its table is swapped in.
/// </summary>
public class TextImpl : Behaviour, TextInterface
{
    static readonly Regex[] gColorTags =
    {
        new("<color=#([0-f]{6})>", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)),
        new("#c([0-f]{6})", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)),
    };

    List<string>? mWordFilter;
    List<string>? mReplaceWord;
    WordFilterIndex? mIndex;
    bool mIsSquare;

    public bool isSquare => mIsSquare;

    /// <summary>The filtered words in file order; null while filtering is off.</summary>
    public IReadOnlyList<string>? wordFilter => mWordFilter;
    public IReadOnlyList<string>? replaceWords => mReplaceWord;

    public void SetColorCfg(DataBase? colCfgDB, DataBase? colRepCfgDB)
    {
        if (colCfgDB == null || colRepCfgDB == null)
        {
            Log.Error("Color cfg is null!");
            return;
        }
        ColorDef.LoadCfg(colCfgDB);
        ColorRep.LoadCfg(colRepCfgDB);
    }

    public void ChangeLanguage(string? csv, bool square)
    {
        if (string.IsNullOrEmpty(csv))
        {
            Log.Error("Language cfg is null!");
            return;
        }
        LanguageText.LoadCfg(csv);
        mIsSquare = square;
    }

    public IRequester? ChangeLanguageAsync(string? csv, bool square)
    {
        if (string.IsNullOrEmpty(csv))
        {
            Log.Error("Language cfg is null!");
            return null;
        }
        return LanguageText.LoadCfgAsync(csv, () => mIsSquare = square);
    }

    /// <summary>Blank lines are skipped: an empty word would match everywhere and nowhere.</summary>
    public void ChangeWordFilter(string? csv, char replaceChar)
    {
        if (string.IsNullOrEmpty(csv))
        {
            mWordFilter = null;
            mReplaceWord = null;
            mIndex = null;
            Log.Error("Word filter is null!");
            return;
        }
        var words = new List<string>();
        var reps = new List<string>();
        var lines = new LineCursor(csv);
        if (lines.Next(out ReadOnlySpan<char> _) && lines.Next(out ReadOnlySpan<char> _))
        {
            while (lines.Next(out ReadOnlySpan<char> line))
            {
                if (line.IsWhiteSpace()) continue;
                words.Add(line.ToString());
                reps.Add(new string(replaceChar, line.Length));
            }
        }
        mWordFilter = words;
        mReplaceWord = reps;
        mIndex = new WordFilterIndex(words, replaceChar);
    }

    public void ChangeLanguageByPath(string csvPath, bool square) => ChangeLanguage(ReadCfg(csvPath), square);

    public IRequester? ChangeLanguageAsyncByPath(string csvPath, bool square) => ChangeLanguageAsync(ReadCfg(csvPath), square);

    public void ChangeWordFilterByPath(string csvPath, char replaceChar) => ChangeWordFilter(ReadCfg(csvPath), replaceChar);

    static string? ReadCfg(string path) => Core.res?.LoadRawCfg(path);

    public ColorCfg? GetColor(int colId) => ColorDef.GetCfg(colId);

    public ColorCfg? GetTextColor(int id) => LanguageText.GetCfg(id)?.colCfg;

    public LanguageTextCfg? GetText(int id) => LanguageText.GetCfg(id);

    public string GetTextValue(int id) => LanguageText.GetCfg(id)?.text ?? "";

    public Color ReplaceColorByCol(Color col, int scheme)
    {
        var rep = ColorRep.GetCfg(scheme, col);
        return rep != null ? rep.colRep : col;
    }

    public Color ReplaceColorByStr(string? col, int scheme) => ReplaceColorByCol(ColorUtil.HexStringToColor(col, Color.white), scheme);

    /// <summary>Colour tags recoloured for the scheme; schemes below 2 leave the text as it is.</summary>
    public string ReplaceText(string? org, int scheme)
    {
        if (org == null) return "";
        if (scheme < 2) return org;
        var text = org;
        gScheme = scheme;
        for (int i = 0; i < gColorTags.Length; i++)
        {
            try { text = gColorTags[i].Replace(text, gRecolour); }
            catch (RegexMatchTimeoutException e) { Log.Exception(e); }
        }
        return text;
    }

    // One evaluator for every call (main thread only), so recolouring a label makes no delegate.
    static int gScheme;
    static readonly MatchEvaluator gRecolour = Recolour;

    static string Recolour(Match m)
    {
        var g = m.Groups[1];
        var rep = ColorRep.GetCfgByStr(gScheme, g.Value);
        if (rep == null || string.IsNullOrEmpty(rep.colRepStr)) return m.Value;
        int at = g.Index - m.Index;
        return string.Concat(m.Value.AsSpan(0, at), rep.colRepStr, m.Value.AsSpan(at + g.Length));
    }

    public bool WordFilter(string? content, out string result)
    {
        result = content ?? "";
        var index = mIndex;
        if (index == null || content == null) return false;
        result = index.Filter(content);
        return !ReferenceEquals(result, content) && !string.Equals(result, content, StringComparison.Ordinal);
    }
}
