using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What the host draws for one graphic: a copy of its mesh in the object's local space, runs of it by texture, a
/// colour multiplied in (cross-fades, group alpha), and the clip rectangle in screen pixels. <see cref="absoluteDepth"/>
/// is the graphic's index in the depth-first walk of its canvas, which is the drawing order; -1 when not drawn.
/// </summary>
public sealed class CanvasRenderer : Component
{
    UIVertex[] mVerts = Array.Empty<UIVertex>();
    int[] mIndices = Array.Empty<int>();
    UIDrawSegment[] mSegments = new UIDrawSegment[1];
    int mVertCount, mIndexCount, mSegmentCount;
    Color mColor = Color.white;

    /// <summary>Index in the depth-first walk of the canvas that draws this renderer; -1 when not drawn.</summary>
    public int absoluteDepth { get; internal set; } = -1;
    /// <summary>When set, nothing is drawn (the graphic is clipped away entirely, or hidden).</summary>
    public bool cull { get; set; }
    /// <summary>Whether <see cref="clipRect"/> limits drawing.</summary>
    public bool hasClipping { get; internal set; }
    /// <summary>The area drawing is limited to, in screen pixels (origin bottom left).</summary>
    public Rect clipRect { get; internal set; }
    /// <summary>Product of the alphas of the canvas groups above.</summary>
    public float inheritedAlpha { get; internal set; } = 1f;
    /// <summary>The canvas group (own sorting) that draws this renderer.</summary>
    public Canvas? canvas { get; internal set; }
    /// <summary>The nearest canvas above the graphic, whose raycaster tests it.</summary>
    public Canvas? ownerCanvas { get; internal set; }
    public Material? material { get; set; }
    /// <summary>Bumped whenever the mesh changes, so a host may cache uploads.</summary>
    public int meshVersion { get; private set; }

    public ReadOnlySpan<UIVertex> vertices => mVerts.AsSpan(0, mVertCount);
    public ReadOnlySpan<int> indices => mIndices.AsSpan(0, mIndexCount);
    public ReadOnlySpan<UIDrawSegment> segments => mSegments.AsSpan(0, mSegmentCount);
    public int vertexCount => mVertCount;

    public void SetColor(Color c) => mColor = c;
    public Color GetColor() => mColor;
    public void SetAlpha(float a) => mColor.a = a;
    public float GetAlpha() => mColor.a;

    /// <summary>The colour the host multiplies into the vertices: own colour times the groups' alpha.</summary>
    public Color drawColor => new(mColor.r, mColor.g, mColor.b, mColor.a * inheritedAlpha);

    /// <summary>The transform the host draws the mesh through.</summary>
    public Matrix4x4 localToWorld => transform.localToWorldMatrix;

    /// <summary>Takes a copy of the helper's mesh; runs without an explicit texture use <paramref name="texture"/>.</summary>
    public void SetMesh(VertexHelper vh, Texture2D? texture)
    {
        vh.EndSegments();
        var v = vh.vertices;
        var ix = vh.indices;
        if (mVerts.Length < v.Length) mVerts = new UIVertex[Math.Max(v.Length, mVerts.Length * 2)];
        if (mIndices.Length < ix.Length) mIndices = new int[Math.Max(ix.Length, mIndices.Length * 2)];
        v.CopyTo(mVerts);
        ix.CopyTo(mIndices);
        mVertCount = v.Length;
        mIndexCount = ix.Length;
        var segs = vh.segments;
        if (segs.Length == 0)
        {
            mSegments[0] = new UIDrawSegment { firstIndex = 0, indexCount = mIndexCount, texture = texture };
            mSegmentCount = mIndexCount > 0 ? 1 : 0;
        }
        else
        {
            if (mSegments.Length < segs.Length) mSegments = new UIDrawSegment[Math.Max(segs.Length, mSegments.Length * 2)];
            segs.CopyTo(mSegments);
            mSegmentCount = segs.Length;
        }
        meshVersion++;
    }

    /// <summary>Drops the mesh; nothing is drawn until the next one.</summary>
    public void Clear()
    {
        mVertCount = mIndexCount = mSegmentCount = 0;
        meshVersion++;
    }

    internal void NotDrawn()
    {
        absoluteDepth = -1;
        canvas = null;
        ownerCanvas = null;
    }
}
