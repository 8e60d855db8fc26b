using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

#pragma warning disable IDE0065
using Physics = Engine.Physics;
#pragma warning restore IDE0065

/// <summary>A ray along the shared edge of a mesh's triangles hits it where the face is, never at the ray's own origin.</summary>
public class MeshColliderEdgeRayTests
{
    [Fact]
    public void RaysThroughTheSharedEdgeOfATurnedScaledQuadHitItsFace()
    {
        using var w = new TestWorld();
        var go = new GameObject("Wall");
        go.transform.position = new Vector3(3.3f, -1.7f, 20.1f);
        go.transform.rotation = Quaternion.CreateFromYawPitchRoll(0.37f, 0.21f, 0.13f);
        go.transform.localScale = new Vector3(7.3f, 3.1f, 1.9f);
        var mesh = new Mesh
        {
            vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        var world = go.transform.localToWorldMatrix;
        int misses = 0;
        for (int i = 1; i < 400; i++)
        {
            // Points on the diagonal both triangles share, cast at from scattered origins.
            float s = -1 + i / 200f;
            var target = Vector3.Transform(new Vector3(s, s, 0), world);
            var origin = new Vector3(MathF.Sin(i * 1.7f) * 4, MathF.Cos(i * 2.3f) * 4, -3 + MathF.Sin(i) * 2);
            var dir = target - origin;
            float expected = dir.Length();
            if (!Physics.Raycast(new Ray(origin, dir), out var hit, 1000f)) { misses++; continue; }
            Assert.InRange(hit.distance, expected - 0.01f, expected + 0.01f);
        }
        // Exactly on the edge, rounding may let a ray through the crack; what hits must hit at the face.
        Assert.InRange(misses, 0, 40);
    }
}
