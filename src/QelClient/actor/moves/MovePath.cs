using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// One leg of a fly path. <see cref="GetPath"/> gives the leg's world points in one buffer it reuses (copy it
/// before the next call); with <see cref="adjustPath"/> the middle points are laid onto the straight line, seen
/// from above, from the start to the end, each at its own height.
/// </summary>
public class MovePath : Behaviour
{
    public static Vector3 gOffset = new(0, 2, 0);

    public float duration = 1.5f;
    public float stayBefore;
    public float stayAfter;
    public PathType pathType = PathType.catmullRom;
    public Ease ease = Ease.linear;
    public Color color = Color.white;
    public bool looping;
    public bool adjustPath = true;
    public Transform? dest;
    public PathNode[]? nodes;
    [NonSerialized] public Vector3[]? originNodes;
    [NonSerialized] public Vector3[]? adjustNodes;

    public int count => nodes?.Length ?? 0;

    public PathNode? this[int idx] => nodes != null && (uint)idx < (uint)nodes.Length ? nodes[idx] : null;

    protected override void Awake()
    {
        HideMarker(gameObject);
        if (dest != null) HideMarker(dest.gameObject);
    }

    static void HideMarker(GameObject go)
    {
        var r = go.GetComponent<Renderer>();
        if (r != null) r.enabled = false;
    }

    Vector3 NodeWorld(int i) => transform.position + Vector3.Transform(nodes![i].pos, transform.rotation);

    /// <summary>The leg's world points; without <paramref name="start"/> the first is the first node's own world position.</summary>
    public Vector3[]? GetPath(Vector3? start = null)
    {
        if (nodes == null || nodes.Length < 2) return null;
        int n = nodes.Length;
        if (adjustNodes == null || adjustNodes.Length != n) adjustNodes = new Vector3[n];
        var buf = adjustNodes;
        buf[0] = start ?? NodeWorld(0);
        buf[n - 1] = NodeWorld(n - 1);
        var a = buf[0];
        var b = buf[n - 1];
        var dir = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        dir = dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : Vector3.Zero;
        for (int i = 1; i < n - 1; i++)
        {
            var p = NodeWorld(i);
            if (adjustPath)
            {
                float along = (p.X - a.X) * dir.X + (p.Z - a.Z) * dir.Z;
                p = new Vector3(a.X + dir.X * along, p.Y, a.Z + dir.Z * along);
            }
            buf[i] = p;
        }
        return buf;
    }

    public Vector3 GetDest() =>
        nodes == null || nodes.Length == 0 ? transform.position : NodeWorld(nodes.Length - 1);

    /// <summary>
    /// The nodes' world positions without the leg's rotation, in a cache built once. A start replaces the first
    /// point of the returned copy only, so one caller's start never leaks into another's path.
    /// </summary>
    public Vector3[] GetOriginPath(Vector3? start = null)
    {
        if (originNodes == null)
        {
            int n = count;
            originNodes = new Vector3[n];
            for (int i = 0; i < n; i++) originNodes[i] = transform.position + nodes![i].pos;
        }
        if (originNodes.Length == 0 || start == null || start.Value == Vector3.Zero) return originNodes;
        var copy = (Vector3[])originNodes.Clone();
        copy[0] = start.Value;
        return copy;
    }
}
