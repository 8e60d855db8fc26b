/*
 * Converts values between Lua stack slots and framework objects, and keeps handles of one Lua
 * state out of another. Fit scores how well a slot suits a type, and Read then converts it,
 * relying on Fit having accepted the same slot and type; a change to one usually needs its match
 * in the other. Results go back through the Push methods, which return 1, the number of values
 * pushed. Helpers that push while they look restore the stack height before returning, since
 * callers address arguments by fixed index.
 */
using KeraLua;
using LuaState = KeraLua.Lua;

namespace QelClient;


// Reading arguments off the stack and pushing results, and which state a value belongs to.
internal sealed unsafe partial class LuaBinder
{
    // ---- reading the stack ----------------------------------------------------------------------------------------

    /// <summary>The framework object a userdata of this machine holds; null for anything else.</summary>
    internal object? ObjectAt(IntPtr l, int idx)
    {
        // A userdata counts as this machine's only if its metatable holds the key mTag. The id is
        // read from its memory after that test alone, because another library's userdata may hold
        // anything there.
        if (LuaNative.Type(l, idx) != LuaNative.TypeUserData) return null;
        var ud = LuaNative.ToUserData(l, idx);
        if (ud == IntPtr.Zero || LuaNative.GetMetaTable(l, idx) == 0) return null;
        // The metatable and the looked-up value add two slots: a top of 5 becomes 7, and
        // SetTop(-3) brings it back to 5.
        bool ours = LuaNative.RawGetP(l, -1, mTag) != LuaNative.TypeNil;
        // drops the metatable and the tag's slot
        LuaNative.SetTop(l, -3);
        return ours ? hot.ObjectById(*(int*)ud) : null;
    }

    /// <summary>
    /// Only a proxy, which stands for a class, gives a type; an ordinary instance gives null.
    /// </summary>
    Type? ClassAt(IntPtr l, int idx) => ObjectAt(l, idx) is NLua.ProxyType p ? p.UnderlyingSystemType : null;

    /// <summary>
    /// Compares exact types, so enums, char and nullable numbers are not numbers here; Fit and Read
    /// unwrap or handle those on their own.
    /// </summary>
    static bool IsNumber(Type t) => t == typeof(int) || t == typeof(double) || t == typeof(float) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint)
        || t == typeof(ulong) || t == typeof(decimal);

    /// <summary>How well the value at <paramref name="idx"/> converts to <paramref name="t"/>: 0 not, 1 converts, 2 exactly.</summary>
    internal int Fit(IntPtr l, int idx, Type t)
    {
        int lt = LuaNative.Type(l, idx);
        // A negative type means that the slot is past the top of the stack: a missing argument
        // fits nothing, not even object, unlike an explicit nil.
        if (lt < 0) return 0;
        if (t == typeof(object)) return lt == LuaNative.TypeUserData ? 2 : 1;
        var under = Nullable.GetUnderlyingType(t);
        if (under != null)
        {
            // Nil is an exact match for a nullable type; any other value is judged by the type
            // underneath, so 5 scores 2 for int?.
            if (lt == LuaNative.TypeNil) return 2;
            t = under;
        }
        if (lt == LuaNative.TypeNil) return t.IsValueType ? 0 : 1;
        if (t == typeof(string)) return lt == LuaNative.TypeString ? 2 : 0;
        if (t == typeof(bool)) return lt == LuaNative.TypeBoolean ? 2 : 0;
        if (IsNumber(t))
        {
            // A string that Lua reads as a number, such as "12", scores 1, below a real number's
            // 2, so an overload taking a string can outrank one taking a number.
            if (lt == LuaNative.TypeNumber) return 2;
            if (lt != LuaNative.TypeString) return 0;
            int isNum;
            LuaNative.ToNumberX(l, idx, &isNum);
            return isNum != 0 ? 1 : 0;
        }
        // RawLen counts bytes, so a string fits a char only when it is one byte long.
        if (t == typeof(char)) return lt == LuaNative.TypeNumber || (lt == LuaNative.TypeString && LuaNative.RawLen(l, idx) == 1) ? 1 : 0;
        if (t.IsEnum)
        {
            // Only Lua's integer subtype will do: 3 fits an enum, 3.0 does not. A string is
            // accepted without looking up the name, so an unknown one throws later, in Read's
            // Enum.Parse.
            if (lt == LuaNative.TypeNumber) return LuaNative.IsInteger(l, idx) != 0 ? 1 : 0;
            if (lt == LuaNative.TypeString) return 1;
        }
        // From here the order matters little, as the value's Lua type picks the branch: 5 is a
        // table, 6 a function. A table matches LuaTable exactly, while wrapping it, copying it to
        // an array or implementing an interface counts as a conversion.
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
            // Delegate and MulticastDelegate are left out because they have no signature to build
            // a delegate for.
            return typeof(Delegate).IsAssignableFrom(t) && t != typeof(Delegate) && t != typeof(MulticastDelegate) ? 1 : 0;
        }
        if (lt == LuaNative.TypeUserData)
        {
            var o = ObjectAt(l, idx);
            if (o == null) return 0;
            // A class proxy handed to a Type parameter is exact, though the proxy itself is no
            // Type; Read unwraps it.
            if (t == typeof(Type) && o is NLua.ProxyType) return 2;
            if (!t.IsInstanceOfType(o)) return 0;
            return o.GetType() == t ? 2 : 1;
        }
        return 0;
    }

    /// <summary>
    /// Every element must fit, and the first that does not ends the search: {1, "2"} fits int[],
    /// {1, "x"} does not. An empty table fits any element type, and more than 1,048,576 elements
    /// are refused. The result is never 2, as the table is always copied.
    /// </summary>
    int FitArray(IntPtr l, int idx, Type elem)
    {
        ulong n = LuaNative.RawLen(l, idx);
        if (n > 1 << 20) return 0;
        int top = LuaNative.GetTop(l);
        for (long i = 1; i <= (long)n; i++)
        {
            LuaNative.RawGetI(l, idx, i);
            // The element just pushed is at top + 1, an absolute index that stays valid while a
            // nested Fit pushes more.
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
        // An enum object held by a userdata skips this and is returned as it is at the end.
        if (t.IsEnum && lt != LuaNative.TypeUserData)
            return lt == LuaNative.TypeNumber ? Enum.ToObject(t, ReadLong(l, idx)) : Enum.Parse(t, ReadString(l, idx)!, true);
        if (IsNumber(t))
        {
            double d = ReadDouble(l, idx);
            if (t == typeof(double)) return d;
            if (t == typeof(float)) return (float)d;
            // Casting a double beyond decimal's range throws, so finite values are held within
            // 7.9e28 either way, and NaN and the infinities become 0.
            if (t == typeof(decimal)) return double.IsFinite(d) ? (decimal)Math.Clamp(d, -7.9e28, 7.9e28) : 0m;
            // Integers are read again as long, because a double is exact only up to 2^53 and would
            // round larger ones. Fractions are cut toward zero: -2.7 gives -2.
            long v = LuaNative.IsInteger(l, idx) != 0 ? ReadLong(l, idx) : double.IsNaN(d) ? 0 : (long)d;
            // Values out of range stop at the nearest bound: 300 as a byte gives 255, -5 as a uint
            // gives 0. The arms have no common type, long and ulong not converting to each other,
            // so each result is boxed as its own type, which reflection needs.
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

    /// <summary>
    /// Copies the elements, so later changes to the array do not reach the script's table. Lua
    /// counts from 1 and the array from 0, hence i + 1.
    /// </summary>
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
        // Make gives null for a delegate type it cannot serve; the exception becomes a script
        // error in the native entry that called.
        return ScriptDelegates.Make(fn, t) ?? throw new InvalidOperationException("a script function cannot be a " + Name(t.Name));
    }

    /// <summary>
    /// Integers are clamped to int's range; other numbers lose their fraction, so 2.9 gives 2, and
    /// NaN gives 0.
    /// </summary>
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

    /// <summary>
    /// Follows Lua's own truth: only nil and false are false, so 0 and an empty string read as
    /// true.
    /// </summary>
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
        // Must run before the push, which would otherwise put the foreign reference within the
        // script's reach.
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
        // When a handle's owner cannot be told, Fits compares null with the state and the handle
        // is refused.
        if (!Fits(env, v)) throw new InvalidOperationException("a value of another Lua state cannot be used in this one");
    }

    /// <summary><see cref="Own"/> for each argument of a call into <paramref name="env"/>.</summary>
    internal static void OwnAll(NLua.Lua env, object?[]? args)
    {
        // A null array means no arguments. The first foreign handle throws, so the check belongs
        // before anything is pushed.
        if (args == null) return;
        foreach (var a in args) Own(env, a);
    }

    /// <summary>The state a handle belongs to, or null when this build of the library hides it.</summary>
    internal static NLua.Lua? OwnerOf(NLua.LuaBase v) => gOwnerOf?.Invoke(v);
}
