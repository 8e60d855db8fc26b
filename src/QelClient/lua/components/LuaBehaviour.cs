using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// A pooled component whose logic is a script instance table (see <see cref="LuaExecutor"/>). The authored script
/// settings are copied into the executor when the component is created, and the table is loaded then; it stays
/// across check-out and check-in, which the table hears as "onCheckout" and "onCheckin". Subclasses that read
/// their own functions register their steps on <see cref="lua"/> before calling this class's creation hook.
/// </summary>
public class LuaBehaviour : BaseCachedRes, IIntentGetter
{
    /// <summary>Authored text for the script's own use; the framework does not read it.</summary>
    public string? cfg;
    public string? scriptPath;
    public bool useRealtime = true;
    public float timerReq = 0.1f;
    public List<Injection>? injections;

    protected readonly LuaExecutor mLua = new();
    // first: "onCheckout", second: "onCheckin".
    LuaHookPair mPoolHooks;

    public LuaExecutor lua => mLua;
    public ILuaTable? luaTable => mLua.table;

    protected override void OnCheckout()
    {
        mLua.DoAction(mPoolHooks.first);
        // A check-in stopped the timers' drive; the timers themselves were kept.
        mLua.ResumeTimers();
    }

    protected override void OnCheckin()
    {
        CancelInvoke();
        mLua.DoAction(mPoolHooks.second);
    }

    public virtual DataBase? intent => IntentLookup.Of(this);

    protected override void Awake()
    {
        mLua.SetOwner(this);
        mLua.scriptPath = scriptPath;
        mLua.useRealtime = useRealtime;
        mLua.timerReq = timerReq;
        mLua.injections = injections;
        mLua.onInitActionsEvts += FetchPoolHooks;
        mLua.onFinalActionsEvts += ForgetPoolHooks;
        mLua.LoadScript(false);
    }

    void FetchPoolHooks() => mPoolHooks.Fetch(mLua, "onCheckout", "onCheckin");
    void ForgetPoolHooks() => mPoolHooks.Forget();

    protected override void Start() => mLua.Start();
    protected override void OnEnable() => mLua.OnEnable();
    protected override void OnDisable() => mLua.OnDisable();
    protected override void OnTransformParentChanged() => mLua.OnTransformParentChanged();
    protected override void OnDestroy() => mLua.OnDestroy();
    // The same teardown as destruction, unless the core has already marked the application as quit.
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
