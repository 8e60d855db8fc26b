using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace QelClient;

/// <summary>
/// The framework methods scripts call every frame, bound as direct native functions on the machine instead of going
/// through the binding's reflection. A bound method is found the way every member is (the member lookup, with all its
/// closed names), and then called through a thin script wrapper: the native side checks that the receiver is an
/// object of the bound type and reads the arguments straight off the stack; when they are not the shape it knows, it
/// hands the call to the reflection member unchanged, so overloads, conversions and their errors stay as they were.
/// A failure inside the method is raised as a script error at the caller. The native side is one entry the machine
/// calls straight (no delegate), reading the stack through <see cref="LuaNative"/>. One instance per machine.
/// </summary>
internal sealed unsafe class LuaHotCalls
{
    /// <summary>
    /// A bound method: reads its arguments at stack positions 2.. (the receiver is 1, <paramref name="args"/> counts
    /// both), pushes at most one result and answers how many, or <see cref="Slow"/> (having pushed nothing) to take the
    /// reflection member.
    /// </summary>
    internal delegate int Fn(LuaHotCalls h, IntPtr l, object self, int args);

    internal const int Slow = -1;
    const int MaxKeys = 4096;
    /// <summary>Only short strings are kept as keys: at most MaxKeys of them, so the cache never holds more than 256 KB.</summary>
    const int MaxKeyBytes = 64;

    static readonly object gLock = new();
    static readonly Dictionary<(Type, string), Fn> gEntries = new();
    static readonly Dictionary<(Type, string), (Type, Fn)?> gResolved = new();
    static readonly ConditionalWeakTable<NLua.Lua, LuaHotCalls> gMachines = new();
    static readonly MethodInfo? gTranslatorOf = typeof(NLua.Lua).GetProperty("Translator", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.GetMethod;

    readonly LuaState mMain;
    readonly IntPtr mMainPtr;
    readonly Func<LuaState, int, object?> mObjectAt;
    readonly Action<LuaState, object> mPush;
    readonly Dictionary<int, object>? mObjects;
    readonly Dictionary<object, int>? mIds;
    int mLive;
    IntPtr mThreadPtr;
    LuaState? mThread;
    readonly Func<LuaState, int, object?> mGetObject;
    readonly IntPtr mTag;
    readonly Dictionary<IntPtr, string> mKeys = new();
    int mAnchors;
    readonly LuaIdCache mCache = new();
    readonly LuaTreeKeys mTreeKeys;
    /// <summary>The newest userdata made for results, held so a node a script drops and reads again keeps its userdata.</summary>
    const int KeptResults = 64;
    int mKept;
    int mKeptNext;

    static LuaHotCalls() => Core.RegisterScriptHotCalls();

    LuaHotCalls(NLua.Lua env, Func<LuaState, int, object?> objectAt, Func<LuaState, int, object?> getObject, Action<LuaState, object> push,
        Dictionary<int, object>? objects, Dictionary<object, int>? ids, IntPtr tag)
    {
        mGetObject = getObject;
        mTag = tag;
        mObjects = objects;
        mIds = ids;
        mMain = env.State;
        mMainPtr = mMain.Handle;
        mObjectAt = objectAt;
        mPush = push;
        mMain.NewTable();
        mAnchors = mMain.Ref(LuaRegistry.Index);
        mMain.NewTable();
        mKept = mMain.Ref(LuaRegistry.Index);
        mMain.CreateTable(512, 0);
        mTreeKeys = new LuaTreeKeys(mMain.Ref(LuaRegistry.Index));
    }

    /// <summary>Binds <paramref name="name"/> on <paramref name="type"/> and its subclasses for machines that have not looked it up yet.</summary>
    internal static void Bind(Type type, string name, Fn fn)
    {
        lock (gLock)
        {
            gEntries[(type, name)] = fn;
            gResolved.Clear();
        }
    }

    /// <summary>The machine's object access, or null when this build of the binding hides what the calls need.</summary>
    internal static LuaHotCalls? Create(NLua.Lua env)
    {
        try
        {
            var translator = gTranslatorOf?.Invoke(env, null);
            var t = translator?.GetType();
            var get = t?.GetMethod("GetNetObject", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, new[] { typeof(LuaState), typeof(int) }, null);
            var push = t?.GetMethod("Push", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, new[] { typeof(LuaState), typeof(object) }, null);
            var any = t?.GetMethod("GetObject", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, new[] { typeof(LuaState), typeof(int) }, null);
            var tag = t?.GetProperty("Tag")?.GetValue(translator);
            if (translator != null && get != null && push != null && any != null && tag is IntPtr tagPtr)
            {
                // the binding's table of live objects by the number its userdata holds
                var objects = t!.GetField("_objects", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(translator) as Dictionary<int, object>;
                var backMap = t.GetField("_objectsBackMap", BindingFlags.Instance | BindingFlags.NonPublic);
                var ids = ByIdentity(translator, backMap);
                if (objects == null) return null;
                var h = new LuaHotCalls(env, get.CreateDelegate<Func<LuaState, int, object?>>(translator),
                    any.CreateDelegate<Func<LuaState, int, object?>>(translator), push.CreateDelegate<Action<LuaState, object>>(translator),
                    objects, ids, tagPtr);
                gMachines.AddOrUpdate(env, h);
                return h;
            }
        }
        catch (Exception e) when (e is ArgumentException or MemberAccessException or TargetInvocationException) { }
        Log.Error("The script binding cannot reach the machine's object access");
        return null;
    }

    /// <summary>
    /// The binding's map from each live object to the number its userdata holds, keyed by the object's identity. The
    /// binding's own map hashes an object by its GetHashCode, and a data tree node hashes by its value: once a pushed
    /// node's value changed it was no longer found, so every push made a fresh userdata and the entry the collector
    /// should have removed stayed behind (a new userdata and a leaked entry for every write a script made). The map is
    /// swapped once, before anything is looked up by a changed hash; value types keep their equality.
    /// </summary>
    static Dictionary<object, int>? ByIdentity(object translator, FieldInfo? backMap)
    {
        if (backMap?.GetValue(translator) is not Dictionary<object, int> ids) return null;
        if (ids.Comparer is IdentityComparer) return ids;
        var byIdentity = new Dictionary<object, int>(ids.Count, IdentityComparer.instance);
        foreach (var kv in ids) byIdentity[kv.Key] = kv.Value;
        backMap.SetValue(translator, byIdentity);
        return byIdentity;
    }

    sealed class IdentityComparer : IEqualityComparer<object>
    {
        internal static readonly IdentityComparer instance = new();

        public new bool Equals(object? x, object? y) =>
            ReferenceEquals(x, y) || (x != null && y != null && x.GetType().IsValueType && x.GetType() == y.GetType() && x.Equals(y));

        public int GetHashCode(object obj) => obj.GetType().IsValueType ? obj.GetHashCode() : RuntimeHelpers.GetHashCode(obj);
    }

    /// <summary>The bound method for <paramref name="name"/> on the type or its nearest base, with the type it was bound on.</summary>
    internal static (Type, Fn)? Resolve(Type type, string name)
    {
        lock (gLock)
        {
            if (gResolved.TryGetValue((type, name), out var known)) return known;
            (Type, Fn)? found = null;
            for (var t = type; t != null; t = t.BaseType)
            {
                if (!gEntries.TryGetValue((t, name), out var fn)) continue;
                found = (t, fn);
                break;
            }
            gResolved[(type, name)] = found;
            return found;
        }
    }

    // A coroutine's stack is wrapped once for as long as calls keep coming from it; a wrapper holds nothing but the
    // address, so one kept for an address the machine has since given to another coroutine still reaches the right stack.
    internal LuaState StateOf(IntPtr l)
    {
        if (l == mMainPtr) return mMain;
        if (l != mThreadPtr || mThread == null)
        {
            mThread = LuaState.FromIntPtr(l);
            mThreadPtr = l;
        }
        return mThread;
    }

    /// <summary>The light userdata key every metatable of the binding's objects carries.</summary>
    internal IntPtr tag => mTag;

    /// <summary>The live object the binding numbered <paramref name="id"/>, or null.</summary>
    internal object? ObjectById(int id) => ObjectById(id, out _);

    /// <summary>The live object numbered <paramref name="id"/> and its type, or null.</summary>
    internal object? ObjectById(int id, out Type? type)
    {
        var o = mCache.ObjectOf(id, out type);
        if (o != null) return o;
        if (mObjects == null || !mObjects.TryGetValue(id, out o))
        {
            type = null;
            return null;
        }
        mCache.PutObject(id, o);
        type = o.GetType();
        return o;
    }

    /// <summary>Any value on the stack as the binding reads it (tables and functions as their handles).</summary>
    internal object? GetObject(IntPtr l, int idx) => mGetObject(StateOf(l), idx);

    /// <summary>Pushes an object through the binding as it stands.</summary>
    internal void PushRaw(IntPtr l, object o) => mPush(StateOf(l), o);

    // ---- what bound methods read and push ------------------------------------------------------------------------------

    /// <summary>The argument as an int when it is a whole number in range, or text of one (as the reflection member takes it).</summary>
    internal static bool Int(IntPtr l, int i, out int v) => LuaNative.Int(l, i, out v);

    /// <summary>The argument as a number when it is one (a numeric string is not).</summary>
    internal static bool Number(IntPtr l, int i, out double v) => LuaNative.Number(l, i, out v);

    /// <summary>The argument known to be a number (its type read first), as a number.</summary>
    internal static double NumberAt(IntPtr l, int i) => LuaNative.ToNumberX(l, i, null);

    /// <summary>The argument as a boolean (nil and false are false, anything else true).</summary>
    internal static bool Boolean(IntPtr l, int i) => LuaNative.ToBoolean(l, i) != 0;

    /// <summary>The argument's type, one of the <see cref="LuaNative"/> type numbers.</summary>
    internal static int TypeOf(IntPtr l, int i) => LuaNative.Type(l, i);

    /// <summary>
    /// The argument as text when it is a string. Short strings seen before come back as the same .NET string without a
    /// copy: the machine keeps each such string alive while it is cached, so its address names it. A long string is
    /// read afresh each time and never kept; a full cache starts over, so it stays bounded in count and bytes.
    /// </summary>
    internal string? Text(IntPtr l, int i)
    {
        if (LuaNative.Type(l, i) != LuaNative.TypeString) return null;
        var p = LuaNative.ToPointer(l, i);
        if (mKeys.TryGetValue(p, out var known)) return known;
        var s = StateOf(l);
        var text = s.ToString(i, false);
        if (text == null || LuaNative.RawLen(l, i) > MaxKeyBytes) return text;
        if (mKeys.Count >= MaxKeys)
        {
            s.Unref(LuaRegistry.Index, mAnchors);
            s.NewTable();
            mAnchors = s.Ref(LuaRegistry.Index);
            mKeys.Clear();
        }
        s.RawGetInteger(LuaRegistry.Index, mAnchors);
        s.PushCopy(i);
        s.PushBoolean(true);
        s.RawSet(-3);
        s.Pop(1);
        mKeys.Add(p, text);
        return text;
    }

    /// <summary>
    /// The data tree's key number of a string argument of 1 to 64 bytes, found without a managed string once seen;
    /// 0 for anything else (the caller then reads the argument as text).
    /// </summary>
    internal int TreeKey(IntPtr l, int i) => mTreeKeys.KeyOf(this, l, i);

    /// <summary>Pushes the bytes as one string of the machine, copied once; answers the count pushed.</summary>
    internal static int PushBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) LuaNative.PushLString(l, p, (nuint)bytes.Length);
        return 1;
    }

    /// <summary>Pushes a framework object (nil for null) through the binding; answers the count pushed.</summary>
    internal int Push(IntPtr l, object? o)
    {
        if (o == null) LuaNative.PushNil(l);
        else if (!PushLive(l, o)) PushKept(l, o);
        return 1;
    }

    // A result a script drops is collected and made again at its next read, and a new userdata costs the binding
    // garbage; the last few made stay held in a ring, so the nodes a handler writes every message keep theirs, while
    // memory stays bounded and an object out of the ring is collected as before.
    void PushKept(IntPtr l, object o)
    {
        var s = StateOf(l);
        mPush(s, o);
        if (o.GetType().IsValueType || LuaNative.Type(l, -1) != LuaNative.TypeUserData) return;
        LuaNative.RawGetI(l, LuaNative.RegistryIndex, mKept);
        s.PushCopy(-2);
        s.RawSetInteger(-2, mKeptNext + 1);
        s.Pop(1);
        mKeptNext = (mKeptNext + 1) % KeptResults;
    }

    // An object scripts already hold is pushed from the binding's weak table of live userdata, found by the number
    // the binding gave it (the number found through a small cache first); a new object, or one whose userdata is
    // being collected, goes through the binding. The weak table is read raw and left under the value: the result is
    // taken from the top.
    bool PushLive(IntPtr l, object o)
    {
        if (mIds == null) return false;
        if (mCache.IdOf(o, out var id))
        {
            if (PushLiveId(l, id)) return true;
            // that userdata was collected: the object may have been given a new one since
            mCache.Forget(o);
        }
        if (o.GetType().IsValueType || !mIds.TryGetValue(o, out id)) return false;
        mCache.PutId(o, id);
        return PushLiveId(l, id);
    }

    bool PushLiveId(IntPtr l, int id)
    {
        if (mLive == 0 && !FindLive(l)) return false;
        LuaNative.RawGetI(l, LuaNative.RegistryIndex, mLive);
        if (LuaNative.RawGetI(l, -1, id) != LuaNative.TypeNil) return true;
        LuaNative.SetTop(l, -3);
        return false;
    }

    // once per machine, and out of the push: calls that may allocate would make every push pay the runtime's
    // transition frame if they were inlined there
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool FindLive(IntPtr l)
    {
        var s = StateOf(l);
        s.GetField(LuaRegistry.Index, "luaNet_objects");
        if (s.Type(-1) != LuaType.Table)
        {
            s.Pop(1);
            return false;
        }
        mLive = s.Ref(LuaRegistry.Index);
        return true;
    }
}
