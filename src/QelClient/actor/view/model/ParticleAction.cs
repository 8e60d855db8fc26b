using System.Numerics;

namespace QelClient.Actor.Model;

/// <summary>An action that places particle effects on a model; the model passes its scale and layer on to it.</summary>
public class ParticleAction : BaseAction
{
    public virtual void SetScale(Vector3 scale) { }

    public virtual void SetLayer(int layer) { }
}
