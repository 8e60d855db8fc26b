namespace QelClient;

/// <summary>
/// A cache of a script table's functions by name, of one delegate type. Each name is read from the table once per
/// table: a missing function stays missing (and is not looked up again) until the cache is reset.
/// </summary>
public class LuaActionSers<T> : ILuaActions where T : Delegate
{
    readonly Dictionary<string, LuaActionSers.LuaActionSer<T>> mActions = new(StringComparer.Ordinal);
    ILuaTable? mTable;

    public ILuaTable? table => mTable;

    public LuaActionSers.LuaActionSer<T> FindOrCreateAction(string name)
    {
        if (mActions.TryGetValue(name, out var cached)) return cached;
        var ser = new LuaActionSers.LuaActionSer<T> { act = Read(name) };
        mActions.Add(name, ser);
        return ser;
    }

    T? Read(string name)
    {
        if (mTable == null) return null;
        if (mTable is LuaScriptTable st) return (T?)st.Function(typeof(T), name);
        return mTable[name] as T;
    }

    public void SetLua(ILuaTable? table) => mTable = table;

    public void Reset()
    {
        foreach (var ser in mActions.Values) LuaExecutor.Release(ser.act);
        mActions.Clear();
        mTable = null;
    }
}

/// <summary>The entries of <see cref="LuaActionSers{T}"/>.</summary>
public static class LuaActionSers
{
    /// <summary>One cached function, or none when the table has no function of that name.</summary>
    public sealed class LuaActionSer<T> where T : Delegate
    {
        public T? act;
    }
}
