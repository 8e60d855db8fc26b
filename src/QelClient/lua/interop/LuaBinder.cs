using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace QelClient;

/// <summary>
/// The binding of one machine: every member a script reaches is one native function the machine calls straight,
/// with the member as its upvalue. A native function never lets an exception or a machine error out: it answers its
/// results, or the error marker and the error, which the thin script wrapper around it raises once the managed
/// frames are gone (unwinding the machine through managed frames is what the runtime does not survive). Arguments are
/// checked and converted here, and overloads chosen here, with messages in the machine's own style.
/// </summary>
internal sealed unsafe partial class LuaBinder
{
    /// <summary>The first value a native function answers when the second is an error to raise.</summary>
    internal static readonly IntPtr errorMark = (IntPtr)1;
    internal const int MaxText = 4096;
    const int MaxName = 64;

    static readonly ConditionalWeakTable<NLua.Lua, LuaBinder> gMachines = new();
    // the state a handle belongs to, read on every call that hands one over, so compiled rather than reflected
    static readonly Func<NLua.LuaBase, NLua.Lua?>? gOwnerOf = OwnerReader();

    static Func<NLua.LuaBase, NLua.Lua?>? OwnerReader()
    {
        var f = typeof(NLua.LuaBase).GetField("_lua", BindingFlags.Instance | BindingFlags.NonPublic);
        if (f == null || !typeof(NLua.Lua).IsAssignableFrom(f.FieldType)) return null;
        var p = System.Linq.Expressions.Expression.Parameter(typeof(NLua.LuaBase), "v");
        var read = System.Linq.Expressions.Expression.Convert(System.Linq.Expressions.Expression.Field(p, f), typeof(NLua.Lua));
        return System.Linq.Expressions.Expression.Lambda<Func<NLua.LuaBase, NLua.Lua?>>(read, p).Compile();
    }

    readonly NLua.Lua mEnv;
    internal readonly LuaHotCalls hot;
    readonly IntPtr mTag;
    readonly IntPtr mHandle;
    readonly Dictionary<(LuaMember, Type?), Entry> mEntries = new();
    readonly Dictionary<Type, Entry> mCtors = new();

    LuaBinder(NLua.Lua env, LuaHotCalls hot, IntPtr tag)
    {
        mEnv = env;
        this.hot = hot;
        mTag = tag;
        mHandle = GCHandle.ToIntPtr(GCHandle.Alloc(this, GCHandleType.Weak));
    }

    ~LuaBinder() => GCHandle.FromIntPtr(mHandle).Free();

    internal NLua.Lua env => mEnv;

    /// <summary>The binding of a machine once <see cref="Open"/> has run on it.</summary>
    internal static LuaBinder? Of(NLua.Lua env) => gMachines.TryGetValue(env, out var b) ? b : null;

    /// <summary>Sets the global "__qel_native" to the table of native functions the binding's script part uses.</summary>
    internal static void Open(NLua.Lua env)
    {
        var hot = LuaHotCalls.Create(env) ?? throw new InvalidOperationException("The binding's object access is not reachable");
        var b = new LuaBinder(env, hot, hot.tag);
        gMachines.AddOrUpdate(env, b);
        var s = env.State;
        s.NewTable();
        b.Add(s, "lookup", &NLookup);
        b.Add(s, "slookup", &NStaticLookup);
        b.Add(s, "set", &NSet);
        b.Add(s, "sset", &NStaticSet);
        b.Add(s, "ctor", &NConstruct);
        b.Add(s, "tostr", &NToString);
        b.Add(s, "eq", &NEquals);
        b.Add(s, "op", &NOperator);
        b.Add(s, "call", &NCallObject);
        b.Add(s, "mkdel", &NMakeDelegate);
        b.Add(s, "mkco", &NMakeRoutine);
        b.Add(s, "plain", &NPlain);
        b.Add(s, "plookup", &NPlainLookup);
        if (LuaTrampolines.available)
        {
            s.PushString("mkindex");
            LuaNative.PushCClosure(s.Handle, LuaTrampolines.makeIndex, 0);
            s.RawSet(-3);
        }
        s.PushString("tag");
        LuaNative.PushLightUserData(s.Handle, b.mTag);
        s.RawSet(-3);
        s.PushString("err");
        LuaNative.PushLightUserData(s.Handle, errorMark);
        s.RawSet(-3);
        s.SetGlobal("__qel_native");
    }

    void Add(LuaState s, string name, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        s.PushString(name);
        LuaNative.PushLightUserData(s.Handle, mHandle);
        LuaNative.PushCClosure(s.Handle, fn, 1);
        s.RawSet(-3);
    }

    static LuaBinder? Self(IntPtr l)
    {
        var h = LuaNative.ToUserData(l, LuaNative.FirstUpvalue);
        return h == IntPtr.Zero ? null : GCHandle.FromIntPtr(h).Target as LuaBinder;
    }

    // ---- what the natives answer ----------------------------------------------------------------------------------

    /// <summary>Pushes the error marker and the message (cut to <see cref="MaxText"/>); answers 2.</summary>
    internal static int Fail(IntPtr l, string message)
    {
        LuaNative.PushLightUserData(l, errorMark);
        PushText(l, Cut(message, MaxText));
        return 2;
    }

    internal int FailWith(IntPtr l, Exception e)
    {
        if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
        // the error stays the exception object, so scripts read its message and inner error as they always have
        try
        {
            var s = hot.StateOf(l);
            s.Where(2);
            var where = s.ToString(-1, false) ?? "";
            s.Pop(1);
            LuaNative.PushLightUserData(l, errorMark);
            hot.PushRaw(l, new NLua.Exceptions.LuaScriptException(e, where));
            return 2;
        }
        catch (Exception) { return Fail(l, e.Message); }
    }

    static void PushText(IntPtr l, string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        fixed (byte* p = bytes) LuaNative.PushLString(l, p, (nuint)bytes.Length);
    }

    /// <summary>Text cut to at most <paramref name="max"/> characters, so every message converts and prints safely.</summary>
    internal static string Cut(string? text, int max)
    {
        if (text == null) return "";
        return text.Length <= max ? text : string.Concat(text.AsSpan(0, max - 3), "...");
    }

    static string Name(string name) => Cut(name, MaxName);
}
