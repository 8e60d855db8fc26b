namespace QelClient.DBVC;

// Lookups by key, dotted-path walks and links. Lookups and walks follow links; every write acts on the
// node it is called on, so a write on a link replaces the link.
public sealed partial class DataBase
{
    public DataBase? this[string key] => Get(key);

    public DataBase? this[int idx] => Get(idx);

    /// <summary>The dict child under the key, links followed; a link child answers with its target.</summary>
    public DataBase? Get(string? key) => string.IsNullOrEmpty(key) ? null : GetByHash(StringToHash(key));

    public DataBase? GetByHash(int hashKey)
    {
        var m = Resolve();
        if (m == null || !m.isDict) return null;
        var list = (List<DataBase>)m.mValue!;
        DataBase c;
        if (list.Count < DictKeys.From)
        {
            // the common small dict: scanned right here, as quick as any index
            for (int i = 0; i < list.Count; i++)
            {
                c = list[i];
                if (c.key == hashKey) return c.mVT == ValueType.linker ? c.Resolve() : c;
            }
            return null;
        }
        int at = m.PlaceOf(list, hashKey);
        if (at < 0) return null;
        c = list[at];
        return c.mVT == ValueType.linker ? c.Resolve() : c;
    }

    /// <summary>The place of the first member under the id in this dict's own list, or -1.</summary>
    int PlaceOf(List<DataBase> list, int hashKey)
    {
        if (list.Count >= DictKeys.From && DictKeys.usable && isHash(hashKey))
            return (extProperty.keys ??= new DictKeys()).PlaceOf(list, hashKey);
        for (int i = 0; i < list.Count; i++)
            if (list[i].key == hashKey) return i;
        return -1;
    }

    /// <summary>Tells the key index, if any, that this dict's own write just added a member at the end.</summary>
    void Appended(List<DataBase> list) => mExtProperty?.keys?.Appended(list);

    public bool Has(string? key) => Get(key) != null;

    public bool HasByHash(int hashKey) => GetByHash(hashKey) != null;

    public DataBase? Create(string? key) => string.IsNullOrEmpty(key) ? null : CreateByHash(StringToHash(key));

    /// <summary>The child found through links, else a new nil child on this very node, made a dict first.</summary>
    public DataBase CreateByHash(int hashKey)
    {
        var found = GetByHash(hashKey);
        if (found != null) return found;
        var list = AsContainerValue(ContainerType.dict, 0);
        var c = new DataBase { key = hashKey };
        list.Add(c);
        Appended(list);
        return c;
    }

    /// <summary>The node at a dotted path, links followed; nothing is created.</summary>
    public DataBase? Find(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var m = Resolve();
        if (m == null || !m.isDict) return null;
        ReadOnlySpan<char> s = path;
        foreach (var part in s.Split('.'))
        {
            m = m.GetByHash(StringToHash(s[part]));
            if (m == null) return null;
        }
        return m;
    }

    public DataBase? FindOrCreate(string? path) =>
        string.IsNullOrEmpty(path) ? null : FindByHashes(StringToHashes(path), true);

    /// <summary>
    /// The walk by ids. With creation, whatever stands in the way (a scalar, a list) is replaced by a
    /// dict; the walk never returns a link node.
    /// </summary>
    public DataBase? FindByHashes(int[]? keyHashes, bool create)
    {
        if (keyHashes == null || keyHashes.Length == 0) return null;
        if (keyHashes.Length == 1 && !create) return GetByHash(keyHashes[0]);
        var m = Resolve();
        if (m == null) return null;
        if (!m.isDict)
        {
            if (!create) return null;
            m.AsContainerValue(ContainerType.dict, 0);
        }
        for (int i = 0; i < keyHashes.Length; i++)
        {
            var c = m.GetByHash(keyHashes[i]);
            if (c == null)
            {
                if (!create) return null;
                c = m.CreateByHash(keyHashes[i]);
            }
            m = c.Resolve();
            if (m == null) return null;
        }
        return m;
    }

    /// <summary>The node at the path, created as needed; a nil node there takes the JSON text merged in.</summary>
    public DataBase? FindOrCreateByJson(string? path, string? json)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var node = FindOrCreate(path);
        if (node != null && !string.IsNullOrEmpty(json) && node.isNil) DataBaseSerialize.FromJson(node, json);
        return node;
    }

    public DataBase? FindOrCreateByJsonObj(string? path, object? json)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var node = FindOrCreate(path);
        if (node != null && json != null && node.isNil) node.FromJsonObj(json);
        return node;
    }

    // ---------------------------------------------------------------- walks from the root

    public static DataBase? FindChild(string? path) => string.IsNullOrEmpty(path) ? null : root?.Find(path);

    public static DataBase? FindOrCreateChild(string? path) => string.IsNullOrEmpty(path) ? null : root?.FindOrCreate(path);

    internal static DataBase? FindChild(int[]? nodes) => nodes == null ? null : root?.FindByHashes(nodes, false);

    internal static DataBase? FindOrCreateChild(int[]? nodes) => nodes == null ? null : root?.FindByHashes(nodes, true);

    internal static DataBase? FindDatum(string? path, Predicate<DataBase>? match) => FindChild(path)?.FindDatum(match);

    internal static List<DataBase>? FindAllData(string? path, Predicate<DataBase>? match) => FindChild(path)?.FindAllData(match);

    /// <summary>The first element of this list that passes the caller's test.</summary>
    internal DataBase? FindDatum(Predicate<DataBase>? match)
    {
        if (!isList || match == null) return null;
        var list = children!;
        for (int i = 0; i < list.Count; i++)
            if (match(list[i])) return list[i];
        return null;
    }

    /// <summary>Every element that passes the test; without a test, the list's own children (not a copy).</summary>
    internal List<DataBase>? FindAllData(Predicate<DataBase>? match)
    {
        if (!isList) return null;
        var list = children!;
        if (match == null) return list;
        var r = new List<DataBase>();
        for (int i = 0; i < list.Count; i++)
            if (match(list[i])) r.Add(list[i]);
        return r;
    }

    // ---------------------------------------------------------------- links

    public void SetLinker(string? key, DataBase? value)
    {
        if (string.IsNullOrEmpty(key)) return;
        SetLinkerByHash(StringToHash(key), value);
    }

    /// <summary>The dict child becomes a link to the value's final target; a null value makes it nil.</summary>
    public void SetLinkerByHash(int hashKey, DataBase? value)
    {
        if (value == null)
        {
            SetNullByHash(hashKey);
            return;
        }
        var target = value.reallyLinkerValue;
        var list = AsContainerValue(ContainerType.dict, 0);
        int at = PlaceOf(list, hashKey);
        DataBase c;
        if (at >= 0) c = list[at];
        else
        {
            c = new DataBase { key = hashKey };
            list.Add(c);
            Appended(list);
        }
        // A node cannot stand for itself; a link onto its own node would leave nothing to read.
        if (target == c) return;
        c.MakeLink(target);
        c.NotifyChange();
    }

    public void SetLinkerList(string? key, List<DataBase>? values)
    {
        if (string.IsNullOrEmpty(key)) return;
        SetLinkerListByHash(StringToHash(key), values);
    }

    /// <summary>The child becomes a list of links, one per given node; a key index on it is rebuilt before it fires.</summary>
    public void SetLinkerListByHash(int hashKey, List<DataBase>? values)
    {
        var c = CreateByHash(hashKey);
        c.Clear();
        if (values != null)
        {
            for (int i = 0; i < values.Count; i++)
            {
                var v = values[i];
                if (v == null) continue;
                var list = c.AsContainerValue(ContainerType.list, values.Count);
                var e = new DataBase { key = list.Count };
                e.MakeLink(v.reallyLinkerValue);
                list.Add(e);
            }
        }
        c.dataIndex?.UpdateIndex();
        c.NotifyChange();
    }

    /// <summary>This node itself becomes a link to the final target of db.</summary>
    public void SetLinkerValue(DataBase? db)
    {
        if (db == null) return;
        var t = db.reallyLinkerValue;
        if (t == this) return;
        if (mVT == ValueType.container) ClearContainer();
        MakeLink(t);
        NotifyChange();
    }

    /// <summary>Turns the node into a link without test or event; a child list it held is dropped undisposed.</summary>
    void MakeLink(DataBase target)
    {
        mVT = ValueType.linker;
        mCT = ContainerType.nil;
        mValue = target;
        mBits = 0;
        mIsLong = false;
    }
}
