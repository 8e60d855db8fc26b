namespace Engine;

/// <summary>Marks a non-public field as part of an object's saved state (templates, copies).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }
