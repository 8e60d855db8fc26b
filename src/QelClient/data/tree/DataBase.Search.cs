using Engine;

namespace QelClient.DBVC;

// Row search in lists: the first row, or all rows, whose field equals a value, the key index answering when
// it is on that field; the ...OrCreate forms append a missing row {key: value}.
public sealed partial class DataBase
{
    public DataBase? Find(string? key, bool value) => FindRow(StringToHash(key), Scalar.Of(value), false);
    public DataBase? Find(string? key, double value) => FindRow(StringToHash(key), Scalar.Of(value), false);
    public DataBase? Find(string? key, string? value) => FindRow(StringToHash(key), Scalar.Of(value), false);
    public DataBase? Find(string? key, DataBase? value) => FindRow(StringToHash(key), ScalarOf(value), false);

    public DataBase? FindByHash(int kHash, bool value) => FindRow(kHash, Scalar.Of(value), false);
    public DataBase? FindByHash(int kHash, double value) => FindRow(kHash, Scalar.Of(value), false);
    public DataBase? FindByHash(int kHash, string? value) => FindRow(kHash, Scalar.Of(value), false);
    public DataBase? FindByHash(int kHash, DataBase? value) => FindRow(kHash, ScalarOf(value), false);

    public DataBase? FindOrCreate(string? key, bool value) => FindRow(StringToHash(key), Scalar.Of(value), true);
    public DataBase? FindOrCreate(string? key, double value) => FindRow(StringToHash(key), Scalar.Of(value), true);
    public DataBase? FindOrCreate(string? key, string? value) => FindRow(StringToHash(key), Scalar.Of(value), true);
    public DataBase? FindOrCreate(string? key, DataBase? value) => FindRow(StringToHash(key), ScalarOf(value), true);

    public DataBase? FindOrCreateByHash(int kHash, bool value) => FindRow(kHash, Scalar.Of(value), true);
    public DataBase? FindOrCreateByHash(int kHash, double value) => FindRow(kHash, Scalar.Of(value), true);
    public DataBase? FindOrCreateByHash(int kHash, string? value) => FindRow(kHash, Scalar.Of(value), true);
    public DataBase? FindOrCreateByHash(int kHash, DataBase? value) => FindRow(kHash, ScalarOf(value), true);

    internal DataBase? FindObj(string? key, object? value) => FindRow(StringToHash(key), SearchValue(value), false);

    internal DataBase? FindObjByHash(int hash, object? value) => FindRow(hash, SearchValue(value), false);

    /// <summary>What a search compares with: a node stands for its final target, read afresh.</summary>
    static Scalar SearchValue(object? value)
    {
        if (value is DataBase n) return Scalar.LinkTo(n.reallyLinkerValue);
        // A child list as a value equals no row.
        return Scalar.TryFromObject(value, out var s, true) ? s : Scalar.LinkTo(null!);
    }

    /// <summary>
    /// The first row whose field equals the value; the list's key index answers alone when it is on that
    /// field. With creation a missing row {key: value} is appended.
    /// </summary>
    DataBase? FindRow(int hashKey, in Scalar v, bool create)
    {
        if (isList)
        {
            var idx = dataIndex;
            if (idx != null && idx.keyHash == hashKey)
            {
                var r = IndexFind(idx, v, out bool refused);
                if (r != null) return r;
                // a row appended for a value the index cannot hold would pile up, or take another row's slot
                if (refused) return null;
            }
            else
            {
                var list = children!;
                for (int i = 0; i < list.Count; i++)
                {
                    var f = list[i].GetByHash(hashKey);
                    if (f != null && f.EqualsScalar(v)) return list[i];
                }
            }
        }
        return create ? AppendRow(hashKey, v) : null;
    }

    /// <summary>A lookup of a kind the index does not hold is logged, finds nothing and says it was refused.</summary>
    static DataBase? IndexFind(IDataIndex idx, in Scalar v, out bool refused)
    {
        refused = false;
        try
        {
            if (v.vt == ValueType.num && !v.isLong) return idx.FindByNum((long)v.num);
            if (v.vt == ValueType.str) return idx.FindByStr(v.str);
            if (v.vt == ValueType.linker) return IndexValue(v, out var target) ? idx.FindByObject(target.ToObject()) : null;
            return idx.FindByObject(v.ToObject());
        }
        catch (NotSupportedException e)
        {
            Log.Exception(e);
            refused = true;
            return null;
        }
    }

    /// <summary>
    /// What a key index is asked for by value: a node stands for its final target's own value, as it does in a scan;
    /// a container, or a link that reaches no value, matches no row (the index would take the node for the id 0).
    /// </summary>
    internal static bool IndexValue(in Scalar v, out Scalar value)
    {
        value = v;
        if (v.vt != ValueType.linker) return true;
        if (v.obj is not DataBase t || !t.isSimple) return false;
        value = t.OwnScalar();
        return true;
    }

    /// <summary>The first row whose node at the id path equals the value.</summary>
    internal DataBase? FindObjByHashes(int[]? hashes, object? value)
    {
        if (hashes == null || hashes.Length == 0) return null;
        return FindRowBy(hashes, SearchValue(value));
    }

    DataBase? FindRowBy(int[] hashes, in Scalar s)
    {
        if (hashes.Length == 1) return FindRow(hashes[0], s, false);
        if (!isList) return null;
        var list = children!;
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i].FindByHashes(hashes, false);
            if (n != null && n.EqualsScalar(s)) return list[i];
        }
        return null;
    }

    /// <summary>The first row whose node at the id path equals the value of the given node, read as a search reads it.</summary>
    internal DataBase? FindRowByHashes(int[]? hashes, DataBase src)
    {
        Scalar s = src.isLinker ? Scalar.LinkTo(src.reallyLinkerValue) : src.isContainer ? Scalar.LinkTo(null!) : src.OwnScalar();
        if (hashes == null || hashes.Length == 0) return null;
        return FindRowBy(hashes, s);
    }

    /// <summary>Null-safe match: a row that lacks the field matches a null value.</summary>
    static bool Matches(DataBase? field, DataBase? value) => field == null ? value == null : field.Equals(value);

    internal DataBase? FindByHashInner(int hashKey, DataBase? value)
    {
        if (!isList) return null;
        var list = children!;
        for (int i = 0; i < list.Count; i++)
            if (Matches(list[i].GetByHash(hashKey), value)) return list[i];
        return null;
    }

    internal List<DataBase>? FindAllByHash(int hash, DataBase? value)
    {
        if (!isList || children!.Count == 0) return null;
        var list = children!;
        var r = new List<DataBase>();
        for (int i = 0; i < list.Count; i++)
            if (Matches(list[i].GetByHash(hash), value)) r.Add(list[i]);
        return r;
    }

    internal List<DataBase>? FindAllByHashes(int[]? hashes, DataBase? value)
    {
        if (hashes == null || hashes.Length == 0) return null;
        if (hashes.Length == 1) return FindAllByHash(hashes[0], value);
        if (!isList || children!.Count == 0) return null;
        var list = children!;
        var r = new List<DataBase>();
        for (int i = 0; i < list.Count; i++)
            if (Matches(list[i].FindByHashes(hashes, false), value)) r.Add(list[i]);
        return r;
    }

    /// <summary>The temporary node of a search: a node value becomes a link to its final target.</summary>
    internal static DataBase CreateDB(object? v)
    {
        var d = new DataBase();
        if (v is DataBase n)
        {
            var t = n.reallyLinkerValue;
            d.MakeLink(t);
        }
        else
        {
            d.SetValue(v);
        }
        return d;
    }
}
