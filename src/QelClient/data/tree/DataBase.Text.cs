using Engine;

namespace QelClient.DBVC;

// The node's text: its own ToString, and the JSON and CSV forms that DataBaseSerialize reads and writes;
// the editor's dump and count.
public sealed partial class DataBase
{
    public override string ToString()
    {
        switch (mVT)
        {
            case ValueType.container: return "Container: " + ((mValue as List<DataBase>)?.Count ?? 0);
            case ValueType.bol: return mBits != 0 ? "True" : "False";
            case ValueType.num: return NumText();
            case ValueType.nil: return mValue == null ? "" : "null";
            case ValueType.linker:
                var t = Resolve();
                return t == null || t == this ? "" : t.ToString();
            default: return mValue?.ToString() ?? "";
        }
    }

    // ---------------------------------------------------------------- forwarders and diagnostics

    public DataBase FromJson(string? json)
    {
        DataBaseSerialize.FromJson(this, json);
        return this;
    }

    public DataBase FromJsonObj(object? jsonObj)
    {
        DataBaseSerialize.FromJsonObj(this, jsonObj);
        return this;
    }

    /// <summary>The JSON text of the node; links are expanded one level outside the editor.</summary>
    public string ToJson(bool fmt, int linkerDeep) => DataBaseSerialize.ToJson(this, fmt, Core.isEditor ? linkerDeep : 1);

    /// <summary>Editor only: writes the node's JSON text to a file.</summary>
    internal void Dump(string path, bool fmt, int linkerDeep)
    {
        if (!Core.isEditor) return;
        try { File.WriteAllText(path, ToJson(fmt, linkerDeep)); }
        catch (Exception e) { Log.Exception(e); }
    }

    public DataBase FromCSV(string? csv, string? indexKey, string? name)
    {
        DataBaseSerialize.FromCSV(this, csv, indexKey, name);
        return this;
    }

    /// <summary>Editor only: the number of nodes in this subtree; -1 elsewhere.</summary>
    public int TotalDataCount()
    {
        if (!Core.isEditor) return -1;
        return CountNodes();
    }

    // Walked with a list of its own rather than the stack: a tree may nest to any depth.
    int CountNodes()
    {
        int n = 0;
        var open = new List<DataBase> { this };
        while (open.Count > 0)
        {
            var node = open[^1];
            open.RemoveAt(open.Count - 1);
            n++;
            var list = node.children;
            if (list != null) open.AddRange(list);
        }
        return n;
    }
}
