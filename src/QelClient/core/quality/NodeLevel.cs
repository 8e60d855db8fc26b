using Engine;

namespace QelClient;

/// <summary>The child objects that belong to one detail level.</summary>
[Serializable]
public class NodeLevel
{
    public Transform?[]? transforms;
}
