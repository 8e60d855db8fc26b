using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A reusable buffer a graphic fills with its mesh: vertices, triangles and runs of triangles by texture. Mesh
/// modifiers rework it before the canvas renderer takes a copy. Its arrays grow and are kept, so a steady frame
/// makes no garbage.
/// </summary>
public sealed class VertexHelper
{
    UIVertex[] mVerts = new UIVertex[64];
    int[] mIndices = new int[96];
    UIDrawSegment[] mSegments = new UIDrawSegment[2];
    int mVertCount, mIndexCount, mSegmentCount;

    public int currentVertCount => mVertCount;
    public int currentIndexCount => mIndexCount;
    public int segmentCount => mSegmentCount;

    public Span<UIVertex> vertices => mVerts.AsSpan(0, mVertCount);
    public ReadOnlySpan<int> indices => mIndices.AsSpan(0, mIndexCount);
    public ReadOnlySpan<UIDrawSegment> segments => mSegments.AsSpan(0, mSegmentCount);

    public void Clear()
    {
        mVertCount = mIndexCount = mSegmentCount = 0;
    }

    public void AddVert(Vector3 position, Color color, Vector2 uv)
    {
        if (mVertCount == mVerts.Length) Array.Resize(ref mVerts, mVerts.Length * 2);
        mVerts[mVertCount++] = new UIVertex(position, color, uv);
    }

    public void AddVert(UIVertex v)
    {
        if (mVertCount == mVerts.Length) Array.Resize(ref mVerts, mVerts.Length * 2);
        mVerts[mVertCount++] = v;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (mIndexCount + 3 > mIndices.Length) Array.Resize(ref mIndices, mIndices.Length * 2);
        mIndices[mIndexCount++] = a;
        mIndices[mIndexCount++] = b;
        mIndices[mIndexCount++] = c;
    }

    /// <summary>Adds a quad from four vertices in the order lower left, upper left, upper right, lower right.</summary>
    public void AddQuad(UIVertex ll, UIVertex ul, UIVertex ur, UIVertex lr)
    {
        int i = mVertCount;
        AddVert(ll); AddVert(ul); AddVert(ur); AddVert(lr);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i + 2, i + 3, i);
    }

    /// <summary>An axis-aligned quad with one colour, texture corners from <paramref name="uvMin"/> to <paramref name="uvMax"/>.</summary>
    public void AddRect(Vector2 min, Vector2 max, Color color, Vector2 uvMin, Vector2 uvMax)
    {
        AddQuad(new UIVertex(new Vector3(min.X, min.Y, 0), color, uvMin),
            new UIVertex(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)),
            new UIVertex(new Vector3(max.X, max.Y, 0), color, uvMax),
            new UIVertex(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)));
    }

    public UIVertex GetVert(int i) => mVerts[i];
    public void SetVert(int i, UIVertex v) => mVerts[i] = v;

    /// <summary>
    /// Starts a run of the following triangles drawn with the given texture. Without any call the whole mesh is one
    /// run with the graphic's own texture.
    /// </summary>
    public void BeginSegment(Texture2D? texture, GlyphAtlasPage? page = null)
    {
        if (mSegmentCount > 0)
        {
            ref var last = ref mSegments[mSegmentCount - 1];
            last.indexCount = mIndexCount - last.firstIndex;
            if (last.indexCount == 0) { last.texture = texture; last.glyphPage = page; return; }
            if (last.texture == texture && last.glyphPage == page) return;
        }
        if (mSegmentCount == mSegments.Length) Array.Resize(ref mSegments, mSegments.Length * 2);
        mSegments[mSegmentCount++] = new UIDrawSegment { firstIndex = mIndexCount, texture = texture, glyphPage = page };
    }

    /// <summary>Closes the last run so it covers the triangles added since it began.</summary>
    internal void EndSegments()
    {
        if (mSegmentCount > 0)
        {
            ref var last = ref mSegments[mSegmentCount - 1];
            last.indexCount = mIndexCount - last.firstIndex;
        }
    }
}
