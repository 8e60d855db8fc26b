using Engine;

namespace QelClient;

/// <summary>Where engine assets and scenes come from.</summary>
public enum InnerResMode
{
    resources = 0,
    assetBundle = 1,
    zip = 2,
}
