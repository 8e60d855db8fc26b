namespace QelClient;

/// <summary>Edits the marked integer field in the inspector by choosing a navigation-mesh area; no effect in a player.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NavMeshAreaAttribute : Attribute
{
}
