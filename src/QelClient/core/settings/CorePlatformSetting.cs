using Engine;

namespace QelClient;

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
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => SetInst(null), typeof(CorePlatformSetting).FullName);

    /// <summary>The record chosen for the running platform by <see cref="SystemSettings.Init"/>.</summary>
    public static CorePlatformSetting? inst => gInst;

    internal static void SetInst(CorePlatformSetting? value) => gInst = value;
}
