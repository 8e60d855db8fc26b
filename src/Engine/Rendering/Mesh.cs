using System.Numerics;

namespace Engine;

/// <summary>Triangles as data: positions, normals, texture coordinates, colours, indices in parts, and the skin of a bent mesh.</summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();

    /// <summary>The parts of <see cref="triangles"/>, each drawn with its own material; none means one part of all of them.</summary>
    public SubMesh[] subMeshes = Array.Empty<SubMesh>();

    /// <summary>Per vertex, the bones that bend it (skinned meshes only; empty otherwise).</summary>
    public BoneWeight[] boneWeights = Array.Empty<BoneWeight>();

    /// <summary>Per bone, the matrix from the mesh's space into the bone's at rest (skinned meshes only).</summary>
    public Matrix4x4[] bindposes = Array.Empty<Matrix4x4>();
    /// <summary>Bumped on every change so the host knows to upload again.</summary>
    public int version;
    public object? deviceHandle { get; set; }

    /// <summary>How many parts the mesh has: at least one.</summary>
    public int subMeshCount => subMeshes.Length == 0 ? 1 : subMeshes.Length;

    /// <summary>Part <paramref name="index"/>: a run of <see cref="triangles"/>, clamped to the indices there are.</summary>
    public SubMesh GetSubMesh(int index)
    {
        if (subMeshes.Length == 0) return index == 0 ? new SubMesh(0, triangles.Length) : default;
        if ((uint)index >= (uint)subMeshes.Length) return default;
        var s = subMeshes[index];
        int start = Math.Clamp(s.indexStart, 0, triangles.Length);
        return new SubMesh(start, Math.Clamp(s.indexCount, 0, triangles.Length - start));
    }

    public void MarkChanged() => version++;
    internal override void DestroyNow() => mDestroyed = true;
}
