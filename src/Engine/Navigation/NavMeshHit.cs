using System.Numerics;

namespace Engine;

/// <summary>What a navigation query found: the point, the edge normal (raycasts), the distance and the polygon's area bit.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>The area bit (1 &lt;&lt; area) of the polygon at <see cref="position"/>.</summary>
    public int mask;
    public bool hit;

    internal NavMeshData? mData;
    internal int mPolygon;
}
