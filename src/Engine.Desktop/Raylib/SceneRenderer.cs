using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RLGL = Raylib_cs.Rlgl;

namespace Engine.Desktop;

/// <summary>
/// Draws one frame in the passes of <see cref="DrawList.frameOrder"/>: every live camera by depth into its viewport
/// (its clear, its projection, the mesh renderers on the layers it sees, then the debug lines and spheres), then
/// the labels that follow objects and the world texts, then the UI canvases, then the labels at screen places on top. Labels are text
/// of the UI's own path (<see cref="LabelText"/>); the window library's font serves only when no font is set.
/// Cameras use
/// the engine's left-handed view as it is, with a projection that keeps +X on the right (see <see cref="ViewMath"/>);
/// that view mirrors the device's usual winding, so faces are drawn from both sides. The frame makes no garbage:
/// lists are reused and label text goes through one reused byte buffer.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IHost
{
    readonly DeviceAssets mAssets = new();
    readonly RenderTargets mTargets = new();
    readonly DrawList mList = new();
    readonly CanvasDrawer mCanvases;
    readonly LabelText mLabelText = new();
    readonly LabelText mWorldText = new();
    readonly BoneMatrices mBones = new();
    Raylib_cs.Shader mShader;
    Raylib_cs.Material mMaterial;
    Raylib_cs.Shader mSkinShader;
    Raylib_cs.Material mSkinMaterial;
    int mBoneLocation = -1;
    byte[] mText = new byte[256];
    bool mLoaded;

    public SceneRenderer() { mCanvases = new CanvasDrawer(mAssets); }

    public void Load()
    {
        mShader = RL.LoadShaderFromMemory(LitShader.vertex, LitShader.fragment);
        var light = LitShader.lightDirection;
        RL.SetShaderValue(mShader, RL.GetShaderLocation(mShader, "lightDirection"), light, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(mShader, RL.GetShaderLocation(mShader, "ambient"), LitShader.ambient, ShaderUniformDataType.Float);
        mAssets.Load(mShader);
        mMaterial = RL.LoadMaterialDefault();
        mMaterial.Shader = mShader;
        mSkinShader = RL.LoadShaderFromMemory(LitShader.skinnedVertex, LitShader.fragment);
        RL.SetShaderValue(mSkinShader, RL.GetShaderLocation(mSkinShader, "lightDirection"), light, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(mSkinShader, RL.GetShaderLocation(mSkinShader, "ambient"), LitShader.ambient, ShaderUniformDataType.Float);
        // The bone table and attributes are named as the device's mesh drawing looks for them; the locations are
        // set here as well, so drawing finds them whatever the library filled in by itself.
        mBoneLocation = RL.GetShaderLocation(mSkinShader, "boneMatrices");
        mSkinShader.Locs[(int)ShaderLocationIndex.BoneMatrices] = mBoneLocation;
        mSkinShader.Locs[(int)ShaderLocationIndex.VertexBoneIds] = RL.GetShaderLocationAttrib(mSkinShader, "vertexBoneIds");
        mSkinShader.Locs[(int)ShaderLocationIndex.VertexBoneWeights] = RL.GetShaderLocationAttrib(mSkinShader, "vertexBoneWeights");
        mSkinMaterial = RL.LoadMaterialDefault();
        mSkinMaterial.Shader = mSkinShader;
        LoadBlitShaders();
        mLoaded = true;
        // The narrower layouts fall back to 32-bit colour where the driver cannot draw into them.
        EngineHost.Attach(this, RenderTextureFormat.argb32, RenderTextureFormat.defaultFormat, RenderTextureFormat.rgb565, RenderTextureFormat.r8);
    }

    public void Unload()
    {
        if (!mLoaded) return;
        mLoaded = false;
        EngineHost.Detach();
        UnloadBlitShaders();
        mTargets.Unload();
        mCanvases.Unload();
        mAssets.Unload();
        // The material frees its shader and any texture still in its slot; the white one belongs to the window.
        mMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mAssets.whiteTexture;
        RL.UnloadMaterial(mMaterial);
        mSkinMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mAssets.whiteTexture;
        RL.UnloadMaterial(mSkinMaterial);
    }

    public void Draw()
    {
        int width = RL.GetRenderWidth(), height = RL.GetRenderHeight();
        // What the cameras collect now is what counts as seen until the next frame is drawn.
        Renderers.BeginSeen(Time.frameCount);
        mList.CollectLabels(Renderers.labels);
        var order = DrawList.frameOrder;
        for (int p = 0; p < order.Length; p++)
        {
            switch (order[p])
            {
                case FramePass.targetCameras:
                    // The pipeline draws the cameras into textures first, then those on the screen.
                    break;
                case FramePass.cameras:
                    RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                    mScreenWidth = width;
                    mScreenHeight = height;
                    RenderPipeline.RenderFrame();
                    break;
                case FramePass.worldLabels:
                    DrawLabels(mList.worldLabels, width, height);
                    DrawTexts(width, height);
                    break;
                case FramePass.canvases:
                    mCanvases.Draw(width, height);
                    break;
                case FramePass.screenLabels:
                    DrawLabels(mList.screenLabels, width, height);
                    break;
            }
        }
    }

    static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.clearFlags == CameraClearFlags.nothing) return;
        bool depthOnly = camera.clearFlags == CameraClearFlags.depth;
        // Clearing honours the scissor and the colour mask, which keeps it to the viewport and, for a depth-only
        // clear, to the depth buffer.
        RLGL.EnableScissorTest();
        RLGL.Scissor(x, y, w, h);
        if (depthOnly) RLGL.ColorMask(false, false, false, false);
        else
        {
            var c = ToDevice(camera.backgroundColor);
            RLGL.ClearColor(c.R, c.G, c.B, c.A);
        }
        RLGL.ClearScreenBuffers();
        if (depthOnly) RLGL.ColorMask(true, true, true, true);
        RLGL.DisableScissorTest();
    }

    void DrawRenderer(Renderer renderer)
    {
        if (renderer is SkinnedMeshRenderer skinned)
        {
            DrawSkinned(skinned);
            return;
        }
        var r = (MeshRenderer)renderer;
        var world = r.transform.localToWorldMatrix;
        var colour = ToDevice(r.drawColor);
        var material = r.sharedMaterial;
        var texture = mAssets.Texture(material == null || material.destroyed ? null : material.mainTexture);

        var made = r.mesh;
        // A dissolving surface draws with the lit shader that leaves out what its cut-off has eaten.
        bool dissolving = material != null && !material.destroyed && material.shader == EffectShaders.dissolve && PrepareDissolve(material);
        if (made != null)
        {
            if (made.destroyed) return;
            if (made.subMeshes.Length > 1 || r.moreMaterials.Length > 0) DrawParts(r, made, world, r.color, mMaterial, 0);
            else if (mAssets.Mesh(made, out var mesh)) DrawSurface(mesh, world, colour, texture, dissolving);
            return;
        }
        if (r.modelPath.Length > 0)
        {
            var model = mAssets.Model(r.modelPath);
            if (model != null) DrawModel(model, world, colour, texture);
            return;
        }
        if (!mAssets.Primitive(r.primitive, out var shape)) return;
        DrawSurface(shape, world, colour, texture, dissolving);
        if (r.wireOutline) DrawOutline(mAssets.Outline(r.primitive), world, Darker(colour));
    }

    /// <summary>Each part with its own material (extra materials over the last part), bent by the bones when skinned.</summary>
    void DrawSkinned(SkinnedMeshRenderer r)
    {
        var mesh = r.sharedMesh;
        if (mesh == null || mesh.destroyed) return;
        int bones = mBones.Fill(r);
        if (bones == 0 || mesh.boneWeights.Length != mesh.vertices.Length)
        {
            DrawParts(r, mesh, r.transform.localToWorldMatrix, Engine.Color.white, mMaterial, 0);
            return;
        }
        DrawParts(r, mesh, r.transform.localToWorldMatrix, Engine.Color.white, mSkinMaterial, bones);
    }

    void DrawParts(Renderer r, Engine.Mesh source, in Matrix4x4 world, Engine.Color tint, Raylib_cs.Material material, int bones)
    {
        if (!mAssets.Parts(source, out var parts) || parts.Length == 0) return;
        var transform = Matrix4x4.Transpose(world);
        int draws = MeshParts.DrawCount(r, parts.Length);
        fixed (Matrix4x4* boneData = mBones.device)
        {
            for (int d = 0; d < draws; d++)
            {
                var mesh = parts[MeshParts.PartOf(d, parts.Length)];
                if (mesh.VertexCount == 0) continue;
                var m = MeshParts.MaterialOf(r, d);
                var map = &material.Maps[(int)MaterialMapIndex.Albedo];
                map->Color = ToDevice(m == null ? tint : m.color * tint);
                map->Texture = mAssets.Texture(m?.mainTexture);
                if (bones > 0)
                {
                    // The cached mesh keeps no pointer to the buffer: only this copy of it carries the bones. The
                    // table is also set on the program directly, so the draw does not hang on the library's own
                    // skinning support.
                    mesh.BoneMatrices = boneData;
                    mesh.BoneCount = bones;
                    RLGL.EnableShader(material.Shader.Id);
                    RLGL.SetUniformMatrices(mBoneLocation, boneData, bones);
                }
                RL.DrawMesh(mesh, material, transform);
            }
        }
    }

    void DrawSurface(Raylib_cs.Mesh mesh, in Matrix4x4 world, Raylib_cs.Color colour, Raylib_cs.Texture2D texture, bool dissolving = false)
    {
        var target = dissolving ? mDissolveMaterial : mMaterial;
        var map = &target.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = colour;
        map->Texture = texture;
        RL.DrawMesh(mesh, target, Matrix4x4.Transpose(world));
    }

    void DrawModel(DeviceAssets.DeviceModel entry, in Matrix4x4 world, Raylib_cs.Color tint, Raylib_cs.Texture2D texture)
    {
        var model = entry.model;
        var transform = Matrix4x4.Transpose(entry.local * world);
        bool ownTexture = texture.Id != mAssets.whiteTexture.Id;
        for (int i = 0; i < model.MeshCount; i++)
        {
            int m = model.MeshMaterial[i];
            var map = &model.Materials[m].Maps[(int)MaterialMapIndex.Albedo];
            var fileTexture = map->Texture;
            map->Color = Multiply(entry.fileColours[m], tint);
            // A texture on the renderer's material wins over the file's own for this draw only.
            if (ownTexture) map->Texture = texture;
            RL.DrawMesh(model.Meshes[i], model.Materials[m], transform);
            map->Texture = fileTexture;
        }
    }

    static void DrawOutline(Vector3[] ends, in Matrix4x4 world, Raylib_cs.Color colour)
    {
        if (ends.Length == 0) return;
        RLGL.PushMatrix();
        RLGL.MultMatrixf(Matrix4x4.Transpose(world));
        RLGL.Begin(DrawMode.Lines);
        RLGL.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i < ends.Length; i++) RLGL.Vertex3f(ends[i].X, ends[i].Y, ends[i].Z);
        RLGL.End();
        RLGL.PopMatrix();
    }

    static void DrawDebug()
    {
        var lines = DebugDraw.lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            RL.DrawLine3D(l.a, l.b, ToDevice(l.color));
        }
        var spheres = DebugDraw.spheres;
        for (int i = 0; i < spheres.Count; i++)
        {
            var s = spheres[i];
            RL.DrawSphereWires(s.center, s.radius, 8, 12, ToDevice(s.color));
        }
    }

    /// <summary>The world texts, as the main camera sees them; without a font set they are not drawn.</summary>
    void DrawTexts(int width, int height)
    {
        var texts = Renderers.textMeshes;
        if (texts.Count == 0) return;
        if (mWorldText.BuildTexts(texts, Camera.main)) mCanvases.DrawScreenMesh(mWorldText.mesh, width, height);
    }

    void DrawLabels(IReadOnlyList<ScreenLabel> labels, int width, int height)
    {
        if (labels.Count == 0) return;
        var main = labels == mList.worldLabels ? Camera.main : null;
        if (mLabelText.Build(labels, main))
        {
            mCanvases.DrawScreenMesh(mLabelText.mesh, width, height);
            return;
        }
        DrawBitmapLabels(labels);
    }

    /// <summary>Labels in the window library's own font, for a program that has set no font.</summary>
    void DrawBitmapLabels(IReadOnlyList<ScreenLabel> labels)
    {
        RLGL.DrawRenderBatchActive();
        var font = RL.GetFontDefault();
        float screenHeight = Screen.height;
        Camera? main = null;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            // The built-in font is drawn at whole multiples of its own size, ten pixels.
            float size = Math.Max(10, label.fontSize);
            float spacing = MathF.Floor(size / 10);
            Encode(label.text);
            fixed (byte* text = mText)
            {
                var box = RL.MeasureTextEx(font, (sbyte*)text, size, spacing);
                Vector2 bottomLeft;
                var follow = label.follow;
                if (follow != null)
                {
                    if (follow.destroyed) continue;
                    main ??= Camera.main;
                    if (main == null) continue;
                    var p = main.WorldToScreenPoint(follow.position + label.followOffset);
                    if (p.Z <= 0) continue;
                    bottomLeft = new Vector2(p.X - box.X * 0.5f, p.Y);
                }
                else bottomLeft = label.position;
                var at = ViewMath.TextTopLeft(bottomLeft, box.Y, screenHeight);
                var colour = ToDevice(label.color);
                if (label.shadow)
                {
                    float offset = MathF.Max(1, MathF.Floor(size / 14));
                    var shade = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(colour.A * 3 / 4));
                    RL.DrawTextEx(font, (sbyte*)text, at + new Vector2(offset, offset), size, spacing, shade);
                }
                RL.DrawTextEx(font, (sbyte*)text, at, size, spacing, colour);
            }
        }
    }

    /// <summary>Writes the text as zero-terminated UTF-8 into the reused buffer, growing it only for longer text.</summary>
    void Encode(string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (mText.Length < most) mText = new byte[Math.Max(most, mText.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, mText, 0);
        mText[n] = 0;
    }

    static Raylib_cs.Color ToDevice(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    static Raylib_cs.Color Darker(Raylib_cs.Color c) =>
        new((byte)(c.R * 11 / 20), (byte)(c.G * 11 / 20), (byte)(c.B * 11 / 20), c.A);

    static Raylib_cs.Color Multiply(Raylib_cs.Color a, Raylib_cs.Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
