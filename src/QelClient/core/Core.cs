using Engine;

namespace QelClient;

/// <summary>
/// The static registry of the client: every service, script and subsystem reaches every other service through
/// these fields. A service field holds its final implementation from the moment the root object creates it.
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
}
