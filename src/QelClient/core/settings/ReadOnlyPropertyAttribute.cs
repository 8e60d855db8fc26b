namespace QelClient;

/// <summary>Shows the marked field in the inspector without letting it be edited; no effect in a player.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyPropertyAttribute : Attribute
{
}
