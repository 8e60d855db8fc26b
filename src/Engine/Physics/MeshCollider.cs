using System.Numerics;

namespace Engine;

/// <summary>
/// A collider over the triangles of a <see cref="Mesh"/> (terrain, walls). Rays hit its faces from either side and
/// run down a bounding-volume tree over the triangles, kept in the mesh's own space and made again when the mesh's
/// <see cref="Mesh.version"/> moves.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;

    Mesh? mMadeMesh;
    int mMadeVersion = -1;
    readonly BoundsTree mTree = new();
    Matrix4x4 mInverse;

    internal override bool ShapeChanged() => sharedMesh != mMadeMesh || (sharedMesh != null && sharedMesh.version != mMadeVersion);

    internal override void UpdateWorld(in Matrix4x4 world)
    {
        if (sharedMesh != mMadeMesh || (sharedMesh != null && sharedMesh.version != mMadeVersion)) BuildTree();
        if (!Matrix4x4.Invert(world, out mInverse)) mInverse = Matrix4x4.Identity;
        var m = sharedMesh;
        if (m == null || mTree.nodeCount == 0)
        {
            mBounds = new Bounds(world.Translation, Vector3.Zero);
            return;
        }
        // The world box of the local box's eight corners.
        ref var root = ref mTree.mNodes[0];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? root.min.X : root.max.X, (i & 2) == 0 ? root.min.Y : root.max.Y, (i & 4) == 0 ? root.min.Z : root.max.Z);
            var w = Vector3.Transform(c, world);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        mBounds = Bounds.FromMinMax(min, max);
    }

    void BuildTree()
    {
        mMadeMesh = sharedMesh;
        mMadeVersion = sharedMesh?.version ?? -1;
        var m = sharedMesh;
        if (m == null) { mTree.Build(0, default, default, default); return; }
        var v = m.vertices;
        var tri = m.triangles;
        int count = tri.Length / 3;
        var mins = new Vector3[count];
        var maxs = new Vector3[count];
        var present = new bool[count];
        for (int i = 0; i < count; i++)
        {
            int a = tri[i * 3], b = tri[i * 3 + 1], c = tri[i * 3 + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            mins[i] = Vector3.Min(v[a], Vector3.Min(v[b], v[c]));
            maxs[i] = Vector3.Max(v[a], Vector3.Max(v[b], v[c]));
            present[i] = true;
        }
        mTree.Build(count, mins, maxs, present);
    }

    struct TriangleRay : BoundsTree.IRayVisitor
    {
        public Vector3[] vertices;
        public int[] triangles;
        public Vector3 origin, dir;
        public int best;
        public float bestT;

        public float Visit(int item, float maxT)
        {
            int i = item * 3;
            if (Shapes.RayTriangle(origin, dir, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]], out float t) && t <= maxT)
            {
                best = item;
                bestT = t;
                return t;
            }
            return maxT;
        }
    }

    internal override bool RaycastWorld(Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal, out int triangle)
    {
        t = 0;
        normal = default;
        triangle = -1;
        var m = sharedMesh;
        if (m == null || mTree.nodeCount == 0) return false;
        // The local ray keeps the world parameter: the direction is mapped but not renormalised.
        var v = new TriangleRay
        {
            vertices = m.vertices,
            triangles = m.triangles,
            origin = Vector3.Transform(origin, mInverse),
            dir = Vector3.TransformNormal(dir, mInverse),
            best = -1,
        };
        float reach = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        mTree.Ray(v.origin, v.dir, reach, ref v);
        if (v.best < 0) return false;
        triangle = v.best;
        int k = v.best * 3;
        var a = Vector3.Transform(m.vertices[m.triangles[k]], mWorld);
        var b = Vector3.Transform(m.vertices[m.triangles[k + 1]], mWorld);
        var c = Vector3.Transform(m.vertices[m.triangles[k + 2]], mWorld);
        // The local ray keeps the world parameter, so the distance found there holds; casting again against the
        // world triangle can just miss along a shared edge and would leave the hit at the ray's origin.
        t = v.bestT;
        normal = Vector3.Cross(b - a, c - a);
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        if (Vector3.Dot(normal, dir) > 0) normal = -normal;
        return t <= maxDistance;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p) => mBounds.ClosestPoint(p);
}
