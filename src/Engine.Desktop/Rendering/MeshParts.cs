namespace Engine.Desktop;

/// <summary>
/// Splits a mesh into its parts for drawing, and says which part and material each draw of a renderer takes:
/// material i goes on part i, and materials beyond the last part are drawn over the last part again.
/// </summary>
public static class MeshParts
{
    /// <summary>The mesh's parts, or null when a part's triangles are not whole or name vertices it lacks.</summary>
    public static MeshPart[]? Split(Mesh mesh)
    {
        var t = mesh.triangles;
        int vertexCount = mesh.vertices.Length;
        int count = mesh.subMeshCount;
        var parts = new MeshPart[count];
        var map = new int[vertexCount];
        for (int p = 0; p < count; p++)
        {
            var sub = mesh.GetSubMesh(p);
            if (sub.indexCount % 3 != 0) return null;
            Array.Fill(map, -1);
            var used = new List<int>();
            var indices = new int[sub.indexCount];
            for (int i = 0; i < sub.indexCount; i++)
            {
                int v = t[sub.indexStart + i];
                if ((uint)v >= (uint)vertexCount) return null;
                if (map[v] < 0)
                {
                    map[v] = used.Count;
                    used.Add(v);
                }
                indices[i] = map[v];
            }
            parts[p] = new MeshPart(used.ToArray(), indices);
        }
        return parts;
    }

    /// <summary>How many draws a renderer of a mesh with <paramref name="partCount"/> parts makes: one per part or per material, whichever is more.</summary>
    public static int DrawCount(Renderer r, int partCount) => Math.Max(partCount, r.moreMaterials.Length + 1);

    /// <summary>The part draw <paramref name="draw"/> shows.</summary>
    public static int PartOf(int draw, int partCount) => Math.Min(draw, partCount - 1);

    /// <summary>The material of draw <paramref name="draw"/>, or null (the default look) when there is none or it was destroyed.</summary>
    public static Material? MaterialOf(Renderer r, int draw)
    {
        var m = draw == 0 ? r.sharedMaterial : draw - 1 < r.moreMaterials.Length ? r.moreMaterials[draw - 1] : null;
        return m == null || m.destroyed ? null : m;
    }
}
