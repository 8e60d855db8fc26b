using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The quads of one effect renderer, four corners each, in world space: camera-facing squares for particles and
/// ribbons through the points of lines and trails, turned about their own run to face the eye. The buffers are kept
/// and only grow, so building a steady frame allocates nothing.
/// </summary>
public sealed class EffectGeometry
{
    EffectVertex[] mVertices = new EffectVertex[256];
    Vector3[] mPoints = new Vector3[64];
    int mCount;

    public ReadOnlySpan<EffectVertex> vertices => new(mVertices, 0, mCount);
    public int quadCount => mCount / 4;

    public void Begin() => mCount = 0;

    /// <summary>Adds one square per live particle, sides along the camera's <paramref name="right"/> and <paramref name="up"/>.</summary>
    public void AddBillboards(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var live = system.particles;
        if (live.Length == 0) return;
        Reserve(live.Length * 4);
        bool local = system.simulationSpace == ParticleSimulationSpace.local;
        var place = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
        bool fade = system.colorOverLifetime;
        var endColor = system.endColor;
        float endScale = system.endSizeScale;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            float t = p.lifetime > 0f ? Math.Clamp(p.age / p.lifetime, 0f, 1f) : 1f;
            float half = p.size * (1f + (endScale - 1f) * t) * 0.5f;
            if (!(half > 0f)) continue;
            var centre = local ? Vector3.Transform(p.position, place) : p.position;
            var colour = fade ? Color.Lerp(p.color, endColor, t) : p.color;
            var r = right * half;
            var u = up * half;
            Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, 0f, 1f, colour, colour);
        }
    }

    /// <summary>Adds the ribbon of a line through its points, first to last.</summary>
    public void AddLine(LineRenderer line, Vector3 eye)
    {
        int n = line.positionCount;
        if (n < 2) return;
        var points = Points(n);
        for (int i = 0; i < n; i++) points[i] = line.WorldPosition(i);
        float scale = line.widthMultiplier;
        Ribbon(points.AsSpan(0, n), eye, line.startWidth * scale, line.endWidth * scale, line.startColor, line.endColor, reversed: false);
    }

    /// <summary>
    /// Adds the ribbon of a trail from its newest point (the object itself while emitting) to its oldest, the
    /// start width and colour at the newest end.
    /// </summary>
    public void AddTrail(TrailRenderer trail, Vector3 eye)
    {
        var laid = trail.points;
        int n = laid.Length + (trail.emitting ? 1 : 0);
        if (n < 2) return;
        var points = Points(n);
        laid.CopyTo(points);
        if (trail.emitting) points[n - 1] = trail.transform.position;
        float scale = trail.widthMultiplier;
        Ribbon(points.AsSpan(0, n), eye, trail.startWidth * scale, trail.endWidth * scale, trail.startColor, trail.endColor, reversed: true);
    }

    void Ribbon(ReadOnlySpan<Vector3> points, Vector3 eye, float startWidth, float endWidth, Color startColor, Color endColor, bool reversed)
    {
        int n = points.Length;
        Reserve((n - 1) * 4);
        var lastSide = Side(points, 0, eye);
        float lastT = reversed ? 1f : 0f;
        for (int i = 1; i < n; i++)
        {
            var side = Side(points, i, eye);
            float t = (float)i / (n - 1);
            if (reversed) t = 1f - t;
            float w0 = (startWidth + (endWidth - startWidth) * lastT) * 0.5f;
            float w1 = (startWidth + (endWidth - startWidth) * t) * 0.5f;
            var c0 = Color.Lerp(startColor, endColor, lastT);
            var c1 = Color.Lerp(startColor, endColor, t);
            var a = points[i - 1];
            var b = points[i];
            QuadAlong(a - lastSide * w0, a + lastSide * w0, b + side * w1, b - side * w1, lastT, t, c0, c1);
            lastSide = side;
            lastT = t;
        }
    }

    // The ribbon's width at a point runs across both its run and the way to the eye, so it shows its face.
    static Vector3 Side(ReadOnlySpan<Vector3> points, int i, Vector3 eye)
    {
        var run = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
        var side = Vector3.Cross(run, eye - points[i]);
        float len = side.Length();
        return len > 1e-6f ? side / len : Vector3.Zero;
    }

    void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float u1, Color c0, Color c1)
    {
        var v = mVertices;
        int k = mCount;
        v[k] = new EffectVertex { position = a, uv = new Vector2(u0, 1f), color = c0 };
        v[k + 1] = new EffectVertex { position = b, uv = new Vector2(u1, 1f), color = c1 };
        v[k + 2] = new EffectVertex { position = c, uv = new Vector2(u1, 0f), color = c1 };
        v[k + 3] = new EffectVertex { position = d, uv = new Vector2(u0, 0f), color = c0 };
        mCount = k + 4;
    }

    void QuadAlong(Vector3 a0, Vector3 a1, Vector3 b1, Vector3 b0, float t0, float t1, Color c0, Color c1)
    {
        var v = mVertices;
        int k = mCount;
        v[k] = new EffectVertex { position = a0, uv = new Vector2(t0, 1f), color = c0 };
        v[k + 1] = new EffectVertex { position = a1, uv = new Vector2(t0, 0f), color = c0 };
        v[k + 2] = new EffectVertex { position = b1, uv = new Vector2(t1, 0f), color = c1 };
        v[k + 3] = new EffectVertex { position = b0, uv = new Vector2(t1, 1f), color = c1 };
        mCount = k + 4;
    }

    Vector3[] Points(int n)
    {
        if (mPoints.Length < n) mPoints = new Vector3[Math.Max(n, mPoints.Length * 2)];
        return mPoints;
    }

    void Reserve(int more)
    {
        int need = mCount + more;
        if (mVertices.Length < need) Array.Resize(ref mVertices, Math.Max(need, mVertices.Length * 2));
    }
}
