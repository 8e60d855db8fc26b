using System.Globalization;
using System.Linq.Expressions;
using LuaFunction = NLua.LuaFunction;

namespace QelClient;

/// <summary>
/// Delegates of any callback type over script functions, made by the binding itself: one that returns nothing drops
/// whatever the function returns; one that returns a value converts the function's first result (the type's default
/// when it is missing or does not convert). Either way the machine's stack is left as it was found.
/// </summary>
internal static class ScriptDelegates
{
    static readonly Dictionary<Type, Func<VoidDelegates.Target, Delegate>?> gMakers = new();

    /// <summary>The delegate, or null for a type no script function can stand for (one passing by reference).</summary>
    public static Delegate? Make(LuaFunction fn, Type type)
    {
        var target = new VoidDelegates.Target(fn);
        var v = VoidDelegates.MakerFor(type);
        if (v != null) return Keep(v(target), target);
        Func<VoidDelegates.Target, Delegate>? maker;
        lock (gMakers)
        {
            if (!gMakers.TryGetValue(type, out maker))
            {
                maker = Build(type);
                gMakers[type] = maker;
            }
        }
        var d = maker?.Invoke(target);
        return d == null ? null : Keep(d, target);
    }

    // the delegates made here close over their target, which the delegate's own Target does not show: kept aside so
    // the function's handle can be given back when its owner lets the delegate go
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Delegate, VoidDelegates.Target> gTargets = new();

    static Delegate Keep(Delegate d, VoidDelegates.Target target)
    {
        gTargets.AddOrUpdate(d, target);
        return d;
    }

    /// <summary>Gives back the script function under a delegate made here; false for any other delegate.</summary>
    public static bool Release(Delegate d)
    {
        if (!gTargets.TryGetValue(d, out var target)) return false;
        gTargets.Remove(d);
        target.Dispose();
        return true;
    }

    /// <summary>A script result as <typeparamref name="T"/>.</summary>
    public static T? As<T>(object? v)
    {
        if (v is T t) return t;
        if (v == null) return default;
        try
        {
            var to = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
            if (to.IsEnum) return (T)Enum.ToObject(to, System.Convert.ToInt64(v, CultureInfo.InvariantCulture));
            if (v is IConvertible) return (T)System.Convert.ChangeType(v, to, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException) { }
        return default;
    }

    static Func<VoidDelegates.Target, Delegate>? Build(Type t)
    {
        var invoke = t.GetMethod("Invoke");
        if (invoke == null || invoke.ReturnType.IsByRef || invoke.ReturnType.IsByRefLike) return null;
        var ps = invoke.GetParameters();
        var parameters = new ParameterExpression[ps.Length];
        var boxed = new Expression[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            if (ps[i].ParameterType.IsByRef || ps[i].ParameterType.IsByRefLike) return null;
            parameters[i] = Expression.Parameter(ps[i].ParameterType, ps[i].Name);
            boxed[i] = Expression.Convert(parameters[i], typeof(object));
        }
        var target = Expression.Parameter(typeof(VoidDelegates.Target), "target");
        var call = Expression.Call(target, typeof(VoidDelegates.Target).GetMethod(nameof(VoidDelegates.Target.Call))!,
            Expression.NewArrayInit(typeof(object), boxed));
        var convert = Expression.Call(typeof(ScriptDelegates).GetMethod(nameof(As))!.MakeGenericMethod(invoke.ReturnType), call);
        var inner = Expression.Lambda(t, convert, parameters);
        return Expression.Lambda<Func<VoidDelegates.Target, Delegate>>(inner, target).Compile();
    }
}
