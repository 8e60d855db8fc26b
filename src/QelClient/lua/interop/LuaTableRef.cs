/*
 * Forwards reads, writes and calls to one NLua table, which lives until this wrapper's Dispose
 * ends it.
 */
using NLua;

namespace QelClient;

/// <summary>The <see cref="ILuaTable"/> over a table of the machine.</summary>
public sealed class LuaTableRef : ILuaTable
{
    readonly LuaTable mTable;

    public LuaTableRef(LuaTable table) { mTable = table; }

    public object raw => mTable;

    public object? this[string key]
    {
        get => mTable[key];
        set => mTable[key] = value;
    }

    public object? this[int index]
    {
        // Widened to long, a Lua integer's width, and not shifted: 1 is a sequence's first
        // element.
        get => mTable[(long)index];
        set => mTable[(long)index] = value;
    }

    public T? Get<T>(string key)
    {
        var v = mTable[key];
        if (v is T t) return t;
        if (v == null) return default;
        // A Lua integer arrives as long, so Get<int> converts here; 3000000000 overflows and gives
        // 0, just like a missing key.
        try { return (T)System.Convert.ChangeType(v, typeof(T), System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception) { return default; }
    }

    public void Set(string key, object? value) => mTable[key] = value;

    /// <summary>
    /// A missing or non-function field gives null.
    /// </summary>
    public object[]? Call(string key, params object?[] args) => mTable[key] is LuaFunction f ? f.Call(args) : null;

    public void Dispose() => mTable.Dispose();
}
