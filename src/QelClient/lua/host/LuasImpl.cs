using Engine;

namespace QelClient;

/// <summary>
/// The placeholder registry: it adds <see cref="LuaImpl"/> states that run nothing, and ends states in the next
/// frame without a final step.
/// </summary>
public class LuasImpl : Behaviour, LuasInterface
{
    readonly Dictionary<string, LuaRec> mLuas = new(StringComparer.Ordinal);

    public void PreloadLua(string path) { }

    LuaImpl CreateLua(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new LuaHostException("Lua name can't empty!");
        if (mLuas.ContainsKey(name)) throw new LuaHostException("Lua " + name + " is exists!");
        var go = LuaHostSeams.CreateChild(transform, name);
        var lua = go.AddComponent<LuaImpl>();
        mLuas.Add(name, new LuaRec(name, go, lua));
        return lua;
    }

    public LuaInterface CreateFrontLua(string name, bool loadExtLib, string launchLua)
    {
        var lua = CreateLua(name);
        Core.lua = lua;
        lua.DoString(launchLua, "launch_" + name);
        return lua;
    }

    public LuaInterface CreateBackLua(string name, bool loadExtLib, string launchLua)
    {
        var lua = CreateLua(name);
        lua.DoString(launchLua, "launch_" + name);
        return lua;
    }

    public IRequester CreateThreadLua(string name, ThreadPriority priority, bool loadExtLib, string launchLua)
    {
        var lua = CreateLua(name);
        var req = LuaHostSeams.runThread(priority, r =>
        {
            lua.g?.Set("requester", r);
            lua.DoString(launchLua, "launch_" + name);
            LuaHostSeams.SyncPost(() => DestroyLua(lua));
        });
        return req;
    }

    public void DestroyLua(LuaInterface? lua)
    {
        if (lua == null) return;
        var key = lua.name;
        NextFrame(() =>
        {
            // A new state may have taken the name of one already ended; that one stays.
            if (mLuas.TryGetValue(key, out var rec) && ReferenceEquals(rec.lua, lua))
            {
                mLuas.Remove(key);
                EngineObject.Destroy(rec.go);
            }
            else if (lua is Component c && c.IsAlive()) EngineObject.Destroy(c.gameObject);
        });
    }

    public void DestroyLua(string? name)
    {
        // The state of that name now is the one that ends, not one made under the name before the next frame.
        if (string.IsNullOrEmpty(name) || !mLuas.TryGetValue(name, out var rec)) return;
        NextFrame(() =>
        {
            if (mLuas.TryGetValue(name, out var now) && now == rec) mLuas.Remove(name);
            EngineObject.Destroy(rec.go);
        });
    }

    public void ClearLua()
    {
        foreach (var rec in mLuas.Values) EngineObject.Destroy(rec.go);
        mLuas.Clear();
    }

    protected override void OnDestroy() => ClearLua();

    // The deferred-action service runs this at merge; until then a global routine waits the one frame.
    static void NextFrame(Action action) => Player.StartGlobalRoutine(NextFrameRoutine(action));

    static System.Collections.IEnumerator NextFrameRoutine(Action action)
    {
        yield return null;
        try { action(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
