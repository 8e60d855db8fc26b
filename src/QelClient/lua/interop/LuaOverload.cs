using System.Linq.Expressions;
using System.Reflection;

namespace QelClient;

/// <summary>
/// One callable form of a member: what scripts pass (out parameters are results, not arguments; a params array
/// takes the remaining arguments or one table), how well a call's arguments fit it, and how it is run. A form whose
/// parameters are all plain is run by a function compiled once, which reads the arguments off the stack and pushes
/// the result without boxing a number; the others go through reflection.
/// </summary>
internal sealed class LuaOverload
{
    public readonly MethodBase? method;
    readonly Type? mDefaultOf;
    /// <summary>The types scripts pass, in order; for a params array the last one is its element type.</summary>
    public readonly Type[] args;
    readonly ParameterInfo[] mParams;
    public readonly int fixedCount;
    /// <summary>The arguments a call must pass: the trailing ones with defaults may be left out.</summary>
    public readonly int minCount;
    public readonly Type? paramsElem;
    public readonly int shape;
    readonly bool mHasByRef;
    Func<LuaBinder, IntPtr, object?, int, int>? mFast;
    bool mFastTried;

    LuaOverload(MethodBase? method, Type? defaultOf)
    {
        this.method = method;
        mDefaultOf = defaultOf;
        mParams = method?.GetParameters() ?? Array.Empty<ParameterInfo>();
        var list = new List<Type>();
        foreach (var p in mParams)
        {
            var pt = p.ParameterType;
            if (pt.IsByRef)
            {
                mHasByRef = true;
                if (p.IsOut) continue;
                pt = pt.GetElementType()!;
            }
            list.Add(pt);
        }
        if (mParams.Length > 0 && mParams[^1].IsDefined(typeof(ParamArrayAttribute), false) && mParams[^1].ParameterType.IsArray)
        {
            paramsElem = mParams[^1].ParameterType.GetElementType();
            list[^1] = paramsElem!;
        }
        args = list.ToArray();
        fixedCount = paramsElem != null ? args.Length - 1 : args.Length;
        minCount = fixedCount;
        for (int i = mParams.Length - (paramsElem != null ? 2 : 1); i >= 0 && minCount > 0; i--)
        {
            if (!mParams[i].HasDefaultValue || mParams[i].ParameterType.IsByRef) break;
            minCount--;
        }
        var ret = method is MethodInfo mi ? mi.ReturnType : typeof(object);
        shape = mHasByRef ? LuaMember.ShapeMany : ret == typeof(void) ? LuaMember.ShapeVoid : LuaMember.ShapeOne;
        mQuick = method != null && !mHasByRef && paramsElem == null ? QuickKinds(args) : null;
    }

    // The machine's type each argument must have for the quick road: a number, a boolean or a string, exactly the
    // kinds the scoring takes as exact; null when an argument is of any other type.
    readonly int[]? mQuick;

    static int[]? QuickKinds(Type[] args)
    {
        var kinds = new int[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var t = args[i];
            if (t == typeof(int) || t == typeof(long) || t == typeof(double) || t == typeof(float)) kinds[i] = LuaNative.TypeNumber;
            else if (t == typeof(bool)) kinds[i] = LuaNative.TypeBoolean;
            else if (t == typeof(string)) kinds[i] = LuaNative.TypeString;
            else return null;
        }
        return kinds;
    }

    /// <summary>
    /// Whether every argument is there and of its exact kind (numbers for numbers, booleans, strings), so that the
    /// scoring could only take this form: the sole overload of a member then runs with no scoring. Anything else,
    /// and every refusal with its message, goes the scoring's way.
    /// </summary>
    public bool QuickFits(IntPtr l, int first, int n)
    {
        var kinds = mQuick;
        if (kinds == null || n != kinds.Length) return false;
        for (int i = 0; i < kinds.Length; i++)
            if (LuaNative.Type(l, first + i) != kinds[i]) return false;
        return true;
    }

    /// <summary>The form of a method or constructor, or null for one no script can call (pointers, stack-only types).</summary>
    public static LuaOverload? Of(MethodBase m)
    {
        foreach (var p in m.GetParameters())
        {
            var pt = p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType;
            if (pt.IsPointer || pt.IsByRefLike || pt.ContainsGenericParameters) return null;
        }
        if (m is MethodInfo mi && (mi.ReturnType.IsPointer || mi.ReturnType.IsByRef || mi.ReturnType.IsByRefLike)) return null;
        if (m.DeclaringType is { IsByRefLike: true } || m.DeclaringType?.ContainsGenericParameters == true) return null;
        return new LuaOverload(m, null);
    }

    /// <summary>A value type's implicit constructor.</summary>
    public static LuaOverload DefaultOf(Type t) => new(null, t);

    public bool SameSignature(LuaOverload o)
    {
        if (o.mParams.Length != mParams.Length) return false;
        for (int i = 0; i < mParams.Length; i++)
            if (o.mParams[i].ParameterType != mParams[i].ParameterType) return false;
        return true;
    }

    public bool Takes(int n) => n >= minCount && (paramsElem != null || n <= fixedCount);

    /// <summary>
    /// How well the arguments fit: -1 when one does not (its position in <paramref name="bad"/>), else the sum of
    /// the arguments' fits, exact matches counting more.
    /// </summary>
    public int Score(LuaBinder b, IntPtr l, int first, int n, out int bad)
    {
        bad = 0;
        if (!Takes(n)) return -1;
        int sum = 0;
        for (int i = 0; i < Math.Min(n, fixedCount); i++)
        {
            int s = b.Fit(l, first + i, args[i]);
            if (s == 0) { bad = i + 1; return -1; }
            sum += s;
        }
        if (paramsElem == null || n <= fixedCount) return sum;
        // one table or array where the params array stands is the array itself
        if (n == fixedCount + 1)
        {
            int whole = b.Fit(l, first + fixedCount, paramsElem.MakeArrayType());
            if (whole > 0 && LuaNative.Type(l, first + fixedCount) != LuaNative.TypeNil) return sum + whole;
        }
        for (int i = fixedCount; i < n; i++)
        {
            int s = b.Fit(l, first + i, paramsElem);
            if (s == 0) { bad = i + 1; return -1; }
            sum += s;
        }
        return sum;
    }

    /// <summary>Runs the form on arguments that <see cref="Score"/> took; pushes the results and answers their count.</summary>
    public int Invoke(LuaBinder b, IntPtr l, object? self, int first, int n)
    {
        if (!mFastTried) MakeFast();
        if (mFast != null && n == args.Length) return mFast(b, l, self, first);
        return Reflect(b, l, self, first, n);
    }

    int Reflect(LuaBinder b, IntPtr l, object? self, int first, int n)
    {
        if (method == null) return b.PushObject(l, Activator.CreateInstance(mDefaultOf!));
        var values = new object?[mParams.Length];
        int a = 0;
        for (int i = 0; i < mParams.Length; i++)
        {
            var p = mParams[i];
            if (p.ParameterType.IsByRef && p.IsOut) continue;
            if (paramsElem != null && i == mParams.Length - 1)
            {
                if (n <= a)
                {
                    values[i] = Array.CreateInstance(paramsElem, 0);
                    break;
                }
                values[i] = ParamsArray(b, l, first + a, n - a);
                break;
            }
            values[i] = a < n ? b.Read(l, first + a, args[a]) : DefaultOf(p);
            a++;
        }
        object? r;
        try { r = method is ConstructorInfo c ? c.Invoke(values) : method.Invoke(self, values); }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
        int count = 0;
        if (method is ConstructorInfo || ((MethodInfo)method).ReturnType != typeof(void) || mHasByRef)
        {
            b.PushObject(l, r);
            count = 1;
        }
        if (!mHasByRef) return count;
        for (int i = 0; i < mParams.Length; i++)
        {
            if (!mParams[i].ParameterType.IsByRef) continue;
            b.PushObject(l, values[i]);
            count++;
        }
        return count;
    }

    static object? DefaultOf(ParameterInfo p)
    {
        var t = Nullable.GetUnderlyingType(p.ParameterType) ?? p.ParameterType;
        var v = p.DefaultValue;
        if (v is DBNull or null || v == Type.Missing) return p.ParameterType.IsValueType && t == p.ParameterType ? Activator.CreateInstance(t) : null;
        return t.IsEnum && v.GetType() != t ? Enum.ToObject(t, v) : v;
    }

    Array ParamsArray(LuaBinder b, IntPtr l, int at, int count)
    {
        var arrayType = paramsElem!.MakeArrayType();
        if (count == 1 && LuaNative.Type(l, at) != LuaNative.TypeNil && b.Fit(l, at, arrayType) > 0)
            return (Array)b.Read(l, at, arrayType)!;
        var arr = Array.CreateInstance(paramsElem, count);
        for (int i = 0; i < count; i++) arr.SetValue(b.Read(l, at + i, paramsElem), i);
        return arr;
    }

    // ---- the compiled form ------------------------------------------------------------------------------------------

    void MakeFast()
    {
        mFastTried = true;
        if (method == null || mHasByRef || paramsElem != null) return;
        try { mFast = Compile(); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException) { mFast = null; }
    }

    static readonly MethodInfo gReadInt = typeof(LuaBinder).GetMethod(nameof(LuaBinder.ReadInt))!;
    static readonly MethodInfo gReadLong = typeof(LuaBinder).GetMethod(nameof(LuaBinder.ReadLong))!;
    static readonly MethodInfo gReadDouble = typeof(LuaBinder).GetMethod(nameof(LuaBinder.ReadDouble))!;
    static readonly MethodInfo gReadBool = typeof(LuaBinder).GetMethod(nameof(LuaBinder.ReadBool))!;
    static readonly MethodInfo gReadString = typeof(LuaBinder).GetMethod(nameof(LuaBinder.ReadString))!;
    static readonly MethodInfo gRead = typeof(LuaBinder).GetMethod(nameof(LuaBinder.Read))!;
    static readonly MethodInfo gPushLong = typeof(LuaBinder).GetMethod(nameof(LuaBinder.PushLong))!;
    static readonly MethodInfo gPushDouble = typeof(LuaBinder).GetMethod(nameof(LuaBinder.PushDouble))!;
    static readonly MethodInfo gPushBool = typeof(LuaBinder).GetMethod(nameof(LuaBinder.PushBool))!;
    static readonly MethodInfo gPushString = typeof(LuaBinder).GetMethod(nameof(LuaBinder.PushString))!;
    static readonly MethodInfo gPushObject = typeof(LuaBinder).GetMethod(nameof(LuaBinder.PushObject))!;

    Func<LuaBinder, IntPtr, object?, int, int> Compile()
    {
        var b = Expression.Parameter(typeof(LuaBinder), "b");
        var l = Expression.Parameter(typeof(IntPtr), "l");
        var self = Expression.Parameter(typeof(object), "self");
        var first = Expression.Parameter(typeof(int), "first");
        var values = new Expression[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var at = Expression.Add(first, Expression.Constant(i));
            var t = args[i];
            Expression read;
            if (t == typeof(int)) read = Expression.Call(gReadInt, l, at);
            else if (t == typeof(long)) read = Expression.Call(gReadLong, l, at);
            else if (t == typeof(double)) read = Expression.Call(gReadDouble, l, at);
            else if (t == typeof(float)) read = Expression.Convert(Expression.Call(gReadDouble, l, at), typeof(float));
            else if (t == typeof(bool)) read = Expression.Call(gReadBool, l, at);
            else if (t == typeof(string)) read = Expression.Call(b, gReadString, l, at);
            else read = Expression.Convert(Expression.Call(b, gRead, l, at, Expression.Constant(t, typeof(Type))), t);
            values[i] = read;
        }
        Expression call;
        Type ret;
        if (method is ConstructorInfo c)
        {
            call = Expression.New(c, values);
            ret = c.DeclaringType!;
        }
        else
        {
            var m = (MethodInfo)method!;
            ret = m.ReturnType;
            if (m.IsStatic) call = Expression.Call(m, values);
            else
            {
                var owner = m.DeclaringType!;
                Expression target = owner.IsValueType ? Expression.Unbox(self, owner) : Expression.Convert(self, owner);
                call = Expression.Call(target, m, values);
            }
        }
        Expression body;
        if (ret == typeof(void)) body = Expression.Block(call, Expression.Constant(0));
        else if (ret == typeof(int) || ret == typeof(short) || ret == typeof(byte) || ret == typeof(sbyte) || ret == typeof(ushort)
            || ret == typeof(uint) || ret == typeof(long) || ret == typeof(char))
            body = Expression.Call(gPushLong, l, Expression.Convert(call, typeof(long)));
        else if (ret == typeof(double) || ret == typeof(float)) body = Expression.Call(gPushDouble, l, Expression.Convert(call, typeof(double)));
        else if (ret == typeof(bool)) body = Expression.Call(gPushBool, l, call);
        else if (ret == typeof(string)) body = Expression.Call(b, gPushString, l, call);
        else body = Expression.Call(b, gPushObject, l, Expression.Convert(call, typeof(object)));
        return Expression.Lambda<Func<LuaBinder, IntPtr, object?, int, int>>(body, b, l, self, first).Compile();
    }
}
