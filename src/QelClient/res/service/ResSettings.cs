using Engine;

namespace QelClient;

/// <summary>What the pool and resource services read of the settings (with defaults while none are loaded) and the path key.</summary>
internal static class ResSettings
{
    static readonly string[] gDefaultSearchPath =
    {
        "artres/prefab/actor/com/buffs/", "artres/prefab/actor/com/hurts/", "artres/prefab/actor/com/", "artres/prefab/scene/com/",
    };

    public static float poolDefDeadTime => CorePlatformSetting.inst?.poolDefDeadTime ?? 5f;
    public static int poolDefCacheCount => CorePlatformSetting.inst?.poolDefCacheCount ?? 5;
    public static System.Numerics.Vector3 recycledPos => ArtResSettings.inst?.recycledPos ?? new(-100, -100, -100);
    public static string[] assetSearchPath => ArtResSettings.inst?.assetSearchPath ?? gDefaultSearchPath;

    /// <summary>The core's path normaliser, with the empty text for null so keys are never null.</summary>
    public static string Norm(string? path) => Core.NormalizePath(path) ?? "";
}
