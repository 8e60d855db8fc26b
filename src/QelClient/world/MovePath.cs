using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// One leg of a fly path: authored nodes relative to the leg's transform, flown in <see cref="duration"/> seconds along
/// <see cref="pathType"/> with <see cref="ease"/>, with waits before and after. <see cref="GetPath"/> reuses one buffer
/// per leg: a caller keeps a copy, not the array.
/// </summary>
public class MovePath : Behaviour
{
    public float duration = 1.5f;
    public float stayBefore;
    public float stayAfter;
    public PathType pathType = PathType.catmullRom;
    public Ease ease = Ease.linear;
    public Color color = Color.white;
    public bool looping;
    public bool adjustPath = true;
    public Transform? dest;
    public PathNode?[]? nodes;

    [NonSerialized] Vector3[]? adjustNodes;

    public int count => nodes?.Length ?? 0;

    public PathNode? this[int idx] => nodes != null && (uint)idx < (uint)nodes.Length ? nodes[idx] : null;

    /// <summary>
    /// The leg's world points, the first being <paramref name="start"/>; middle points straightened onto the horizontal
    /// line from the start to the end when <see cref="adjustPath"/> is set. Null for fewer than two nodes.
    /// </summary>
    public Vector3[]? GetPath(Vector3? start)
    {
        var n = nodes;
        if (n == null || n.Length < 2) return null;
        if (adjustNodes == null || adjustNodes.Length != n.Length) adjustNodes = new Vector3[n.Length];
        var buf = adjustNodes;
        if (start is { } s) buf[0] = s;
        var t = transform;
        var origin = t.position;
        var rot = t.rotation;
        int last = n.Length - 1;
        buf[last] = origin + Vector3.Transform(n[last]?.pos ?? Vector3.Zero, rot);
        var a = buf[0];
        var b = buf[last];
        var dir = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector3.Zero;
        for (int i = 1; i < last; i++)
        {
            var p = origin + Vector3.Transform(n[i]?.pos ?? Vector3.Zero, rot);
            if (adjustPath)
            {
                float along = (p.X - a.X) * dir.X + (p.Z - a.Z) * dir.Z;
                p = new Vector3(a.X + dir.X * along, p.Y, a.Z + dir.Z * along);
            }
            buf[i] = p;
        }
        return buf;
    }

    /// <summary>The world position of the last node; the leg's own position without nodes.</summary>
    public Vector3 GetDest()
    {
        var t = transform;
        var n = nodes;
        if (n == null || n.Length == 0) return t.position;
        return t.position + Vector3.Transform(n[^1]?.pos ?? Vector3.Zero, t.rotation);
    }
}
