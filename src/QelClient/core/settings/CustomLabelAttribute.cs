namespace QelClient;

/// <summary>Shows the marked field in the inspector under <see cref="name"/>; no effect in a player.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CustomLabelAttribute : Attribute
{
    public readonly string name;

    public CustomLabelAttribute(string name) { this.name = name; }
}
