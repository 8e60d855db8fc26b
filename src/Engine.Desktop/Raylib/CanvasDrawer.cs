using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RLGL = Raylib_cs.Rlgl;

namespace Engine.Desktop;

/// <summary>
/// Draws the UI after the 3D cameras: every canvas group in <see cref="Canvas.drawOrder"/> (camera canvases through
/// their camera, overlays in screen pixels with the origin at the bottom left), each group's renderers in depth
/// order, each run of a mesh with its texture (a sprite's image or a glyph page), clipped by a scissor when the
/// renderer has a clip rectangle. Glyph pages go to the device when their version moves. Nothing is allocated per
/// frame once the textures exist.
/// </summary>
internal sealed unsafe class CanvasDrawer
{
    readonly DeviceAssets mAssets;
    readonly Dictionary<GlyphAtlasPage, (uint id, int version)> mPages = new();
    byte[] mPageBytes = Array.Empty<byte>();

    public CanvasDrawer(DeviceAssets assets) { mAssets = assets; }

    public void Draw(int surfaceWidth, int surfaceHeight)
    {
        var order = Canvas.drawOrder;
        if (order.Count == 0) return;
        RLGL.DrawRenderBatchActive();
        RLGL.DisableDepthTest();
        RLGL.DisableBackfaceCulling();
        float sx = Screen.width > 0 ? surfaceWidth / (float)Screen.width : 1, sy = Screen.height > 0 ? surfaceHeight / (float)Screen.height : 1;
        for (int i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            if (!canvas.isActiveAndEnabled || canvas.renderers.Count == 0) continue;
            var cam = canvas.eventCamera;
            if (cam != null)
            {
                var (x, y, w, h) = ViewMath.PixelRect(cam.rect, surfaceWidth, surfaceHeight);
                if (w == 0 || h == 0) continue;
                RLGL.Viewport(x, y, w, h);
                Begin(ViewMath.Projection(cam), cam.worldToCameraMatrix);
            }
            else
            {
                RLGL.Viewport(0, 0, surfaceWidth, surfaceHeight);
                Begin(Matrix4x4.CreateOrthographicOffCenter(0, Screen.width, 0, Screen.height, -100000f, 100000f), Matrix4x4.Identity);
            }
            var list = canvas.renderers;
            for (int k = 0; k < list.Count; k++) DrawRenderer(list[k], sx, sy);
            End();
        }
        RLGL.Viewport(0, 0, surfaceWidth, surfaceHeight);
        RLGL.EnableBackfaceCulling();
    }

    static void Begin(in Matrix4x4 projection, in Matrix4x4 view)
    {
        RLGL.DrawRenderBatchActive();
        RLGL.MatrixMode(MatrixMode.Projection);
        RLGL.PushMatrix();
        RLGL.LoadIdentity();
        RLGL.MultMatrixf(Matrix4x4.Transpose(projection));
        RLGL.MatrixMode(MatrixMode.ModelView);
        RLGL.LoadIdentity();
        RLGL.MultMatrixf(Matrix4x4.Transpose(view));
    }

    static void End()
    {
        RLGL.DrawRenderBatchActive();
        RLGL.MatrixMode(MatrixMode.Projection);
        RLGL.PopMatrix();
        RLGL.MatrixMode(MatrixMode.ModelView);
        RLGL.LoadIdentity();
    }

    void DrawRenderer(Engine.UI.CanvasRenderer cr, float sx, float sy)
    {
        if (cr.cull || cr.destroyed || cr.vertexCount == 0) return;
        var tint = cr.drawColor;
        if (tint.a <= 0) return;
        bool clip = cr.hasClipping;
        if (clip)
        {
            var r = cr.clipRect;
            if (r.width <= 0 || r.height <= 0) return;
            RLGL.DrawRenderBatchActive();
            RLGL.EnableScissorTest();
            RLGL.Scissor((int)MathF.Floor(r.x * sx), (int)MathF.Floor(r.y * sy), (int)MathF.Ceiling(r.width * sx), (int)MathF.Ceiling(r.height * sy));
        }
        var world = cr.localToWorld;
        var segs = cr.segments;
        for (int s = 0; s < segs.Length; s++)
        {
            var seg = segs[s];
            DrawRun(cr.vertices, cr.indices, seg, seg.firstIndex + seg.indexCount, world, tint);
        }
        if (clip)
        {
            RLGL.DrawRenderBatchActive();
            RLGL.DisableScissorTest();
        }
    }

    /// <summary>
    /// Draws a mesh laid out in engine screen pixels (origin bottom left) over the whole surface, as the overlay
    /// canvases are: the screen labels' text.
    /// </summary>
    public void DrawScreenMesh(VertexHelper mesh, int surfaceWidth, int surfaceHeight)
    {
        if (mesh.currentIndexCount == 0) return;
        RLGL.DrawRenderBatchActive();
        RLGL.DisableDepthTest();
        RLGL.DisableBackfaceCulling();
        RLGL.Viewport(0, 0, surfaceWidth, surfaceHeight);
        Begin(Matrix4x4.CreateOrthographicOffCenter(0, Screen.width, 0, Screen.height, -100000f, 100000f), Matrix4x4.Identity);
        var segs = mesh.segments;
        for (int s = 0; s < segs.Length; s++)
            DrawRun(mesh.vertices, mesh.indices, segs[s], LabelText.RunEnd(mesh, s), Matrix4x4.Identity, Engine.Color.white);
        End();
        RLGL.EnableBackfaceCulling();
    }

    /// <summary>Draws the triangles of one run, from its first index to <paramref name="runEnd"/>, with its texture.</summary>
    void DrawRun(ReadOnlySpan<UIVertex> verts, ReadOnlySpan<int> idx, in UIDrawSegment seg, int runEnd, in Matrix4x4 world, Engine.Color tint)
    {
        uint texture = seg.glyphPage != null ? PageTexture(seg.glyphPage) : mAssets.Texture(seg.texture).Id;
        int end = Math.Min(runEnd, idx.Length);
        // Triangles go to the device batch as quads with the last corner repeated, the batch's native shape, so
        // runs of different textures keep its vertex alignment. The batch holds a bounded number of vertices:
        // submit in slices that fit. A new draw mode resets the batch's texture, so it is set after Begin.
        for (int start = seg.firstIndex; start + 2 < end; start += 3 * 512)
        {
            int stop = Math.Min(end, start + 3 * 512);
            RLGL.CheckRenderBatchLimit((stop - start) / 3 * 4);
            RLGL.Begin(DrawMode.Quads);
            RLGL.SetTexture(texture);
            for (int i = start; i + 2 < stop; i += 3)
            {
                Corner(verts, idx[i], world, tint);
                Corner(verts, idx[i + 1], world, tint);
                Corner(verts, idx[i + 2], world, tint);
                Corner(verts, idx[i + 2], world, tint);
            }
            RLGL.End();
            RLGL.SetTexture(0);
        }
    }

    static void Corner(ReadOnlySpan<UIVertex> verts, int vi, in Matrix4x4 world, Engine.Color tint)
    {
        if ((uint)vi >= (uint)verts.Length) vi = 0;
        var v = verts[vi];
        var (r, g, b, a) = (v.color * tint).ToBytes();
        RLGL.Color4ub(r, g, b, a);
        RLGL.TexCoord2f(v.uv0.X, 1 - v.uv0.Y);
        var p = Vector3.Transform(v.position, world);
        RLGL.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The device texture of a glyph page, uploaded again when the page has changed.</summary>
    uint PageTexture(GlyphAtlasPage page)
    {
        bool known = mPages.TryGetValue(page, out var entry);
        if (known && entry.version == page.version) return entry.id;
        int n = page.width * page.height;
        if (mPageBytes.Length < n * 2) mPageBytes = new byte[n * 2];
        var src = page.pixels;
        for (int i = 0; i < n; i++)
        {
            mPageBytes[2 * i] = 255;
            mPageBytes[2 * i + 1] = src[i];
        }
        fixed (byte* p = mPageBytes)
        {
            if (!known || entry.id == 0)
            {
                entry.id = RLGL.LoadTexture(p, page.width, page.height, PixelFormat.UncompressedGrayAlpha, 1);
                RLGL.TextureParameters(entry.id, RLGL.TEXTURE_MIN_FILTER, RLGL.TEXTURE_FILTER_LINEAR);
                RLGL.TextureParameters(entry.id, RLGL.TEXTURE_MAG_FILTER, RLGL.TEXTURE_FILTER_LINEAR);
            }
            else RLGL.UpdateTexture(entry.id, 0, 0, page.width, page.height, PixelFormat.UncompressedGrayAlpha, p);
        }
        entry.version = page.version;
        mPages[page] = entry;
        return entry.id;
    }

    public void Unload()
    {
        foreach (var e in mPages.Values) if (e.id != 0) RLGL.UnloadTexture(e.id);
        mPages.Clear();
    }
}
