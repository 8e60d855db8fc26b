namespace Engine;

/// <summary>Which part of a transform a curve drives.</summary>
public enum TransformProperty
{
    localPosition,
    localRotation,
    localScale,
}
