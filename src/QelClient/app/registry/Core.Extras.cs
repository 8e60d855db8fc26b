using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// Configuration tables: the scripts fill <see cref="cfgDB"/>, one child per table, from raw JSON and CSV texts of the
/// resource service, and join rows of two tables by links. A missing or empty file is logged and leaves the target
/// as it was; so does a JSON text that does not parse or a table text without its two header lines, and that load
/// answers false. The editor-only diagnostics do nothing outside the editor.
/// </summary>
public static partial class Core
{
    /// <summary>Reads the CSV file into the table <paramref name="cfgName"/> of <see cref="cfgDB"/>, replacing its rows.</summary>
    public static bool LoadCfgFromCSV(string csvPath, string cfgName, string? indexKey)
    {
        var text = res?.LoadRawCfg(csvPath);
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Can't load csv " + csvPath);
            return false;
        }
        var cfg = cfgDB;
        if (cfg == null)
        {
            Log.Error("Core.cfgDB is not set; can't load the table " + cfgName + " from " + csvPath);
            return false;
        }
        var table = cfg.Create(cfgName);
        if (table == null)
        {
            Log.Error("Can't load csv " + csvPath + " into a table without a name");
            return false;
        }
        // The reader replaces the rows and the key index itself, and only once the header lines have read, so a bad
        // text leaves the table loaded before.
        return DataBaseSerialize.FromCSVText(table, text, indexKey, csvPath);
    }

    /// <summary>
    /// Merges the JSON file into <paramref name="db"/>; the top-level keys named in <paramref name="exceptKeys"/> are
    /// left out, and the keys the node already had stay.
    /// </summary>
    public static bool FillDBFromRawJson(DataBase? db, string? rawPath, string[]? exceptKeys)
    {
        var text = LoadRawText(db, rawPath);
        if (text == null) return false;
        if (exceptKeys == null) return DataBaseSerialize.FromJsonText(db!, text);
        var j = json;
        if (j == null)
        {
            Log.Error("Core.json is not set; can't leave keys out of " + rawPath);
            return false;
        }
        var graph = j.Deserialize(text);
        // The JSON service has logged why; a text that does not parse loads nothing.
        if (graph == null) return false;
        for (int i = 0; i < exceptKeys.Length; i++) j.RemoveKey(graph, exceptKeys[i]);
        db!.FromJsonObj(graph);
        return true;
    }

    /// <summary>Reads the CSV file into <paramref name="db"/>, without a key index.</summary>
    public static bool FillDBFromRawCSV(DataBase? db, string? rawPath)
    {
        var text = LoadRawText(db, rawPath);
        if (text == null) return false;
        return DataBaseSerialize.FromCSVText(db!, text, null, null);
    }

    static string? LoadRawText(DataBase? db, string? rawPath)
    {
        if (db == null) return null;
        var norm = NormalizePath(rawPath) ?? "";
        var text = norm.Length > 0 ? res?.LoadRawCfg(norm) : null;
        if (string.IsNullOrEmpty(text))
        {
            Log.Error("Can't load raw:" + norm);
            return null;
        }
        return text;
    }

    /// <summary>
    /// Appends one element to <paramref name="itemDB"/> per row of <paramref name="srcCfgDB"/>, in order: its field
    /// <paramref name="idHash"/> copies the row's as an integer and its field <paramref name="linkhash"/> links to the row.
    /// Appending fires no change event; a caller that shows the list calls <c>NotifyChange</c> on it.
    /// </summary>
    public static void MergeItems(DataBase? itemDB, DataBase? srcCfgDB, int idHash, int linkhash)
    {
        if (itemDB == null || srcCfgDB == null) return;
        itemDB.ConvertToArray();
        var rows = srcCfgDB.containerValue;
        int n = rows?.Count ?? 0;
        itemDB.containerValue?.EnsureCapacity(itemDB.count + n);
        for (int i = 0; i < n; i++)
        {
            var row = rows![i];
            var id = row.GetByHash(idHash);
            if (id == null)
            {
                Log.Error("MergeItems: row " + i + " has no field " + DataBase.HashToString(idHash));
                continue;
            }
            var item = itemDB.Append();
            if (item == null) return;
            item.SetByHash(idHash, (double)id.intValue);
            item.SetLinkerByHash(linkhash, row);
        }
    }

    /// <summary>Editor only: logs the JSON text of the node at the dotted path under the global root.</summary>
    public static void PrintDBInEditor(string? path)
    {
        if (!isEditor) return;
        var db = DataBase.FindChild(path);
        if (db != null) Log.Info(db.ToJson(true, 3));
    }

    /// <summary>
    /// Editor only: the rows of the query text run from the global root; outside the editor an empty list. The query
    /// object is disposed even when the run throws, and the exception goes on to the caller.
    /// </summary>
    public static List<DataBase> QueryDBInEditor(string? sql)
    {
        if (!isEditor) return new List<DataBase>();
        var q = new Sql();
        try
        {
            q.SetRootDB(DataBase.root);
            q.ExecSQL(sql, SqlArrayAddressMode.array);
            return q.dbs ?? new List<DataBase>();
        }
        finally
        {
            q.Dispose();
        }
    }

    /// <summary>Editor only: writes the node's JSON text to a time-stamped file in the folder "dumps".</summary>
    public static void DumpDBInEditor(DataBase? db)
    {
        if (!isEditor || db == null) return;
        var file = FmtTimeToPath("dumps", "dump_" + db.keyStr, "json");
        try { File.WriteAllText(file, db.ToJson(true, 3)); }
        catch (Exception e) { Log.Exception(e); }
    }
}
