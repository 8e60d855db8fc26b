namespace Engine;

/// <summary>
/// The emission switch of one particle system. Switching it off stops new particles while the live ones finish;
/// the system's clock and bursts go on, so switching back on resumes the cycle where it stands.
/// </summary>
public sealed class ParticleEmission
{
    readonly ParticleSystem mSystem;

    internal ParticleEmission(ParticleSystem system) => mSystem = system;

    public bool enabled
    {
        get => mSystem.emissionEnabled;
        set => mSystem.emissionEnabled = value;
    }

    /// <summary>Particles a second while the system emits.</summary>
    public float rateOverTime
    {
        get => mSystem.rateOverTime;
        set => mSystem.rateOverTime = value;
    }
}
