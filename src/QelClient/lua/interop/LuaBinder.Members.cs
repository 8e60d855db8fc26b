/*
 * Serves what a script does to a framework object or type: finding, calling, reading and writing
 * members, and indexing arrays and indexers. A lookup turns an object and a key into a native
 * function bound to a cached Entry, so later uses of that function reach the member without
 * another search by name. The native N functions are the border: each catches exceptions and
 * returns a failure instead, since none may cross into native code. Behind them, calls pass
 * through CallOn to a bound call or to Run, and values pass through GetOn and SetOn to a typed
 * accessor or reflection.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace QelClient;


// The per-member entries: lookups, calls, reads and writes of members, indexers and arrays.
internal sealed unsafe partial class LuaBinder
{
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
            // Built once here, so refusing a wrong receiver later costs no string work.
            badSelf = "'" + Name(name) + "' needs a " + Name(selfType.Name) + " before the colon";
            // The handle is weak so that native code holding it does not keep the entry alive; the
            // binder's mEntries does. Once the entry is collected, Target reads null and the
            // callers report a closed state.
            handle = GCHandle.ToIntPtr(GCHandle.Alloc(this, GCHandleType.Weak));
        }

        ~Entry() => GCHandle.FromIntPtr(handle).Free();
    }

    Entry EntryFor(LuaMember m, Type on)
    {
        // Bound calls are looked up for instance methods alone, by the type the script holds,
        // which may differ from the type declaring the member. The key therefore pairs the member
        // with the bound type: one inherited method reached through two bound types gets two
        // entries, each with its own receiver check and function.
        var hotOf = m.kind == LuaMember.KindMethod && !m.isStatic ? LuaHotCalls.Resolve(on, m.name) : null;
        var key = (m, hotOf?.Item1);
        if (mEntries.TryGetValue(key, out var e)) return e;
        // The receiver check follows the bound type when there is one, because the bound function
        // expects that type; otherwise the declaring type is enough.
        e = new Entry(this, m, m.overloads, hotOf?.Item1 ?? m.owner, m.name, hotOf?.Item2);
        mEntries.Add(key, e);
        return e;
    }

    static Entry? EntryOf(IntPtr l)
    {
        // Reads the first upvalue, where PushEntry puts the handle. Null means no handle or a
        // collected entry.
        var h = LuaNative.ToUserData(l, LuaNative.FirstUpvalue);
        return h == IntPtr.Zero ? null : GCHandle.FromIntPtr(h).Target as Entry;
    }

    // (object, key) -> (1, method, shape, plan) | (2, getter or false, setter or false) | (3, value) | (mark, error)
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NLookup(IntPtr l)
    {
        // Self gives null once the state is closed; that and a thrown exception both end as a
        // failure result, never as an exception leaving this native entry.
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
        // For a static lookup the value at 1 is the type itself. It is passed on as the type with
        // a null target, which also keeps it away from the indexer road below.
        var target = statics ? ClassAt(l, 1) : ObjectAt(l, 1);
        if (target == null) return Fail(l, statics ? "not a framework type" : "not a framework object");
        return Lookup(l, statics ? null : target, statics ? (Type)target : target.GetType(), statics);
    }

    // the member of the type under the key at 2; target is the object, or null for a lookup by the type alone,
    // which only a type that is not read by key or index takes
    int Lookup(IntPtr l, object? target, Type type, bool statics)
    {
        int kt = LuaNative.Type(l, 2);
        if (kt == LuaNative.TypeString)
        {
            // The closed names are tested before the search, so a shut name is refused with an
            // error even where the type has no such member, rather than reading as nil.
            var name = ReadString(l, 2)!;
            if (LuaMember.closedNames.Contains(name) || LuaBinding.IsShut(type, name))
                return Fail(l, "'" + Name(name) + "' is closed to scripts");
            var m = LuaMember.Find(type, name, statics);
            if (m != null)
            {
                var e = EntryFor(m, type);
                if (m.kind == LuaMember.KindMethod)
                {
                    // The method answer has four values: the kind, the function, the shape and the
                    // plan. Three roads build the function, chosen by whether trampolines exist,
                    // whether the member has a plan and whether it is static.
                    LuaNative.PushInteger(l, LuaMember.KindMethod);
                    // a bound method gives what its member gives (a void one nothing, as the reflection member does);
                    // one whose every overload was left out still gives its bound result
                    int shape = e.hotFn != null && m.overloads.Length == 0 ? LuaMember.ShapeOne : m.shape;
                    // a member whose callbacks the script part converts first keeps the script wrapper, so its errors
                    // name the script's line rather than the converter's
                    if (LuaTrampolines.available && m.plan == null && !m.isStatic)
                    {
                        // the trampoline's own block: the member, the tag, and the receiver it last checked (a
                        // block and a number, no object)
                        var own = (IntPtr*)LuaNative.NewUserData(l, (nuint)(4 * sizeof(IntPtr)), 0);
                        own[0] = e.handle;
                        own[1] = mTag;
                        // The last two slots remember a checked receiver; zero means none has been
                        // checked yet.
                        own[2] = IntPtr.Zero;
                        own[3] = IntPtr.Zero;
                        LuaNative.PushCClosure(l, LuaTrampolines.MethodCall(shape), 1);
                        // The shape is already built into the chosen trampoline, so -1 takes its
                        // place in the answer and no plan follows.
                        LuaNative.PushInteger(l, -1);
                        LuaNative.PushNil(l);
                        return 4;
                    }
                    if (LuaTrampolines.available && m.plan == null)
                    {
                        // A static method shares one trampoline, which gets what differs per
                        // member as three upvalues: the handle, the address of NCall and the
                        // shape.
                        LuaNative.PushLightUserData(l, e.handle);
                        LuaNative.PushLightUserData(l, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&NCall);
                        LuaNative.PushInteger(l, shape);
                        LuaNative.PushCClosure(l, LuaTrampolines.call, 3);
                        LuaNative.PushInteger(l, -1);
                        LuaNative.PushNil(l);
                        return 4;
                    }
                    // Without trampolines, or with a plan, the function is a plain closure over
                    // NCall, and the real shape and plan are returned for the script part to use.
                    PushEntry(l, e, &NCall);
                    LuaNative.PushInteger(l, shape);
                    if (m.plan == null) LuaNative.PushNil(l);
                    else PushText(l, m.plan);
                    return 4;
                }
                // A value answers with its kind, a getter and a setter, where false stands for a
                // direction it lacks. A read-only static property thus gives three values: the
                // kind, the NGet closure and false.
                LuaNative.PushInteger(l, LuaMember.KindValue);
                if (m.canRead) PushEntry(l, e, &NGet);
                else LuaNative.PushBoolean(l, 0);
                if (m.canWrite) PushEntry(l, e, &NSetValue);
                else LuaNative.PushBoolean(l, 0);
                if (!LuaTrampolines.available || m.isStatic) return 3;
                // the native index and write take an instance member met once straight from then on
                PushValueBlock(l, e, m.canRead);
                PushValueBlock(l, e, m.canWrite);
                return 5;
            }
        }
        // Reached by a key that is not a string and by a name no member has. Members therefore win
        // over indexer keys: on a dictionary with string keys, "Count" reads the property even if
        // such a key is stored.
        LuaNative.PushInteger(l, 3);
        if (target != null && LuaMember.Indexed(type)) return ItemGet(l, target, type) == 1 ? 2 : Fail(l, "bad index");
        // a name no member has reads as nil, as scripts test for optional members
        LuaNative.PushNil(l);
        return 2;
    }

    static void PushEntry(IntPtr l, Entry e, delegate* unmanaged[Cdecl]<IntPtr, int> fn)
    {
        // The handle is the closure's sole upvalue; EntryOf relies on finding it first.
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

    /// <summary>The entry the native trampoline of every instance method calls.</summary>
    internal static IntPtr methodEntry => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int>)&NMethodCall;

    // (state, member, the receiver's number or -1, argument count): the native trampoline has checked that the
    // receiver is one of the binding's objects, so the entry reads neither the stack's top nor its metatable
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NMethodCall(IntPtr l, IntPtr member, int self, int top)
    {
        try
        {
            // A receiver number of -1 leaves the object null, which CallOn refuses for an instance
            // method and ignores for a static one.
            var e = Handed(member, self, out var o, out var type);
            return e == null ? Fail(l, "a framework method was called after its state closed") : e.owner.CallOn(l, e, o, type, top);
        }
        catch (Exception ex) { return Fail(l, ex.Message); }
    }

    /// <summary>
    /// The member and receiver a native trampoline hands over: the entry (null once its state closed) and the object
    /// of the receiver's number with its type (null for -1 or a number no longer live).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Entry? Handed(IntPtr member, int self, out object? o, out Type? type)
    {
        type = null;
        o = null;
        var e = member == IntPtr.Zero ? null : GCHandle.FromIntPtr(member).Target as Entry;
        if (e != null && self >= 0) o = e.owner.hot.ObjectById(self, out type);
        return e;
    }

    int Call(IntPtr l, Entry e)
    {
        int top = LuaNative.GetTop(l);
        // An empty stack has no receiver to read, so self stays null and CallOn gives the refusal.
        var self = !e.member!.isStatic && top >= 1 ? ObjectAt(l, 1) : null;
        return CallOn(l, e, self, self?.GetType(), top);
    }

    int CallOn(IntPtr l, Entry e, object? self, Type? selfType, int top)
    {
        int first = 1;
        var m = e.member!;
        if (!m.isStatic)
        {
            // the exact type first: the common case, and cheaper than the general check
            if (self == null || (selfType != e.selfType && !e.selfType.IsInstanceOfType(self))) return Fail(l, e.badSelf);
            // The receiver fills slot 1, so arguments start at 2. A call with a receiver and two
            // arguments has top 3, and Run gets 3 - 2 + 1 = 2 arguments.
            first = 2;
            if (e.hotFn != null)
            {
                int n;
                try { n = e.hotFn(hot, l, self, top); }
                catch (Exception ex) { return Fail(l, e.name + ": " + ex.Message); }
                // Slow means the bound function declined these arguments. Run then reads them from
                // the same slots, so a bound function must leave the stack as it was before
                // returning Slow.
                if (n != LuaHotCalls.Slow) return n;
            }
        }
        else self = null;
        return Run(l, e.overloads, self, first, top - first + 1, e.name, m.owner, m.hasGeneric);
    }

    int Run(IntPtr l, LuaOverload[] overloads, object? self, int first, int n, string name, Type owner, bool generic)
    {
        // A single overload whose quick test passes skips the scoring; if the test fails, it is
        // still scored below before the call is refused.
        if (overloads.Length == 1 && overloads[0].QuickFits(l, first, n))
        {
            try { return overloads[0].Invoke(this, l, self, first, n); }
            catch (Exception ex) { return FailWith(l, ex); }
        }
        LuaOverload? best = null;
        int bestScore = -1;
        for (int i = 0; i < overloads.Length; i++)
        {
            int s = overloads[i].Score(this, l, first, n, out _);
            // The highest score wins, and the strict comparison keeps the earlier overload on a
            // tie: scores -1, 3, 3 choose the second. A score of 0 can win, a negative one cannot.
            if (s > bestScore) { best = overloads[i]; bestScore = s; }
        }
        if (best == null) return Fail(l, Refusal(l, overloads, first, n, name, owner, generic));
        try { return best.Invoke(this, l, self, first, n); }
        catch (Exception ex) { return FailWith(l, ex); }
    }

    string Refusal(IntPtr l, LuaOverload[] overloads, int first, int n, string name, Type owner, bool generic)
    {
        // Runs only after a call has failed to match, so it can afford to score again to find the
        // bad argument.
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
                // The bad position counts from 1 among the arguments. With first 2 and bad 2, the
                // type is args[1] and the value sits in slot 3. A position past the fixed
                // parameters belongs to the params element type.
                var t = bad > o.fixedCount ? o.paramsElem! : o.args[bad - 1];
                detail = "bad argument #" + bad + " to '" + fn + "' (" + Expected(t) + " expected, got " + Got(l, first + bad - 1) + ")";
                // The first overload that takes this many arguments supplies the message; later
                // ones are not reported.
                break;
            }
            if (detail.Length == 0)
            {
                // No overload takes this count, so the first one is the measure. If it needs 3 and
                // 1 was given, the message names argument #2 and the type args[1].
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
        // Types are named as a script knows them, so that both sides of "expected, got" read
        // alike; other types go by their own name.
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
        // An object of the binding is named by its framework type, which says more than
        // "userdata"; foreign userdata falls through to the switch.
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
        var self = e.member!.isStatic ? null : ObjectAt(l, 1);
        return GetOn(l, e, self, self?.GetType());
    }

    int GetOn(IntPtr l, Entry e, object? self, Type? selfType)
    {
        // The check uses the declaring type, and badSelf still names the right one: EntryFor
        // resolves bound types for methods only, so a value's selfType is its owner.
        var m = e.member!;
        // the exact type first: the common case, and cheaper than the general check
        if (!m.isStatic && (self == null || (selfType != m.owner && !m.owner.IsInstanceOfType(self)))) return Fail(l, e.badSelf);
        var acc = m.accessor;
        // The typed accessor avoids boxing and turns a throwing getter into a failure itself; the
        // reflection road below needs its own catch.
        if (acc != null && acc.canGet) return acc.Get(this, l, self);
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
            // The setter function is called with the object and the value, so the value is at 2;
            // SetAny passes 3 because a key stands between them.
            return e == null ? Fail(l, "a framework member was written after its state closed") : e.owner.SetValue(l, e, 2);
        }
        catch (Exception ex) { return Fail(l, ex.Message); }
    }

    int SetValue(IntPtr l, Entry e, int at)
    {
        var self = e.member!.isStatic ? null : ObjectAt(l, 1);
        return SetOn(l, e, self, self?.GetType(), at);
    }

    int SetOn(IntPtr l, Entry e, object? self, Type? selfType, int at)
    {
        var m = e.member!;
        if (!m.isStatic && (self == null || (selfType != m.owner && !m.owner.IsInstanceOfType(self)))) return Fail(l, e.badSelf);
        var t = m.field?.FieldType ?? m.property!.PropertyType;
        var acc = m.accessor;
        bool typed = acc != null && acc.canSet;
        // The fit is tested before anything is written, since the accessor's Set expects a value
        // already checked. A misfit leaves the member untouched.
        if (typed ? !acc!.Fits(this, l, at) : Fit(l, at, t) == 0)
            return Fail(l, "bad value for '" + Name(m.name) + "' (" + Expected(t) + " expected, got " + Got(l, at) + ")");
        try
        {
            if (typed)
            {
                // Set lets a throwing setter pass through, so the surrounding catch is what
                // reports it to the script.
                acc!.Set(this, l, at, self);
                return 0;
            }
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
            // A member that exists but cannot be written ends here, so the write never falls
            // through to an indexer under the same name.
            if (m != null) return Fail(l, "'" + Name(name) + "' of " + Name(type.Name) + " cannot be written");
        }
        // An indexer needs an object, so a write on a type alone goes straight to the error.
        if (!statics && LuaMember.Indexed(type)) return ItemSet(l, target, type);
        return Fail(l, "'" + Name(LuaNative.Type(l, 2) == LuaNative.TypeString ? ReadString(l, 2)! : Got(l, 2)) + "' is not a member of " + Name(type.Name));
    }

    // ---- indexers and arrays --------------------------------------------------------------------------------------

    int ItemGet(IntPtr l, object target, Type type)
    {
        if (target is Array arr)
        {
            // Indexes count from 0, unlike a script's own lists: an array of 3 answers 0 to 2, and
            // 3 or -1 reads as nil.
            if (!LuaNative.Int(l, 2, out int i) || i < 0 || i >= arr.Length) { LuaNative.PushNil(l); return 1; }
            // Bytes are pushed directly, which spares the boxing GetValue would do for each one.
            if (arr is byte[] bytes) { LuaNative.PushInteger(l, bytes[i]); return 1; }
            return PushObject(l, arr.GetValue(i));
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var ps = p.GetIndexParameters();
            // The first public indexer with one parameter, a getter and a key type that fits is
            // used, so overloads are told apart by the key alone.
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
            // Unlike a read, a write outside the array is an error, because an array cannot grow
            // to take it.
            if (!LuaNative.Int(l, 2, out int i) || i < 0 || i >= arr.Length) return Fail(l, "index out of range");
            if (Fit(l, 3, et) == 0) return Fail(l, "bad value (" + Expected(et) + " expected, got " + Got(l, 3) + ")");
            try { arr.SetValue(Read(l, 3, et), i); }
            catch (Exception ex) { return FailWith(l, ex); }
            return 0;
        }
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var ps = p.GetIndexParameters();
            // Both the key and the value must fit here, so an indexer with the right key but
            // another value type is passed over and the write may end in the error below.
            if (ps.Length != 1 || p.SetMethod == null || Fit(l, 2, ps[0].ParameterType) == 0 || Fit(l, 3, p.PropertyType) == 0) continue;
            try { p.SetValue(target, Read(l, 3, p.PropertyType), new[] { Read(l, 2, ps[0].ParameterType) }); }
            catch (Exception ex) { return FailWith(l, ex); }
            return 0;
        }
        return Fail(l, Name(type.Name) + " cannot be written at " + Got(l, 2));
    }
}
