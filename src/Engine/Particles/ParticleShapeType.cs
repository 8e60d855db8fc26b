namespace Engine;

/// <summary>Where new particles start and which way they head.</summary>
public enum ParticleShapeType
{
    /// <summary>Inside a ball of the shape's radius, heading outwards from its centre.</summary>
    sphere,
    /// <summary>On a disc of the shape's radius, heading along +Z spread by the shape's angle.</summary>
    cone,
}
