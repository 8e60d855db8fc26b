using System.Numerics;

namespace Engine;

/// <summary>
/// One live particle. Position and velocity are in the system's simulation space: world units for
/// <see cref="ParticleSimulationSpace.world"/>, the system's own local frame otherwise.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;
    public float size;
    /// <summary>Seconds it lives in all.</summary>
    public float lifetime;
    /// <summary>Seconds it has lived so far; it dies once this reaches <see cref="lifetime"/>.</summary>
    public float age;
}
