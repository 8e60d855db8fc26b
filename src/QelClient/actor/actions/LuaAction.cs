using Engine;

namespace QelClient;

/// <summary>
/// A timed action whose steps are a script's: the table of <see cref="scriptPath"/> (loaded through the Lua host's
/// module loader when the copy is made) answers "DoReset", "DoExecute", "DoExecuteOuter", "UpdateFrame" and
/// "DoUnexecute", each called with the table as self. The five functions are read once per load, so a tick calls
/// the script without looking anything up; a missing one is skipped and a script error is logged by the executor.
/// </summary>
public class LuaAction : BaseAction
{
    /// <summary>Free parameters the script reads from its action.</summary>
    public string? cfg;
    public EngineObject? prefab;
    public string? scriptPath;
    public bool useRealtime = true;
    public float timerReq = 0.1f;
    public List<Injection>? injections;

    readonly LuaExecutor mLua = new();
    LuaActionEvt? mReset, mExecute, mOuter, mFrame, mUnexecute;
    // The per-frame function as the machine reference behind its hook, called without a guard around each tick.
    LuaFnRef? mFrameRef;

    public LuaExecutor lua => mLua;
    public ILuaTable? luaTable => mLua.table;

    protected override void Awake()
    {
        mLua.SetOwner(this);
        mLua.scriptPath = scriptPath;
        mLua.useRealtime = useRealtime;
        mLua.timerReq = timerReq;
        mLua.injections = injections;
        mLua.onInitActionsEvts += FetchSteps;
        mLua.onFinalActionsEvts += ForgetSteps;
        mLua.LoadScript(false);
    }

    void FetchSteps()
    {
        if (!mLua.valid || mLua.table is not LuaScriptTable t) return;
        mReset = t.Action("DoReset");
        mExecute = t.Action("DoExecute");
        mOuter = t.Action("DoExecuteOuter");
        mFrame = t.Action("UpdateFrame");
        mFrameRef = mFrame?.Target as LuaFnRef;
        mUnexecute = t.Action("DoUnexecute");
    }

    void ForgetSteps()
    {
        LuaExecutor.Release(mReset);
        LuaExecutor.Release(mExecute);
        LuaExecutor.Release(mOuter);
        LuaExecutor.Release(mFrame);
        LuaExecutor.Release(mUnexecute);
        mReset = mExecute = mOuter = mFrame = mUnexecute = null;
        mFrameRef = null;
    }

    protected override void DoReset() => mLua.DoAction(mReset);
    protected override void DoExecute() => mLua.DoAction(mExecute);
    protected override void DoExecuteOuter() => mLua.DoAction(mOuter);
    protected override void DoUnexecute() => mLua.DoAction(mUnexecute);

    public override void UpdateFrame()
    {
        var r = mFrameRef;
        if (r == null)
        {
            mLua.DoAction(mFrame);
            return;
        }
        var error = r.CallQuiet(mLua.tableObj);
        if (error != null) Log.Exception(new LuaCallException(error));
    }

    protected override void Start() => mLua.Start();
    protected override void OnEnable() => mLua.OnEnable();
    protected override void OnDisable() => mLua.OnDisable();
    protected override void OnTransformParentChanged() => mLua.OnTransformParentChanged();
    protected override void OnDestroy() => mLua.OnDestroy();
    // Quitting counts as destruction, unless the core has already marked the application as quit.
    protected override void OnApplicationQuit() => OnDestroy();

    public void DoOnceAction(string? name) => mLua.DoOnceAction(name);
    public void DoAction(LuaActionEvt? fn) => mLua.DoAction(fn);
    public void NewTimer(string? fun, float delay, float firstDelay) => mLua.NewTimer(fun, delay, firstDelay);
    public void NewTimer(string? funName, LuaActionEvt? fun, float delay, float firstDelay) => mLua.NewTimer(funName, fun, delay, firstDelay);
    public void DelTimer(string? fun) => mLua.DelTimer(fun);
    /// <summary>The target of the script timers' repeating invocation.</summary>
    public void LuaTimer() => mLua.LuaTimer();

    /// <summary>Reloads the script while the application runs (an authoring-tool entry).</summary>
    public void LoadScriptMenu()
    {
        if (Application.isQuitting) return;
        mLua.LoadScript(true);
    }
}
