/*
 * Carries out drawing on the device for cameras, shadow projectors, blits, clears and pixel reads.
 * A camera's work is bracketed by BeginCamera and EndCamera, with DrawRenderers and DrawProjector
 * in between, each wrapping its draws in BeginWorld and EndWorld. BeginTarget and EndTarget switch
 * the surface and keep its size in shared fields that the viewports are computed from. Blit and
 * Clear may come inside a camera: they leave its target, do their work and bind it again.
 * LoadBlitShaders must run before any of this, and UnloadBlitShaders while the graphics context
 * and the white texture still exist.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RLGL = Raylib_cs.Rlgl;

namespace Engine.Desktop;

/// <summary>
/// The device steps of <see cref="RenderPipeline"/>: a camera's clear and its objects into a target or the window,
/// projected shadows, full-target blits through our effect shaders (<see cref="EffectShaders"/>), and reading a
/// target's pixels back into an image. Targets are the device's framebuffers, whose rows run bottom up, so a target
/// drawn as a source is flipped back as it is drawn. Uniform locations are looked up once, when the shaders load.
/// </summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// One compiled effect shader with its uniform places. The id and location arrays run in
    /// parallel: the value read from a material under floatIds[i] goes to floatLocs[i], and
    /// likewise for vectors and textures. A location below 0 means the shader has no such active
    /// uniform, and the upload is skipped.
    /// </summary>
    sealed class BlitShader
    {
        public Raylib_cs.Shader shader;
        public EffectShaders.Entry entry = EffectShaders.copy;
        public int passLoc, texelLoc;
        public int[] floatIds = Array.Empty<int>(), floatLocs = Array.Empty<int>();
        public int[] vectorIds = Array.Empty<int>(), vectorLocs = Array.Empty<int>();
        public int[] textureIds = Array.Empty<int>(), textureLocs = Array.Empty<int>(), hasLocs = Array.Empty<int>();
    }

    readonly Dictionary<string, BlitShader> mBlitShaders = new(StringComparer.Ordinal);
    /// <summary>
    /// The plain copy, used when a blit has no material or its material names a shader that is not
    /// in the table.
    /// </summary>
    BlitShader? mCopy;
    Raylib_cs.Shader mShadowShader, mDepthShader;
    Raylib_cs.Material mShadowMaterial, mDepthMaterial;
    int mShadowMatrixLoc, mShadowOpacityLoc, mShadowStrengthLoc, mShadowBiasLoc, mShadowColorLoc;
    Raylib_cs.Shader mDissolveShader;
    Raylib_cs.Material mDissolveMaterial;
    int mCutoffLoc;
    static readonly int gCutoffId = Engine.Shader.PropertyToID("_DissolveCutoff");
    RenderTexture? mCameraTarget;
    /// <summary>
    /// Non-null between BeginCamera and EndCamera. Blit and Clear read it to tell whether a target
    /// must be bound again; mCameraTarget alone can't say so, because null there means the window.
    /// </summary>
    Camera? mCamera;
    int mScreenWidth = 1, mScreenHeight = 1;
    /// <summary>
    /// Size in pixels of the surface now drawn to: the bound target's, or the window's when none is
    /// bound.
    /// </summary>
    int mSurfaceWidth, mSurfaceHeight;

    /// <summary>
    /// These ids look values up in engine materials; the matching Loc fields are places in the
    /// compiled shader, and the two are not interchangeable.
    /// </summary>
    static readonly int gShadowMatrixId = Engine.Shader.PropertyToID("ShadowMatrix");
    static readonly int gShadowTexId = Engine.Shader.PropertyToID("_ShadowTex");
    static readonly int gShadowOpacityId = Engine.Shader.PropertyToID("_ShadowOpacity");
    static readonly int gStrengthId = Engine.Shader.PropertyToID("_Strength");
    static readonly int gBiasId = Engine.Shader.PropertyToID("_Bias");
    static readonly int gColorId = Engine.Shader.PropertyToID("_Color");

    void LoadBlitShaders()
    {
        EffectShaders.RegisterAll();
        // Compiled apart from the table, so it has its own shader to free even if the table holds
        // an entry of the same name.
        mCopy = MakeBlit(EffectShaders.copy);
        foreach (var e in EffectShaders.all) mBlitShaders[e.name] = MakeBlit(e);
        mShadowShader = RL.LoadShaderFromMemory(EffectShaders.shadowVertex, EffectShaders.shadowFragment);
        mShadowMatrixLoc = RL.GetShaderLocation(mShadowShader, "ShadowMatrix");
        mShadowOpacityLoc = RL.GetShaderLocation(mShadowShader, "_ShadowOpacity");
        mShadowStrengthLoc = RL.GetShaderLocation(mShadowShader, "_Strength");
        mShadowBiasLoc = RL.GetShaderLocation(mShadowShader, "_Bias");
        mShadowColorLoc = RL.GetShaderLocation(mShadowShader, "_Color");
        mShadowMaterial = RL.LoadMaterialDefault();
        mShadowMaterial.Shader = mShadowShader;
        mDepthShader = RL.LoadShaderFromMemory(EffectShaders.depthVertex, EffectShaders.depthFragment);
        mDepthMaterial = RL.LoadMaterialDefault();
        mDepthMaterial.Shader = mDepthShader;
        mDissolveShader = RL.LoadShaderFromMemory(LitShader.vertex, LitShader.dissolveFragment);
        // The light is constant, so it is uploaded once here; the cutoff differs by material, so
        // only its location is kept.
        RL.SetShaderValue(mDissolveShader, RL.GetShaderLocation(mDissolveShader, "lightDirection"), LitShader.lightDirection, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(mDissolveShader, RL.GetShaderLocation(mDissolveShader, "ambient"), LitShader.ambient, ShaderUniformDataType.Float);
        mCutoffLoc = RL.GetShaderLocation(mDissolveShader, "_DissolveCutoff");
        mDissolveMaterial = RL.LoadMaterialDefault();
        mDissolveMaterial.Shader = mDissolveShader;
    }

    /// <summary>
    /// Uploads the material's cutoff to the shared dissolve shader. The value stays there until the
    /// next call, so this must run before the draw it is meant for.
    /// </summary>
    bool PrepareDissolve(Engine.Material material)
    {
        RL.SetShaderValue(mDissolveShader, mCutoffLoc, material.GetFloat(gCutoffId), ShaderUniformDataType.Float);
        return true;
    }

    BlitShader MakeBlit(EffectShaders.Entry e)
    {
        var b = new BlitShader { entry = e, shader = RL.LoadShaderFromMemory(EffectShaders.vertex, e.fragment) };
        b.passLoc = RL.GetShaderLocation(b.shader, "pass");
        b.texelLoc = RL.GetShaderLocation(b.shader, "texel");
        b.floatIds = Ids(e.floats, b.shader, out b.floatLocs);
        b.vectorIds = Ids(e.vectors, b.shader, out b.vectorLocs);
        b.textureIds = Ids(e.textures, b.shader, out b.textureLocs);
        b.hasLocs = new int[e.textures.Length];
        // The flag's name comes from the texture's: "_MaskTex" loses its underscore and "Tex" and
        // is looked up as "_HasMask". A shader without that flag gets a negative location.
        for (int i = 0; i < e.textures.Length; i++)
            b.hasLocs[i] = RL.GetShaderLocation(b.shader, "_Has" + e.textures[i].TrimStart('_').Replace("Tex", ""));
        return b;
    }

    /// <summary>
    /// Resolves each name twice, to the engine's property id and to the shader's location, at the
    /// same index in both arrays.
    /// </summary>
    static int[] Ids(string[] names, Raylib_cs.Shader shader, out int[] locs)
    {
        var ids = new int[names.Length];
        locs = new int[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            ids[i] = Engine.Shader.PropertyToID(names[i]);
            locs[i] = RL.GetShaderLocation(shader, names[i]);
        }
        return ids;
    }

    /// <summary>
    /// Table shaders are freed directly, but the three mesh shaders go with their materials, so
    /// they must not be unloaded here a second time.
    /// </summary>
    void UnloadBlitShaders()
    {
        foreach (var b in mBlitShaders.Values) RL.UnloadShader(b.shader);
        mBlitShaders.Clear();
        if (mCopy != null) RL.UnloadShader(mCopy.shader);
        mCopy = null;
        // The materials free their shaders; their texture slots hold the window's white texture.
        mShadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mAssets.whiteTexture;
        RL.UnloadMaterial(mShadowMaterial);
        mDepthMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mAssets.whiteTexture;
        RL.UnloadMaterial(mDepthMaterial);
        mDissolveMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mAssets.whiteTexture;
        RL.UnloadMaterial(mDissolveMaterial);
    }

    public void BeginFrame() { }

    /// <summary>
    /// Binds the target and clears just the camera's rectangle. An empty rectangle skips the clear,
    /// yet the target is still bound, so EndCamera is needed all the same.
    /// </summary>
    public void BeginCamera(Camera camera, RenderTexture? target)
    {
        mCamera = camera;
        mCameraTarget = target;
        BeginTarget(target);
        var (x, y, w, h) = ViewMath.PixelRect(camera.rect, mSurfaceWidth, mSurfaceHeight);
        // Shapes still queued would otherwise be drawn with the new viewport.
        RLGL.DrawRenderBatchActive();
        RLGL.Viewport(x, y, w, h);
        if (w > 0 && h > 0) Clear(camera, x, y, w, h);
    }

    /// <summary>
    /// Draws the camera's renderers whose queue lies from minQueue to maxQueue, both included, in
    /// the order of the collected list. It collects afresh on each call, so one camera can be drawn
    /// in several ranges between BeginCamera and EndCamera.
    /// </summary>
    public void DrawRenderers(Camera camera, int minQueue, int maxQueue)
    {
        var (x, y, w, h) = ViewMath.PixelRect(camera.rect, mSurfaceWidth, mSurfaceHeight);
        if (w == 0 || h == 0) return;
        BeginWorld(camera, x, y, w, h);
        mList.CollectRenderers(camera, Renderers.all);
        var renderers = mList.renderers;
        // A camera drawing into a one-channel target draws shadow casters: shapes only, full where they are.
        bool casters = camera.targetTexture != null && camera.targetTexture.format == RenderTextureFormat.r8;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // A renderer with no material, or a destroyed one, counts as queue 2000: a range of 0
            // to 2500 draws it, one of 2501 to 5000 doesn't.
            int q = r.sharedMaterial == null || r.sharedMaterial.destroyed ? 2000 : r.sharedMaterial.renderQueue;
            if (q < minQueue || q > maxQueue) continue;
            if (casters) DrawWith(r, mDepthMaterial);
            else DrawRenderer(r);
        }
        // Debug drawing belongs to the range that starts at int.MinValue, so later ranges of the
        // same camera don't repeat it; shadow casters leave it out.
        if (minQueue == int.MinValue && !casters) DrawDebug();
        EndWorld(mSurfaceWidth, mSurfaceHeight);
    }

    /// <summary>
    /// Draws the camera's objects again with the shadow material, multiplied onto the colours
    /// already in the surface, so the objects themselves must have been drawn before. The projector
    /// must have a material; without a live shadow texture in it, nothing is drawn.
    /// </summary>
    public void DrawProjector(Camera camera, Projector projector)
    {
        var m = projector.material!;
        if (m.GetTextureObject(gShadowTexId) is not RenderTexture shadow || shadow.destroyed) return;
        var (x, y, w, h) = ViewMath.PixelRect(camera.rect, mSurfaceWidth, mSurfaceHeight);
        if (w == 0 || h == 0) return;
        BeginWorld(camera, x, y, w, h);
        // The engine's matrices apply to row vectors; the device's to columns.
        RL.SetShaderValueMatrix(mShadowShader, mShadowMatrixLoc, Matrix4x4.Transpose(ShadowMatrix(m)));
        RL.SetShaderValue(mShadowShader, mShadowOpacityLoc, m.GetFloat(gShadowOpacityId), ShaderUniformDataType.Float);
        RL.SetShaderValue(mShadowShader, mShadowStrengthLoc, m.GetFloat(gStrengthId), ShaderUniformDataType.Float);
        RL.SetShaderValue(mShadowShader, mShadowBiasLoc, m.GetFloat(gBiasId), ShaderUniformDataType.Float);
        var c = m.GetColor(gColorId);
        RL.SetShaderValue(mShadowShader, mShadowColorLoc, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        mShadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mTargets.Get(shadow).Texture;
        RLGL.SetBlendMode(BlendMode.Multiplied);
        mList.CollectRenderers(camera, Renderers.all);
        var renderers = mList.renderers;
        int ignore = projector.ignoreLayers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The mask has one bit per layer: layer 3 is bit value 8, so an ignoreLayers of 12
            // skips layers 2 and 3.
            if ((ignore & (1 << r.gameObject.layer)) != 0) continue;
            DrawWith(r, mShadowMaterial);
        }
        // Anything still queued must go out under the multiplied blend before the usual one
        // returns.
        RLGL.DrawRenderBatchActive();
        RLGL.SetBlendMode(BlendMode.Alpha);
        // The shared material must not keep a texture that belongs to a render target, which can
        // be freed before the next projector is drawn.
        mShadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = mAssets.whiteTexture;
        EndWorld(mSurfaceWidth, mSurfaceHeight);
    }

    static Matrix4x4 ShadowMatrix(Engine.Material m) => m.GetMatrix(gShadowMatrixId);

    public void EndCamera(Camera camera)
    {
        EndTarget();
        mCamera = null;
        mCameraTarget = null;
    }

    /// <summary>
    /// Draws the source over the whole destination, or the window when that is null, through the
    /// material's effect shader. Texture modes don't nest in the window library, so inside a camera
    /// its target is closed first and opened again at the end.
    /// </summary>
    public void Blit(Texture source, RenderTexture? destination, Engine.Material? material, int pass)
    {
        var from = SourceTexture(source, out bool flipped);
        var shader = material != null && mBlitShaders.TryGetValue(material.shader, out var s) ? s : mCopy!;
        bool inCamera = mCamera != null;
        if (inCamera) EndTarget();
        BeginTarget(destination);
        RLGL.DrawRenderBatchActive();
        RLGL.Viewport(0, 0, mSurfaceWidth, mSurfaceHeight);
        RL.BeginShaderMode(shader.shader);
        if (shader.passLoc >= 0) RL.SetShaderValue(shader.shader, shader.passLoc, pass, ShaderUniformDataType.Int);
        // The size of one source pixel in texture coordinates: 256 by 128 gives 1/256 and 1/128.
        // The lower bound of 1 avoids dividing by zero.
        if (shader.texelLoc >= 0) RL.SetShaderValue(shader.shader, shader.texelLoc, new Vector2(1f / Math.Max(1, source.width), 1f / Math.Max(1, source.height)), ShaderUniformDataType.Vec2);
        // Extra textures are registered only until the batch is next flushed, so they are set
        // after the shader mode begins and right before the quad.
        if (material != null) SetUniforms(shader, material);
        // A negative source height makes the library draw the rows upside down: a 256 by 128
        // target is read with height -128, which turns its bottom-up rows upright.
        var src = new Rectangle(0, 0, from.Width, flipped ? -from.Height : from.Height);
        var dst = new Rectangle(0, 0, mSurfaceWidth, mSurfaceHeight);
        RL.DrawTexturePro(from, src, dst, Vector2.Zero, 0, Raylib_cs.Color.White);
        // Leaving the shader mode flushes the quad while this shader and destination are still in
        // force.
        RL.EndShaderMode();
        EndTarget();
        // This brings back the target but not the camera's rectangle; BeginWorld sets that
        // viewport again before the next objects.
        if (inCamera) BeginTarget(mCameraTarget);
    }

    void SetUniforms(BlitShader b, Engine.Material m)
    {
        for (int i = 0; i < b.floatIds.Length; i++)
            if (b.floatLocs[i] >= 0) RL.SetShaderValue(b.shader, b.floatLocs[i], m.GetFloat(b.floatIds[i]), ShaderUniformDataType.Float);
        for (int i = 0; i < b.vectorIds.Length; i++)
        {
            if (b.vectorLocs[i] < 0) continue;
            var v = m.GetVector(b.vectorIds[i]);
            // One list serves vectors and colours. A vector of all zeros is taken as not set and
            // the colour under the same id is used, so a zero vector can't override a colour.
            if (v == Vector4.Zero)
            {
                var c = m.GetColor(b.vectorIds[i]);
                v = new Vector4(c.r, c.g, c.b, c.a);
            }
            RL.SetShaderValue(b.shader, b.vectorLocs[i], v, ShaderUniformDataType.Vec4);
        }
        for (int i = 0; i < b.textureIds.Length; i++)
        {
            var t = m.GetTextureObject(b.textureIds[i]) as Texture;
            // A missing or destroyed texture clears the flag and binds white, so the sampler still
            // has a texture to read. Render textures are bound as stored, since only the blit's
            // main source is flipped.
            bool has = t != null && !t.destroyed;
            if (b.hasLocs[i] >= 0) RL.SetShaderValue(b.shader, b.hasLocs[i], has ? 1 : 0, ShaderUniformDataType.Int);
            if (b.textureLocs[i] >= 0) RL.SetShaderValueTexture(b.shader, b.textureLocs[i], has ? SourceTexture(t!, out _) : mAssets.whiteTexture);
        }
    }

    /// <summary>
    /// Finds the device texture behind an engine texture, making a render texture's target if it
    /// has none yet, and tells whether its rows run bottom up.
    /// </summary>
    Raylib_cs.Texture2D SourceTexture(Texture source, out bool flipped)
    {
        flipped = source is RenderTexture;
        return source is RenderTexture rt ? mTargets.Get(rt).Texture : mAssets.Texture(source as Engine.Texture2D);
    }

    /// <summary>
    /// Clears the whole surface, not a camera's rectangle, and returns to the camera's target if
    /// one was being drawn.
    /// </summary>
    public void Clear(RenderTexture? destination, Engine.Color color)
    {
        bool inCamera = mCamera != null;
        if (inCamera) EndTarget();
        BeginTarget(destination);
        RL.ClearBackground(ToDevice(color));
        EndTarget();
        if (inCamera) BeginTarget(mCameraTarget);
    }

    public void ReadPixels(RenderTexture? source, RectInt area, Engine.Texture2D destination, int x, int y)
    {
        // The window's own pixels are not kept readable; pictures are read from targets.
        if (source == null) { Log.Warning("ReadPixels: reading the window is not supported; read a render texture"); return; }
        var image = RL.LoadImageFromTexture(mTargets.Get(source).Texture);
        RL.ImageFlipVertical(ref image);
        // The area's y counts from the bottom, but the flipped image starts at the top: with
        // height 100, y 10 and area height 20, the crop starts at row 70.
        RL.ImageCrop(ref image, new Rectangle(area.x, source.height - area.y - area.height, area.width, area.height));
        // Narrow targets come back in their own layout, so the pixels are brought to four bytes
        // each before they are handed on.
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        mAssets.SetMade(destination, image, x, y);
        RL.UnloadImage(image);
    }

    public void Apply(Engine.Texture2D texture) { }

    /// <summary>
    /// Null selects the window by taking its size; no texture mode is opened. A target that is
    /// already open must be closed with EndTarget first.
    /// </summary>
    void BeginTarget(RenderTexture? target)
    {
        if (target == null)
        {
            mSurfaceWidth = mScreenWidth;
            mSurfaceHeight = mScreenHeight;
            return;
        }
        var t = mTargets.Get(target);
        mSurfaceWidth = t.Texture.Width;
        mSurfaceHeight = t.Texture.Height;
        RL.BeginTextureMode(t);
        mInTexture = true;
    }

    /// <summary>
    /// True while a texture mode opened by BeginTarget is still open, so EndTarget doesn't close
    /// one for the window.
    /// </summary>
    bool mInTexture;

    void EndTarget()
    {
        // Queued shapes belong to the target being left, so they are drawn before it is unbound.
        RLGL.DrawRenderBatchActive();
        if (mInTexture) RL.EndTextureMode();
        mInTexture = false;
        mSurfaceWidth = mScreenWidth;
        mSurfaceHeight = mScreenHeight;
        RLGL.Viewport(0, 0, mScreenWidth, mScreenHeight);
    }

    /// <summary>
    /// Sets up the camera's viewport, matrices and depth test. It pushes the projection, so each
    /// call needs one EndWorld; the model view is not saved and is reset to identity there.
    /// </summary>
    void BeginWorld(Camera camera, int x, int y, int w, int h)
    {
        RLGL.DrawRenderBatchActive();
        RLGL.Viewport(x, y, w, h);
        RLGL.MatrixMode(MatrixMode.Projection);
        RLGL.PushMatrix();
        RLGL.LoadIdentity();
        RLGL.MultMatrixf(Matrix4x4.Transpose(ViewMath.Projection(camera)));
        RLGL.MatrixMode(MatrixMode.ModelView);
        RLGL.LoadIdentity();
        RLGL.MultMatrixf(Matrix4x4.Transpose(camera.worldToCameraMatrix));
        RLGL.EnableDepthTest();
        // Both sides of a face are drawn, whichever way its triangles wind.
        RLGL.DisableBackfaceCulling();
    }

    static void EndWorld(int surfaceWidth, int surfaceHeight)
    {
        // The flush must come before the matrices change, or queued lines would be placed with the
        // flat projection that PopMatrix restores.
        RLGL.DrawRenderBatchActive();
        RLGL.MatrixMode(MatrixMode.Projection);
        RLGL.PopMatrix();
        RLGL.MatrixMode(MatrixMode.ModelView);
        RLGL.LoadIdentity();
        RLGL.EnableBackfaceCulling();
        RLGL.DisableDepthTest();
        RLGL.Viewport(0, 0, surfaceWidth, surfaceHeight);
    }

    // Casters and projected shadows take a mesh renderer's shape; skinned models are left out of both for now.
    void DrawWith(Renderer renderer, Raylib_cs.Material material)
    {
        if (renderer is not MeshRenderer r) return;
        var world = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
        var made = r.mesh;
        // A mesh set on the renderer takes precedence over its model path and primitive. If it is
        // destroyed or has no device mesh, nothing is drawn; the other shapes are not tried.
        if (made != null)
        {
            if (!made.destroyed && mAssets.Mesh(made, out var mesh)) RL.DrawMesh(mesh, material, world);
            return;
        }
        if (r.modelPath.Length > 0)
        {
            var model = mAssets.Model(r.modelPath);
            if (model == null) return;
            // With row vectors the left matrix applies first: the model's own transform, then the
            // object's. The product is transposed once for the device.
            var t = Matrix4x4.Transpose(model.local * r.transform.localToWorldMatrix);
            for (int i = 0; i < model.model.MeshCount; i++) RL.DrawMesh(model.model.Meshes[i], material, t);
            return;
        }
        if (mAssets.Primitive(r.primitive, out var shape)) RL.DrawMesh(shape, material, world);
    }
}
