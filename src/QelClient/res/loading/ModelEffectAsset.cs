using Engine;

namespace QelClient;

/// <summary>The settings asset of one model effect level; the resource layer only tests whether an asset is one.</summary>
public class ModelEffectAsset : DataAsset
{
}
