using Engine;

namespace QelClient;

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
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetInst);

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
