using System.Collections;
using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The static registry of the client: every service, script and subsystem reaches every other service through
/// these fields. A service field holds its final implementation from the moment the root object creates it, except
/// <see cref="lua"/>, <see cref="luas"/>, <see cref="uiBinder"/> and <see cref="sdk"/>, which take theirs in the entry
/// component's creation callback and at launch. Main thread only, except <see cref="SyncPost(Action)"/> and
/// <see cref="isMainThread"/>.
/// </summary>
public static partial class Core
{
    public static int launchCount;
    public static bool inited;
    public static bool unitTesting;
    public static bool isEditor;
    public static bool isWin, isAndroid, isIOS, isPhone;
    public static bool appQuited;
    public static CoreInitCfg? coreInitCfg;
    public static string dataPath = "";
    /// <summary>The configuration data tree; the scripts set it.</summary>
    public static DataBase? cfgDB;

    public static ProfilerInterface? profiler;
    public static ResInterface? res;
    public static IResLife? resLife;
    public static PoolInterface? pool;
    public static PrefabInterface? prefab;
    public static UpdaterInterface? updater;
    public static SystemSettings? systemSettings;
    public static ArtResSettings? artResSettings;
    public static ToolsInterface? tools;
    public static JsonInterface? json;
    public static ThreadInterface? thread;
    public static LoadingInterface? loading;
    public static QualityInterface? quality;
    public static AudioInterface? audio;
    public static CameraInterface? camera;
    public static SceneInterface? scene;
    public static ActorInterface? actor;
    public static AssistInterface? assist;
    public static InputInterface? input;
    public static AsyncInterface? async;
    public static LuaInterface? lua;
    public static LuasInterface? luas;
    public static TcpClientInterface? tcp;
    public static HttpClientInterface? http;
    public static UIInterface? ui;
    public static UIBinderInterface? uiBinder;
    public static TextInterface? text;
    public static CmdInterface? cmd;
    public static TimerInterface? sysTimer;
    public static TimerInterface? sceneTimer;
    public static SDKInterface? sdk;
    public static StoryInterface? story;
    public static FSMInterface? fsm;

    public static GameObject? goCore;
    public static CoreCoRunner? coRunner;
    public static string launchCountKey = "";

    /// <summary>Shared waits, so routines anywhere can yield them without allocating.</summary>
    public static WaitForEndOfFrame wfeof = WaitForEndOfFrame.instance;
    public static WaitForFixedUpdate wffu = WaitForFixedUpdate.instance;

    public static string gRoot = "Assets/Resources/";
    public static Action? onAppQuitedFun;
    /// <summary>The thread that runs the frame loop; the engine records it when the loop starts.</summary>
    public static int mainThreadId => Player.mainThreadId;
    /// <summary>The main thread's synchronisation context, pumped once per frame by the loop.</summary>
    public static SynchronizationContext? syncContext => Player.syncContext;
    public static IEditor? gEditor;

    static readonly int gResetToken;

    static Core()
    {
        InitStatics();
        // Joins the world reset only now: the first initialisation has made the data root, so the root's own reset
        // (which destroys it) runs before this one and this one makes the fresh root the registry serves.
        gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetState, typeof(Core).FullName);
    }

    /// <summary>The first-use initialisation; the world reset runs it again once the engine's state is fresh.</summary>
    internal static void InitStatics()
    {
        dataPath = Application.dataPath;
        launchCountKey = Application.productName + Application.version;
        wfeof = WaitForEndOfFrame.instance;
        wffu = WaitForFixedUpdate.instance;
        gRoot = "Assets/Resources/";
        logToConsole = logToFile = logDetail = false;
        isEditor = Application.isEditor;
        CreateDataRoot();
    }

    /// <summary>
    /// Back to the state before the first start: no services, nothing started or quitted, no recording. The world
    /// reset runs it; running it again straight after is harmless, as every line only sets a first value.
    /// </summary>
    internal static void ResetState()
    {
        CloseLog();
        launchCount = 0;
        inited = unitTesting = appQuited = false;
        isWin = isAndroid = isIOS = isPhone = false;
        coreInitCfg = null;
        cfgDB = null;
        profiler = null;
        res = null;
        resLife = null;
        pool = null;
        prefab = null;
        updater = null;
        systemSettings = null;
        artResSettings = null;
        tools = null;
        json = null;
        thread = null;
        loading = null;
        quality = null;
        audio = null;
        camera = null;
        scene = null;
        actor = null;
        assist = null;
        input = null;
        async = null;
        lua = null;
        luas = null;
        tcp = null;
        http = null;
        ui = null;
        uiBinder = null;
        text = null;
        cmd = null;
        sysTimer = null;
        sceneTimer = null;
        sdk = null;
        story = null;
        fsm = null;
        goCore = null;
        coRunner = null;
        onAppQuitedFun = null;
        gEditor = null;
        gLogDB = null;
        gSpecialLogHandler = null;
        gLastCond = gLastStack = null;
        randomSeeds = null;
        // The root may hold nodes of the services just dropped; it goes after them and InitStatics makes a new one.
        DataBase.DestroyRoot();
        InitStatics();
    }

    public static bool isArtEditor => coreInitCfg?.appMode == AppMode.artEditor;
    public static bool isSysEditor => coreInitCfg?.appMode == AppMode.sysEditor;
    public static bool isDevelop => coreInitCfg?.appMode == AppMode.develop;
    public static bool isRelease => coreInitCfg?.appMode == AppMode.release;

    /// <summary>The global data-tree root.</summary>
    public static DataBase? root => DataBase.root;

    static void CreateDataRoot() => DataBase.CreateRoot();

    /// <summary>The root object owns the global tree: when it goes, every node under the root goes with it.</summary>
    internal static void DestroyDataRoot() => DataBase.DestroyRoot();

    public static bool isMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    // ---- start-up ---------------------------------------------------------------------------------------------------

    /// <summary>Builds the root object and every service, hands over to the scripts, then applies the editor-only settings.</summary>
    public static void Create(Action<GameObject>? onCreatedEvt)
    {
        inited = true;
        LoadLaunchCount();
        if (!CoreImpl.Create(onCreatedEvt)) return;
        CoreInitCfg.CoreCreated();
        RegisterSpecialLogHandler();
    }

    /// <summary>
    /// Outside the editor every desktop player counts as the Windows-like desktop, so the log folder lies beside the
    /// data folder as it does on Windows. Flags are only ever set here, never cleared.
    /// </summary>
    public static void InitPlatform(RuntimePlatform platform)
    {
        if (isEditor)
        {
            isWin = true;
            isAndroid = isIOS = isPhone = false;
            return;
        }
        isPhone = false;
        switch (platform)
        {
            case RuntimePlatform.android:
                isAndroid = true;
                isPhone = true;
                break;
            case RuntimePlatform.iPhonePlayer:
                isIOS = true;
                isPhone = true;
                break;
            case RuntimePlatform.windowsPlayer:
            case RuntimePlatform.linuxPlayer:
            case RuntimePlatform.osxPlayer:
                isWin = true;
                break;
        }
    }

    public static void SetCoreInitCfg(CoreInitCfg cfg)
    {
        coreInitCfg = cfg;
        CoreInitCfg.SetInst(cfg);
    }

    public static void SetUnitTesting(bool value) => unitTesting = value;

    // ---- launch count -------------------------------------------------------------------------------------------------

    public static void LoadLaunchCount() => launchCount = Prefs.GetInt(launchCountKey, 0);

    /// <summary>Stores the count read at start-up plus one; the in-memory count stays, so saving twice stores the same value.</summary>
    public static void SaveLaunchCount() => Prefs.SetInt(launchCountKey, launchCount + 1);

    public static void LaunchSuccess() => SaveLaunchCount();

    // ---- start-up passes ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Every component under the root object, inactive ones included, in depth-first order, that loads templates
    /// once the resources are up to date. A failing hook is logged with its stack and the next one still loads.
    /// </summary>
    public static void LoadUpdatedResEnv() => RunHooks<IUpdatedResRequester>("LoadUpdatedResEnv", static r => r.LoadUpdatedRes());

    public static void LoadInitedResEnv() => RunHooks<IInitedResRequester>("LoadInitedResEnv", static r => r.LoadInitedRes());

    // Each pass has its own list: a hook may start another pass, which must not cut this one short.
    static void RunHooks<T>(string name, Action<T> call) where T : class
    {
        Log.Info(name);
        if (EngineObject.IsNull(goCore)) return;
        var hooks = new List<T>();
        goCore!.GetComponentsInChildren(true, hooks);
        for (int i = 0; i < hooks.Count; i++)
        {
            try { call(hooks[i]); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public static void LoadAllResEnv()
    {
        LoadUpdatedResEnv();
        LoadInitedResEnv();
    }

    /// <summary>Starts a routine that runs as long as the root object lives.</summary>
    public static Coroutine? StartGlobalCo(IEnumerator routine)
    {
        if (EngineObject.IsNull(coRunner))
        {
            Log.Error("No global routine runner yet");
            return null;
        }
        return coRunner!.StartCoroutine(routine);
    }

    /// <summary>Hands over to the scripts: the front Lua state "launch" runs "require 'launch'".</summary>
    public static void AppLaunched()
    {
        if (luas != null) luas.CreateFrontLua("launch", true, "require 'launch'");
        else Log.Error("No luas!");
    }

    // ---- reset and quit -------------------------------------------------------------------------------------------------

    public static void SetAppQuitedFun(Action? action) => onAppQuitedFun = action;

    /// <summary>
    /// Returns the services to their state after start-up, between logins. Input commands are dropped and player
    /// control stays off until the scripts set a handler and enable it again. Data, resources and pools are kept.
    /// </summary>
    public static void ClearState()
    {
        profiler?.StopReportLog();
        scene?.SetTriggerHandler(null);
        if (assist != null)
        {
            assist.SetEnabled(false);
            assist.CancelFight();
            assist.CancelScheme();
            assist.ClearSingChangedEvt();
        }
        if (input != null)
        {
            input.ClearHotKey();
            input.SetInputCmdHandler(null);
        }
        tcp?.ClearPostEvent();
        ui?.ClearTopWinChangedEvt();
        cmd?.SetExecuteCmdFun(null, null);
        sceneTimer?.ClearTimer();
        sysTimer?.ClearTimer();
        sdk?.SetCallBack(null);
        fsm?.SetHandler(null);
    }

    /// <summary>
    /// Runs once: closes the log recording, calls the scripts' quit function (its exception is logged), then clears
    /// it and marks the application quitted whatever happened before.
    /// </summary>
    public static void AppQuited()
    {
        if (appQuited) return;
        try
        {
            CloseLog();
            // Taken before it runs: a quit function that quits again (or destroys the root at once) must not run twice.
            var fun = onAppQuitedFun;
            onAppQuitedFun = null;
            if (fun != null)
            {
                try { fun(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        finally
        {
            onAppQuitedFun = null;
            appQuited = true;
        }
    }

    // ---- posting to the main thread ---------------------------------------------------------------------------------

    /// <summary>Posts to the main thread; any thread may call it. The work runs later, in posting order.</summary>
    public static void SyncPost(SendOrPostCallback callback, object? state)
    {
        var ctx = syncContext;
        if (ctx == null)
        {
            Log.Error("No main-thread context to post to");
            return;
        }
        ctx.Post(callback, state);
    }

    static readonly SendOrPostCallback gRunAction = RunPosted;

    static void RunPosted(object? state)
    {
        try { ((Action)state!)(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Posts an action; an exception it throws is logged on the main thread and later posts still run.</summary>
    public static void SyncPost(Action action)
    {
        if (action == null) return;
        SyncPost(gRunAction, action);
    }

    public static void SynchronizationPost(SendOrPostCallback callback, object? state) => SyncPost(callback, state);

    public static void SynchronizationPost(Action action) => SyncPost(action);

    // ---- memory ---------------------------------------------------------------------------------------------------------

    public static void GC() => GC(true, true, true);

    public static void GC(bool sys, bool lua, bool luaFull)
    {
        if (sys) System.GC.Collect();
        if (lua && Core.lua != null)
        {
            Core.lua.Tick();
            if (luaFull) Core.lua.FullGc();
        }
    }

    /// <summary>
    /// A routine that frees what nothing uses any more. The engine keeps no unused-asset table: built-in resources
    /// are not cached, so a full collection and one frame are what there is to wait for.
    /// </summary>
    public static IEnumerator UnloadUnusedAssets()
    {
        System.GC.Collect();
        yield return null;
    }
}
