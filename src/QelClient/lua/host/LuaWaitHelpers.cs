using Engine;

namespace QelClient;

internal static class LuaWaitHelpers
{
    public static void Call(Action? callback, bool catchErrors)
    {
        if (callback == null) return;
        if (!catchErrors) { callback(); return; }
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
