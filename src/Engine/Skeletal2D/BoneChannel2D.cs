namespace Engine;

/// <summary>Which part of a bone's pose a channel keys.</summary>
public enum BoneProperty2D
{
    translation = 0,
    rotation = 1,
    scale = 2,
}
