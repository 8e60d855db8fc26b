using System.Reflection;
using Engine;

namespace QelClient;

/// <summary>
/// Turns a table a script handed to the framework into an <see cref="ILuaTable"/> tied to the machine it lives in, so
/// that its functions are called straight on that machine's stack. The binding does not say which machine a table
/// came from, and pushing it into another one would reach a different table; when the owner cannot be told, the
/// table's fields are still read, its functions are not called, and that is logged once.
/// </summary>
internal static class LuaTableOwner
{
    static bool gWarned;
    static readonly FieldInfo? gOwnerField =
        typeof(NLua.LuaBase).GetField("_lua", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>The table as a script table; null when the object is none.</summary>
    public static ILuaTable? Wrap(object? obj)
    {
        switch (obj)
        {
            case ILuaTable t: return t;
            case NLua.LuaTable lt:
                NLua.Lua? env = null;
                try { env = gOwnerField?.GetValue(lt) as NLua.Lua; }
                catch (Exception e) { Log.Exception(e); }
                if (env?.State != null) return new LuaScriptTable(env, lt);
                if (!gWarned)
                {
                    gWarned = true;
                    Log.Warning("The machine of a script table could not be told: its fields read, its functions are not called by the framework");
                }
                return new LuaTableRef(lt);
            default: return null;
        }
    }
}
