using System.Text;

namespace QelClient.DBVC;

/// <summary>
/// Cuts a query text into words: operators are padded with blanks, the text is split at blanks and
/// commas, double-quoted texts and bracketed lists are joined again into one word, signs fold into
/// the number after an operator, and "between" and "offset ... limit" are rewritten. Quoted literals
/// keep their text exactly as written. The state is class-wide: only the main thread preprocesses.
/// </summary>
public class SQLPreproccess
{
    static string? gSql;

    static readonly string[] gReplace =
    {
        "\r", " ",
        "\n", " ",
        "order by", " orderby",
        "(", " ( ",
        ")", " ) ",
        "&", " & ",
        "|", " | ",
        "*", " * ",
        "/", " / ",
        "%", " % ",
        "$", " $ ",
        "==", " = ",
        "=", " = ",
        "<", " < ",
        "<=", " <= ",
        "<>", " <> ",
        ">=", " >= ",
        ">", " > ",
        ">  =", ">=",
        "< >", " <> ",
        "<  >", " <> ",
        "<   >", " <> ",
        "<  =", "<=",
    };

    static readonly char[] gSeps = { ' ', ',' };
    static readonly string[] gNumSynbol = { "+", "-" };

    /// <summary>A word and the blanks and commas that followed it, kept so that joined words read as written.</summary>
    struct Chunk
    {
        public string word;
        public string trail;
    }

    public static List<string> PreproccessSQL(string sql)
    {
        gSql = sql;
        try
        {
            var chunks = Split(Replace(sql));
            if (gSql.IndexOf('"') >= 0) chunks = ProcessQuate(chunks, '"', '"');
            if (gSql.IndexOf('[') >= 0) chunks = ProcessQuate(chunks, '[', ']');
            var words = new List<string>(chunks.Count);
            for (int i = 0; i < chunks.Count; i++) words.Add(chunks[i].word);
            ProcessMath(words);
            OptimizeBetween(words);
            OptimizePage(words);
            return words;
        }
        finally
        {
            gSql = null;
        }
    }

    /// <summary>
    /// The replacement pairs in order over the text outside quoted literals; a quote without its closing
    /// mark is an ordinary character.
    /// </summary>
    static string Replace(string sql)
    {
        var sb = new StringBuilder(sql.Length + 16);
        int pos = 0;
        while (pos < sql.Length)
        {
            int q = sql.IndexOfAny(gQuotes, pos);
            int close = q < 0 ? -1 : sql.IndexOf(sql[q], q + 1);
            while (q >= 0 && close < 0)
            {
                q = sql.IndexOfAny(gQuotes, q + 1);
                close = q < 0 ? -1 : sql.IndexOf(sql[q], q + 1);
            }
            int plainEnd = q < 0 ? sql.Length : q;
            sb.Append(ReplaceAll(sql.Substring(pos, plainEnd - pos)));
            if (q < 0) break;
            sb.Append(sql, q, close - q + 1);
            pos = close + 1;
        }
        return sb.ToString();
    }

    static readonly char[] gQuotes = { '"', '\'' };

    static string ReplaceAll(string text)
    {
        for (int i = 0; i < gReplace.Length; i += 2) text = text.Replace(gReplace[i], gReplace[i + 1], StringComparison.Ordinal);
        return text;
    }

    static List<Chunk> Split(string text)
    {
        var r = new List<Chunk>();
        int i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && IsSep(text[i])) i++;
            if (i >= text.Length) break;
            int start = i;
            while (i < text.Length && !IsSep(text[i])) i++;
            int wordEnd = i;
            while (i < text.Length && IsSep(text[i])) i++;
            r.Add(new Chunk { word = text.Substring(start, wordEnd - start), trail = text.Substring(wordEnd, i - wordEnd) });
        }
        return r;
    }

    static bool IsSep(char c) => Array.IndexOf(gSeps, c) >= 0;

    /// <summary>Joins the stretch from a word that opens with the mark to the word that closes it.</summary>
    static List<Chunk> ProcessQuate(List<Chunk> chunks, char open, char close)
    {
        var r = new List<Chunk>(chunks.Count);
        List<Chunk>? pending = null;
        for (int i = 0; i < chunks.Count; i++)
        {
            var p = chunks[i];
            string w = p.word;
            bool opens = w.Length > 0 && w[0] == open;
            bool closes = w.Length > 0 && w[^1] == close;
            if (opens && closes)
            {
                r.Add(p);
            }
            else if (opens)
            {
                if (pending != null) r.Add(Join(pending));
                pending = new List<Chunk> { p };
            }
            else if (closes && pending != null)
            {
                pending.Add(p);
                r.Add(Join(pending));
                pending = null;
            }
            else if (pending != null)
            {
                pending.Add(p);
            }
            else
            {
                r.Add(p);
            }
        }
        return r;
    }

    static Chunk Join(List<Chunk> stretch)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < stretch.Count; i++)
        {
            sb.Append(stretch[i].word);
            if (i < stretch.Count - 1) sb.Append(stretch[i].trail);
        }
        return new Chunk { word = sb.ToString(), trail = stretch[^1].trail };
    }

    /// <summary>
    /// A sign right after an operator (brackets included) becomes part of the next word; a run of them folds in
    /// together. Each folded sign is a level of nesting, so a run longer than the where clause may nest is refused
    /// here, before its word is built.
    /// </summary>
    static void ProcessMath(List<string> words)
    {
        int n = words.Count;
        int put = 0;
        var signs = new StringBuilder();
        for (int i = 0; i < n; i++)
        {
            var w = words[i];
            if (i >= 1 && Array.IndexOf(gNumSynbol, w) >= 0 && MathFactory.FindCfg(words[i - 1]) != null)
            {
                if (signs.Length >= MathFactory.maxNesting) throw MathFactory.TooDeep();
                signs.Append(w);
                continue;
            }
            if (signs.Length > 0)
            {
                w = signs.Append(w).ToString();
                signs.Clear();
            }
            words[put++] = w;
        }
        if (signs.Length > 0) throw new SQLException("A sign ends the query!");
        words.RemoveRange(put, n - put);
    }

    /// <summary>«X between A and B» becomes «( A &lt;= X and X &lt;= B )»; only the first between is handled.</summary>
    static void OptimizeBetween(List<string> words)
    {
        int b = words.IndexOf("between");
        if (b < 0) return;
        if (b + 2 >= words.Count || words[b + 2] != "and") throw new FormatException("Between clause error!");
        string x = words[b - 1], lo = words[b + 1], hi = words[b + 3];
        words.RemoveRange(b - 1, 5);
        words.InsertRange(b - 1, new[] { "(", lo, "<=", x, "and", x, "<=", hi, ")" });
    }

    static void OptimizePage(List<string> words)
    {
        int o = words.IndexOf("offset");
        int l = words.IndexOf("limit");
        if (o < 0 || l < 0) return;
        words[o] = "offset_limit";
        words.RemoveAt(l);
    }
}
