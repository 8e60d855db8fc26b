using System.Text;
using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The JSON text of data trees: a writer (formatted with CR LF and two blanks per level, or compact;
/// links expanded to a chosen depth) and a merge reader. The writer's state is class-wide: calls must
/// not overlap, and only the main thread writes.
/// </summary>
public partial class DataBaseSerialize
{
    public static char[] gSplits = { ',', ';' };
    public static int linePerCount = 15;

    static int gJsonLvl;
    static int gJsonLinkerLvl;
    static int gJsonMaxLinkerLvl = 2;
    static string gNewLine = "";
    static readonly string gSpace = "  ";
    static bool gFmt;

    static readonly StringBuilder gBuilder = new();
    static string[] gSpaces = { "" };

    // Set when the current text met a container nested deeper than the reader accepts.
    static bool gTooDeep;

    // ---------------------------------------------------------------- writing

    /// <summary>
    /// The node's JSON text. A link past <paramref name="linkerDeep"/> levels is written as null so the
    /// text stays valid JSON and reads back.
    /// </summary>
    public static string ToJson(DataBase? db, bool fmt, int linkerDeep)
    {
        gJsonLvl = 0;
        gJsonLinkerLvl = 0;
        gJsonMaxLinkerLvl = linkerDeep;
        gFmt = fmt;
        gNewLine = fmt ? "\r\n" : "";
        gTooDeep = false;
        try
        {
            gBuilder.Clear();
            WriteNode(gBuilder, db);
            if (gTooDeep) Log.Error("The tree nests deeper than " + JsonScanner.gMaxDepth + " levels: its text holds null in place of what lies deeper.");
            return gBuilder.ToString();
        }
        finally
        {
            gTooDeep = false;
            gJsonLvl = 0;
            gFmt = false;
            gNewLine = "";
            // A huge text should not pin its buffer for the rest of the session. The builder is emptied
            // first: a capacity below its length would throw.
            gBuilder.Clear();
            if (gBuilder.Capacity > 1 << 20) gBuilder.Capacity = 1024;
        }
    }

    /// <summary>One node at the current level.</summary>
    public static string ToJsonInner(DataBase? db)
    {
        var sb = new StringBuilder();
        WriteNode(sb, db);
        return sb.ToString();
    }

    /// <summary>The children of a container at the current level.</summary>
    public static string ListToJson(DataBase db)
    {
        var sb = new StringBuilder();
        WriteChildren(sb, db);
        return sb.ToString();
    }

    /// <summary>The indentation of the current level: two blanks per level in formatted text.</summary>
    public static string GenSpace()
    {
        if (!gFmt || gJsonLvl <= 0) return "";
        if (gJsonLvl >= gSpaces.Length)
        {
            var grown = new string[gJsonLvl + 8];
            for (int i = 0; i < grown.Length; i++) grown[i] = i < gSpaces.Length ? gSpaces[i] : StringExt.Repeat(gSpace, i);
            gSpaces = grown;
        }
        return gSpaces[gJsonLvl];
    }

    static void WriteNode(StringBuilder sb, DataBase? db)
    {
        if (db == null)
        {
            sb.Append("null");
            return;
        }
        switch (db.valueType)
        {
            case DataBase.ValueType.bol:
                sb.Append(db.boolValue ? "true" : "false");
                return;
            case DataBase.ValueType.num:
                WriteNumber(sb, db);
                return;
            case DataBase.ValueType.str:
                WriteString(sb, db.strValue);
                return;
            case DataBase.ValueType.container:
            {
                if (TooDeep(sb)) return;
                string ind = GenSpace();
                gJsonLvl++;
                WriteBracketed(sb, db, ind);
                gJsonLvl--;
                return;
            }
            case DataBase.ValueType.linker:
            {
                if (gJsonLinkerLvl >= gJsonMaxLinkerLvl)
                {
                    sb.Append("null");
                    return;
                }
                if (TooDeep(sb)) return;
                string ind = GenSpace();
                gJsonLvl++;
                gJsonLinkerLvl++;
                WriteBracketed(sb, db.Resolve(), ind);
                gJsonLvl--;
                gJsonLinkerLvl--;
                return;
            }
            default:
                sb.Append("null");
                return;
        }
    }

    /// <summary>
    /// A container past the depth the reader accepts is written as null, as a link past its depth is: the text stays
    /// valid JSON that reads back, and the walk stays as shallow as that depth.
    /// </summary>
    static bool TooDeep(StringBuilder sb)
    {
        if (gJsonLvl < JsonScanner.gMaxDepth) return false;
        sb.Append("null");
        gTooDeep = true;
        return true;
    }

    /// <summary>A container's children between its brackets; a node with no child list gives null.</summary>
    static void WriteBracketed(StringBuilder sb, DataBase? db, string ind)
    {
        var kind = db?.containerType ?? DataBase.ContainerType.nil;
        if (db?.children == null || kind == DataBase.ContainerType.nil)
        {
            sb.Append("null");
            return;
        }
        bool dict = kind == DataBase.ContainerType.dict;
        sb.Append(dict ? '{' : '[').Append(gNewLine);
        WriteChildren(sb, db);
        sb.Append(gNewLine).Append(ind).Append(dict ? '}' : ']');
    }

    static void WriteChildren(StringBuilder sb, DataBase db)
    {
        var list = db.children;
        if (list == null) return;
        string ind = GenSpace();
        bool dict = db.isDict;
        int start = sb.Length;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            sb.Append(ind);
            if (dict)
            {
                WriteString(sb, c.keyStr);
                sb.Append(':');
            }
            WriteNode(sb, c);
            sb.Append(',').Append(gNewLine);
        }
        if (sb.Length > start) sb.Length -= 1 + gNewLine.Length;
    }

    /// <summary>
    /// Doubles in their 15-digit general form with a full stop (1E+15, 2.5E-05); an exact 64-bit
    /// integer in all its digits; not-a-number and the infinities, which JSON cannot hold, as null.
    /// </summary>
    static void WriteNumber(StringBuilder sb, DataBase db)
    {
        if (db.isExactInteger)
        {
            sb.Append(db.longValue);
            return;
        }
        double d = db.numValue;
        if (!double.IsFinite(d))
        {
            sb.Append("null");
            return;
        }
        Span<char> buf = stackalloc char[32];
        Convert.TryFormatNum(d, buf, out int n);
        sb.Append(buf.Slice(0, n));
    }

    static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        int run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            string? esc = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\b' => "\\b",
                '\f' => "\\f",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => null,
            };
            if (esc == null && c >= ' ') continue;
            sb.Append(s, run, i - run);
            if (esc != null) sb.Append(esc);
            else sb.Append("\\u").Append(((int)c).ToString("x4"));
            run = i + 1;
        }
        sb.Append(s, run, s.Length - run).Append('"');
    }
}
