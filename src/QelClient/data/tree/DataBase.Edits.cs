using Engine;

namespace QelClient.DBVC;

// Edits of dicts and lists, the change event and named proxies. Appends and creations fire nothing
// (the loader or script calls NotifyChange once when done); removals fire the list unless silent; a
// member fires only when it existed and its value really changed.
public sealed partial class DataBase
{
    // ---------------------------------------------------------------- listeners

    public void AddEvent(Action act) => (extProperty.evts ??= new NodeEvent()).AddEvent(act);

    /// <summary>Runs the listener before the others; proxies hear a change first this way.</summary>
    internal void InsertEvent(Action act) => (extProperty.evts ??= new NodeEvent()).InsertEvent(act);

    public void RemoveEvent(Action act) => mExtProperty?.evts?.RemoveEvent(act);

    /// <summary>A listener called through one virtual call, after the existing ones; bound view fields use it.</summary>
    public void AddListener(NodeListener listener) => (extProperty.evts ??= new NodeEvent()).AddListener(listener);

    public void RemoveListener(NodeListener listener) => mExtProperty?.evts?.RemoveListener(listener);

    /// <summary>Fires this node's listeners and then, for a link, its target's; never the parents.</summary>
    public void NotifyChange()
    {
        mExtProperty?.evts?.Execute();
        if (mVT != ValueType.linker) return;
        var t = Resolve();
        if (t != null && t != this) t.mExtProperty?.evts?.Execute();
    }

    // ---------------------------------------------------------------- proxies

    public IProxy? GetProxy(string name) => proxys?.GetProxy(name);

    public bool HasProxy(string name) => proxys?.HasProxy(name) ?? false;

    /// <summary>
    /// A proxy of the same name is removed first; the first proxy makes the node's collection. The proxy the node
    /// already holds under its name stays as it is: detaching it would spend a script proxy, which is single-use.
    /// </summary>
    public void AddProxy(IProxy? proxy)
    {
        if (proxy == null) return;
        var ps = proxys;
        if (ps != null)
        {
            var held = ps.GetProxy(proxy.proxyName);
            if (ReferenceEquals(held, proxy)) return;
            ps.RemoveProxy(held);
        }
        else
        {
            ps = new Proxys();
            extProperty.proxys = ps;
            try { ps.OnRegister(this); }
            catch (Exception e) { Log.Exception(e); }
        }
        ps.AddProxy(proxy);
    }

    public void RemoveProxy(string name) => proxys?.RemoveProxy(name);

    public void RemoveProxy(IProxy proxy) => proxys?.RemoveProxy(proxy);

    // ---------------------------------------------------------------- dict edits

    static bool KeyOk(string? key) => !string.IsNullOrEmpty(key);

    public DataBase? Set(string? key, bool value) => KeyOk(key) ? DictSet(StringToHash(key), Scalar.Of(value)) : null;
    public DataBase? Set(string? key, double value) => KeyOk(key) ? DictSet(StringToHash(key), Scalar.Of(value)) : null;
    public DataBase? Set(string? key, string? value) => KeyOk(key) ? DictSet(StringToHash(key), Scalar.Str(value)) : null;
    public DataBase? Set(string? key, DataBase? value) => KeyOk(key) ? DictSet(StringToHash(key), ScalarOf(value)) : null;

    public DataBase SetByHash(int hashKey, bool value) => DictSet(hashKey, Scalar.Of(value));
    public DataBase SetByHash(int hashKey, double value) => DictSet(hashKey, Scalar.Of(value));
    public DataBase SetByHash(int hashKey, string? value) => DictSet(hashKey, Scalar.Str(value));
    public DataBase SetByHash(int hashKey, DataBase? value) => DictSet(hashKey, ScalarOf(value));

    public DataBase? SetNull(string? key) => KeyOk(key) ? DictSet(StringToHash(key), Scalar.nil) : null;
    public DataBase SetNullByHash(int hashKey) => DictSet(hashKey, Scalar.nil);

    /// <summary>Sets a member from a raw value; a child list or a node is refused (null).</summary>
    internal DataBase? SetObject(string? key, object? value) => KeyOk(key) ? SetObjectByHash(StringToHash(key), value) : null;

    internal DataBase? SetObjectByHash(int hashKey, object? value) =>
        Scalar.TryFromObject(value, out var s) ? DictSet(hashKey, s) : null;

    /// <summary>A node value gives its own scalar; a container or a link gives nil.</summary>
    static Scalar ScalarOf(DataBase? v) => v == null ? Scalar.nil : v.ScalarOrNil();

    internal DataBase DictSet(int hashKey, in Scalar v)
    {
        var list = AsContainerValue(ContainerType.dict, 0);
        DataBase c;
        if (list.Count < DictKeys.From)
        {
            for (int i = 0; i < list.Count; i++)
            {
                c = list[i];
                if (c.key != hashKey) continue;
                c.SetMember(v);
                return c;
            }
        }
        else
        {
            int at = PlaceOf(list, hashKey);
            if (at >= 0)
            {
                c = list[at];
                c.SetMember(v);
                return c;
            }
        }
        var n = CreateScalar(hashKey, v);
        list.Add(n);
        Appended(list);
        return n;
    }

    /// <summary>Writes an existing member or element; an equal value of the same kind fires nothing.</summary>
    internal void SetMemberValue(in Scalar v) => SetMember(v);

    void SetMember(in Scalar v)
    {
        if (mVT == v.vt)
        {
            switch (v.vt)
            {
                case ValueType.str:
                    if (strValue == (v.str ?? "")) return;
                    break;
                case ValueType.num:
                    // An exact integer beyond 2^53 reads as a double that its neighbours share: the write's own test
                    // compares it exactly.
                    if (!mIsLong && !v.isLong && numValue == v.num) return;
                    break;
                case ValueType.bol:
                    if (mBits == v.bits) return;
                    break;
                default:
                    return;
            }
        }
        // An existing member set to a null text becomes nil, as any null value does.
        WriteScalar(v.vt == ValueType.str && v.obj == null ? Scalar.nil : v);
    }

    public void Remove(string? key)
    {
        if (KeyOk(key)) RemoveByHash(StringToHash(key));
    }

    /// <summary>Disposes and removes the first member under the id and fires this dict; nothing on a link.</summary>
    public void RemoveByHash(int hashKey)
    {
        if (!isDict) return;
        var list = children!;
        int i = PlaceOf(list, hashKey);
        if (i < 0) return;
        list[i].Dispose();
        list.RemoveAt(i);
        NotifyChange();
    }

    /// <summary>Editor only: orders a dict's members by their key texts.</summary>
    public void Sort()
    {
        if (!Core.isEditor || !isDict) return;
        children!.Sort(static (a, b) => string.Compare(a.keyStr, b.keyStr, StringComparison.CurrentCulture));
    }

    // ---------------------------------------------------------------- list edits by position

    /// <summary>The element itself (a link element is not resolved), or null.</summary>
    public DataBase? Get(int idx)
    {
        if (!isList) return null;
        var list = children!;
        return (uint)idx < (uint)list.Count ? list[idx] : null;
    }

    /// <summary>The element at idx, else a nil element appended at the end (its key is its position).</summary>
    public DataBase? Create(int idx)
    {
        if (idx < 0) return null;
        var list = AsContainerValue(ContainerType.list, 0);
        if (idx < list.Count) return list[idx];
        if (hasIndex)
        {
            Log.Error("Can't create array element with indexed DataBase! Replace with Append(key, value).");
            return null;
        }
        var e = new DataBase { key = list.Count };
        list.Add(e);
        return e;
    }

    public DataBase? Set(int idx, bool value) => ListSet(idx, Scalar.Of(value));
    public DataBase? Set(int idx, double value) => ListSet(idx, Scalar.Of(value));
    public DataBase? Set(int idx, string? value) => ListSet(idx, Scalar.Str(value));
    public DataBase? Set(int idx, DataBase? value) => ListSet(idx, ScalarOf(value));

    internal DataBase? SetObject(int idx, object? value) => Scalar.TryFromObject(value, out var s) ? ListSet(idx, s) : null;

    /// <summary>Position writes neither consult nor update the key index.</summary>
    internal DataBase? ListSet(int idx, in Scalar v)
    {
        if (idx < 0) return null;
        var list = AsContainerValue(ContainerType.list, 0);
        if (idx >= list.Count)
        {
            var n = CreateScalar(list.Count, v);
            list.Add(n);
            return n;
        }
        var c = list[idx];
        c.SetMember(v);
        return c;
    }

    /// <summary>
    /// The elements from begin to end inclusive, the nodes themselves. An end of 0 or less counts back
    /// from the last element (0 is the last); an end past the last element stops there.
    /// </summary>
    public List<DataBase> GetRange(int begin, int end)
    {
        var r = new List<DataBase>();
        if (!isList) return r;
        var list = children!;
        int n = list.Count;
        if (n == 0) return r;
        if (end <= 0) end = n - 1 + end;
        if (begin < 0 || begin >= n || end < begin) return r;
        if (end > n - 1) end = n - 1;
        for (int i = begin; i <= end; i++) r.Add(list[i]);
        return r;
    }

    public void Remove(int idx, bool silent)
    {
        var list = isList ? children! : null;
        if (list == null || (uint)idx >= (uint)list.Count)
        {
            Log.Error("Out of range!");
            return;
        }
        var e = list[idx];
        // The index reads the row's key field, so it goes before the row is emptied.
        dataIndex?.RemoveItem(e);
        e.Dispose();
        list.RemoveAt(idx);
        Renumber(list, idx);
        if (!silent) NotifyChange();
    }

    /// <summary>
    /// Removes [begin, end); an end of 0 or less counts back from the end of the list (0 is the end),
    /// an end past it stops there.
    /// </summary>
    public void RemoveAll(int begin, int end, bool silent)
    {
        if (!isList) return;
        var list = children!;
        int n = list.Count;
        if (n == 0 || begin < 0 || begin >= n) return;
        if (end <= 0) end = n + end;
        if (end > n) end = n;
        if (end <= begin) return;
        var idx = dataIndex;
        for (int i = end - 1; i >= begin; i--)
        {
            idx?.RemoveItem(list[i]);
            list[i].Dispose();
        }
        list.RemoveRange(begin, end - begin);
        Renumber(list, begin);
        if (!silent) NotifyChange();
    }

    static void Renumber(List<DataBase> list, int from)
    {
        for (int i = from; i < list.Count; i++) list[i].key = i;
    }

    // ---------------------------------------------------------------- appends

    public DataBase? Append()
    {
        if (hasIndex)
        {
            Log.Error("Can't append element with indexed DataBase! Replace with Append(key, value)");
            return null;
        }
        var list = AsContainerValue(ContainerType.list, 0);
        var e = new DataBase { key = list.Count };
        list.Add(e);
        return e;
    }

    public DataBase? Append(string? key, bool value) => AppendRow(StringToHash(key), Scalar.Of(value));
    public DataBase? Append(string? key, double value) => AppendRow(StringToHash(key), Scalar.Of(value));
    public DataBase? Append(string? key, string? value) => AppendRow(StringToHash(key), Scalar.Of(value));
    public DataBase? Append(string? key, DataBase? value) => AppendRow(StringToHash(key), ScalarOf(value));

    public DataBase? AppendByHash(int kHash, bool value) => AppendRow(kHash, Scalar.Of(value));
    public DataBase? AppendByHash(int kHash, double value) => AppendRow(kHash, Scalar.Of(value));
    public DataBase? AppendByHash(int kHash, string? value) => AppendRow(kHash, Scalar.Of(value));
    public DataBase? AppendByHash(int kHash, DataBase? value) => AppendRow(kHash, ScalarOf(value));

    /// <summary>A new row {key: value}; on a list with a key index only by the index's key.</summary>
    DataBase? AppendRow(int hashKey, in Scalar v)
    {
        var idx = dataIndex;
        if (idx != null && idx.keyHash != hashKey)
        {
            RefuseByKey(HashToString(hashKey));
            return null;
        }
        var list = AsContainerValue(ContainerType.list, 0);
        var e = new DataBase { key = list.Count };
        list.Add(e);
        // The row is new, so nobody can hear it become a dict.
        e.InitContainerRaw(ContainerType.dict, 1).Add(CreateScalar(hashKey, v));
        idx?.AddItem(e);
        return e;
    }

    static void RefuseByKey(string key) => Log.Error("Can't append element with indexed DataBase by key \"" + key + "\"!");

    /// <summary>A row built from JSON text; text that does not parse appends nothing.</summary>
    public DataBase? AppendJson(string? json, string? checkExistsKey)
    {
        if (string.IsNullOrEmpty(json)) return null;
        var r = new DataBase();
        if (!DataBaseSerialize.FromJsonText(r, json))
        {
            r.Dispose();
            return null;
        }
        return AppendBuilt(r, checkExistsKey);
    }

    public DataBase? AppendJsonObj(object? json, string? checkExistsKey)
    {
        if (json == null) return null;
        var r = new DataBase();
        r.FromJsonObj(json);
        return AppendBuilt(r, checkExistsKey);
    }

    DataBase? AppendBuilt(DataBase r, string? checkExistsKey)
    {
        var idx = dataIndex;
        if (idx != null && r.GetByHash(idx.keyHash) == null)
        {
            RefuseByKey(idx.key);
            r.Dispose();
            return null;
        }
        if (!string.IsNullOrEmpty(checkExistsKey))
        {
            var v = r.Find(checkExistsKey);
            if (v != null && Find(checkExistsKey, v) != null)
            {
                r.Dispose();
                return null;
            }
        }
        var list = AsContainerValue(ContainerType.list, 0);
        r.key = list.Count;
        list.Add(r);
        idx?.AddItem(r);
        return r;
    }

    /// <summary>A new element linking to the value's final target; nothing fires.</summary>
    public void AppendLinker(DataBase? value)
    {
        if (value == null) return;
        var idx = dataIndex;
        if (idx != null && value.GetByHash(idx.keyHash) == null)
        {
            Log.Error("Can't append linker element with indexed DataBase! There is no " + idx.key + " field!");
            return;
        }
        var list = AsContainerValue(ContainerType.list, 0);
        var e = new DataBase { key = list.Count };
        e.MakeLink(value.reallyLinkerValue);
        list.Add(e);
        idx?.AddItem(e);
    }

    // ---------------------------------------------------------------- removal by value

    public void Remove(string? key, bool value, bool silent) => RemoveRows(StringToHash(key), Scalar.Of(value), silent, true);
    public void Remove(string? key, double value, bool silent) => RemoveRows(StringToHash(key), Scalar.Of(value), silent, true);
    public void Remove(string? key, string? value, bool silent) => RemoveRows(StringToHash(key), Scalar.Of(value), silent, true);
    public void Remove(string? key, DataBase? value, bool silent) => RemoveRows(StringToHash(key), ScalarOf(value), silent, true);

    public void RemoveByHash(int kHash, bool value, bool silent) => RemoveRows(kHash, Scalar.Of(value), silent, true);
    public void RemoveByHash(int kHash, double value, bool silent) => RemoveRows(kHash, Scalar.Of(value), silent, true);
    public void RemoveByHash(int kHash, string? value, bool silent) => RemoveRows(kHash, Scalar.Of(value), silent, true);

    /// <summary>Compares with the node itself (its final target), so a container value matches nothing.</summary>
    public void RemoveByHash(int kHash, DataBase? value, bool silent) =>
        RemoveRows(kHash, value == null ? Scalar.nil : Scalar.LinkTo(value.reallyLinkerValue), silent, true);

    /// <summary>
    /// Removes the rows that have the field with a nil value and keeps rows without it. The key index is
    /// not asked: it holds no nil entries, and its answer for nil would be the row of id 0.
    /// </summary>
    public void RemoveNil(string? key, bool silent) => RemoveRows(StringToHash(key), Scalar.nil, silent, false);

    public void RemoveNilByHash(int kHash, bool silent) => RemoveRows(kHash, Scalar.nil, silent, false);

    void RemoveRows(int hashKey, in Scalar v, bool silent, bool useIndex)
    {
        if (!isList) return;
        var list = children!;
        if (list.Count == 0) return;
        var idx = dataIndex;
        if (useIndex && idx != null && idx.keyHash == hashKey)
        {
            if (!IndexValue(v, out var key)) return;
            var row = idx.FindByObject(key.ToObject());
            // A row disposed behind the index's back no longer stands at its key.
            if (row != null && (uint)row.key < (uint)list.Count && list[row.key] == row) Remove(row.key, silent);
            return;
        }
        bool removed = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var row = list[i];
            var f = row.GetByHash(hashKey);
            if (f == null || !f.EqualsScalar(v)) continue;
            idx?.RemoveItem(row);
            list.RemoveAt(i);
            row.Dispose();
            removed = true;
        }
        if (!removed) return;
        Renumber(list, 0);
        if (!silent) NotifyChange();
    }
}
