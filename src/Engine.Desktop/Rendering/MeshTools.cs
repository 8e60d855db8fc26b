using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// Checks and fills in mesh data before it goes to the device. The engine's front faces wind clockwise seen from
/// the front, so a triangle (a, b, c) faces along (b - a) x (c - a).
/// </summary>
public static class MeshTools
{
    /// <summary>Whether the triangle list is whole triples of indices into <paramref name="vertexCount"/> vertices.</summary>
    public static bool TrianglesValid(int[] triangles, int vertexCount)
    {
        if (triangles.Length == 0 || triangles.Length % 3 != 0) return false;
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertexCount) return false;
        return true;
    }

    /// <summary>The way a triangle faces, not normalised (its length is twice the area).</summary>
    public static Vector3 FaceDirection(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>Per-vertex normals averaged over the faces around each vertex, weighted by area; the triangles must be valid.</summary>
    public static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var n = FaceDirection(vertices[a], vertices[b], vertices[c]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }
}
