namespace QelClient;

/// <summary>
/// The registry of named Lua states (<see cref="Core.luas"/>). The creators throw on an empty or taken name; every
/// other failure is logged. All calls belong to the main thread.
/// </summary>
public interface LuasInterface
{
    void PreloadLua(string path);
    LuaInterface CreateFrontLua(string name, bool loadExtLib, string launchLua);
    LuaInterface CreateBackLua(string name, bool loadExtLib, string launchLua);
    IRequester CreateThreadLua(string name, ThreadPriority priority, bool loadExtLib, string launchLua);
    void DestroyLua(LuaInterface? lua);
    void DestroyLua(string? name);
    void ClearLua();
}
