using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Draws a given <see cref="Mesh"/> inside a canvas (a figure shown in a window): its vertices in the object's
/// local space times <see cref="meshScale"/>, coloured by the mesh's colours (else white) times the graphic's
/// colour, textured by the first material's texture. Hits use the rectangle, as for every graphic.
/// </summary>
public class UIMeshGraphic : MaskableGraphic
{
    [Serialized] Mesh? mMesh;
    public Material[] materials = Array.Empty<Material>();
    [Serialized] Vector3 mMeshScale = Vector3.One;
    int mBuiltMeshVersion = -1;

    public Mesh? mesh
    {
        get => mMesh;
        set { if (mMesh == value) return; mMesh = value; SetVerticesDirty(); }
    }

    public Vector3 meshScale
    {
        get => mMeshScale;
        set { if (mMeshScale == value) return; mMeshScale = value; SetVerticesDirty(); }
    }

    public override Texture2D? mainTexture => materials.Length > 0 && materials[0] != null ? materials[0].mainTexture : base.mainTexture;

    /// <summary>A changed mesh (its version moved) is rebuilt in the next pass.</summary>
    internal void CheckMeshVersion()
    {
        if (mMesh != null && mMesh.version != mBuiltMeshVersion) SetVerticesDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var m = mMesh;
        if (m == null || m.destroyed) return;
        mBuiltMeshVersion = m.version;
        var tint = color;
        if (materials.Length > 0 && materials[0] != null) tint *= materials[0].color;
        var v = m.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var c = i < m.colors.Length ? m.colors[i] * tint : tint;
            var uv = i < m.uv.Length ? m.uv[i] : Vector2.Zero;
            vh.AddVert(v[i] * mMeshScale, c, uv);
        }
        var t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= (uint)v.Length || (uint)t[i + 1] >= (uint)v.Length || (uint)t[i + 2] >= (uint)v.Length) continue;
            vh.AddTriangle(t[i], t[i + 1], t[i + 2]);
        }
    }
}
