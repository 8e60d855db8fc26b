using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The callbacks of views and commands that scripts implement and that run on every node change and every click:
/// they become direct calls over the script function instead of the binding's general delegates.
/// </summary>
internal static class LuaDelegateShapes
{
    internal static void Register()
    {
        LuaScriptTable.RegisterShape(typeof(LuaViewAction), static f => new LuaViewAction(f.CallView));
        LuaScriptTable.RegisterShape(typeof(LuaCmdFunc), static f => new LuaCmdFunc(f.CallWith));
    }
}
