using Engine;

namespace QelClient
{
    /// <summary>The settings asset of one model effect level; the resource layer only tests whether an asset is one.</summary>
    public class ModelEffectAsset : DataAsset
    {
    }

    /// <summary>The component of pooled models; the resource layer registers them by the name of their object only.</summary>
    public class ModelView : Behaviour
    {
    }
}
