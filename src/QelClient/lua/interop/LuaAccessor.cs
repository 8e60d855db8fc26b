using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace QelClient;

/// <summary>
/// A property's or field's typed road between the stack and its object. Through reflection every number or flag
/// a script reads or writes is boxed, and a script that moves a bar or reads a clock every frame would make garbage
/// every frame; here numbers and flags go between the stack and the member as they are. Made for members of class
/// owners (or statics) whose type is a plain number, a flag or a reference; anything else keeps the reflection road.
/// </summary>
internal abstract class LuaAccessor
{
    public abstract bool canGet { get; }
    public abstract bool canSet { get; }

    /// <summary>Pushes the member's value; a throwing getter becomes the script's error, as reflection's did.</summary>
    public abstract int Get(LuaBinder b, IntPtr l, object? self);

    /// <summary>Writes the value at <paramref name="at"/>, which the caller has checked fits; a throw is the caller's.</summary>
    public abstract void Set(LuaBinder b, IntPtr l, int at, object? self);

    /// <summary>The member's accessor, or null when it keeps the reflection road.</summary>
    public static LuaAccessor? For(LuaMember m)
    {
        var owner = m.property?.DeclaringType ?? m.field?.DeclaringType;
        var vt = m.property?.PropertyType ?? m.field?.FieldType;
        if (owner == null || vt == null || !Plain(vt) || owner.ContainsGenericParameters) return null;
        if (!m.isStatic && (owner.IsValueType || owner.IsInterface)) return null;
        try
        {
            Delegate? get, set;
            if (m.property != null)
            {
                var g = m.property.GetMethod is { IsPublic: true } gm ? gm : null;
                var s = m.property.SetMethod is { IsPublic: true } sm ? sm : null;
                get = g == null ? null : g.CreateDelegate(m.isStatic ? typeof(Func<>).MakeGenericType(vt) : typeof(Func<,>).MakeGenericType(owner, vt));
                set = s == null ? null : s.CreateDelegate(m.isStatic ? typeof(Action<>).MakeGenericType(vt) : typeof(Action<,>).MakeGenericType(owner, vt));
            }
            else
            {
                var f = m.field!;
                if (f.IsLiteral) return null;
                get = FieldGetter(f, owner, vt, m.isStatic);
                set = f.IsInitOnly ? null : FieldSetter(f, owner, vt, m.isStatic);
            }
            var kind = m.isStatic ? typeof(LuaStaticAccessor<>).MakeGenericType(vt) : typeof(LuaAccessor<,>).MakeGenericType(owner, vt);
            return (LuaAccessor)Activator.CreateInstance(kind, get, set)!;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or MemberAccessException)
        {
            return null;
        }
    }

    static bool Plain(Type t) => t == typeof(double) || t == typeof(float) || t == typeof(int) || t == typeof(long) || t == typeof(bool)
        || (!t.IsValueType && !t.IsPointer && !t.IsByRef && !t.ContainsGenericParameters);

    static Delegate FieldGetter(FieldInfo f, Type owner, Type vt, bool isStatic)
    {
        var dm = new DynamicMethod("get_" + f.Name, vt, isStatic ? Type.EmptyTypes : new[] { owner }, typeof(LuaAccessor).Module, true);
        var il = dm.GetILGenerator();
        if (isStatic) il.Emit(OpCodes.Ldsfld, f);
        else
        {
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Ldfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate(isStatic ? typeof(Func<>).MakeGenericType(vt) : typeof(Func<,>).MakeGenericType(owner, vt));
    }

    static Delegate FieldSetter(FieldInfo f, Type owner, Type vt, bool isStatic)
    {
        var dm = new DynamicMethod("set_" + f.Name, null, isStatic ? new[] { vt } : new[] { owner, vt }, typeof(LuaAccessor).Module, true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        if (isStatic) il.Emit(OpCodes.Stsfld, f);
        else
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate(isStatic ? typeof(Action<>).MakeGenericType(vt) : typeof(Action<,>).MakeGenericType(owner, vt));
    }

    // The JIT makes one body per plain kind and drops the other branches; reference kinds share the last line.
    protected static T Read<T>(LuaBinder b, IntPtr l, int at)
    {
        if (typeof(T) == typeof(double))
        {
            double d = LuaBinder.ReadDouble(l, at);
            return Unsafe.As<double, T>(ref d);
        }
        if (typeof(T) == typeof(float))
        {
            float f = (float)LuaBinder.ReadDouble(l, at);
            return Unsafe.As<float, T>(ref f);
        }
        if (typeof(T) == typeof(int))
        {
            int i = (int)Math.Clamp(Whole(l, at), int.MinValue, int.MaxValue);
            return Unsafe.As<int, T>(ref i);
        }
        if (typeof(T) == typeof(long))
        {
            long v = Whole(l, at);
            return Unsafe.As<long, T>(ref v);
        }
        if (typeof(T) == typeof(bool))
        {
            bool v = LuaBinder.ReadBool(l, at);
            return Unsafe.As<bool, T>(ref v);
        }
        return (T)b.Read(l, at, typeof(T))!;
    }

    // As the general reader takes a whole number: an integer as it is, a float toward zero, NaN as 0.
    static long Whole(IntPtr l, int at)
    {
        if (LuaNative.IsInteger(l, at) != 0) return LuaBinder.ReadLong(l, at);
        double d = LuaBinder.ReadDouble(l, at);
        return double.IsNaN(d) ? 0 : (long)d;
    }

    protected static int Push<T>(LuaBinder b, IntPtr l, T v)
    {
        if (typeof(T) == typeof(double)) return LuaBinder.PushDouble(l, Unsafe.As<T, double>(ref v));
        if (typeof(T) == typeof(float)) return LuaBinder.PushDouble(l, Unsafe.As<T, float>(ref v));
        if (typeof(T) == typeof(int)) return LuaBinder.PushLong(l, Unsafe.As<T, int>(ref v));
        if (typeof(T) == typeof(long)) return LuaBinder.PushLong(l, Unsafe.As<T, long>(ref v));
        if (typeof(T) == typeof(bool)) return LuaBinder.PushBool(l, Unsafe.As<T, bool>(ref v));
        return b.PushObject(l, v);
    }
}

internal sealed class LuaAccessor<TOwner, T> : LuaAccessor where TOwner : class
{
    readonly Func<TOwner, T>? mGet;
    readonly Action<TOwner, T>? mSet;

    public LuaAccessor(Delegate? get, Delegate? set)
    {
        mGet = (Func<TOwner, T>?)get;
        mSet = (Action<TOwner, T>?)set;
    }

    public override bool canGet => mGet != null;
    public override bool canSet => mSet != null;

    public override int Get(LuaBinder b, IntPtr l, object? self)
    {
        T v;
        try { v = mGet!((TOwner)self!); }
        catch (Exception e) { return b.FailWith(l, e); }
        return Push(b, l, v);
    }

    public override void Set(LuaBinder b, IntPtr l, int at, object? self) => mSet!((TOwner)self!, Read<T>(b, l, at));
}

internal sealed class LuaStaticAccessor<T> : LuaAccessor
{
    readonly Func<T>? mGet;
    readonly Action<T>? mSet;

    public LuaStaticAccessor(Delegate? get, Delegate? set)
    {
        mGet = (Func<T>?)get;
        mSet = (Action<T>?)set;
    }

    public override bool canGet => mGet != null;
    public override bool canSet => mSet != null;

    public override int Get(LuaBinder b, IntPtr l, object? self)
    {
        T v;
        try { v = mGet!(); }
        catch (Exception e) { return b.FailWith(l, e); }
        return Push(b, l, v);
    }

    public override void Set(LuaBinder b, IntPtr l, int at, object? self) => mSet!(Read<T>(b, l, at));
}
