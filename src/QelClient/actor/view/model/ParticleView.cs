using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// A pooled particle effect as models see it: it takes a layer, switches its updates, and goes back to its pool kept
/// active.
/// </summary>
public class ParticleView : BaseCachedRes
{
    [NonSerialized] public bool updateEnabled = true;

    public virtual void SetLayer(int layer) => GoHelper.SetLayer(gameObject, layer, true);

    public virtual void SetParaticleEnable(bool value) => updateEnabled = value;

    public override void Recycle() => pool?.CheckInCachedRes(this, true);
}
