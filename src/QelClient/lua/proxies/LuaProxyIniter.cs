using Engine;

namespace QelClient.DBVC;

/// <summary>Installs the proxies of the global tree by requiring the script <see cref="scriptPath"/> in the front Lua state.</summary>
public class LuaProxyIniter : BaseProxyIniter
{
    public string? scriptPath;

    public override void InitProxy()
    {
        if (string.IsNullOrEmpty(scriptPath))
        {
            Log.Error("LuaProxyIniter has no scriptPath!");
            return;
        }
        try { Core.lua?.RequireExt(scriptPath, false); }
        catch (Exception e) { Log.Exception(e); }
    }
}
