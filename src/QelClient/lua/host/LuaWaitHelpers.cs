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

    // A wait until a time that is no number would never come: the routine waiting on it would wait for ever.
    public static WaitForSeconds Seconds(float time) => new(float.IsNaN(time) ? 0f : time);
}
