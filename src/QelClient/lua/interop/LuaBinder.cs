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
internal sealed unsafe class LuaBinder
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

    int FailWith(IntPtr l, Exception e)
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

    // ---- members: the per-member entries --------------------------------------------------------------------------

    /// <summary>A member of one machine: the native function's upvalue names it by a weak handle the binder keeps alive.</summary>
    sealed class Entry
    {
        public readonly LuaBinder owner;
        public readonly LuaMember? member;
        public readonly LuaOverload[] overloads;
        public readonly Type selfType;
        public readonly string name;
        public readonly LuaHotCalls.Fn? hotFn;
        public readonly string badSelf;
        public readonly IntPtr handle;

        public Entry(LuaBinder owner, LuaMember? member, LuaOverload[] overloads, Type selfType, string name, LuaHotCalls.Fn? hotFn)
        {
            this.owner = owner;
            this.member = member;
            this.overloads = overloads;
            this.selfType = selfType;
            this.name = name;
            this.hotFn = hotFn;
            badSelf = "'" + Name(name) + "' needs a " + Name(selfType.Name) + " before the colon";
            handle = GCHandle.ToIntPtr(GCHandle.Alloc(this, GCHandleType.Weak));
        }

        ~Entry() => GCHandle.FromIntPtr(handle).Free();
    }

    Entry EntryFor(LuaMember m, Type on)
    {
        var hotOf = m.kind == LuaMember.KindMethod && !m.isStatic ? LuaHotCalls.Resolve(on, m.name) : null;
        var key = (m, hotOf?.Item1);
        if (mEntries.TryGetValue(key, out var e)) return e;
        e = new Entry(this, m, m.overloads, hotOf?.Item1 ?? m.owner, m.name, hotOf?.Item2);
        mEntries.Add(key, e);
        return e;
    }

    static Entry? EntryOf(IntPtr l)
    {
        var h = LuaNative.ToUserData(l, LuaNative.FirstUpvalue);
        return h == IntPtr.Zero ? null : GCHandle.FromIntPtr(h).Target as Entry;
    }

    // (object, key) -> (1, method, shape, plan) | (2, getter or false, setter or false) | (3, value) | (mark, error)
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NLookup(IntPtr l)
    {
        try { return Self(l)?.Lookup(l, false) ?? Fail(l, "the state is closed"); }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NStaticLookup(IntPtr l)
    {
        try { return Self(l)?.Lookup(l, true) ?? Fail(l, "the state is closed"); }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    int Lookup(IntPtr l, bool statics)
    {
        var target = statics ? ClassAt(l, 1) : ObjectAt(l, 1);
        if (target == null) return Fail(l, statics ? "not a framework type" : "not a framework object");
        var type = statics ? (Type)target : target.GetType();
        int kt = LuaNative.Type(l, 2);
        if (kt == LuaNative.TypeString)
        {
            var name = ReadString(l, 2)!;
            if (LuaMember.closedNames.Contains(name) || LuaBinding.IsShut(type, name))
                return Fail(l, "'" + Name(name) + "' is closed to scripts");
            var m = LuaMember.Find(type, name, statics);
            if (m != null)
            {
                var e = EntryFor(m, type);
                if (m.kind == LuaMember.KindMethod)
                {
                    LuaNative.PushInteger(l, LuaMember.KindMethod);
                    int shape = e.hotFn != null ? Math.Max(m.shape, LuaMember.ShapeOne) : m.shape;
                    // a member whose callbacks the script part converts first keeps the script wrapper, so its errors
                    // name the script's line rather than the converter's
                    if (LuaTrampolines.available && m.plan == null)
                    {
                        LuaNative.PushLightUserData(l, e.handle);
                        LuaNative.PushLightUserData(l, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&NCall);
                        LuaNative.PushInteger(l, shape);
                        LuaNative.PushCClosure(l, LuaTrampolines.call, 3);
                        LuaNative.PushInteger(l, -1);
                        LuaNative.PushNil(l);
                        return 4;
                    }
                    PushEntry(l, e, &NCall);
                    LuaNative.PushInteger(l, shape);
                    if (m.plan == null) LuaNative.PushNil(l);
                    else PushText(l, m.plan);
                    return 4;
                }
                LuaNative.PushInteger(l, LuaMember.KindValue);
                if (m.canRead) PushEntry(l, e, &NGet);
                else LuaNative.PushBoolean(l, 0);
                if (m.canWrite) PushEntry(l, e, &NSetValue);
                else LuaNative.PushBoolean(l, 0);
                return 3;
            }
        }
        LuaNative.PushInteger(l, 3);
        if (!statics && LuaMember.Indexed(type)) return ItemGet(l, target, type) == 1 ? 2 : Fail(l, "bad index");
        // a name no member has reads as nil, as scripts test for optional members
        LuaNative.PushNil(l);
        return 2;
    }

    static void PushEntry(IntPtr l, Entry e, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        LuaNative.PushLightUserData(l, e.handle);
        LuaNative.PushCClosure(l, fn, 1);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NCall(IntPtr l)
    {
        try
        {
            var e = EntryOf(l);
            return e == null ? Fail(l, "a framework method was called after its state closed") : e.owner.Call(l, e);
        }
        catch (Exception ex) { return Fail(l, ex.Message); }
    }

    int Call(IntPtr l, Entry e)
    {
        int top = LuaNative.GetTop(l);
        object? self = null;
        int first = 1;
        var m = e.member!;
        if (!m.isStatic)
        {
            self = top >= 1 ? ObjectAt(l, 1) : null;
            // the exact type first: the common case, and cheaper than the general check
            if (self == null || (self.GetType() != e.selfType && !e.selfType.IsInstanceOfType(self))) return Fail(l, e.badSelf);
            first = 2;
            if (e.hotFn != null)
            {
                int n;
                try { n = e.hotFn(hot, l, self, top); }
                catch (Exception ex) { return Fail(l, e.name + ": " + ex.Message); }
                if (n != LuaHotCalls.Slow) return n;
            }
        }
        return Run(l, e.overloads, self, first, top - first + 1, e.name, m.owner, m.hasGeneric);
    }

    int Run(IntPtr l, LuaOverload[] overloads, object? self, int first, int n, string name, Type owner, bool generic)
    {
        LuaOverload? best = null;
        int bestScore = -1;
        for (int i = 0; i < overloads.Length; i++)
        {
            int s = overloads[i].Score(this, l, first, n, out _);
            if (s > bestScore) { best = overloads[i]; bestScore = s; }
        }
        if (best == null) return Fail(l, Refusal(l, overloads, first, n, name, owner, generic));
        try { return best.Invoke(this, l, self, first, n); }
        catch (Exception ex) { return FailWith(l, ex); }
    }

    string Refusal(IntPtr l, LuaOverload[] overloads, int first, int n, string name, Type owner, bool generic)
    {
        var fn = Name(name);
        string detail;
        if (overloads.Length == 0) detail = generic ? "'" + fn + "' is generic: scripts cannot give it a type" : "'" + fn + "' cannot be called from scripts";
        else
        {
            detail = "";
            foreach (var o in overloads)
            {
                if (!o.Takes(n)) continue;
                o.Score(this, l, first, n, out int bad);
                var t = bad > o.fixedCount ? o.paramsElem! : o.args[bad - 1];
                detail = "bad argument #" + bad + " to '" + fn + "' (" + Expected(t) + " expected, got " + Got(l, first + bad - 1) + ")";
                break;
            }
            if (detail.Length == 0)
            {
                int want = overloads[0].minCount;
                detail = n < want
                    ? "bad argument #" + (n + 1) + " to '" + fn + "' (" + Expected(overloads[0].args[n]) + " expected, got no value)"
                    : "wrong number of arguments to '" + fn + "' (" + n + " given)";
            }
        }
        return detail + "; Invalid arguments to method: " + Name(owner.Name) + "." + fn;
    }

    static string Expected(Type t)
    {
        if (t == typeof(string)) return "string";
        if (t == typeof(bool)) return "boolean";
        if (IsNumber(t)) return "number";
        if (t == typeof(NLua.LuaTable)) return "table";
        if (t == typeof(NLua.LuaFunction)) return "function";
        if (typeof(Delegate).IsAssignableFrom(t)) return "function";
        return Name(t.Name);
    }

    string Got(IntPtr l, int idx)
    {
        int t = LuaNative.Type(l, idx);
        if (t == LuaNative.TypeUserData && ObjectAt(l, idx) is { } o) return Name(o.GetType().Name);
        return t switch
        {
            -1 => "no value",
            LuaNative.TypeNil => "nil",
            LuaNative.TypeBoolean => "boolean",
            2 => "light userdata",
            LuaNative.TypeNumber => "number",
            LuaNative.TypeString => "string",
            5 => "table",
            6 => "function",
            8 => "thread",
            _ => "userdata",
        };
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NGet(IntPtr l)
    {
        try
        {
            var e = EntryOf(l);
            return e == null ? Fail(l, "a framework member was read after its state closed") : e.owner.Get(l, e);
        }
        catch (Exception ex) { return Fail(l, ex.Message); }
    }

    int Get(IntPtr l, Entry e)
    {
        var m = e.member!;
        object? self = null;
        if (!m.isStatic)
        {
            self = ObjectAt(l, 1);
            if (self == null || !m.owner.IsInstanceOfType(self)) return Fail(l, e.badSelf);
        }
        object? v;
        try { v = m.field != null ? m.field.GetValue(self) : m.property!.GetValue(self); }
        catch (Exception ex) { return FailWith(l, ex); }
        return PushObject(l, v);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NSetValue(IntPtr l)
    {
        try
        {
            var e = EntryOf(l);
            return e == null ? Fail(l, "a framework member was written after its state closed") : e.owner.SetValue(l, e, 2);
        }
        catch (Exception ex) { return Fail(l, ex.Message); }
    }

    int SetValue(IntPtr l, Entry e, int at)
    {
        var m = e.member!;
        object? self = null;
        if (!m.isStatic)
        {
            self = ObjectAt(l, 1);
            if (self == null || !m.owner.IsInstanceOfType(self)) return Fail(l, e.badSelf);
        }
        var t = m.field?.FieldType ?? m.property!.PropertyType;
        if (Fit(l, at, t) == 0)
            return Fail(l, "bad value for '" + Name(m.name) + "' (" + Expected(t) + " expected, got " + Got(l, at) + ")");
        try
        {
            var v = Read(l, at, t);
            if (m.field != null) m.field.SetValue(self, v);
            else m.property!.SetValue(self, v);
        }
        catch (Exception ex) { return FailWith(l, ex); }
        return 0;
    }

    // (object, key, value): a write the script part found no cached setter for
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NSet(IntPtr l)
    {
        try { return Self(l)?.SetAny(l, false) ?? Fail(l, "the state is closed"); }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NStaticSet(IntPtr l)
    {
        try { return Self(l)?.SetAny(l, true) ?? Fail(l, "the state is closed"); }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    int SetAny(IntPtr l, bool statics)
    {
        var target = statics ? ClassAt(l, 1) : ObjectAt(l, 1);
        if (target == null) return Fail(l, statics ? "not a framework type" : "not a framework object");
        var type = statics ? (Type)target : target.GetType();
        if (LuaNative.Type(l, 2) == LuaNative.TypeString)
        {
            var name = ReadString(l, 2)!;
            if (LuaMember.closedNames.Contains(name) || LuaBinding.IsShut(type, name))
                return Fail(l, "'" + Name(name) + "' is closed to scripts");
            var m = LuaMember.Find(type, name, statics);
            if (m != null && m.kind == LuaMember.KindValue && m.canWrite) return SetValue(l, EntryFor(m, type), 3);
            if (m != null) return Fail(l, "'" + Name(name) + "' of " + Name(type.Name) + " cannot be written");
        }
        if (!statics && LuaMember.Indexed(type)) return ItemSet(l, target, type);
        return Fail(l, "'" + Name(LuaNative.Type(l, 2) == LuaNative.TypeString ? ReadString(l, 2)! : Got(l, 2)) + "' is not a member of " + Name(type.Name));
    }

    // ---- indexers and arrays --------------------------------------------------------------------------------------

    int ItemGet(IntPtr l, object target, Type type)
    {
        if (target is Array arr)
        {
            if (!LuaNative.Int(l, 2, out int i) || i < 0 || i >= arr.Length) { LuaNative.PushNil(l); return 1; }
            if (arr is byte[] bytes) { LuaNative.PushInteger(l, bytes[i]); return 1; }
            return PushObject(l, arr.GetValue(i));
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var ps = p.GetIndexParameters();
            if (ps.Length != 1 || p.GetMethod == null || Fit(l, 2, ps[0].ParameterType) == 0) continue;
            try { return PushObject(l, p.GetValue(target, new[] { Read(l, 2, ps[0].ParameterType) })); }
            // a key that is not there reads as nil, as a missing field of a table does
            catch (TargetInvocationException ex) when (ex.InnerException is KeyNotFoundException or ArgumentOutOfRangeException) { LuaNative.PushNil(l); return 1; }
        }
        LuaNative.PushNil(l);
        return 1;
    }

    int ItemSet(IntPtr l, object target, Type type)
    {
        if (target is Array arr)
        {
            var et = type.GetElementType()!;
            if (!LuaNative.Int(l, 2, out int i) || i < 0 || i >= arr.Length) return Fail(l, "index out of range");
            if (Fit(l, 3, et) == 0) return Fail(l, "bad value (" + Expected(et) + " expected, got " + Got(l, 3) + ")");
            try { arr.SetValue(Read(l, 3, et), i); }
            catch (Exception ex) { return FailWith(l, ex); }
            return 0;
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var ps = p.GetIndexParameters();
            if (ps.Length != 1 || p.SetMethod == null || Fit(l, 2, ps[0].ParameterType) == 0 || Fit(l, 3, p.PropertyType) == 0) continue;
            try { p.SetValue(target, Read(l, 3, p.PropertyType), new[] { Read(l, 2, ps[0].ParameterType) }); }
            catch (Exception ex) { return FailWith(l, ex); }
            return 0;
        }
        return Fail(l, Name(type.Name) + " cannot be written at " + Got(l, 2));
    }

    // ---- constructors, strings, equality, operators, calls ----------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NConstruct(IntPtr l)
    {
        try { return Self(l)?.Construct(l) ?? Fail(l, "the state is closed"); }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    int Construct(IntPtr l)
    {
        if (ClassAt(l, 1) is not Type t) return Fail(l, "not a framework type");
        if (LuaBinding.IsShut(t, ".ctor")) return Fail(l, "'" + Name(t.Name) + "' is closed to scripts");
        return Run(l, LuaMember.Constructors(t), null, 2, LuaNative.GetTop(l) - 1, t.Name, t, false);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NToString(IntPtr l)
    {
        try
        {
            var b = Self(l);
            if (b == null) return Fail(l, "the state is closed");
            var o = b.ObjectAt(l, 1);
            string text;
            try
            {
                text = o switch
                {
                    NLua.ProxyType p => p.UnderlyingSystemType.Name,
                    NLua.Exceptions.LuaScriptException { InnerException: { } inner } se => se.Source + inner.Message,
                    Exception ex => ex.Message,
                    null => "nil",
                    _ => o.ToString() ?? "",
                };
            }
            catch (Exception e) { text = "(" + Name(o!.GetType().Name) + ": " + e.Message + ")"; }
            PushText(l, Cut(text, MaxText));
            return 1;
        }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NEquals(IntPtr l)
    {
        try
        {
            var b = Self(l);
            if (b == null) return Fail(l, "the state is closed");
            var x = b.ObjectAt(l, 1);
            var y = b.ObjectAt(l, 2);
            bool same;
            if (x == null || y == null) same = ReferenceEquals(x, y);
            else if (x.GetType().IsValueType) same = x.Equals(y);
            else
            {
                var op = x.GetType().GetMethod("op_Equality", BindingFlags.Public | BindingFlags.Static, new[] { x.GetType(), y.GetType() });
                try { same = op != null && op.ReturnType == typeof(bool) ? (bool)op.Invoke(null, new[] { x, y })! : ReferenceEquals(x, y); }
                catch (TargetInvocationException) { same = ReferenceEquals(x, y); }
            }
            LuaNative.PushBoolean(l, same ? 1 : 0);
            return 1;
        }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    // (a, b, operator name)
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NOperator(IntPtr l)
    {
        try { return Self(l)?.Operator(l) ?? Fail(l, "the state is closed"); }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    int Operator(IntPtr l)
    {
        var op = ReadString(l, 3) ?? "";
        bool unary = op == "op_UnaryNegation";
        var t = (ObjectAt(l, 1) ?? ObjectAt(l, 2))?.GetType();
        var other = unary ? null : ObjectAt(l, 2)?.GetType();
        foreach (var on in new[] { t, other })
        {
            if (on == null) continue;
            var m = LuaMember.Find(on, op, true);
            if (m == null || m.overloads.Length == 0) continue;
            LuaNative.SetTop(l, unary ? 1 : 2);
            return Run(l, m.overloads, null, 1, unary ? 1 : 2, op, on, false);
        }
        return Fail(l, "attempt to perform '" + Name(op) + "' on " + Got(l, 1) + " and " + Got(l, 2));
    }

    // (object, ...): a framework delegate called from a script
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NCallObject(IntPtr l)
    {
        try { return Self(l)?.CallObject(l) ?? Fail(l, "the state is closed"); }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    int CallObject(IntPtr l)
    {
        var o = ObjectAt(l, 1);
        if (o is not Delegate d) return Fail(l, "attempt to call a " + Got(l, 1) + " value");
        var m = LuaMember.Find(d.GetType(), "Invoke", false);
        if (m == null) return Fail(l, "'" + Name(d.GetType().Name) + "' cannot be called from scripts");
        return Run(l, m.overloads, d, 2, LuaNative.GetTop(l) - 1, "Invoke", d.GetType(), false);
    }

    // (function, delegate type id) -> the delegate
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NMakeDelegate(IntPtr l)
    {
        try
        {
            var b = Self(l);
            if (b == null) return Fail(l, "the state is closed");
            if (LuaNative.Type(l, 1) != 6 || !LuaNative.Int(l, 2, out int id)) return Fail(l, "a function is needed");
            var t = LuaBinding.DelegateType(id);
            if (t == null) return Fail(l, "no such callback type");
            return b.PushObject(l, b.DelegateOf(l, 1, t));
        }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NMakeRoutine(IntPtr l)
    {
        try
        {
            var b = Self(l);
            if (b == null) return Fail(l, "the state is closed");
            if (LuaNative.Type(l, 1) != 6) return Fail(l, "a function is needed");
            return b.PushObject(l, LuaRoutine.Create((NLua.LuaFunction)b.hot.GetObject(l, 1)!));
        }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    // ---- reading the stack ----------------------------------------------------------------------------------------

    /// <summary>The framework object a userdata of this machine holds; null for anything else.</summary>
    internal object? ObjectAt(IntPtr l, int idx)
    {
        if (LuaNative.Type(l, idx) != LuaNative.TypeUserData) return null;
        var ud = LuaNative.ToUserData(l, idx);
        if (ud == IntPtr.Zero || LuaNative.GetMetaTable(l, idx) == 0) return null;
        bool ours = LuaNative.RawGetP(l, -1, mTag) != LuaNative.TypeNil;
        // drops the metatable and the tag's slot
        LuaNative.SetTop(l, -3);
        return ours ? hot.ObjectById(*(int*)ud) : null;
    }

    Type? ClassAt(IntPtr l, int idx) => ObjectAt(l, idx) is NLua.ProxyType p ? p.UnderlyingSystemType : null;

    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(double) || t == typeof(float) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint)
        || t == typeof(ulong) || t == typeof(decimal);

    /// <summary>How well the value at <paramref name="idx"/> converts to <paramref name="t"/>: 0 not, 1 converts, 2 exactly.</summary>
    internal int Fit(IntPtr l, int idx, Type t)
    {
        int lt = LuaNative.Type(l, idx);
        if (lt < 0) return 0;
        if (t == typeof(object)) return lt == LuaNative.TypeUserData ? 2 : 1;
        var under = Nullable.GetUnderlyingType(t);
        if (under != null)
        {
            if (lt == LuaNative.TypeNil) return 2;
            t = under;
        }
        if (lt == LuaNative.TypeNil) return t.IsValueType ? 0 : 1;
        if (t == typeof(string)) return lt == LuaNative.TypeString ? 2 : 0;
        if (t == typeof(bool)) return lt == LuaNative.TypeBoolean ? 2 : 0;
        if (IsNumber(t))
        {
            if (lt == LuaNative.TypeNumber) return 2;
            if (lt != LuaNative.TypeString) return 0;
            int isNum;
            LuaNative.ToNumberX(l, idx, &isNum);
            return isNum != 0 ? 1 : 0;
        }
        if (t == typeof(char)) return lt == LuaNative.TypeNumber || (lt == LuaNative.TypeString && LuaNative.RawLen(l, idx) == 1) ? 1 : 0;
        if (t.IsEnum)
        {
            if (lt == LuaNative.TypeNumber) return LuaNative.IsInteger(l, idx) != 0 ? 1 : 0;
            if (lt == LuaNative.TypeString) return 1;
        }
        if (lt == 5)
        {
            if (t == typeof(NLua.LuaTable)) return 2;
            if (t == typeof(ILuaTable)) return 1;
            if (t.IsArray && t.GetArrayRank() == 1) return FitArray(l, idx, t.GetElementType()!);
            if (t.IsInterface && LuaBinding.ScriptsImplement(t)) return 1;
            return 0;
        }
        if (lt == 6)
        {
            if (t == typeof(NLua.LuaFunction)) return 2;
            return typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate) ? 1 : 0;
        }
        if (lt == LuaNative.TypeUserData)
        {
            var o = ObjectAt(l, idx);
            if (o == null) return 0;
            if (t == typeof(Type) && o is NLua.ProxyType) return 2;
            if (!t.IsInstanceOfType(o)) return 0;
            return o.GetType() == t ? 2 : 1;
        }
        return 0;
    }

    int FitArray(IntPtr l, int idx, Type elem)
    {
        ulong n = LuaNative.RawLen(l, idx);
        if (n > 1 << 20) return 0;
        int top = LuaNative.GetTop(l);
        for (long i = 1; i <= (long)n; i++)
        {
            LuaNative.RawGetI(l, idx, i);
            int f = Fit(l, top + 1, elem);
            LuaNative.SetTop(l, top);
            if (f == 0) return 0;
        }
        return 1;
    }

    /// <summary>The value at <paramref name="idx"/> as <paramref name="t"/>, for a value <see cref="Fit"/> took.</summary>
    public object? Read(IntPtr l, int idx, Type t)
    {
        int lt = LuaNative.Type(l, idx);
        if (lt == LuaNative.TypeNil) return null;
        if (t == typeof(object))
        {
            if (lt == LuaNative.TypeNumber) return LuaNative.IsInteger(l, idx) != 0 ? ReadLong(l, idx) : ReadDouble(l, idx);
            if (lt == LuaNative.TypeString) return ReadString(l, idx);
            if (lt == LuaNative.TypeBoolean) return ReadBool(l, idx);
            if (lt == LuaNative.TypeUserData) return ObjectAt(l, idx);
            return hot.GetObject(l, idx);
        }
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(string)) return ReadString(l, idx);
        if (t == typeof(bool)) return ReadBool(l, idx);
        if (t.IsEnum && lt != LuaNative.TypeUserData)
            return lt == LuaNative.TypeNumber ? Enum.ToObject(t, ReadLong(l, idx)) : Enum.Parse(t, ReadString(l, idx)!, true);
        if (IsNumber(t))
        {
            double d = ReadDouble(l, idx);
            if (t == typeof(double)) return d;
            if (t == typeof(float)) return (float)d;
            if (t == typeof(decimal)) return double.IsFinite(d) ? (decimal)Math.Clamp(d, -7.9e28, 7.9e28) : 0m;
            long v = LuaNative.IsInteger(l, idx) != 0 ? ReadLong(l, idx) : double.IsNaN(d) ? 0 : (long)d;
            return Type.GetTypeCode(t) switch
            {
                TypeCode.Int32 => (int)Math.Clamp(v, int.MinValue, int.MaxValue),
                TypeCode.Int16 => (short)Math.Clamp(v, short.MinValue, short.MaxValue),
                TypeCode.Byte => (byte)Math.Clamp(v, byte.MinValue, byte.MaxValue),
                TypeCode.SByte => (sbyte)Math.Clamp(v, sbyte.MinValue, sbyte.MaxValue),
                TypeCode.UInt16 => (ushort)Math.Clamp(v, ushort.MinValue, ushort.MaxValue),
                TypeCode.UInt32 => (uint)Math.Clamp(v, uint.MinValue, uint.MaxValue),
                TypeCode.UInt64 => (ulong)Math.Max(v, 0),
                _ => v,
            };
        }
        if (t == typeof(char)) return lt == LuaNative.TypeNumber ? (char)Math.Clamp(ReadLong(l, idx), 0, char.MaxValue) : ReadString(l, idx)![0];
        if (lt == 5)
        {
            if (t == typeof(ILuaTable)) return new LuaScriptTable(mEnv, (NLua.LuaTable)hot.GetObject(l, idx)!);
            if (t.IsArray) return ReadArray(l, idx, t.GetElementType()!);
            var table = (NLua.LuaTable)hot.GetObject(l, idx)!;
            if (t == typeof(NLua.LuaTable)) return table;
            return LuaBinding.Implement(t, table);
        }
        if (lt == 6)
        {
            if (t == typeof(NLua.LuaFunction)) return hot.GetObject(l, idx);
            return DelegateOf(l, idx, t);
        }
        var o = ObjectAt(l, idx);
        if (t == typeof(Type) && o is NLua.ProxyType p) return p.UnderlyingSystemType;
        return o;
    }

    Array ReadArray(IntPtr l, int idx, Type elem)
    {
        int n = (int)LuaNative.RawLen(l, idx);
        var arr = Array.CreateInstance(elem, n);
        int top = LuaNative.GetTop(l);
        for (int i = 0; i < n; i++)
        {
            LuaNative.RawGetI(l, idx, i + 1);
            arr.SetValue(Read(l, top + 1, elem), i);
            LuaNative.SetTop(l, top);
        }
        return arr;
    }

    internal Delegate DelegateOf(IntPtr l, int idx, Type t)
    {
        var fn = (NLua.LuaFunction)hot.GetObject(l, idx)!;
        return ScriptDelegates.Make(fn, t) ?? throw new InvalidOperationException("a script function cannot be a " + Name(t.Name));
    }

    public static int ReadInt(IntPtr l, int idx)
    {
        if (LuaNative.IsInteger(l, idx) != 0)
        {
            long v = LuaNative.ToIntegerX(l, idx, null);
            return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
        }
        double d = LuaNative.ToNumberX(l, idx, null);
        return double.IsNaN(d) ? 0 : (int)d;
    }

    public static long ReadLong(IntPtr l, int idx)
    {
        if (LuaNative.IsInteger(l, idx) != 0) return LuaNative.ToIntegerX(l, idx, null);
        double d = LuaNative.ToNumberX(l, idx, null);
        return double.IsNaN(d) ? 0 : (long)d;
    }

    public static double ReadDouble(IntPtr l, int idx) => LuaNative.ToNumberX(l, idx, null);

    public static bool ReadBool(IntPtr l, int idx) => LuaNative.ToBoolean(l, idx) != 0;

    public string? ReadString(IntPtr l, int idx) => hot.Text(l, idx);

    // ---- pushing results ----------------------------------------------------------------------------------------------

    public static int PushLong(IntPtr l, long v)
    {
        LuaNative.PushInteger(l, v);
        return 1;
    }

    public static int PushDouble(IntPtr l, double v)
    {
        LuaNative.PushNumber(l, v);
        return 1;
    }

    public static int PushBool(IntPtr l, bool v)
    {
        LuaNative.PushBoolean(l, v ? 1 : 0);
        return 1;
    }

    public int PushString(IntPtr l, string? s)
    {
        if (s == null) LuaNative.PushNil(l);
        else PushText(l, s);
        return 1;
    }

    /// <summary>
    /// Pushes a result. A table, function or userdata handle of another machine is refused: its reference means
    /// something else here, so a script must never get at it.
    /// </summary>
    public int PushObject(IntPtr l, object? o)
    {
        switch (o)
        {
            case null:
                LuaNative.PushNil(l);
                return 1;
            case string s:
                return PushString(l, s);
        }
        Own(mEnv, o);
        return hot.Push(l, o);
    }

    /// <summary>Whether <paramref name="v"/> may go into <paramref name="env"/>: anything but a handle of another state.</summary>
    internal static bool Fits(NLua.Lua env, object? v) => v switch
    {
        NLua.LuaBase lb => ReferenceEquals(gOwnerOf?.Invoke(lb), env),
        LuaScriptTable st => ReferenceEquals(st.env, env),
        _ => true,
    };

    /// <summary>
    /// Refuses a table, function or userdata handle of another state: its reference names something else in this
    /// one, so pushing it would hand a script the wrong value or a dangling one.
    /// </summary>
    internal static void Own(NLua.Lua env, object? v)
    {
        if (!Fits(env, v)) throw new InvalidOperationException("a value of another Lua state cannot be used in this one");
    }

    /// <summary><see cref="Own"/> for each argument of a call into <paramref name="env"/>.</summary>
    internal static void OwnAll(NLua.Lua env, object?[]? args)
    {
        if (args == null) return;
        foreach (var a in args) Own(env, a);
    }

    /// <summary>The state a handle belongs to, or null when this build of the library hides it.</summary>
    internal static NLua.Lua? OwnerOf(NLua.LuaBase v) => gOwnerOf?.Invoke(v);
}
