using System.Reflection;

namespace QelClient.DBVC;

/// <summary>
/// Whether a lifecycle hook, as a type ends up with it, still runs the one a given base class declares: every
/// replacement between the two calls its base's hook. Read from the compiled bodies once per type; a body that
/// cannot be read counts as not calling its base.
/// </summary>
static class BaseHookCheck
{
    const BindingFlags gFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    const byte gCallOp = 0x28;
    const int gMethodDefTable = 0x06, gMemberRefTable = 0x0A;

    public static bool Reaches(Type t, Type owner, string hook)
    {
        for (var at = t; at != null; at = at.BaseType)
        {
            var m = at.GetMethod(hook, gFlags, Type.EmptyTypes);
            if (m == null || m.DeclaringType == null) return false;
            if (m.DeclaringType == owner) return true;
            if (!owner.IsAssignableFrom(m.DeclaringType) || !CallsBase(m, hook)) return false;
            // The base's hook is the nearest one above the replacement; carry on from there.
            at = m.DeclaringType;
        }
        return false;
    }

    static bool CallsBase(MethodInfo m, string hook)
    {
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception) { return false; }
        if (il == null) return false;
        var declaring = m.DeclaringType!;
        var typeArgs = declaring.IsGenericType ? declaring.GetGenericArguments() : null;
        // A byte that looks like a call inside another instruction's operand resolves to nothing or to another
        // method, so a plain scan is enough.
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != gCallOp) continue;
            int token = BitConverter.ToInt32(il, i + 1);
            int table = (int)((uint)token >> 24);
            if (table != gMethodDefTable && table != gMemberRefTable) continue;
            MethodBase? callee;
            try { callee = m.Module.ResolveMethod(token, typeArgs, null); }
            catch (Exception) { continue; }
            if (callee is MethodInfo c && c.Name == hook && c.GetParameters().Length == 0 && c.DeclaringType != null
                && c.DeclaringType != declaring && c.DeclaringType.IsAssignableFrom(declaring))
                return true;
        }
        return false;
    }
}
