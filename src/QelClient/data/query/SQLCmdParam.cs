namespace QelClient.DBVC;

/// <summary>
/// One operand of a command: a value fixed when the text is parsed (nil, a bool, a number, a text or a
/// list), or a field: a dotted path read from the current row at run time, or, written in square
/// brackets, a global node bound once when the text is parsed. Number words read in the invariant
/// culture; a computed number keeps at most 15 significant digits.
/// </summary>
public class SQLCmdParam
{
    public enum ParamType
    {
        field = 0,
        value = 1,
    }

    public enum FieldType
    {
        local = 0,
        global = 1,
    }

    string? mName;
    double mComputed;
    bool mHasComputedName;

    /// <summary>The word, or the text the operand was made from.</summary>
    public string? name
    {
        get
        {
            if (mHasComputedName)
            {
                mName = Convert.NumToStr(mComputed);
                mHasComputedName = false;
            }
            return mName;
        }
        private set => mName = value;
    }

    public ParamType paramType { get; private set; }
    public FieldType fieldType { get; private set; }
    public int[]? fieldHashes { get; private set; }
    public DataBase? value { get; private set; }
    public DataBase? globalField { get; private set; }

    public bool isField => paramType == ParamType.field;
    public bool isValue => paramType == ParamType.value;
    public bool isLocal => fieldType == FieldType.local;
    public bool isGlobal => fieldType == FieldType.global;

    public bool boolValue => value!.boolValue;
    public double numValue => value!.numValue;
    public int intValue => value!.intValue;
    public string strValue => value!.strValue;

    // Operator results that are bools are immutable and shared, so evaluating a row allocates nothing for them.
    internal static readonly SQLCmdParam gTrue = CreateBoolParam(true);
    internal static readonly SQLCmdParam gFalse = CreateBoolParam(false);

    SQLCmdParam() { }

    static SQLCmdParam Value(string? name, DataBase node) => new() { name = name, paramType = ParamType.value, value = node };

    /// <summary>The general rules of an operand word: null, true/false, a number, a quoted text, a list literal, else a field.</summary>
    public static SQLCmdParam CreateParam(string word)
    {
        if (word == "null") return Value(word, DataBase.CreateInst());
        if (word == "true" || word == "false") return Value(word, new DataBase(DataBase.ValueType.bol, word));
        if (Convert.TryParseNum(word, out double d)) return Value(word, new DataBase(d));
        if (word.Length > 0 && (word[0] == '"' || word[0] == '\''))
        {
            string text = Strip(word);
            return Value(text, new DataBase(DataBase.ValueType.str, text));
        }
        if (word.Length > 0 && word[0] == '[' && word.IndexOf(',') >= 0)
        {
            var list = DataBase.CreateInst();
            list.FromJson(word);
            return Value(word, list);
        }
        return Field(word);
    }

    static SQLCmdParam Field(string word)
    {
        var p = new SQLCmdParam { name = word, paramType = ParamType.field };
        string path = word;
        if (word.Length > 0 && word[0] == '[')
        {
            path = Strip(word);
            p.fieldType = FieldType.global;
        }
        p.fieldHashes = DataBase.StringToHashes(path);
        if (p.isGlobal) p.globalField = DataBase.root?.FindByHashes(p.fieldHashes, false);
        return p;
    }

    /// <summary>A field made from the word without its quotes or brackets; "null" and an empty path are refused.</summary>
    public static SQLCmdParam CreateFieldParam(string word)
    {
        string text = Typed(word, out bool isNull);
        if (isNull || text.Length == 0) throw new SQLException("Field name can't be empty!");
        var p = Field(text);
        p.name = text;
        return p;
    }

    public static SQLCmdParam CreateBoolParam(string word) => TypedValue(word, DataBase.ValueType.bol);
    public static SQLCmdParam CreateNumParam(string word) => TypedValue(word, DataBase.ValueType.num);
    public static SQLCmdParam CreateStrParam(string word) => TypedValue(word, DataBase.ValueType.str);

    public static SQLCmdParam CreateBoolParam(bool v) => CreateBoolParam(v ? "True" : "False");

    /// <summary>A computed number, rounded to its 15-digit text form as every computed number is.</summary>
    public static SQLCmdParam CreateNumParam(double v)
    {
        double r = Round15(v);
        return new SQLCmdParam { paramType = ParamType.value, value = new DataBase(r), mComputed = r, mHasComputedName = true };
    }

    static SQLCmdParam TypedValue(string word, DataBase.ValueType vt)
    {
        string text = Typed(word, out bool isNull);
        if (isNull) return Value("", DataBase.CreateInst());
        if (text.Length == 0) throw new SQLException("Operand can't be empty!");
        return Value(text, new DataBase(vt, text));
    }

    static string Typed(string word, out bool isNull)
    {
        isNull = word == "null";
        if (isNull) return "";
        if (word.Length == 0) throw new SQLException("Operand can't be empty!");
        char c = word[0];
        return c == '"' || c == '\'' || c == '[' ? Strip(word) : word;
    }

    /// <summary>The word without its first and last character; a single mark has neither and is refused.</summary>
    static string Strip(string word)
    {
        if (word.Length < 2) throw new SQLException("Unclosed operand: " + word);
        return word.Substring(1, word.Length - 2);
    }

    /// <summary>The value a number has after passing through its 15-digit text, without making the text.</summary>
    internal static double Round15(double v)
    {
        if (!double.IsFinite(v) || (v == Math.Floor(v) && Math.Abs(v) < 1e15)) return v;
        Span<char> buf = stackalloc char[32];
        Convert.TryFormatNum(v, buf, out int n);
        return Convert.TryParseNum(buf.Slice(0, n), out double r) ? r : v;
    }

    /// <summary>The node the operand stands for on a row: the bound global node, the row's node at the path, or null.</summary>
    public DataBase? GetField(DataBase? row)
    {
        if (!isField) return null;
        if (isGlobal) return globalField;
        return row?.FindByHashes(fieldHashes, false);
    }

    public override string ToString() => name ?? "";
}
