using Engine;

/// <summary>A marker that authored templates name; it has no fields and no behaviour.</summary>
public class CinemaParticlesCfg : Behaviour
{
}
