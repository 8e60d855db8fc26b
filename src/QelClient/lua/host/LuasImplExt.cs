using System.Collections;
using Engine;

namespace QelClient;

/// <summary>
/// The registry of named Lua states (<see cref="Core.luas"/>), on the object "func-ext". States end through a
/// routine on this component: their final text runs at once, their object goes two frames later.
/// </summary>
public class LuasImplExt : Behaviour, LuasInterface
{
    readonly Dictionary<string, LuaRec> mLuas = new(StringComparer.Ordinal);

    // Shared by every state and registry; workers of thread states read it, so it is locked.
    static readonly Dictionary<string, byte[]?> gPrevLua = new(StringComparer.Ordinal);
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ClearPreloads);

    internal IReadOnlyDictionary<string, LuaRec> luas => mLuas;

    /// <summary>The module loader: the preload cache first, then the script reader, which may rewrite the path.</summary>
    public static byte[]? LoadLuaFile(ref string filePath)
    {
        try
        {
            lock (gPrevLua)
            {
                if (gPrevLua.TryGetValue(filePath, out var cached) && cached != null && cached.Length > 0) return cached;
            }
            return LuaHostSeams.loadRawLua(ref filePath);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    public void PreloadLua(string path)
    {
        lock (gPrevLua)
        {
            if (gPrevLua.ContainsKey(path)) return;
        }
        var p = path;
        byte[]? bytes;
        try { bytes = LuaHostSeams.loadRawLua(ref p); }
        catch (Exception e)
        {
            Log.Exception(e);
            bytes = null;
        }
        lock (gPrevLua) gPrevLua[path] = bytes;
    }

    internal static void ClearPreloads()
    {
        lock (gPrevLua) gPrevLua.Clear();
    }

    LuaImplExt CreateLua(string name)
    {
        if (string.IsNullOrEmpty(name)) throw new LuaHostException("Lua name can't empty!");
        if (mLuas.ContainsKey(name)) throw new LuaHostException("Lua " + name + " has exists!");
        var go = LuaHostSeams.CreateChild(transform, name);
        var lua = go.AddComponent<LuaImplExt>();
        lua.stateName = name;
        mLuas.Add(name, new LuaRec(name, go, lua));
        return lua;
    }

    public LuaInterface CreateFrontLua(string name, bool loadExtLib, string launchLua)
    {
        var lua = CreateLua(name);
        Core.lua = lua;
        lua.CreateLua(loadExtLib);
        lua.DoString(launchLua, "launch_" + name);
        return lua;
    }

    public LuaInterface CreateBackLua(string name, bool loadExtLib, string launchLua)
    {
        var lua = CreateLua(name);
        lua.CreateLua(loadExtLib);
        lua.DoString(launchLua, "launch_" + name);
        return lua;
    }

    public IRequester CreateThreadLua(string name, ThreadPriority priority, bool loadExtLib, string launchLua)
    {
        var lua = CreateLua(name);
        lua.SetThreading(true);
        lua.workerRunning = true;
        var job = new ThreadJob(this, lua, name, loadExtLib, launchLua);
        return LuaHostSeams.runThread(priority, job.Run);
    }

    /// <summary>What the worker of one thread state does; it touches no engine object.</summary>
    sealed class ThreadJob
    {
        readonly LuasImplExt mOwner;
        readonly LuaImplExt mLua;
        readonly string mName;
        readonly bool mLoadExtLib;
        readonly string mLaunch;

        public ThreadJob(LuasImplExt owner, LuaImplExt lua, string name, bool loadExtLib, string launch)
        {
            mOwner = owner;
            mLua = lua;
            mName = name;
            mLoadExtLib = loadExtLib;
            mLaunch = launch;
        }

        public void Run(IThreadRequester req)
        {
            try
            {
                mLua.workerThreadId = Environment.CurrentManagedThreadId;
                mLua.CreateLua(mLoadExtLib);
                var env = mLua.renv;
                if (env == null)
                {
                    // without a machine there is nothing to run: say so, and still hand the record back
                    Log.Error("Thread lua " + mName + " has no LuaEnv!");
                    return;
                }
                env["requester"] = req;
                mLua.DoString(mLaunch, "launch_" + mName);
                mLua.FinalLua();
                for (int i = 0; i < 10; i++)
                {
                    mLua.Tick();
                    Thread.Sleep(1);
                }
                Thread.Sleep(1);
                mLua.DestroyLua();
            }
            finally
            {
                mLua.workerRunning = false;
                LuaHostSeams.SyncPost(PostEnd);
            }
        }

        // A state ended while its worker ran may have had its name taken by a new state since; that one stays.
        void PostEnd()
        {
            if (mOwner.IsAlive() && mOwner.mLuas.TryGetValue(mName, out var rec) && ReferenceEquals(rec.lua, mLua)) mOwner.DestroyLua(mName);
        }
    }

    public void DestroyLua(LuaInterface? lua)
    {
        if (lua == null) return;
        StartCoroutine(DestroyByState(lua));
    }

    IEnumerator DestroyByState(LuaInterface lua)
    {
        var ext = lua as LuaImplExt;
        var key = ext != null ? ext.stateName : lua.name;
        ext?.FinalLua();
        yield return null;
        yield return null;
        // An end asked twice finds the name taken by a new state once the first end is over; that one stays.
        if (mLuas.TryGetValue(key, out var rec) && ReferenceEquals(rec.lua, lua))
        {
            mLuas.Remove(key);
            EngineObject.Destroy(rec.go);
        }
        else if (lua is Component c && c.IsAlive())
        {
            EngineObject.Destroy(c.gameObject);
        }
    }

    public void DestroyLua(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        StartCoroutine(DestroyByName(name));
    }

    IEnumerator DestroyByName(string name)
    {
        if (!mLuas.TryGetValue(name, out var rec)) yield break;
        (rec.lua as LuaImplExt)?.FinalLua();
        yield return null;
        yield return null;
        if (mLuas.TryGetValue(name, out var now) && now == rec) mLuas.Remove(name);
        EngineObject.Destroy(rec.go);
    }

    public void ClearLua()
    {
        foreach (var rec in mLuas.Values) EngineObject.Destroy(rec.go);
        mLuas.Clear();
    }

    protected override void OnDestroy() => ClearLua();
}
