using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>Application mode of the start-up configuration; the release and develop modes leave the splash to the scripts.</summary>
public enum AppMode
{
    artEditor = 0,
    sysEditor = 1,
    develop = 2,
    release = 3,
}

/// <summary>Where raw files, script sources and raw textures come from.</summary>
public enum RawResMode
{
    file = 0,
    zip = 1,
    resources = 2,
    pkg = 3,
}

/// <summary>Where engine assets and scenes come from.</summary>
public enum InnerResMode
{
    resources = 0,
    assetBundle = 1,
    zip = 2,
}

/// <summary>One asset group or raw archive group of the start-up configuration: a name and its file below the resource folders.</summary>
[Serializable]
public class ResGroup
{
    public string name = "";
    public string path = "";

    // The template reader fills saved fields on a fresh object, so it needs a constructor without arguments.
    ResGroup() { }

    public ResGroup(string name, string path)
    {
        this.name = name;
        this.path = path;
    }
}

/// <summary>
/// The start-up configuration, edited on the entry component of the first scene. It is put in force before any
/// service exists (<see cref="Core.SetCoreInitCfg"/>), so resource modes, the unit-testing flag and log recording
/// apply from the first service on. Values marked editor-only are applied only when running in the editor.
/// </summary>
[Serializable]
public class CoreInitCfg
{
    public AppMode appMode = AppMode.develop;
    public RawResMode rawMode = RawResMode.file;
    public InnerResMode assetMode = InnerResMode.resources;
    public ResGroup[]? assetResGroups = { new("system", "system.ab"), new("artres", "artres.ab") };
    public ResGroup[]? rawResGroups = { new("hf", "hf.zip") };
    public int vSync = 1;
    public int targetFrame = 60;
    public int qualityLevel = 3;
    public int detailLevel = 3;
    public int shadowLevel = 3;
    public int maxActor = 30;
    public bool bgmMute;
    public float bgmVolume = 0.6f;
    public bool soundMute;
    public float soundVolume = 1f;
    public bool enterGame = true;
    public bool unitTesting = true;
    public bool useCache = true;
    public bool hideParticle;
    public MaskedEnum debugMask;
    public bool debugProfiler;
    public bool debugBreak;
    public bool debugLogToConsole = true;
    public bool debugLogToFile = true;
    public bool debugLogToSer = true;
    public bool debugNet;
    public bool debugNetDetail;
    public bool debugLua = true;
    public bool debugPosSync = true;
    public bool debugUIClick;
    public bool debugRecordAB;
    public bool debugFirst;

    static CoreInitCfg? gInst;

    /// <summary>The configuration in force; the same object as <see cref="Core.coreInitCfg"/>.</summary>
    public static CoreInitCfg? inst => gInst;

    public int debugMaskValue => (int)debugMask;

    internal static void ResetInst() => gInst = null;

    public static void SetInst(CoreInitCfg cfg)
    {
        gInst = cfg;
        cfg.InitCfg();
    }

    public void InitCfg()
    {
        ResImpl.SetResMode(rawMode, assetMode);
        Core.SetUnitTesting(unitTesting);
        Core.RecordLog(debugLogToConsole, debugLogToFile, true, "log", "log", "log");
    }

    /// <summary>Runs after the services are built and the launch text has returned.</summary>
    public static void CoreCreated() => gInst?.InitCfgAfterCoreCreated();

    public void InitCfgAfterCoreCreated()
    {
        if (!Core.isEditor) return;
        var q = Core.quality;
        if (q != null)
        {
            q.ChangeQualityLevel(qualityLevel);
            q.ChangeDetailLevel(detailLevel);
            q.ChangeShadowLevel(shadowLevel);
        }
        // The frame rate goes back to the engine's default at once, as the editor always did; vSync has no engine
        // setting to land in, and the desktop player never runs this branch.
        Application.targetFrameRate = targetFrame;
        Application.targetFrameRate = -1;
    }
}

/// <summary>One record of <see cref="SystemSettings.cfgs"/>: the values for one target platform.</summary>
[Serializable]
public class CorePlatformSetting
{
    public RuntimePlatform rp;
    public int poolDefCacheCount = 5;
    public float poolDefDeadTime = 5f;
    public float resDisposeDelay = 5f;
    public float winDestroyDelay = 5f;
    public int winCachedCount = 5;

    static CorePlatformSetting? gInst;

    /// <summary>The record chosen for the running platform by <see cref="SystemSettings.Init"/>.</summary>
    public static CorePlatformSetting? inst => gInst;

    internal static void SetInst(CorePlatformSetting? value) => gInst = value;
}

/// <summary>
/// The base of settings assets: one loaded instance per settings type, loaded once. Later loads return the same
/// object whatever path they name.
/// </summary>
public abstract class GlobalSettings<T> : DataAsset where T : GlobalSettings<T>
{
    static T? gInst;

    public static T? inst => gInst;

    /// <summary>The resource service's global asset at the path, else the built-in resource; null (and inst null) when both fail.</summary>
    public static T? LoadInstRuntime(string path)
    {
        if (gInst != null) return gInst;
        gInst = Core.res?.LoadGlobal<T>(path);
        if (EngineObject.IsNull(gInst)) gInst = Resources.Load<T>(path);
        return gInst;
    }

    /// <summary>The built-in resource at the path; for editor tooling.</summary>
    public static T? LoadInstEditor(string path)
    {
        if (gInst == null) gInst = Resources.Load<T>(path);
        return gInst;
    }

    /// <summary>Forgets the loaded instance, so a fresh start loads again.</summary>
    internal static void ResetInst() => gInst = null;
}

/// <summary>
/// System settings, loaded once at start-up from "System/SystemSettings". The client needs it with at least one
/// platform record to start.
/// </summary>
public class SystemSettings : GlobalSettings<SystemSettings>
{
    public int uiMask;
    public int sceneMask;
    public int terrainMask;
    public int actorMask;
    public int selectMask;
    public int moveAreaMask;
    public int flyAreaMask;
    public int invisibleLayer = 9;
    public int sceneActorLayer = 10;
    public int sceneParticleLayer = 11;
    public int webRequestTimeOut = 5;
    public int webRequestRetryCnt = 3;
    /// <summary>Seconds a PUT, which nobody waits for, may take before it is given up; 0 or less: 30.</summary>
    public int webPutTimeOut = 30;
    public int logLevel = 5;
    public int qualityMax = 3;
    public float stateCheckInterval = 5f;
    public int maxPackCount = 50;
    public CorePlatformSetting[]? cfgs;
    public string[]? spriteAtlas;
    public int uiSoundGroupIdx = 1;
    public AudioClip[]? uiSounds;
    public string effectRoot = "system/prefab/effect/";
    public bool lateUpdateCommView = true;
    public bool lateUpdateStrictView = true;
    public bool lateUpdateMultView = true;
    public float minRadius = 0.3f;
    public float minScale = 0.3f;
    public float defRadius = 0.5f;
    public float defHeight = 2f;
    public float defWeight = 70f;
    public GameObject? posPrefab;
    public GameObject? actionDriverPrefab;
    public GameObject? logerPrefab;
    public GameObject? editorTempAction;
    public string[]? actorStates = { "idle", "battle", "dead" };
    public string[]? triggerActions;
    public float actorDefHeight = 2f;
    public float actorHudOffsetToHeight = 0.3f;
    public float actorVisibleUpdateTime = 2f;
    public int maxRunningActions = 15;
    public int maxParalleAnimActions = 5;
    public int maxSameActions = 3;
    public LayerAndMask[]? moveLayers;
    public LayerAndMask[]? animLayers;
    public Color[]? defaultCols;
    public Material[]? defaultMats;

    /// <summary>Picks the record of the running platform, else the first; nothing when there are none.</summary>
    public void Init()
    {
        if (cfgs == null || cfgs.Length == 0) return;
        var running = Application.platform;
        for (int i = 0; i < cfgs.Length; i++)
        {
            if (cfgs[i] != null && cfgs[i].rp == running)
            {
                CorePlatformSetting.SetInst(cfgs[i]);
                return;
            }
        }
        CorePlatformSetting.SetInst(cfgs[0]);
    }

    public LayerAndMask? FindAnimLayer(string? name)
    {
        if (string.IsNullOrEmpty(name) || animLayers == null) return null;
        for (int i = 0; i < animLayers.Length; i++)
            if (animLayers[i] != null && string.Equals(animLayers[i].name, name, StringComparison.Ordinal)) return animLayers[i];
        return null;
    }

    /// <summary>The movement layer at the index; an index outside the array is logged and gives null.</summary>
    public LayerAndMask? GetMoveLayer(int index)
    {
        if (moveLayers == null || (uint)index >= (uint)moveLayers.Length)
        {
            Log.Error("No move layer " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return null;
        }
        return moveLayers[index];
    }

    public static string[]? AllAnimLayers()
    {
        var a = inst?.animLayers;
        if (a == null) return null;
        var r = new string[a.Length];
        for (int i = 0; i < a.Length; i++) r[i] = a[i]?.name ?? "";
        return r;
    }

    public static string[]? AllUISoundNames()
    {
        var a = inst?.uiSounds;
        if (a == null) return null;
        var r = new string[a.Length];
        for (int i = 0; i < a.Length; i++) r[i] = EngineObject.IsNull(a[i]) ? "" : a[i].name;
        return r;
    }

    public static string[]? AllActorStates() => inst?.actorStates;

    public static string[]? AllTriggerActions() => inst?.triggerActions;

    /// <summary>A random entry of the default colours; white without settings or colours.</summary>
    public static Color RandomCol()
    {
        var c = inst?.defaultCols;
        if (c == null || c.Length == 0) return Color.white;
        return c[Engine.Random.Range(0, c.Length)];
    }

    /// <summary>A random entry among the first <paramref name="count"/> default materials; null without settings or materials.</summary>
    public static Material? RandomMat(int count)
    {
        var m = inst?.defaultMats;
        if (m == null) return null;
        int n = Math.Min(count, m.Length);
        if (n < 1) return null;
        return m[Engine.Random.Range(0, n)];
    }
}

/// <summary>Art settings, loaded once at start-up from "ArtRes/ArtResSettings".</summary>
public class ArtResSettings : GlobalSettings<ArtResSettings>
{
    public GameObject? defaultActorBody;
    public GameObject? pointPrefab;
    public string actorPrefabRoot = "ArtRes/Prefab/Actor/";
    public string ctrlledAct = "buff_ctrlled";
    public string selectedAct = "buff_selection";
    public string selectedParticle = "ArtRes/Prefab/Effect/Actor/xuanzhong0";
    public string[]? assetSearchPath =
    {
        "artres/prefab/actor/com/buffs/", "artres/prefab/actor/com/hurts/", "artres/prefab/actor/com/", "artres/prefab/scene/com/",
    };
    public Vector3 recycledPos = new(-100f, -100f, -100f);
    public string[]? actorItems;
    public string[]? binderNames;
    public string[]? postureNames;
    public string[]? initBones;
    public string[]? animNames;
    public string[]? actionNames;
    public string[]? shaderGlobalKeywords;
    public string[]? shaderGlobalProperties;
    public string[]? shaderMatKeywords;
    public string[]? shaderMatProperties;

    public static string[]? ShaderGlobalKeywords() => inst?.shaderGlobalKeywords;
    public static string[]? ShaderGlobalProperties() => inst?.shaderGlobalProperties;
    public static string[]? ShaderMatKeywords() => inst?.shaderMatKeywords;
    public static string[]? ShaderMatProperties() => inst?.shaderMatProperties;
    public static string[]? AllActorItems() => inst?.actorItems;
    public static string[]? AllBinderNames() => inst?.binderNames;
    public static string[]? AllPostureNames() => inst?.postureNames;
    public static string[]? AllInitBones() => inst?.initBones;
    public static string[]? AllAnimNames() => inst?.animNames;
    public static string[]? AllActionNames() => inst?.actionNames;
}
