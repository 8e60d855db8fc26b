namespace Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object as camera-facing squares textured with
/// its material's main texture (white without one), tinted by each particle's colour. Without a material it draws
/// in the effects' queue, after the solid surfaces.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    ParticleSystem? mSystem;

    /// <summary>The system drawn: the one on the same object, found once.</summary>
    public ParticleSystem? system
    {
        get
        {
            if (mSystem == null || mSystem.destroyed) mSystem = GetComponent<ParticleSystem>();
            return mSystem;
        }
    }
}
