using System.Numerics;

namespace QelClient;

/// <summary>One authored node of a move path: where it lies relative to the leg, and what plays as the actor passes it.</summary>
[Serializable]
public class PathNode
{
    public Vector3 pos;
    public float actionDelay;
    public ActionAsset? actionPrefab;
    public string? actionName;
}
