using Engine;

namespace QelClient.Skeletal;

/// <summary>The texts a skeletal actor logs, in one place so tests and translators find them.</summary>
public static class SkeletalMessages
{
    public const string noActions = "Skeletal actor has no skeletal actions";
    public const string notFound = "Can't find skeletal action: ";

    public static string NoActions(GameObject context) => noActions + " (" + context.name + ")";

    public static string NotFound(string name, GameObject context) => notFound + name + " (" + context.name + ")";
}
