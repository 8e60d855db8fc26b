namespace QelClient.Actor.Particle;

/// <summary>A pooled particle effect; the pool's contract is all it adds.</summary>
public interface IParticleView : ICachedRes
{
}
