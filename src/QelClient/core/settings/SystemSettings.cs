using Engine;

namespace QelClient;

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
