using Engine;

namespace QelClient.DBVC;

/// <summary>Small algorithms over nodes shared by data sources, the query layer and the code generator.</summary>
public static class DataBaseAlg
{
    /// <summary>A dict found in a sample tree and the name it was found under.</summary>
    public class DictRec
    {
        public string name;
        public DataBase db;

        public DictRec(string n, DataBase d)
        {
            name = n;
            db = d;
        }
    }

    /// <summary>The position of the first node whose node at the dotted path equals the value; -1 when none does.</summary>
    public static int IndexOf(List<DataBase>? dbs, string? key, object? value)
    {
        if (dbs == null || dbs.Count == 0) return -1;
        var ids = DataBase.StringToHashes(key);
        if (ids == null) return -1;
        var t = DataBase.CreateDB(value);
        try
        {
            for (int i = 0; i < dbs.Count; i++)
            {
                var n = dbs[i]?.FindByHashes(ids, false);
                if (n != null && n.Equals(t)) return i;
            }
            return -1;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return -1;
        }
        finally
        {
            t.Dispose();
        }
    }

    /// <summary>dest (links followed) is a list holding an element equal to src.</summary>
    public static bool In(DataBase? src, DataBase? dest)
    {
        if (src == null || dest == null) return false;
        var d = dest.Resolve();
        if (d == null || !d.isList) return false;
        var list = d.children!;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Equals(src)) return true;
        return false;
    }

    public static DataBase[]? CreateDBs(object?[]? values)
    {
        if (values == null || values.Length == 0) return null;
        var r = new DataBase[values.Length];
        for (int i = 0; i < values.Length; i++) r[i] = DataBase.CreateDB(values[i]);
        return r;
    }

    public static void FreeDBs(DataBase?[]? dbs)
    {
        if (dbs == null) return;
        for (int i = 0; i < dbs.Length; i++) dbs[i]?.Dispose();
    }

    /// <summary>
    /// The dicts of a sample tree with their names: a dict member by its key, the dicts of a list by the
    /// list's first element under the list's key. The start node is not recorded.
    /// </summary>
    public static void EnumDicts(DataBase? db, List<DictRec> dicts)
    {
        db = DescendFirst(db, dicts);
        if (db == null || !db.isDict) return;
        var members = db.children!;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.isDict) dicts.Add(new DictRec(m.keyStr, m));
            EnumDicts(m, dicts);
        }
    }

    static DataBase? DescendFirst(DataBase? db, List<DictRec>? dicts)
    {
        while (db != null && !db.isSimple && db.isList && db.count > 0)
        {
            var e = db.children![0];
            if (e.isDict) dicts?.Add(new DictRec(db.keyStr, e));
            db = e;
        }
        return db == null || db.isSimple ? null : db;
    }

    /// <summary>Every key text of a sample tree once, in the order of its last visit depth first.</summary>
    public static void EnumKeys(DataBase? db, List<string> keys)
    {
        while (db != null)
        {
            if (db.isSimple)
            {
                MoveToEnd(keys, db.keyStr);
                return;
            }
            if (db.isList && db.count > 0)
            {
                db = db.children![0];
                continue;
            }
            break;
        }
        if (db == null || !db.isDict) return;
        var members = db.children!;
        for (int i = 0; i < members.Count; i++)
        {
            MoveToEnd(keys, members[i].keyStr);
            EnumKeys(members[i], keys);
        }
    }

    static void MoveToEnd(List<string> keys, string k)
    {
        keys.Remove(k);
        keys.Add(k);
    }
}
