namespace QelClient;

/// <summary>Shows the marked field in the inspector under <see cref="name"/>; no effect in a player.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CustomLabelAttribute : Attribute
{
    public readonly string name;

    public CustomLabelAttribute(string name) { this.name = name; }
}

/// <summary>Edits the marked enumeration field in the inspector as a set of bit flags; no effect in a player.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagsAttribute : Attribute
{
}

/// <summary>Shows the marked field in the inspector without letting it be edited; no effect in a player.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyPropertyAttribute : Attribute
{
}

/// <summary>Edits the marked integer field in the inspector by choosing a navigation-mesh area; no effect in a player.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NavMeshAreaAttribute : Attribute
{
}
