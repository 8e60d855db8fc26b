using Engine;

namespace QelClient.DBVC;

// The one-cell-per-line table format: line 1 holds the column names, line 2 their types ("number",
// "bool", anything else text), separated by ',' or ';'; every further line is one whole cell, row by
// row, column by column.
public partial class DataBaseSerialize
{
    /// <summary>One column of a table.</summary>
    public class Header
    {
        public string key;
        public int keyHash;
        public DataBase.ValueType valueType;

        public Header(string key, DataBase.ValueType valueType)
        {
            this.key = key;
            keyHash = DataBase.StringToHash(key);
            this.valueType = valueType;
        }
    }

    public static DataBase.ValueType StringToValueType(string? vt) => vt switch
    {
        "number" => DataBase.ValueType.num,
        "bool" => DataBase.ValueType.bol,
        _ => DataBase.ValueType.str,
    };

    /// <summary>
    /// Replaces the node's contents by the table; nothing fires for the rows, so callers tell listeners
    /// themselves. With an index key naming a number or text column the list gets a key index, built
    /// once at the end. Number cells read in the invariant culture.
    /// </summary>
    public static void FromCSV(DataBase? db, string? csv, string? indexKey, string? name)
    {
        if (db == null || string.IsNullOrEmpty(csv)) return;
        FromCSVText(db, csv, indexKey, name);
    }

    /// <summary>The read; false when the table text is bad (logged; a bad header line leaves the node as it was).</summary>
    internal static bool FromCSVText(DataBase db, string csv, string? indexKey, string? name)
    {
        try
        {
            ReadOnlySpan<char> text = csv;
            int pos = 0;
            var names = NextLine(text, ref pos);
            var types = NextLine(text, ref pos);
            if (types.start < 0) throw new FormatException("The table has no type line.");
            string[] nameCells = csv.Substring(names.start, names.length).Split(gSplits);
            string[] typeCells = csv.Substring(types.start, types.length).Split(gSplits);
            if (typeCells.Length < nameCells.Length) throw new FormatException("The table has fewer types than names.");
            int cols = nameCells.Length;
            var headers = new Header[cols];
            for (int i = 0; i < cols; i++) headers[i] = new Header(nameCells[i], StringToValueType(typeCells[i]));

            db.__SetIndex(null);
            db.Clear();
            int hint = db.isList ? 0 : csv.Length / linePerCount / cols;
            var rows = db.AsContainerValueWithCapcity(DataBase.ContainerType.list, hint);
            List<DataBase>? members = null;
            for (int k = 0; ; k++)
            {
                var line = NextLine(text, ref pos);
                if (line.start < 0) break;
                int c = k % cols;
                if (c == 0)
                {
                    var row = DataBase.CreateInst();
                    row.SetKeyByIndex(rows.Count);
                    members = row.InitContainerRaw(DataBase.ContainerType.dict, cols);
                    rows.Add(row);
                }
                members!.Add(Cell(headers[c], csv, line));
            }
            rows.TrimExcess();
            if (!string.IsNullOrEmpty(indexKey)) BuildIndex(db, headers, indexKey, name);
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    static DataBase Cell(Header h, string csv, (int start, int length) line)
    {
        var span = csv.AsSpan(line.start, line.length);
        switch (h.valueType)
        {
            case DataBase.ValueType.num:
                return DataBase.CreateNum(h.keyHash, Convert.TryParseNum(span, out double d) ? d : 0);
            case DataBase.ValueType.bol:
                return DataBase.CreateScalar(h.keyHash, Scalar.Of(bool.TryParse(span, out bool b) && b));
            default:
                return DataBase.CreateScalar(h.keyHash, Scalar.Str(csv.Substring(line.start, line.length)));
        }
    }

    static void BuildIndex(DataBase db, Header[] headers, string indexKey, string? name)
    {
        int hk = DataBase.StringToHash(indexKey);
        for (int i = 0; i < headers.Length; i++)
        {
            if (headers[i].keyHash != hk) continue;
            if (headers[i].valueType == DataBase.ValueType.num) db.CreateNumIndex(indexKey, name);
            else if (headers[i].valueType == DataBase.ValueType.str) db.CreateStrIndex(indexKey, name);
            return;
        }
    }

    /// <summary>
    /// The next line of the text: it ends at LF, CR or CR LF; a break at the very end adds no line.
    /// A start of -1 means the text is used up.
    /// </summary>
    static (int start, int length) NextLine(ReadOnlySpan<char> text, ref int pos)
    {
        if (pos >= text.Length) return (-1, 0);
        int start = pos;
        int rel = text.Slice(pos).IndexOfAny('\r', '\n');
        if (rel < 0)
        {
            pos = text.Length;
            return (start, text.Length - start);
        }
        int end = pos + rel;
        pos = end + 1;
        if (text[end] == '\r' && pos < text.Length && text[pos] == '\n') pos++;
        return (start, end - start);
    }
}
