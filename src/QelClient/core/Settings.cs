using Engine;

namespace QelClient;

/// <summary>Application mode of the start-up configuration.</summary>
public enum AppMode
{
    artEditor = 0,
    sysEditor = 1,
    develop = 2,
    release = 3,
}

/// <summary>The start-up configuration set on the entry component.</summary>
[Serializable]
public class CoreInitCfg
{
    public AppMode appMode = AppMode.develop;
    public int maxActor = 30;
}

/// <summary>The per-platform record of <see cref="SystemSettings"/>.</summary>
[Serializable]
public class CorePlatformSetting
{
    public float resDisposeDelay = 5f;
    public float winDestroyDelay = 10f;
    public int winCachedCount = 5;
}

/// <summary>System settings, loaded once at start-up from "System/SystemSettings".</summary>
public class SystemSettings : DataAsset
{
    public bool lateUpdateMultView;
    public int invisibleLayer = 9;
    public int sceneActorLayer = 10;
    public int sceneParticleLayer = 11;
    public int maxPackCount;
    public float webRequestTimeOut = 10f;
    public int webRequestRetryCnt = 3;
    public float stateCheckInterval = 0.5f;
    public float actorVisibleUpdateTime = 2f;
    public CorePlatformSetting[] platformSettings = Array.Empty<CorePlatformSetting>();
    /// <summary>The record for the running platform (else the first), set by <c>Init</c>.</summary>
    [NonSerialized] public CorePlatformSetting? platformSetting;
}

/// <summary>Art settings, loaded once at start-up from "ArtRes/ArtResSettings".</summary>
public class ArtResSettings : DataAsset
{
}
