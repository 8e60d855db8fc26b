using Engine;

namespace QelClient;

/// <summary>The settings asset of one model effect level: a material drawn over the model and effects on its nodes.</summary>
public class ModelEffectAsset : DataAsset
{
    /// <summary>Drawn by every renderer of the model on top of its own materials; may be missing.</summary>
    public Material? mat;

    public ParticleAsset[]? particles;
}
