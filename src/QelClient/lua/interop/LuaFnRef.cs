using System.Runtime.CompilerServices;
using KeraLua;

namespace QelClient;

/// <summary>
/// A function of a script table held by a registry reference of its machine and called straight on the machine's
/// stack, so a per-frame hook costs no allocation. Its delegates (<see cref="Call"/>, <see cref="CallWith"/>) raise
/// a <see cref="LuaCallException"/> with the script's traceback when the function fails. Once its machine is gone,
/// or the reference is disposed, a call does nothing. Two references to one function are equal. Main thread only.
/// </summary>
internal sealed class LuaFnRef : IDisposable
{
    readonly NLua.Lua mEnv;
    readonly LuaScriptTable? mTable;
    readonly IntPtr mPtr;
    readonly int mMsgh;
    int mRef;

    LuaFnRef(NLua.Lua env, LuaScriptTable? table, int fnRef, IntPtr ptr, int msgh)
    {
        mEnv = env;
        mTable = table;
        mRef = fnRef;
        mPtr = ptr;
        mMsgh = msgh;
    }

    /// <summary>Takes the function on top of the stack (popping whatever is there); null when it is not a function.</summary>
    internal static LuaFnRef? PopFunction(NLua.Lua env, KeraLua.Lua s, LuaScriptTable? table)
    {
        if (s.Type(-1) != LuaType.Function)
        {
            s.Pop(1);
            return null;
        }
        var ptr = s.ToPointer(-1);
        int fnRef = s.Ref(LuaRegistry.Index);
        return new LuaFnRef(env, table, fnRef, ptr, MessageHandler(env, s));
    }

    internal bool alive => mRef != 0 && mEnv.State != null;

    public void Call(object? tab) => Run(tab, null, null, 1);

    public void CallWith(object? tab, object? arg) => Run(tab, arg, null, 2);

    void Run(object? tab, object? arg, object? arg2, int args)
    {
        var s = mEnv.State;
        if (s == null || mRef == 0) return;
        LuaBinder.Own(mEnv, tab);
        if (args > 1) LuaBinder.Own(mEnv, arg);
        if (args > 2) LuaBinder.Own(mEnv, arg2);
        int top = s.GetTop();
        s.RawGetInteger(LuaRegistry.Index, mMsgh);
        s.RawGetInteger(LuaRegistry.Index, mRef);
        PushTab(s, tab);
        if (args > 1) mEnv.Push(arg);
        if (args > 2) mEnv.Push(arg2);
        Finish(s, top, s.PCall(args, 0, top + 1));
    }

    /// <summary>
    /// <see cref="Call"/> for a per-frame caller: a failing function gives back its traceback instead of raising, so
    /// the caller needs no guard of its own (a guard around each call costs more than the call's bookkeeping).
    /// </summary>
    internal string? CallQuiet(object? tab)
    {
        var s = mEnv.State;
        if (s == null || mRef == 0) return null;
        LuaBinder.Own(mEnv, tab);
        int top = s.GetTop();
        s.RawGetInteger(LuaRegistry.Index, mMsgh);
        s.RawGetInteger(LuaRegistry.Index, mRef);
        PushTab(s, tab);
        if (s.PCall(1, 0, top + 1) == LuaStatus.OK)
        {
            s.SetTop(top);
            return null;
        }
        var msg = s.ToString(-1, false) ?? "script error";
        s.SetTop(top);
        return msg;
    }

    /// <summary>A hook of the <see cref="LuaSetCSBehaviour"/> shape over this function.</summary>
    public void CallOwner(object tab, Engine.Component owner) => CallWith(tab, owner);

    /// <summary>A call with a table and two arguments, the shape of a view's action (its view and a parameter).</summary>
    public void CallView(object tab, object view, object? param) => Run(tab, view, param, 3);

    // The instance table goes by its own registry reference: pushing it through the binding would look it up.
    void PushTab(KeraLua.Lua s, object? tab)
    {
        if (mTable != null && tab != null && ReferenceEquals(tab, mTable.raw) && mTable.PushSelf(s)) return;
        mEnv.Push(tab);
    }

    static void Finish(KeraLua.Lua s, int top, LuaStatus status)
    {
        if (status == LuaStatus.OK)
        {
            s.SetTop(top);
            return;
        }
        var msg = s.ToString(-1, false) ?? "script error";
        s.SetTop(top);
        throw new LuaCallException(msg);
    }

    public void Dispose()
    {
        var s = mEnv.State;
        if (mRef != 0 && s != null) s.Unref(LuaRegistry.Index, mRef);
        mRef = 0;
    }

    public override bool Equals(object? obj) => obj is LuaFnRef o && ReferenceEquals(o.mEnv, mEnv) && o.mPtr == mPtr;

    public override int GetHashCode() => mPtr.GetHashCode();

    // ---- what every call needs of its machine, made once per machine ----------------------------------------------------

    /// <summary>Registry references of a machine: the traceback message handler and protected field read and write.</summary>
    internal sealed class Machine
    {
        public int msgh, getter, setter;
    }

    static readonly ConditionalWeakTable<NLua.Lua, Machine> gMachines = new();
    static readonly KeraLua.LuaFunction gTraceback = Traceback;

    internal static Machine Of(NLua.Lua env, KeraLua.Lua s)
    {
        var m = gMachines.GetOrCreateValue(env);
        if (m.msgh != 0) return m;
        s.PushCFunction(gTraceback);
        m.msgh = s.Ref(LuaRegistry.Index);
        // A field access may run the table's metamethods, which may fail; through these it fails inside a protected call.
        s.LoadString("local t, k = ... return t[k]", "get");
        m.getter = s.Ref(LuaRegistry.Index);
        s.LoadString("local t, k, v = ... t[k] = v", "set");
        m.setter = s.Ref(LuaRegistry.Index);
        return m;
    }

    static int MessageHandler(NLua.Lua env, KeraLua.Lua s) => Of(env, s).msgh;

    static int Traceback(IntPtr l)
    {
        var s = KeraLua.Lua.FromIntPtr(l);
        var msg = s.ToString(1, true) ?? "script error";
        s.Traceback(s, msg, 1);
        return 1;
    }

    /// <summary>Raises the error on top of the stack (a traceback) as a <see cref="LuaCallException"/>, restoring the stack.</summary>
    internal static void Check(KeraLua.Lua s, int top, LuaStatus status) => Finish(s, top, status);
}
