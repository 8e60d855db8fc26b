/*
 * Holds the art configuration as one data asset, with static readers over the shared instance. The
 * readers go through inst, which stays null until LoadInstRuntime or LoadInstEditor of the base
 * class has found the asset, so loading must come first.
 */
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>Art settings, loaded once at start-up from "ArtRes/ArtResSettings".</summary>
public class ArtResSettings : GlobalSettings<ArtResSettings>
{
    public GameObject? defaultActorBody;
    public GameObject? pointPrefab;
    public string actorPrefabRoot = "ArtRes/Prefab/Actor/";
    public string ctrlledAct = "buff_ctrlled";
    public string selectedAct = "buff_selection";
    public string selectedParticle = "ArtRes/Prefab/Effect/Actor/xuanzhong0";
    /// <summary>
    /// The first two folders lie inside the third, and each entry ends with a slash.
    /// </summary>
    public string[]? assetSearchPath =
    {
        "artres/prefab/actor/com/buffs/", "artres/prefab/actor/com/hurts/", "artres/prefab/actor/com/", "artres/prefab/scene/com/",
    };
    public Vector3 recycledPos = new(-100f, -100f, -100f);
    /// <summary>
    /// This array and the ones below have no default, so they stay null unless filled from outside.
    /// </summary>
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

    /// <summary>
    /// Null means either no loaded settings or an unset array. Otherwise this is the settings' own
    /// array, not a copy, so changing an element changes it for later readers.
    /// </summary>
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
