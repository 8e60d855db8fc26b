namespace QelClient;

/// <summary>Edits the marked enumeration field in the inspector as a set of bit flags; no effect in a player.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagsAttribute : Attribute
{
}
