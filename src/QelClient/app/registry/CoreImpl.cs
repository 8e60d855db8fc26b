/*
 * Starts the client and ties its end to the life of one object. Core.Create calls the static
 * Create here, which makes the root, runs CreateInterface, gives the caller its callback and then
 * launches the scripts. CreateInterface writes into the static fields of Core, so the order of its
 * lines is the dependency order between services. A false result travels back to Core.Create,
 * which then skips its own remaining steps. At the other end, quitting and destruction both lead
 * to Core.AppQuited, and destruction also takes down the data tree.
 */
using Engine;

namespace QelClient;

/// <summary>
/// Builds the root object "ClientCore" with one child per group of services and publishes each service in its
/// <see cref="Core"/> field the moment it is added, so a service's creation pass may use every service published
/// before it; the settings are there for every service after "res". Quitting or destroying the root runs the quit
/// sequence once.
/// </summary>
public class CoreImpl : Behaviour
{
    public const string systemSettingsPath = "System/SystemSettings";
    public const string artResSettingsPath = "ArtRes/ArtResSettings";

    public CoreInitCfg? cfg;

    static CoreImpl? gInst;
    /// <summary>
    /// Nothing reads this token; the field exists so that type initialisation registers ResetInst.
    /// The reset only forgets the reference and does not destroy the root object.
    /// </summary>
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetInst);

    public static CoreImpl? inst => gInst;

    internal static void ResetInst() => gInst = null;

    /// <summary>Tells a watcher (a test or a diagnostic overlay) which field was just published.</summary>
    internal static Action<string>? onPublished;

    /// <summary>
    /// Runs the watcher synchronously in the middle of creation, so an exception from it would
    /// leave CreateInterface and the later services would not be made.
    /// </summary>
    static void Published(string field) => onPublished?.Invoke(field);

    /// <summary>False when the start had to stop; the reason is logged.</summary>
    public static bool Create(Action<GameObject>? onCreatedEvt)
    {
        var root = GoHelper.CreateGameObject(null, "ClientCore");
        // Must be set before CreateInterface: CreateImpl takes the parent of each service group
        // from this field.
        Core.goCore = root;
        GoHelper.DontDestroy(root);
        gInst = root.AddComponent<CoreImpl>();
        if (!gInst.CreateInterface()) return false;
        if (onCreatedEvt != null)
        {
            // The callback runs after the services exist and before the scripts launch, because
            // AppLaunched needs Core.luas, which CreateInterface does not set. An exception is
            // logged and the launch still goes on.
            try { onCreatedEvt(root); }
            catch (Exception e) { Log.Exception(e); }
        }
        gInst.CreateDebuger();
        // Only an editor run whose configuration has enterGame off stops short of the scripts; it
        // still returns true, as the services are ready. A player launches whatever enterGame
        // says, and so does an editor run without a configuration.
        if (!(Core.isEditor && Core.coreInitCfg != null && !Core.coreInitCfg.enterGame))
        {
            root.AddComponent<CoreDebugHelper>();
            Core.AppLaunched();
        }
        return true;
    }

    /// <summary>
    /// Creates the services in their fixed order. Without the system settings nothing after "res" is made: every
    /// later service reads them when it is created.
    /// </summary>
    public bool CreateInterface()
    {
        cfg = Core.coreInitCfg;

        var go = CreateImpl("Profile");
        Core.profiler = go.AddComponent<ProfilerImpl>(); Published(nameof(Core.profiler));

        go = CreateImpl("res");
        var res = go.AddComponent<ResImpl>();
        Core.res = res; Published(nameof(Core.res));
        Core.resLife = res; Published(nameof(Core.resLife));
        Core.pool = go.AddComponent<PoolImpl>(); Published(nameof(Core.pool));
        Core.prefab = go.AddComponent<PrefabImpl>(); Published(nameof(Core.prefab));
        Core.updater = go.AddComponent<UpdaterImpl>(); Published(nameof(Core.updater));
        OpenResGroups(res);
        // On failure the root, the profiler and the services of "res" stay published, while the
        // later fields, coRunner among them, stay unset.
        if (!LoadSettings()) return false;

        go = CreateImpl("tools");
        Core.tools = go.AddComponent<ToolsImpl>(); Published(nameof(Core.tools));
        Core.json = go.AddComponent<JsonImpl>(); Published(nameof(Core.json));
        Core.thread = go.AddComponent<ThreadImpl>(); Published(nameof(Core.thread));
        Core.loading = go.AddComponent<LoadingImpl>(); Published(nameof(Core.loading));
        Core.quality = go.AddComponent<QualityImpl>(); Published(nameof(Core.quality));
        Core.audio = go.AddComponent<AudioImpl>(); Published(nameof(Core.audio));
        // The lambda reads Core.audio at each call instead of capturing the service, so after a
        // reset has cleared the field a call does nothing.
        Actor.Model.AudioAction.gGroupPlay = static (group, clip) => Core.audio?.Play(group, clip, System.Numerics.Vector3.Zero, true);

        go = CreateImpl("scene");
        Core.camera = go.AddComponent<CameraImpl>(); Published(nameof(Core.camera));
        Core.scene = go.AddComponent<SceneImpl>(); Published(nameof(Core.scene));
        Core.actor = go.AddComponent<ActorImpl>(); Published(nameof(Core.actor));
        // Takes the actor service as an argument, so it has to follow the line that creates it.
        UI.ActorPreviewView.UseActors(new PreviewActors(Core.actor));
        Core.assist = go.AddComponent<AssistImpl>(); Published(nameof(Core.assist));
        Core.input = go.AddComponent<InputImpl>(); Published(nameof(Core.input));

        go = CreateImpl("func");
        Core.async = go.AddComponent<AsyncImpl>(); Published(nameof(Core.async));
        Core.lua = go.AddComponent<LuaImpl>(); Published(nameof(Core.lua));
        Core.tcp = go.AddComponent<TcpClientImpl>(); Published(nameof(Core.tcp));
        Core.http = go.AddComponent<HttpClientImpl>(); Published(nameof(Core.http));
        Core.ui = go.AddComponent<UIImpl>(); Published(nameof(Core.ui));
        Core.uiBinder = go.AddComponent<UIBinderImpl>(); Published(nameof(Core.uiBinder));
        Core.text = go.AddComponent<TextImpl>(); Published(nameof(Core.text));
        Core.cmd = go.AddComponent<CmdImpl>(); Published(nameof(Core.cmd));
        Core.sysTimer = go.AddComponent<TimerImpl>(); Published(nameof(Core.sysTimer));
        Core.sceneTimer = go.AddComponent<TimerImpl>(); Published(nameof(Core.sceneTimer));
        // Both timers are the same component type on one object, so only their Core fields tell
        // them apart. The same number differs between them: 500 is 500 seconds on sysTimer but
        // half a second on sceneTimer.
        Core.sysTimer.SetUnit(TimeUnit.sec);
        Core.sysTimer.SetMode(TimeMode.realTime);
        Core.sceneTimer.SetUnit(TimeUnit.msec);
        Core.sceneTimer.SetMode(TimeMode.time);
        Core.story = go.AddComponent<StoryImpl>(); Published(nameof(Core.story));
        Core.fsm = go.AddComponent<FSMImpl>(); Published(nameof(Core.fsm));

        // Has no parent, so it needs its own DontDestroy, is not destroyed along with
        // "ClientCore", and is not reached by the start-up passes that search below the root.
        var sdkGo = GoHelper.CreateGameObject(null, "SDKCallBack");
        GoHelper.DontDestroy(sdkGo);
        Core.sdk = sdkGo.AddComponent<SDKImpl>(); Published(nameof(Core.sdk));

        // Until this line has run, Core.StartGlobalCo logs an error and returns null, so a service
        // can't start a global routine while it is being created.
        Core.coRunner = CreateImpl<CoreCoRunner>("co"); Published(nameof(Core.coRunner));
        Core.coRunner.gameObject.hideInHierarchy = true;
        return true;
    }

    static void OpenResGroups(ResImpl res)
    {
        // A missing configuration, a missing list or a null entry is skipped without a message.
        var c = Core.coreInitCfg;
        if (c == null) return;
        if (c.assetResGroups != null)
            foreach (var g in c.assetResGroups)
                if (g != null) res.AddGroup(g.name, g.path);
        if (c.rawResGroups != null)
            foreach (var g in c.rawResGroups)
                if (g != null) res.OpenZip(g.name, g.path);
    }

    static bool LoadSettings()
    {
        var sys = SystemSettings.LoadInstRuntime(systemSettingsPath);
        if (EngineObject.IsNull(sys))
        {
            Log.Error("Settings asset \"" + systemSettingsPath + "\" is missing: the client can't start without it");
            return false;
        }
        Core.systemSettings = sys;
        sys!.Init();
        // Checked after Init and only logged: unlike the settings asset itself, a missing platform
        // record does not stop the start.
        if (CorePlatformSetting.inst == null)
            Log.Error("Settings asset \"" + systemSettingsPath + "\" has no platform record (cfgs)");
        Published(nameof(Core.systemSettings));
        Core.artResSettings = ArtResSettings.LoadInstRuntime(artResSettingsPath);
        // The start goes on without this asset, so Core.artResSettings may be null afterwards.
        if (Core.artResSettings == null) Log.Error("Settings asset \"" + artResSettingsPath + "\" is missing");
        Published(nameof(Core.artResSettings));
        return true;
    }

    /// <summary>A hook for debug tooling; nothing by default.</summary>
    public virtual void CreateDebuger() { }

    /// <summary>A child of "ClientCore" with that name, made by the object helper.</summary>
    public static GameObject CreateImpl(string name) => GoHelper.CreateGameObject(Core.goCore?.transform, name);

    public static T CreateImpl<T>(string name) where T : Component => CreateImpl(name).AddComponent<T>();

    protected override void OnApplicationQuit() => Core.AppQuited();

    protected override void OnDestroy()
    {
        // After a normal quit this call returns at once, as appQuited is already set. The data
        // tree goes only after the quit function has run, so that function can still read it, and
        // the finally block removes it even if the quit sequence throws.
        try { Core.AppQuited(); }
        finally
        {
            Core.DestroyDataRoot();
            // The comparison keeps a root that is destroyed late from clearing the reference to a
            // newer one.
            if (gInst == this) gInst = null;
        }
    }
}
