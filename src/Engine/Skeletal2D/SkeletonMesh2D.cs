/*
 * Builds the parts of a skeleton's mesh that do not change as it moves, and gives the mesh to the
 * renderer. Vertex positions are left at zero here: SkeletonScene2D keeps the returned mesh and
 * writes them in its refill, counting on slot s owning vertices s * 4 to s * 4 + 3.
 */
using System.Numerics;

namespace Engine;

/// <summary>The fixed part of a skeleton's scene mesh: four vertices and two triangles per slot, with their texture coordinates and colours.</summary>
internal static class SkeletonMesh2D
{
    public static Mesh Make(SkeletonData2D data, MeshRenderer renderer)
    {
        var slots = data.slots;
        var mesh = new Mesh { name = data.name };
        mesh.vertices = new Vector3[slots.Length * 4];
        mesh.normals = new Vector3[slots.Length * 4];
        mesh.uv = new Vector2[slots.Length * 4];
        mesh.colors = new Color[slots.Length * 4];
        mesh.triangles = new int[slots.Length * 6];
        for (int s = 0; s < slots.Length; s++)
        {
            for (int k = 0; k < 4; k++)
            {
                mesh.uv[s * 4 + k] = slots[s].uvs[k];
                mesh.colors[s * 4 + k] = slots[s].color;
                mesh.normals[s * 4 + k] = new Vector3(0, 0, -1);
            }
            // Slot 2 owns vertices 8 to 11 and indices 12 to 17: triangles 8, 9, 10 and 8, 10, 11,
            // a fan around its first corner.
            int v = s * 4, t = s * 6;
            mesh.triangles[t] = v;
            mesh.triangles[t + 1] = v + 1;
            mesh.triangles[t + 2] = v + 2;
            mesh.triangles[t + 3] = v;
            mesh.triangles[t + 4] = v + 2;
            mesh.triangles[t + 5] = v + 3;
        }
        renderer.mesh = mesh;
        // A material already on the renderer is kept, and then the skeleton's texture is not
        // applied.
        if (renderer.sharedMaterial == null) renderer.sharedMaterial = new Material { name = data.name, mainTexture = data.texture, shader = "unlit" };
        return mesh;
    }
}
