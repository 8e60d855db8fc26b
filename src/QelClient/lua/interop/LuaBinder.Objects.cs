/*
 * Gives scripts the constructors, text, equality, operators and calls of framework objects, and
 * turns script functions into delegates and routines. The static entries take the machine's state
 * pointer, find their binder through Self and fail with a message when there is none. Construct,
 * Operator and CallObject settle which overloads apply and which stack slots hold the arguments,
 * then hand both to Run. Every entry catches its exceptions and answers through Fail, because an
 * exception that leaves an UnmanagedCallersOnly method ends the process.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace QelClient;


// Constructors, texts, equality, operators, calls of objects, delegates and routines made for scripts.
internal sealed unsafe partial class LuaBinder
{
    // ---- constructors, strings, equality, operators, calls ----------------------------------------------------------

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NConstruct(IntPtr l)
    {
        try { return Self(l)?.Construct(l) ?? Fail(l, "the state is closed"); }
        catch (Exception e) { return Fail(l, e.Message); }
    }

    /// <summary>
    /// Slot 1 holds the class, so the arguments start at 2 and their count is one less than the
    /// stack height: a class and two arguments give a top of 3 and a count of 2.
    /// </summary>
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
            // The inner try keeps a throwing ToString from becoming a script error: the text is
            // then the type's name and the message in brackets. A null object gives "nil" and
            // cannot reach that handler, which reads its type.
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
            // ObjectAt gives null for a value that is no object of this machine, so null equals
            // only null here. Structs sit in separate boxes, where identity would tell two equal
            // ones apart, so Equals compares them.
            if (x == null || y == null) same = ReferenceEquals(x, y);
            else if (x.GetType().IsValueType) same = x.Equals(y);
            else
            {
                // The operands are typed object here, so == would compare identity; the type's own
                // operator has to be found by reflection from the run-time types. With no such
                // operator, or one that throws, identity decides.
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
        // The first operand that is an object gives the type to search, so 2 * v finds the
        // operator on v's type at once. The right operand's type comes second, for an operator
        // that only it declares.
        var t = (ObjectAt(l, 1) ?? ObjectAt(l, 2))?.GetType();
        var other = unary ? null : ObjectAt(l, 2)?.GetType();
        foreach (var on in new[] { t, other })
        {
            if (on == null) continue;
            var m = LuaMember.Find(on, op, true);
            if (m == null || m.overloads.Length == 0) continue;
            // Drops the operator's name from slot 3, and for a negation slot 2 as well, so that
            // Run sees nothing but operands, counted from slot 1.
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
        // Invoke, found on the delegate's own type, carries its exact signature. The delegate
        // itself is the call's target, which is why the arguments start at slot 2.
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
            // DelegateOf casts the value to a LuaFunction unchecked, so the function check has to
            // come before it.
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
}
