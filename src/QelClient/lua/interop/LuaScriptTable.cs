using KeraLua;
using NLua;

namespace QelClient;

/// <summary>
/// An instance table of a script-bound component, tied to the machine it lives in so that its functions can be
/// read as delegates: <see cref="LuaActionEvt"/> and <see cref="LuaSetCSBehaviour"/> hooks are direct calls on the
/// machine's stack (no allocation per call), other delegate types go through the binding. Disposing it releases the
/// table and the references its hooks share; it is created and disposed on the main thread.
/// </summary>
public sealed class LuaScriptTable : ILuaTable
{
    // Callback shapes of the layers above the host (a view's action, a command's function) that run on every change
    // or click: they register how to make a direct call over a script function, so the host need not know them.
    static readonly Dictionary<Type, Func<LuaFnRef, Delegate>> gShapes = new();

    static LuaScriptTable() => Core.RegisterScriptDelegateShapes();

    /// <summary>Makes script functions of the delegate <paramref name="type"/> direct calls made by <paramref name="make"/>.</summary>
    internal static void RegisterShape(Type type, Func<LuaFnRef, Delegate> make) => gShapes[type] = make;

    readonly NLua.Lua mEnv;
    readonly LuaTable mTable;
    readonly LuaTableRef mFields;
    int mSelfRef;

    public LuaScriptTable(NLua.Lua env, LuaTable table)
    {
        mEnv = env;
        mTable = table;
        mFields = new LuaTableRef(table);
    }

    public object raw => mTable;
    public NLua.Lua env => mEnv;

    public object? this[string key]
    {
        get => GetField(key);
        set => Set(key, value);
    }

    public object? this[int index]
    {
        get => mFields[index];
        set => mFields[index] = value;
    }

    /// <summary>A field; a delegate type reads the function field as that delegate (null when it is no function).</summary>
    public T? Get<T>(string key)
    {
        if (typeof(Delegate).IsAssignableFrom(typeof(T))) return (T?)(object?)Function(typeof(T), key);
        var v = GetField(key);
        if (v is T t) return t;
        if (v == null) return default;
        try { return (T)System.Convert.ChangeType(v, typeof(T), System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception) { return default; }
    }

    /// <summary>Writes a field; a failing metamethod of the table raises a <see cref="LuaCallException"/>.</summary>
    public void Set(string key, object? value)
    {
        var s = mEnv.State;
        if (s == null) return;
        LuaBinder.Own(mEnv, value);
        int top = BeginAccess(s, false, key);
        mEnv.Push(value);
        LuaFnRef.Check(s, top, s.PCall(3, 0, top + 1));
    }

    object? GetField(string key)
    {
        var s = mEnv.State;
        if (s == null || !PushField(s, key)) return null;
        return mEnv.Pop();
    }

    // Pushes the message handler, the reader or writer, this table and the key; gives the stack top before them.
    int BeginAccess(KeraLua.Lua s, bool read, string key)
    {
        var m = LuaFnRef.Of(mEnv, s);
        int top = s.GetTop();
        s.RawGetInteger(LuaRegistry.Index, m.msgh);
        s.RawGetInteger(LuaRegistry.Index, read ? m.getter : m.setter);
        PushSelf(s);
        mEnv.Push(key);
        return top;
    }

    // Leaves the field's value on the stack; a failing metamethod raises a LuaCallException.
    bool PushField(KeraLua.Lua s, string key)
    {
        int top = BeginAccess(s, true, key);
        var status = s.PCall(2, 1, top + 1);
        if (status != LuaStatus.OK) LuaFnRef.Check(s, top, status);
        s.Remove(top + 1);
        return true;
    }

    public object[]? Call(string key, params object?[] args)
    {
        LuaBinder.OwnAll(mEnv, args);
        return GetField(key) is NLua.LuaFunction f ? f.Call(args) : null;
    }

    /// <summary>The function field <paramref name="name"/> as a hook called with a table; null when missing.</summary>
    public LuaActionEvt? Action(string name)
    {
        var f = Read(name);
        return f == null ? null : f.Call;
    }

    /// <summary>The function field <paramref name="name"/> as a hook called with a table and its owner; null when missing.</summary>
    public LuaSetCSBehaviour? OwnerAction(string name)
    {
        var f = Read(name);
        return f == null ? null : f.CallOwner;
    }

    /// <summary>The function field as a delegate of <paramref name="type"/>; null when missing or not a function.</summary>
    public Delegate? Function(Type type, string name)
    {
        if (type == typeof(LuaActionEvt)) return Action(name);
        if (type == typeof(LuaSetCSBehaviour)) return OwnerAction(name);
        // The proxy and command callbacks run on every node change and every click: direct calls too.
        if (type == typeof(DBVC.LuaProxy.OnLuaEvt))
        {
            var f = Read(name);
            return f == null ? null : new DBVC.LuaProxy.OnLuaEvt(f.Call);
        }
        if (type == typeof(DBVC.LuaProxy.OnLuaRegEvt))
        {
            var f = Read(name);
            return f == null ? null : new DBVC.LuaProxy.OnLuaRegEvt(f.CallWith);
        }
        if (gShapes.TryGetValue(type, out var make))
        {
            var f = Read(name);
            return f == null ? null : make(f);
        }
        if (GetField(name) is not NLua.LuaFunction fn) return null;
        // The binding's own delegates: the function's results are read or dropped and the stack left as it was; the
        // function's handle goes back when the owner releases the delegate.
        var d = ScriptDelegates.Make(fn, type);
        if (d == null) fn.Dispose();
        return d;
    }

    internal LuaFnRef? Read(string name)
    {
        var s = mEnv.State;
        if (s == null || !PushField(s, name)) return null;
        return LuaFnRef.PopFunction(mEnv, s, this);
    }

    /// <summary>Pushes the table by its registry reference, made on first use; false once the machine is gone.</summary>
    internal bool PushSelf(KeraLua.Lua s)
    {
        if (mSelfRef == 0)
        {
            mEnv.Push(mTable);
            mSelfRef = s.Ref(LuaRegistry.Index);
        }
        s.RawGetInteger(LuaRegistry.Index, mSelfRef);
        return true;
    }

    public void Dispose()
    {
        var s = mEnv.State;
        if (mSelfRef != 0 && s != null) s.Unref(LuaRegistry.Index, mSelfRef);
        mSelfRef = 0;
        mTable.Dispose();
    }
}
