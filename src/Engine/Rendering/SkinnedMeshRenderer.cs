using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a mesh bent by bones: each vertex follows up to four of <see cref="bones"/> through its
/// <see cref="BoneWeight"/>, measured from the mesh's <see cref="Mesh.bindposes"/>. The bones are ordinary
/// transforms that animations pose; the host fetches the skin matrices once a frame with <see cref="GetBoneMatrices"/>.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The most bones one renderer may be bent by; the host's upload buffer is this long.</summary>
    public const int maxBones = 256;

    public Mesh? sharedMesh;

    /// <summary>The transforms the mesh's bone indices name, in order; missing entries leave their vertices in place.</summary>
    public Transform?[] bones = Array.Empty<Transform?>();

    /// <summary>The bone the skeleton hangs from (kept for tools and bounds).</summary>
    public Transform? rootBone;

    /// <summary>Keeps posing the skin while nothing sees it.</summary>
    public bool updateWhenOffscreen;

    /// <summary>How many matrices <see cref="GetBoneMatrices"/> writes: one per bind pose, at most <see cref="maxBones"/>.</summary>
    public int boneCount => sharedMesh == null ? 0 : Math.Min(sharedMesh.bindposes.Length, maxBones);

    /// <summary>
    /// Writes each bone's skin matrix, in this renderer's local space (bind pose, then the bone's place, then back
    /// into the renderer), so the host draws the bent mesh with the renderer's own transform. Returns how many were
    /// written; bones that are missing give the identity. Allocates nothing.
    /// </summary>
    public int GetBoneMatrices(Span<Matrix4x4> into)
    {
        var mesh = sharedMesh;
        if (mesh == null) return 0;
        int n = Math.Min(Math.Min(boneCount, into.Length), mesh.bindposes.Length);
        var toLocal = transform.worldToLocalMatrix;
        for (int i = 0; i < n; i++)
        {
            var b = i < bones.Length ? bones[i] : null;
            into[i] = b == null || b.destroyed ? Matrix4x4.Identity : mesh.bindposes[i] * b.localToWorldMatrix * toLocal;
        }
        return n;
    }
}
