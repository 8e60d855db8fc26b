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

    static readonly object gLock = new();
    static readonly Dictionary<(Type, string), Fn> gEntries = new();
    static readonly Dictionary<(Type, string), (Type, Fn)?> gResolved = new();
    static readonly ConditionalWeakTable<NLua.Lua, LuaHotCalls> gMachines = new();
    static readonly MethodInfo? gTranslatorOf = typeof(NLua.Lua).GetProperty("Translator", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)?.GetMethod;
    static bool gWarned;

    readonly LuaState mMain;
    readonly IntPtr mMainPtr;
    readonly Func<LuaState, int, object?> mObjectAt;
    readonly Action<LuaState, object> mPush;
    readonly Dictionary<int, object>? mObjects;
    readonly Dictionary<object, int>? mIds;
    int mLive;
    IntPtr mThreadPtr;
    LuaState? mThread;
    readonly Dictionary<(Type, string), Bound> mBound = new();
    readonly Dictionary<IntPtr, string> mKeys = new();
    readonly int mAnchors;
    readonly KeraLua.LuaFunction mLookup;

    static LuaHotCalls() => Core.RegisterScriptHotCalls();

    LuaHotCalls(NLua.Lua env, Func<LuaState, int, object?> objectAt, Action<LuaState, object> push, Dictionary<int, object>? objects,
        Dictionary<object, int>? ids)
    {
        mObjects = objects;
        mIds = ids;
        mMain = env.State;
        mMainPtr = mMain.Handle;
        mObjectAt = objectAt;
        mPush = push;
        mMain.NewTable();
        mAnchors = mMain.Ref(LuaRegistry.Index);
        mLookup = Lookup;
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

    /// <summary>
    /// Sets the global "__qel_hot" to the machine's lookup (object, name) -> native function or nil; the lookup
    /// answers nil for everything when this build of the binding hides what the calls need.
    /// </summary>
    internal static void Open(NLua.Lua env)
    {
        var h = Create(env);
        if (h == null) env.State.PushNil();
        else env.State.PushCFunction(h.mLookup);
        env.State.SetGlobal("__qel_hot");
    }

    static LuaHotCalls? Create(NLua.Lua env)
    {
        try
        {
            var translator = gTranslatorOf?.Invoke(env, null);
            var t = translator?.GetType();
            var get = t?.GetMethod("GetNetObject", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, new[] { typeof(LuaState), typeof(int) }, null);
            var push = t?.GetMethod("Push", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, new[] { typeof(LuaState), typeof(object) }, null);
            if (translator != null && get != null && push != null)
            {
                // the binding's table of live objects by the number its userdata holds; without it every receiver is asked about
                var objects = t!.GetField("_objects", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(translator) as Dictionary<int, object>;
                var ids = t.GetField("_objectsBackMap", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(translator) as Dictionary<object, int>;
                var h = new LuaHotCalls(env, get.CreateDelegate<Func<LuaState, int, object?>>(translator),
                    push.CreateDelegate<Action<LuaState, object>>(translator), objects, ids);
                gMachines.AddOrUpdate(env, h);
                return h;
            }
        }
        catch (Exception e) when (e is ArgumentException or MemberAccessException or TargetInvocationException) { }
        if (!gWarned)
        {
            gWarned = true;
            Log.Warning("Script calls to framework methods all go through reflection: the binding's object access is not reachable");
        }
        return null;
    }

    static (Type, Fn)? Resolve(Type type, string name)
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

    // (object, name) -> the bound method's native function, or nothing when the member is not bound.
    int Lookup(IntPtr l)
    {
        var s = StateOf(l);
        try { return Find(s); }
        catch (Exception e)
        {
            Log.Exception(e);
            s.PushNil();
            return 1;
        }
    }

    int Find(LuaState s)
    {
        var obj = s.GetTop() >= 3 && s.Type(2) == LuaType.String && s.Type(3) > LuaType.Nil ? mObjectAt(s, 1) : null;
        var name = obj == null ? null : s.ToString(2, false);
        var entry = name == null ? null : Resolve(obj!.GetType(), name);
        if (entry == null)
        {
            s.PushNil();
            return 1;
        }
        var (type, fn) = entry.Value;
        if (!mBound.TryGetValue((type, name!), out var b))
        {
            b = new Bound(this, type, name!, fn);
            mBound.Add((type, name!), b);
        }
        LuaNative.PushLightUserData(s.Handle, b.handle);
        LuaNative.PushCClosure(s.Handle, &Entry, 1);
        return 1;
    }

    // Every bound method's native function: the closure's one upvalue names its bound method. Nothing may escape
    // from here into the machine, so whatever goes wrong is answered as a refusal the script wrapper raises.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int Entry(IntPtr l)
    {
        try
        {
            var handle = LuaNative.ToUserData(l, LuaNative.FirstUpvalue);
            if (handle != IntPtr.Zero && GCHandle.FromIntPtr(handle).Target is Bound b) return b.owner.Run(l, b);
            return Refuse(l, "a framework method was called after its state closed");
        }
        catch (Exception e)
        {
            try { return Refuse(l, e.Message); }
            catch (Exception) { return 0; }
        }
    }

    // Answers the method's result, (nil, true) to take the reflection member, or (nil, message) to raise at the
    // caller. The raise is left to the script wrapper: unwinding the machine from inside a callback would skip the
    // managed frames under it, which the runtime does not survive once an exception has passed through them.
    // What a bound method pushed is answered from the top of the stack, so whatever lies under it (the receiver's
    // metatable, a table read on the way) needs no clearing.
    int Run(IntPtr l, Bound b)
    {
        int args = LuaNative.GetTop(l);
        var self = args >= 1 ? SelfOf(l, b) : null;
        if (self == null) return Refuse(l, b.badSelf);
        int n;
        try { n = b.fn(this, l, self, args); }
        catch (Exception e) { return Refuse(l, b.name + ": " + e.Message); }
        if (n != Slow) return n;
        LuaNative.PushNil(l);
        LuaNative.PushBoolean(l, 1);
        return 2;
    }

    // A coroutine's stack is wrapped once for as long as calls keep coming from it; a wrapper holds nothing but the
    // address, so one kept for an address the machine has since given to another coroutine still reaches the right stack.
    LuaState StateOf(IntPtr l)
    {
        if (l == mMainPtr) return mMain;
        if (l != mThreadPtr || mThread == null)
        {
            mThread = LuaState.FromIntPtr(l);
            mThreadPtr = l;
        }
        return mThread;
    }

    static int Refuse(IntPtr l, string message)
    {
        LuaNative.PushNil(l);
        LuaState.FromIntPtr(l).PushString(message);
        return 2;
    }

    // The receiver when it is the binding's object of the bound type. The binding gives each type one metatable for
    // good, so once a metatable is known to be the bound type's, a receiver carrying it is read without asking the
    // binding; anything else (another type, a table, a foreign userdata) is asked about in full. The last receiver is
    // known by its block and the number the binding wrote in it: the binding never gives a number twice, so a block
    // that still holds that number is still that object's userdata. Holding the last receiver keeps at most one object
    // per bound method alive a little longer.
    object? SelfOf(IntPtr l, Bound b)
    {
        if (LuaNative.Type(l, 1) != LuaNative.TypeUserData) return null;
        var ud = LuaNative.ToUserData(l, 1);
        if (ud == IntPtr.Zero) return null;
        if (ud == b.lastBlock && *(int*)ud == b.lastId) return b.lastSelf;
        if (LuaNative.GetMetaTable(l, 1) == 0) return null;
        // the metatable stays above the arguments: a bound method reads by position and answers from the top
        var meta = LuaNative.ToPointer(l, -1);
        object? obj;
        if (meta == b.knownMeta && mObjects != null)
        {
            if (!mObjects.TryGetValue(*(int*)ud, out obj)) return null;
        }
        else
        {
            obj = mObjectAt(StateOf(l), 1);
            if (obj == null || !b.type.IsInstanceOfType(obj)) return null;
            if (b.knownMeta == IntPtr.Zero && obj.GetType() == b.type) b.knownMeta = meta;
            if (meta != b.knownMeta) return obj;
        }
        b.lastBlock = ud;
        b.lastId = *(int*)ud;
        b.lastSelf = obj;
        return obj;
    }

    // ---- what bound methods read and push ------------------------------------------------------------------------------

    /// <summary>The argument as an int when it is a whole number in range, or text of one (as the reflection member takes it).</summary>
    internal static bool Int(IntPtr l, int i, out int v) => LuaNative.Int(l, i, out v);

    /// <summary>The argument as a number when it is one (a numeric string is not).</summary>
    internal static bool Number(IntPtr l, int i, out double v) => LuaNative.Number(l, i, out v);

    /// <summary>The argument as a boolean (nil and false are false, anything else true).</summary>
    internal static bool Boolean(IntPtr l, int i) => LuaNative.ToBoolean(l, i) != 0;

    /// <summary>The argument's type, one of the <see cref="LuaNative"/> type numbers.</summary>
    internal static int TypeOf(IntPtr l, int i) => LuaNative.Type(l, i);

    /// <summary>
    /// The argument as text when it is a string. Strings seen before come back as the same .NET string without a copy:
    /// the machine keeps each such string alive (up to a few thousand), so its address names it for good.
    /// </summary>
    internal string? Text(IntPtr l, int i)
    {
        if (LuaNative.Type(l, i) != LuaNative.TypeString) return null;
        var p = LuaNative.ToPointer(l, i);
        if (mKeys.TryGetValue(p, out var known)) return known;
        var s = StateOf(l);
        var text = s.ToString(i, false);
        if (text == null || mKeys.Count >= MaxKeys) return text;
        s.RawGetInteger(LuaRegistry.Index, mAnchors);
        s.PushCopy(i);
        s.PushBoolean(true);
        s.RawSet(-3);
        s.Pop(1);
        mKeys.Add(p, text);
        return text;
    }

    /// <summary>Pushes a framework object (nil for null) through the binding; answers the count pushed.</summary>
    internal int Push(IntPtr l, object? o)
    {
        if (o == null) LuaNative.PushNil(l);
        else if (!PushLive(l, o)) mPush(StateOf(l), o);
        return 1;
    }

    // An object scripts already hold is pushed from the binding's weak table of live userdata, found by the number
    // the binding gave it; a new object, or one whose userdata is being collected, goes through the binding.
    // The weak table is read raw and left under the value: the result is taken from the top.
    bool PushLive(IntPtr l, object o)
    {
        if (mIds == null || o.GetType().IsValueType || !mIds.TryGetValue(o, out var id)) return false;
        if (mLive == 0)
        {
            var s = StateOf(l);
            s.GetField(LuaRegistry.Index, "luaNet_objects");
            if (s.Type(-1) != LuaType.Table)
            {
                s.Pop(1);
                return false;
            }
            mLive = s.Ref(LuaRegistry.Index);
        }
        LuaNative.RawGetI(l, LuaNative.RegistryIndex, mLive);
        return LuaNative.RawGetI(l, -1, id) != LuaNative.TypeNil;
    }

    // The machine's closures name a bound method by a weak handle: the method lives as long as its machine does,
    // and the handle goes with it.
    sealed class Bound
    {
        public readonly LuaHotCalls owner;
        public readonly Type type;
        public readonly string name;
        public readonly Fn fn;
        public readonly string badSelf;
        public readonly IntPtr handle;
        public IntPtr knownMeta;
        public IntPtr lastBlock;
        public int lastId;
        public object? lastSelf;

        public Bound(LuaHotCalls owner, Type type, string name, Fn fn)
        {
            this.owner = owner;
            this.type = type;
            this.name = name;
            this.fn = fn;
            badSelf = "'" + name + "' needs a " + type.Name + " before the colon";
            handle = GCHandle.ToIntPtr(GCHandle.Alloc(this, GCHandleType.Weak));
        }

        ~Bound() => GCHandle.FromIntPtr(handle).Free();
    }
}
