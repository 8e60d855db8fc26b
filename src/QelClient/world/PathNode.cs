using System.Numerics;

namespace QelClient;

/// <summary>One authored node of a move path: its place relative to the path, and the actions played when a flight passes it.</summary>
[Serializable]
public class PathNode
{
    public Vector3 pos;
    public float actionDelay;
    public ActionAsset? actionPrefab;
    public string? actionName;
}
