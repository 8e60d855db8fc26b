using System.Globalization;
using System.Text;
using Engine;
using QelClient.DBVC;

namespace QelClient.CodeGen;

/// <summary>
/// A developer tool: from a JSON sample of a configuration record it writes typed wrapper classes over data nodes,
/// one class per dict found below the sample's top (the top itself gets none), and a class <c>H</c> of interned
/// key ids. Sample keys become C# names, so a key that cannot be one is reported and left out, and keywords are
/// escaped. Not reentrant: one generation at a time, on the main thread.
/// </summary>
public static class CodeGen
{
    static DataBase? gDB;

    /// <summary>The sample of the current or last run.</summary>
    internal static DataBase? sample => gDB;
    static StringBuilder? gSB;
    static int gClassLevel;

    static readonly HashSet<string> gKeywords = new(StringComparer.Ordinal)
    {
        "abstract", "as", "base", "bool", "break", "byte", "case", "catch", "char", "checked", "class", "const",
        "continue", "decimal", "default", "delegate", "do", "double", "else", "enum", "event", "explicit", "extern",
        "false", "finally", "fixed", "float", "for", "foreach", "goto", "if", "implicit", "in", "int", "interface",
        "internal", "is", "lock", "long", "namespace", "new", "null", "object", "operator", "out", "override",
        "params", "private", "protected", "public", "readonly", "ref", "return", "sbyte", "sealed", "short",
        "sizeof", "stackalloc", "static", "string", "struct", "switch", "this", "throw", "true", "try", "typeof",
        "uint", "ulong", "unchecked", "unsafe", "ushort", "using", "virtual", "void", "volatile", "while",
    };

    /// <summary>Writes the wrapper classes of the sample into <paramref name="file"/>; a sample that is not a dict throws "Mast dict!" and writes nothing.</summary>
    public static void GenCode(string json, string rootName, string nameSpace, string file)
    {
        var text = Generate(json, nameSpace);
        File.WriteAllText(file, text);
    }

    /// <summary>The text <see cref="GenCode"/> writes.</summary>
    internal static string Generate(string json, string nameSpace)
    {
        if (gDB != null)
        {
            gDB.Dispose();
            gDB = null;
        }
        gDB = DataBase.CreateInst();
        gDB.FromJson(json);
        if (!gDB.isDict)
        {
            gDB.Dispose();
            gDB = null;
            throw new InvalidOperationException("Mast dict!");
        }
        gSB = new StringBuilder();
        gClassLevel = 0;
        var dicts = new List<DataBaseAlg.DictRec>();
        DataBaseAlg.EnumDicts(gDB, dicts);
        var keys = new List<string>();
        DataBaseAlg.EnumKeys(gDB, keys);

        gSB.AppendLine("using QelClient.DBVC;");
        gSB.AppendLine();
        gSB.AppendLine("namespace " + nameSpace + " {");
        for (int i = 0; i < dicts.Count; i++)
        {
            var rec = dicts[i];
            if (!IsIdentifier(ToClassName(rec.name)))
            {
                Skip(rec.name);
                continue;
            }
            try
            {
                GenClass(rec.name, rec.db);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Log.Error("Generate class " + rec.name + " failed!");
                // The next class starts at the outer level again, whatever the failed one had opened.
                gClassLevel = 0;
            }
            gSB.AppendLine();
        }
        GenHashClass(keys);
        gSB.AppendLine("}");
        return gSB.ToString();
    }

    static void GenClass(string name, DataBase db)
    {
        BeginClass(name);
        var members = db.containerValue!;
        for (int i = 0; i < members.Count; i++) AppendPropertyDB(members[i]);
        gSB!.AppendLine();
        GenCreator(name, db);
        for (int i = 0; i < members.Count; i++) AppendProperty(members[i]);
        EndClass();
    }

    static void BeginClass(string name)
    {
        gClassLevel++;
        AppendLevel(0);
        gSB!.AppendLine("public class " + ToClassName(name) + " {");
    }

    static void EndClass()
    {
        AppendLevel(0);
        gSB!.AppendLine("}");
        gClassLevel--;
    }

    static void AppendPropertyDB(DataBase db)
    {
        if (!Accepted(db, true)) return;
        var k = db.keyStr;
        AppendLevel(1);
        if (db.isDict) gSB!.AppendLine(ToClassName(k) + " m" + k + ";");
        else gSB!.AppendLine("DataBase m" + k + "_db;");
    }

    static void GenCreator(string name, DataBase db)
    {
        AppendLevel(1);
        gSB!.AppendLine("public " + ToClassName(name) + "(DataBase db) {");
        var members = db.containerValue!;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!Accepted(m, false)) continue;
            var k = m.keyStr;
            AppendLevel(2);
            if (m.isDict) gSB.AppendLine("m" + k + " = new " + ToClassName(k) + "(db.GetByHash(H." + Id(k) + "));");
            else gSB.AppendLine("m" + k + "_db = db.GetByHash(H." + Id(k) + ");");
        }
        AppendLevel(1);
        gSB.AppendLine("}");
    }

    static void AppendProperty(DataBase db)
    {
        if (!Accepted(db, false)) return;
        var k = db.keyStr;
        var id = Id(k);
        var sb = gSB!;
        if (db.isList)
        {
            AppendList(k, db);
            return;
        }
        AppendLevel(1);
        if (db.isDict) sb.AppendLine("public " + ToClassName(k) + " " + id + "=>m" + k + ";");
        else if (db.isNum) sb.AppendLine("public double " + id + " { get { return m" + k + "_db.numValue; } set { m" + k + "_db.numValue = value; } }");
        else if (db.isBol) sb.AppendLine("public bool " + id + " { get { return m" + k + "_db.boolValue; } set { m" + k + "_db.boolValue = value; } }");
        else sb.AppendLine("public string " + id + " { get { return m" + k + "_db.strValue; } set { m" + k + "_db.strValue = value; } }");
    }

    /// <summary>
    /// A list of dicts is typed by the class of its first element; any other list (scalars, lists, or empty)
    /// hands out its nodes as they are, since no class is generated for its elements.
    /// </summary>
    static void AppendList(string k, DataBase db)
    {
        var c = ToClassName(k);
        var first = db.count > 0 ? db.Get(0) : null;
        bool typed = first != null && first.isDict;
        var sb = gSB!;
        AppendLevel(1);
        sb.AppendLine("public int " + k + "Count { get { return m" + k + "_db.count; } }");
        AppendLevel(1);
        if (typed) sb.AppendLine("public " + c + " Get" + c + "(int idx) { return new " + c + "(m" + k + "_db.Get(idx)); }");
        else sb.AppendLine("public DataBase Get" + c + "(int idx) { return m" + k + "_db.Get(idx); }");
        AppendLevel(1);
        if (typed) sb.AppendLine("public " + c + " Append" + c + "() { return new " + c + "(m" + k + "_db.Append()); }");
        else sb.AppendLine("public DataBase Append" + c + "() { return m" + k + "_db.Append(); }");
        AppendLevel(1);
        sb.AppendLine("public void Remove" + c + "(int idx) { m" + k + "_db.Remove(idx, false); }");
    }

    static void GenHashClass(List<string> keys)
    {
        gClassLevel = 1;
        AppendLevel(0);
        gSB!.AppendLine("class H {");
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (!IsIdentifier(k))
            {
                Skip(k);
                continue;
            }
            AppendLevel(1);
            gSB.AppendLine("public static int " + Id(k) + " = DataBase.StringToHash(" + Literal(k) + ");");
        }
        AppendLevel(0);
        gSB.AppendLine("}");
    }

    static void AppendLevel(int offset)
    {
        int n = offset + gClassLevel;
        for (int i = 0; i < n; i++) gSB!.Append("    ");
    }

    public static string ToClassName(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "Unknown";
        var parts = (str + "_").Split('_');
        var sb = new StringBuilder(str.Length);
        for (int i = 0; i < parts.Length; i++) sb.Append(StringExt.FastToUpper(parts[i], 0));
        return sb.ToString();
    }

    // ---------------------------------------------------------------- safe names

    /// <summary>Whether the member's key can name it (and, for a dict or list, its class); reported once, when asked to.</summary>
    static bool Accepted(DataBase m, bool report)
    {
        var k = m.keyStr;
        bool ok = IsIdentifier(k) && (!m.isContainer || IsIdentifier(ToClassName(k)));
        if (!ok && report) Skip(k);
        return ok;
    }

    static void Skip(string key) => Log.Warning("CodeGen skips key \"" + key + "\": it is not a valid C# name");

    /// <summary>Letters, digits and underscores, not starting with a digit; keywords count, as <see cref="Id"/> escapes them.</summary>
    internal static bool IsIdentifier(string? s)
    {
        if (string.IsNullOrEmpty(s)) return false;
        if (!(char.IsLetter(s[0]) || s[0] == '_')) return false;
        for (int i = 1; i < s.Length; i++)
            if (!(char.IsLetterOrDigit(s[i]) || s[i] == '_')) return false;
        return true;
    }

    /// <summary>The key as a name that stands alone in the source: keywords get the '@' prefix.</summary>
    static string Id(string k) => gKeywords.Contains(k) ? "@" + k : k;

    static string Literal(string s)
    {
        var sb = new StringBuilder(s.Length + 2);
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.Append('"').ToString();
    }
}
