using System.Collections;
using Engine;
using NLua;

namespace QelClient;

/// <summary>
/// One Lua state: a component on a child of the registry's object, named after the state. Front and back states
/// tick their machine every frame; a thread state's machine belongs to its worker from creation to disposal, and
/// this component (disabled) never touches it while the worker runs.
/// </summary>
public class LuaImplExt : Behaviour, LuaInterface
{
    NLua.Lua? mLuaEnv;
    RequireExtFun? mRequireExt;
    CreateInstFun? mCreateInst;
    string? mFinalScript;
    string? mDestroyScript;
    volatile bool mThreading;
    readonly WaitForEndOfFrame mEOF = WaitForEndOfFrame.instance;

    // The worker reads the name without touching the engine, so it is kept apart from the object's name.
    internal string stateName = "";
    internal volatile bool workerRunning;
    internal volatile int workerThreadId;
    bool mFinalDone;
    ILuaTable? mG;

    public object? env => mLuaEnv;
    internal NLua.Lua? renv => mLuaEnv;
    internal bool threading => mThreading;

    public ILuaTable? g
    {
        get
        {
            if (mLuaEnv == null) return null;
            return mG ??= new LuaTableRef(mLuaEnv.GetTable("_G"));
        }
    }

    internal void CreateLua(bool loadExtLib)
    {
        try
        {
            mLuaEnv = new NLua.Lua();
            LuaBinding.Open(mLuaEnv);
            if (loadExtLib) LuaNativeModules.Register(mLuaEnv);
            LuaBinding.AddLoader(mLuaEnv);
            LuaBinding.Seal(mLuaEnv);
            mLuaEnv["this_lua"] = this;
        }
        catch (Exception e)
        {
            Log.Exception(new Exception("Create LuaEnv failed!", e));
        }
    }

    internal void SetThreading(bool value)
    {
        mThreading = value;
        enabled = !value;
    }

    public object[]? DoString(string? script, string chunk)
    {
        var env = mLuaEnv;
        if (env == null) return null;
        if (string.IsNullOrEmpty(script))
        {
            Log.Error("Script is null!");
            return null;
        }
        try { return env.DoString(script, chunk); }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    public void UpdatePackagePath()
    {
        if (mLuaEnv == null) return;
        var path = mLuaEnv["package.path"] as string;
        var parts = new List<string>(("?;" + path).Split(';'));
        LuaHostSeams.setLuaSearchPath(parts);
    }

    public void SetRequireExtFun(RequireExtFun? fun) => mRequireExt = fun;
    public void SetCreateInstFun(CreateInstFun? fun) => mCreateInst = fun;
    public void SetFinalFun(string? script) => mFinalScript = script;
    public void SetDestroyFun(string? script) => mDestroyScript = script;

    public void RequireExt(string path, bool reload) => mRequireExt?.Invoke(path, reload);
    public object? CreateInst(string path, bool reload) => mCreateInst?.Invoke(path, reload);

    public Coroutine? StartCo(IEnumerator? co) => StartCoroutine(co);
    public IEnumerator Yield1() => new YieldNRoutine(this, 1);
    public IEnumerator YieldN(int n) => new YieldNRoutine(this, n);
    public IEnumerator YieldEOF() => new YieldOnceRoutine(this, mEOF);
    public IEnumerator YieldReq(IRequester? req, bool updateLoading) => new YieldReqRoutine(this, req, updateLoading);
    public IEnumerator Sleep(float time) => new YieldOnceRoutine(this, LuaWaitHelpers.Seconds(time));

    public void YieldAndCallback(object? to_yield, Action? callback)
    {
        LuaWaitRoutine.Refuse(this);
        if (to_yield == null)
        {
            LuaWaitHelpers.Call(callback, true);
            return;
        }
        StartCoroutine(new YieldAndCallbackRoutine(this, to_yield, callback, true));
    }

    public void StopCo(Coroutine? co)
    {
        if (co != null) StopCoroutine(co);
    }

    public void StopAllCo()
    {
        LuaWaitRoutine.Refuse(this);
        StopAllCoroutines();
    }

    /// <summary>Counts the machine's maintenance ticks (for diagnostics).</summary>
    internal int tickCount;

    const int gTickKilobytes = 1;

    public void Tick()
    {
        var env = mLuaEnv;
        if (env == null) return;
        tickCount++;
        // A step paced as a kilobyte of allocation: a cycle under way moves on a little each frame, and a machine
        // whose collector rests (nothing allocated since its last cycle) does nothing. A basic step instead starts
        // a fresh cycle every frame and walks the whole heap again, which costs in proportion to every live table.
        env.State.GarbageCollector(KeraLua.LuaGC.Step, gTickKilobytes);
    }

    public void FullGc() => mLuaEnv?.State.GarbageCollector(KeraLua.LuaGC.Collect, 0);

    public void InvokeFullGC(float interval)
    {
        CancelInvoke(nameof(FullGc));
        // No number would run a full collection every frame; as no time, the invocation refuses it with an error.
        if (float.IsNaN(interval)) interval = 0f;
        InvokeRepeating(nameof(FullGc), interval, interval);
    }

    protected override void Update()
    {
        if (mLuaEnv != null && !mThreading) Tick();
    }

    // While its worker runs, a thread state's machine is the worker's alone: the worker runs the final and destroy
    // steps itself, so the same steps asked for from any other thread are left to it.
    bool heldByWorker => workerRunning && Environment.CurrentManagedThreadId != workerThreadId;

    /// <summary>Runs the final text once in the state's life, then clears "this_lua".</summary>
    internal void FinalLua()
    {
        var env = mLuaEnv;
        if (env == null || mFinalDone || heldByWorker) return;
        mFinalDone = true;
        try
        {
            if (!string.IsNullOrEmpty(mFinalScript)) DoString(mFinalScript, "final_" + stateName);
            env["this_lua"] = null;
        }
        catch (Exception e)
        {
            Log.Exception(new Exception("Final lua failed!", e));
        }
    }

    /// <summary>Runs the destroy text and disposes the machine, with the script functions it held.</summary>
    internal void DestroyLua()
    {
        var env = mLuaEnv;
        if (env == null || heldByWorker) return;
        try
        {
            if (!string.IsNullOrEmpty(mDestroyScript)) DoString(mDestroyScript, "destroy_" + stateName);
        }
        catch (Exception e)
        {
            Log.Exception(new Exception("Destroy lua failed!", e));
        }
        try
        {
            mG?.Dispose();
            mG = null;
            env.Dispose();
            mLuaEnv = null;
            // The scripts' require function and instance factory lived in the machine: without it they are gone too.
            mRequireExt = null;
            mCreateInst = null;
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    protected override void OnDestroy()
    {
        FinalLua();
        DestroyLua();
    }
}
