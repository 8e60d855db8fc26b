using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The shared part of the key indexes. When several rows share a value the row added last answers; when
/// it goes, the newest remaining row with that value answers in its place.
/// </summary>
public abstract class DataIndex<T> where T : notnull
{
    protected readonly DataBase mDB;
    public virtual string name { get; private set; }
    public virtual string key { get; private set; }
    public virtual int keyHash { get; private set; }
    protected readonly Dictionary<T, DataBase> mIndex = new();

    // Rows of the values held by more than one row, oldest first; empty for tables with unique ids.
    readonly Dictionary<T, List<DataBase>> mShared = new();

    protected DataIndex(DataBase db, string? k, string? n)
    {
        mDB = db;
        name = n ?? "";
        key = StringExt.FastToLower(k) ?? "";
        keyHash = DataBase.StringToHash(k);
    }

    /// <summary>The index value of a row's field.</summary>
    protected abstract T ValueOf(DataBase field);

    protected virtual void AddItemToIndex(DataBase item)
    {
        var f = item.GetByHash(keyHash);
        if (f == null)
        {
            Log.Error("Key field is null " + key);
            return;
        }
        T v = ValueOf(f);
        if (mIndex.TryGetValue(v, out var held) && held != item)
        {
            if (!mShared.TryGetValue(v, out var rows))
            {
                rows = new List<DataBase> { held };
                mShared.Add(v, rows);
            }
            rows.Add(item);
        }
        mIndex[v] = item;
    }

    protected virtual void DelItemFromIndex(DataBase item)
    {
        var f = item.GetByHash(keyHash);
        if (f == null) return;
        T v = ValueOf(f);
        if (mShared.TryGetValue(v, out var rows))
        {
            for (int i = rows.Count - 1; i >= 0; i--)
            {
                if (rows[i] != item) continue;
                rows.RemoveAt(i);
                break;
            }
            mIndex[v] = rows[rows.Count - 1];
            if (rows.Count == 1) mShared.Remove(v);
            return;
        }
        if (mIndex.TryGetValue(v, out var held) && held == item) mIndex.Remove(v);
    }

    /// <summary>Rebuilds from the list's rows; a row that fails is logged and the others are indexed.</summary>
    public virtual void UpdateIndex()
    {
        Clear();
        if (!mDB.isContainer) return;
        var rows = mDB.children!;
        for (int i = 0; i < rows.Count; i++)
        {
            try { AddItemToIndex(rows[i]); }
            catch (Exception e) { Log.Error(e.ToString()); }
        }
    }

    public virtual void AddItem(DataBase? db)
    {
        if (db != null) AddItemToIndex(db);
    }

    public virtual void RemoveItem(DataBase? db)
    {
        if (db != null) DelItemFromIndex(db);
    }

    public virtual void Clear()
    {
        mIndex.Clear();
        mShared.Clear();
    }

    public virtual DataBase? FindByObject(object? obj) => null;

    public DataBase? Find(T key) => mIndex.TryGetValue(key, out var r) ? r : null;

    /// <summary>The number of values the index holds.</summary>
    internal int valueCount => mIndex.Count;
}
