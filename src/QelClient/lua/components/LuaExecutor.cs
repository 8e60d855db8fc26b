using System.Globalization;
using Engine;
using QelClient.Timer;

namespace QelClient;

/// <summary>
/// The script side of one component: it asks the front state (<see cref="Core.lua"/>) for an instance table of
/// <see cref="scriptPath"/>, puts the authored objects into it and calls, in this order, "SetCSBehaviour" and
/// "Init"; a reload calls "Final" on the old table first. The per-frame hooks are read once per load and reach the
/// table through a hidden <see cref="LuaUpdateBehaviour"/> only when it has one. Script timers run on one repeating
/// invocation "LuaTimer" of the owner, every <see cref="timerReq"/> seconds, which the owner must forward to
/// <see cref="LuaTimer"/>. Nothing of a script runs once the application has quit. Main thread only.
/// </summary>
public sealed class LuaExecutor
{
    public const string LuaTimerName = "LuaTimer";

    public string? scriptPath;
    /// <summary>Script timers count real time since start-up when true, scaled game time when false.</summary>
    public bool useRealtime = true;
    public float timerReq = 0.1f;
    public List<Injection>? injections;
    /// <summary>Runs after the hooks are read from a new table; owners read their own functions here.</summary>
    public Action? onInitActionsEvts;
    /// <summary>Runs when the table is released; owners forget their own functions here.</summary>
    public Action? onFinalActionsEvts;

    Component? mOwner;
    LuaUpdateBehaviour? mUpdater;
    object? mTableObj;
    LuaScriptTable? mTable;
    readonly List<ILuaActions> mLuaActions = new();
    LuaActionEvt? mUpdate, mLateUpdate, mFixedUpdate, mOnEnable, mOnDisable, mOnTransformParentChanged;
    CustomTimers<LuaActTimer>? mTimers;
    // Set while the table is being released: a timer added then would outlive its table.
    bool mReleasing;
    bool mStarted;

    public bool valid => mTable != null;
    public ILuaTable? table => mTable;
    /// <summary>What the instance factory returned for the current load (a table, or whatever the scripts gave).</summary>
    public object? tableObj => mTableObj;
    public Component? owner => mOwner;
    internal LuaUpdateBehaviour? updater => mUpdater;
    internal int timerCount => mTimers?.count ?? 0;

    public void SetOwner(Component? owner) => mOwner = owner;

    public void AddLuaActions(ILuaActions? actions)
    {
        if (actions != null) mLuaActions.Add(actions);
    }

    // ---- loading and release -----------------------------------------------------------------------------------------

    public void LoadScript(bool reload)
    {
        // Asked for by "Final" itself: the release under way would take the new table down with the old one.
        if (mReleasing)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't load script while its table is released: {0}", scriptPath));
            return;
        }
        Final();
        // "Final" may have destroyed the owner at once: its teardown is over, so a new table would never be released.
        if (mOwner is not null && EngineObject.IsNull(mOwner)) return;
        if (string.IsNullOrEmpty(scriptPath))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "ScriptPath is null: {0}", mOwner?.gameObject));
            return;
        }
        try
        {
            var lua = Core.lua;
            mTableObj = lua?.CreateInst(scriptPath, reload);
            if (mTableObj is NLua.LuaTable t && lua!.env is NLua.Lua env) mTable = new LuaScriptTable(env, t);
            if (mTable != null)
            {
                for (int i = 0; i < mLuaActions.Count; i++) mLuaActions[i].SetLua(mTable);
                FetchHooks();
                Inject();
                Initialise();
                // A table loaded after the first frame is not started again, so its per-frame hooks are looked at here.
                if (mStarted) UseUpdate(hasFrameHooks);
            }
            else
            {
                UseUpdate(false);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} can't load script table: {1}", mOwner, scriptPath));
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void FetchHooks()
    {
        var t = mTable!;
        mUpdate = t.Action("Update");
        mLateUpdate = t.Action("LateUpdate");
        mFixedUpdate = t.Action("FixedUpdate");
        mOnEnable = t.Action("OnEnable");
        mOnDisable = t.Action("OnDisable");
        mOnTransformParentChanged = t.Action("OnTransformParentChanged");
        try { onInitActionsEvts?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    void Inject()
    {
        if (injections == null) return;
        try
        {
            for (int i = 0; i < injections.Count; i++)
            {
                var inj = injections[i];
                mTable!.Set(inj.name!, inj.value);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    void Initialise()
    {
        var set = mTable!.OwnerAction("SetCSBehaviour");
        if (set != null)
        {
            try { set(mTableObj!, mOwner!); }
            catch (Exception e)
            {
                Log.Exception(e);
                Release(set);
                return;
            }
            Release(set);
        }
        DoOnceAction("Init");
    }

    /// <summary>Releases the table: timers, "Final", the owners' clean-up, the caches, then the table itself.</summary>
    void Final()
    {
        if (mReleasing) return;
        mReleasing = true;
        try
        {
            mTimers?.ClearTimer();
            StopTimerDrive();
            if (mTable != null) DoOnceAction("Final");
            try { onFinalActionsEvts?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
            ForgetHooks();
            for (int i = 0; i < mLuaActions.Count; i++) mLuaActions[i].Reset();
            mTable?.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            mTable = null;
            mTableObj = null;
            mReleasing = false;
        }
    }

    void ForgetHooks()
    {
        Release(mUpdate);
        Release(mLateUpdate);
        Release(mFixedUpdate);
        Release(mOnEnable);
        Release(mOnDisable);
        Release(mOnTransformParentChanged);
        mUpdate = mLateUpdate = mFixedUpdate = mOnEnable = mOnDisable = mOnTransformParentChanged = null;
    }

    /// <summary>
    /// Gives back the machine reference behind a function read from a script table, whatever its delegate type (a
    /// direct hook, or a delegate made by the binding); delegates of other origins are left alone.
    /// </summary>
    public static void Release(Delegate? hook)
    {
        switch (hook?.Target)
        {
            case LuaFnRef f: f.Dispose(); break;
            case NLua.Method.LuaDelegate d: d.Function?.Dispose(); break;
            default:
                if (hook != null) ScriptDelegates.Release(hook);
                break;
        }
    }

    /// <summary>The owner's destruction: the table goes and the caches and timers with it; nothing once the application quit.</summary>
    public void OnDestroy()
    {
        if (Core.appQuited) return;
        Final();
        mLuaActions.Clear();
        mTimers?.Dispose();
        mTimers = null;
    }

    // ---- hooks ---------------------------------------------------------------------------------------------------------

    /// <summary>The owner's first frame: "Start", then the hidden updater on only when a per-frame hook exists.</summary>
    public void Start()
    {
        mStarted = true;
        DoOnceAction("Start");
        UseUpdate(hasFrameHooks);
    }

    bool hasFrameHooks => mUpdate != null || mLateUpdate != null || mFixedUpdate != null;

    public void Update() => DoAction(mUpdate);
    public void LateUpdate() => DoAction(mLateUpdate);
    public void FixedUpdate() => DoAction(mFixedUpdate);
    public void OnEnable() => DoAction(mOnEnable);
    public void OnDisable() => DoAction(mOnDisable);
    public void OnTransformParentChanged() => DoAction(mOnTransformParentChanged);

    public void DoAction(LuaActionEvt? fn)
    {
        if (fn == null) return;
        try { fn(mTableObj!); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Reads the table's function <paramref name="name"/> afresh and calls it with the table.</summary>
    public void DoOnceAction(string? name)
    {
        if (mTable == null || string.IsNullOrEmpty(name)) return;
        LuaActionEvt? fn;
        try { fn = mTable.Action(name); }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }
        if (fn == null) return;
        DoAction(fn);
        Release(fn);
    }

    /// <summary>The table's field; the type's empty value without a table or when the read fails (logged).</summary>
    public T? Get<T>(string key)
    {
        if (mTable == null) return default;
        try { return mTable.Get<T>(key); }
        catch (Exception e)
        {
            Log.Exception(e);
            return default;
        }
    }

    /// <summary>Writes the table's field; nothing without a table, and a failing write is logged.</summary>
    public void Set(string key, object? value)
    {
        if (mTable == null) return;
        try { mTable.Set(key, value); }
        catch (Exception e) { Log.Exception(e); }
    }

    void UseUpdate(bool on)
    {
        if (EngineObject.IsNull(mUpdater)) mUpdater = FindUpdater(on);
        if (mUpdater != null) mUpdater.enabled = on;
    }

    // One updater per executor: a second executor on the object gets its own rather than taking over the first's.
    // A free one (copied with the object from a template) is taken before a new one is added.
    LuaUpdateBehaviour? FindUpdater(bool add)
    {
        var go = mOwner.IsAlive() ? mOwner!.gameObject : null;
        if (go == null) return null;
        var all = go.GetComponents<LuaUpdateBehaviour>();
        foreach (var u in all)
            if (u.executor == this) return u;
        foreach (var u in all)
        {
            if (u.executor != null && u.executor.mOwner.IsAlive() && u.executor.mOwner!.gameObject == go) continue;
            u.SetLuaExecutor(this);
            return u;
        }
        if (!add) return null;
        var added = go.AddComponent<LuaUpdateBehaviour>();
        added.SetLuaExecutor(this);
        return added;
    }

    // ---- script timers -------------------------------------------------------------------------------------------------

    /// <summary>A timer on the table's function <paramref name="fun"/>, named after it; the same name re-arms it.</summary>
    public void NewTimer(string? fun, float delay, float firstDelay)
    {
        if (mTable == null || string.IsNullOrEmpty(fun)) return;
        LuaFnRef? f;
        try { f = mTable.Read(fun); }
        catch (Exception e)
        {
            Log.Exception(e);
            return;
        }
        if (f == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find timer fun: {0} {1}", fun, scriptPath));
            return;
        }
        AddTimer(fun, f.Call, f, delay, firstDelay);
    }

    /// <summary>A timer on a given function, under a name of the caller's choice.</summary>
    public void NewTimer(string? funName, LuaActionEvt? fun, float delay, float firstDelay)
    {
        if (fun == null)
        {
            Log.Error("Can't create null fun timer!");
            return;
        }
        AddTimer(funName, fun, null, delay, firstDelay);
    }

    void AddTimer(string? name, LuaActionEvt fun, LuaFnRef? owned, float delay, float firstDelay)
    {
        if (mTable == null || mReleasing)
        {
            if (mTable != null)
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't create timer while the script table is released: {0} {1}", name, scriptPath));
            owned?.Dispose();
            return;
        }
        mTimers ??= new CustomTimers<LuaActTimer> { useRealtime = useRealtime };
        // A function read from the table is known by the function itself, so the same name finds the same timer.
        var t = mTimers.NewTimerInner(owned ?? fun.Target as LuaFnRef ?? (object)fun, delay, firstDelay);
        t.SetTarget(mOwner);
        t.SetName(name);
        t.SetExtParam(mTableObj, fun, owned);
        ResumeTimers();
    }

    public void DelTimer(string? fun) => mTimers?.DelTimer(fun);

    /// <summary>One pass of the script timers; the drive stops when no timer is left.</summary>
    public void LuaTimer()
    {
        if (mTimers == null) return;
        mTimers.UpdateTimers();
        // A timer's function may have destroyed the owner at once, and its timers with it.
        if (mTimers == null || mTimers.count == 0) StopTimerDrive();
    }

    /// <summary>Starts the timers' own invocation on the owner when timers wait and it is not running.</summary>
    public void ResumeTimers()
    {
        if (mTimers == null || mTimers.count == 0) return;
        if (mOwner is not Behaviour b || !b.IsAlive() || b.IsInvoking(LuaTimerName)) return;
        b.InvokeRepeating(LuaTimerName, timerReq, timerReq);
    }

    void StopTimerDrive()
    {
        if (mOwner is Behaviour b && b.IsAlive()) b.CancelInvoke(LuaTimerName);
    }
}
