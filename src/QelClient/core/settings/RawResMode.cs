using Engine;

namespace QelClient;

/// <summary>Where raw files, script sources and raw textures come from.</summary>
public enum RawResMode
{
    file = 0,
    zip = 1,
    resources = 2,
    pkg = 3,
}
