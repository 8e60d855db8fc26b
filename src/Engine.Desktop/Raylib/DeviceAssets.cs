using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RLGL = Raylib_cs.Rlgl;

namespace Engine.Desktop;

/// <summary>
/// What the renderer keeps on the graphics device: primitive shapes, made meshes (by mesh object, uploaded again when
/// the mesh's version changes), model files (by content path) and textures (by texture object). Each is made the
/// first time it is drawn; a failure is remembered and logged once, so a missing file costs nothing on later frames.
/// Everything here is freed by <see cref="Unload"/>, on the window's thread, before the window closes.
/// </summary>
internal sealed unsafe class DeviceAssets
{
    struct DeviceMesh
    {
        public Raylib_cs.Mesh mesh;
        public int version;
        public bool ok;
    }

    /// <summary>A model file on the device; the colours its file gave its materials are kept apart for tinting.</summary>
    public sealed class DeviceModel
    {
        public Model model;
        public bool ok;
        public Raylib_cs.Color[] fileColours = Array.Empty<Raylib_cs.Color>();
        public Raylib_cs.Shader[] fileShaders = Array.Empty<Raylib_cs.Shader>();
        /// <summary>The file's own transform, then a mirror of X: model files are right-handed, the engine is not.</summary>
        public Matrix4x4 local = Matrix4x4.Identity;
    }

    /// <summary>A mesh cut into its parts on the device, each with its bone ids and weights when the mesh has a skin.</summary>
    public struct DeviceParts
    {
        public Raylib_cs.Mesh[] parts;
        public int version;
        public bool ok;
    }

    readonly Dictionary<Engine.Mesh, DeviceMesh> mMeshes = new();
    readonly Dictionary<Engine.Mesh, DeviceParts> mParts = new();
    readonly Dictionary<string, DeviceModel> mModels = new(StringComparer.Ordinal);
    readonly Dictionary<Engine.Texture2D, Raylib_cs.Texture2D> mTextures = new();
    readonly DeviceMesh[] mPrimitives = new DeviceMesh[(int)PrimitiveType.quad + 1];
    readonly Vector3[][] mOutlines = new Vector3[(int)PrimitiveType.quad + 1][];
    Raylib_cs.Shader mSurfaceShader;

    public Raylib_cs.Texture2D whiteTexture { get; private set; }

    public void Load(Raylib_cs.Shader surfaceShader)
    {
        mSurfaceShader = surfaceShader;
        whiteTexture = new Raylib_cs.Texture2D
        {
            Id = RLGL.GetTextureIdDefault(),
            Width = 1,
            Height = 1,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>The device mesh of a primitive shape; false for <see cref="PrimitiveType.none"/>.</summary>
    public bool Primitive(PrimitiveType type, out Raylib_cs.Mesh mesh)
    {
        int i = (int)type;
        mesh = default;
        if (i <= 0 || i >= mPrimitives.Length) return false;
        if (mPrimitives[i].version == 0)
        {
            var data = PrimitiveMeshes.Create(type)!;
            mPrimitives[i].ok = Upload(data, out mPrimitives[i].mesh);
            mPrimitives[i].version = 1;
        }
        mesh = mPrimitives[i].mesh;
        return mPrimitives[i].ok;
    }

    /// <summary>Line ends of a primitive's outline, in its local space.</summary>
    public Vector3[] Outline(PrimitiveType type)
    {
        int i = (int)type;
        if (i <= 0 || i >= mOutlines.Length) return Array.Empty<Vector3>();
        return mOutlines[i] ??= PrimitiveMeshes.Outline(type);
    }

    /// <summary>The device copy of a made mesh, uploaded again whenever its version has moved on.</summary>
    public bool Mesh(Engine.Mesh source, out Raylib_cs.Mesh mesh)
    {
        if (mMeshes.TryGetValue(source, out var entry) && entry.version == source.version)
        {
            mesh = entry.mesh;
            return entry.ok;
        }
        if (entry.ok) RL.UnloadMesh(entry.mesh);
        entry = new DeviceMesh { version = source.version };
        entry.ok = Upload(source, out entry.mesh);
        if (!entry.ok) Log.Warning("Mesh '" + source.name + "' has no whole triangles to draw");
        mMeshes[source] = entry;
        mesh = entry.mesh;
        return entry.ok;
    }

    /// <summary>
    /// The device copies of a mesh's parts (with bone ids and weights when it has a skin), uploaded again whenever
    /// its version has moved on; false when the mesh has no whole triangles.
    /// </summary>
    public bool Parts(Engine.Mesh source, out Raylib_cs.Mesh[] parts)
    {
        if (mParts.TryGetValue(source, out var entry) && entry.version == source.version)
        {
            parts = entry.parts;
            return entry.ok;
        }
        if (entry.parts != null) foreach (var m in entry.parts) if (m.VertexCount > 0) RL.UnloadMesh(m);
        entry = new DeviceParts { version = source.version, parts = Array.Empty<Raylib_cs.Mesh>() };
        var split = source.vertices.Length > 0 ? MeshParts.Split(source) : null;
        if (split != null)
        {
            var list = new List<Raylib_cs.Mesh>(split.Length);
            bool skinned = source.boneWeights.Length == source.vertices.Length && source.bindposes.Length > 0;
            foreach (var part in split)
            {
                // An empty part still takes its place, so material i stays on part i.
                if (part.indices.Length == 0) { list.Add(default); continue; }
                Upload(source, part, skinned, out var m);
                list.Add(m);
            }
            entry.parts = list.ToArray();
            entry.ok = true;
        }
        else Log.Warning("Mesh '" + source.name + "' has no whole triangles to draw");
        mParts[source] = entry;
        parts = entry.parts;
        return entry.ok;
    }

    /// <summary>Copies one part of a mesh to the device; parts too large for 16-bit indices go unindexed.</summary>
    static void Upload(Engine.Mesh source, MeshPart part, bool skinned, out Raylib_cs.Mesh mesh)
    {
        mesh = default;
        var v = source.vertices;
        var map = part.sourceVertices;
        var t = part.indices;
        var normals = source.normals.Length == v.Length ? source.normals : MeshTools.SmoothNormals(v, source.triangles);
        var uv = source.uv.Length == v.Length ? source.uv : null;
        var colours = source.colors.Length == v.Length ? source.colors : null;
        var weights = skinned ? source.boneWeights : null;
        bool indexed = map.Length <= ushort.MaxValue + 1;
        int n = indexed ? map.Length : t.Length;

        mesh.VertexCount = n;
        mesh.TriangleCount = t.Length / 3;
        mesh.Vertices = RL.New<float>((uint)n * 3);
        mesh.Normals = RL.New<float>((uint)n * 3);
        if (uv != null) mesh.TexCoords = RL.New<float>((uint)n * 2);
        if (colours != null) mesh.Colors = RL.New<byte>((uint)n * 4);
        if (weights != null)
        {
            mesh.BoneIds = RL.New<byte>((uint)n * 4);
            mesh.BoneWeights = RL.New<float>((uint)n * 4);
        }
        for (int i = 0; i < n; i++)
        {
            int s = map[indexed ? i : t[i]];
            mesh.Vertices[i * 3] = v[s].X;
            mesh.Vertices[i * 3 + 1] = v[s].Y;
            mesh.Vertices[i * 3 + 2] = v[s].Z;
            mesh.Normals[i * 3] = normals[s].X;
            mesh.Normals[i * 3 + 1] = normals[s].Y;
            mesh.Normals[i * 3 + 2] = normals[s].Z;
            if (uv != null)
            {
                mesh.TexCoords[i * 2] = uv[s].X;
                mesh.TexCoords[i * 2 + 1] = 1f - uv[s].Y;
            }
            if (colours != null)
            {
                var (r, g, b, a) = colours[s].ToBytes();
                mesh.Colors[i * 4] = r;
                mesh.Colors[i * 4 + 1] = g;
                mesh.Colors[i * 4 + 2] = b;
                mesh.Colors[i * 4 + 3] = a;
            }
            if (weights != null)
            {
                var w = weights[s];
                // Bones past the shader's table follow the first bone rather than read outside it.
                mesh.BoneIds[i * 4] = DeviceBone(w.boneIndex0);
                mesh.BoneIds[i * 4 + 1] = DeviceBone(w.boneIndex1);
                mesh.BoneIds[i * 4 + 2] = DeviceBone(w.boneIndex2);
                mesh.BoneIds[i * 4 + 3] = DeviceBone(w.boneIndex3);
                mesh.BoneWeights[i * 4] = w.weight0;
                mesh.BoneWeights[i * 4 + 1] = w.weight1;
                mesh.BoneWeights[i * 4 + 2] = w.weight2;
                mesh.BoneWeights[i * 4 + 3] = w.weight3;
            }
        }
        if (indexed)
        {
            mesh.Indices = RL.New<ushort>((uint)t.Length);
            for (int i = 0; i < t.Length; i++) mesh.Indices[i] = (ushort)t[i];
        }
        RL.UploadMesh(ref mesh, false);
    }

    static byte DeviceBone(int index) => (uint)index < BoneMatrices.maxDeviceBones ? (byte)index : (byte)0;

    /// <summary>The device copy of a texture's image; the white texture when it has none or it cannot be read.</summary>
    public Raylib_cs.Texture2D Texture(Engine.Texture2D? source)
    {
        if (source == null || source.destroyed) return whiteTexture;
        if (mTextures.TryGetValue(source, out var tex)) return tex;
        tex = whiteTexture;
        var pixels = TexturePixels.Of(source, out var error);
        if (pixels != null)
        {
            // The pixels are decoded in managed code; the device only copies them.
            fixed (byte* data = pixels.pixels)
            {
                var image = new Image { Data = data, Width = pixels.width, Height = pixels.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = RL.LoadTextureFromImage(image);
            }
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        else Log.Warning("Texture '" + source.name + "' has no image the window can read: " + error);
        mTextures[source] = tex;
        return tex;
    }

    /// <summary>
    /// Puts read-back pixels into the device copy of a made image at (x, y): the copy is made at the image's size on
    /// first use and updated in place after that.
    /// </summary>
    public void SetMade(Engine.Texture2D target, Image pixels, int x, int y)
    {
        if (!mTextures.TryGetValue(target, out var tex) || tex.Id == whiteTexture.Id)
        {
            var blank = RL.GenImageColor(target.width, target.height, new Raylib_cs.Color(0, 0, 0, 255));
            tex = RL.LoadTextureFromImage(blank);
            RL.UnloadImage(blank);
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            mTextures[target] = tex;
        }
        int w = Math.Min(pixels.Width, target.width - x), h = Math.Min(pixels.Height, target.height - y);
        if (w <= 0 || h <= 0) return;
        RL.UpdateTextureRec(tex, new Rectangle(x, target.height - y - h, w, h), pixels.Data);
    }

    /// <summary>The model at a path under the content folder, loaded the first time; null when it cannot be.</summary>
    public DeviceModel? Model(string contentPath)
    {
        if (!mModels.TryGetValue(contentPath, out var entry))
        {
            entry = LoadModel(contentPath);
            mModels[contentPath] = entry;
        }
        return entry.ok ? entry : null;
    }

    DeviceModel LoadModel(string contentPath)
    {
        var entry = new DeviceModel();
        var file = ContentFile.Resolve(Application.contentPath, contentPath, out var error);
        if (file == null)
        {
            Log.Error("Model '" + contentPath + "' is not read: " + error);
            return entry;
        }
        if (!File.Exists(file))
        {
            Log.Warning("Model '" + contentPath + "' not found under the content folder");
            return entry;
        }
        // The OBJ reader of this library uploads its meshes itself and the model loader then warns that it cannot
        // upload them again; that warning is noise, real failures are errors.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        var model = RL.LoadModel(file);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (model.MeshCount == 0 || model.Meshes == null)
        {
            Log.Warning("Model '" + contentPath + "' has no meshes the window can read");
            RL.UnloadModel(model);
            return entry;
        }
        entry.fileColours = new Raylib_cs.Color[model.MaterialCount];
        entry.fileShaders = new Raylib_cs.Shader[model.MaterialCount];
        for (int i = 0; i < model.MaterialCount; i++)
        {
            entry.fileColours[i] = model.Materials[i].Maps[(int)MaterialMapIndex.Albedo].Color;
            entry.fileShaders[i] = model.Materials[i].Shader;
            model.Materials[i].Shader = mSurfaceShader;
        }
        entry.model = model;
        entry.local = Matrix4x4.Transpose(model.Transform) * Matrix4x4.CreateScale(-1, 1, 1);
        entry.ok = true;
        return entry;
    }

    /// <summary>Copies a mesh to the device whole, as one part.</summary>
    static bool Upload(Engine.Mesh source, out Raylib_cs.Mesh mesh)
    {
        mesh = default;
        if (!MeshTools.TrianglesValid(source.triangles, source.vertices.Length)) return false;
        var all = new int[source.vertices.Length];
        for (int i = 0; i < all.Length; i++) all[i] = i;
        Upload(source, new MeshPart(all, source.triangles), false, out mesh);
        return true;
    }

    public void Unload()
    {
        foreach (var entry in mMeshes.Values) if (entry.ok) RL.UnloadMesh(entry.mesh);
        mMeshes.Clear();
        foreach (var entry in mParts.Values)
            foreach (var m in entry.parts)
                if (m.VertexCount > 0) RL.UnloadMesh(m);
        mParts.Clear();
        for (int i = 0; i < mPrimitives.Length; i++)
            if (mPrimitives[i].ok) RL.UnloadMesh(mPrimitives[i].mesh);
        Array.Clear(mPrimitives);
        foreach (var entry in mModels.Values)
        {
            if (!entry.ok) continue;
            // The surface shader is shared; unloading the model must not take it along.
            for (int i = 0; i < entry.fileShaders.Length; i++) entry.model.Materials[i].Shader = entry.fileShaders[i];
            RL.UnloadModel(entry.model);
        }
        mModels.Clear();
        foreach (var tex in mTextures.Values) if (tex.Id != whiteTexture.Id) RL.UnloadTexture(tex);
        mTextures.Clear();
    }
}
