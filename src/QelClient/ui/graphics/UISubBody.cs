using Engine;
using Engine.UI;

/// <summary>Draws one further material of a <see cref="UIBody"/>; the body sets what it draws.</summary>
public class UISubBody : MaskableGraphic
{
    Renderer? mRender;
    MeshRenderer? mMr;
    MeshRenderer? mMf;

    public Renderer? render => mRender;

    internal void Set(Material m, Renderer? render, MeshRenderer? mr, MeshRenderer? mf)
    {
        material = m;
        mRender = render;
        mMr = mr;
        mMf = mf;
        SetVerticesDirty();
    }

    /// <summary>
    /// Meshes of this engine have one part, which the body draws; a further material draws nothing until meshes
    /// carry parts of their own.
    /// </summary>
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();

    /// <summary>The mesh's triangles in the graphic's local space, in its vertex colours times the tint.</summary>
    internal static void AddMesh(VertexHelper vh, Mesh? m, Color tint)
    {
        if (m == null || m.destroyed) return;
        var v = m.vertices;
        for (int i = 0; i < v.Length; i++)
        {
            var c = i < m.colors.Length ? m.colors[i] * tint : tint;
            var uv = i < m.uv.Length ? m.uv[i] : System.Numerics.Vector2.Zero;
            vh.AddVert(v[i], c, uv);
        }
        var t = m.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= (uint)v.Length || (uint)t[i + 1] >= (uint)v.Length || (uint)t[i + 2] >= (uint)v.Length) continue;
            vh.AddTriangle(t[i], t[i + 1], t[i + 2]);
        }
    }
}
