namespace Engine;

/// <summary>
/// Reads binary glTF 2.0 models (.glb) into a dormant template tree, as the JSON template reader does: one object per
/// node in the engine's handedness (so bones are transforms that binders can follow), a mesh renderer or skinned
/// mesh renderer per mesh with one material per part, and an <see cref="Animation"/> on the root holding one clip per
/// animation of the file. Files come from downloads: every index, count and number is checked against the caps
/// below, and a file that breaks one is refused whole with a logged reason.
/// </summary>
public static partial class ModelReader
{
    /// <summary>The largest file read.</summary>
    public const int maxFileBytes = 64 << 20;
    /// <summary>The most nodes one file may hold.</summary>
    public const int maxNodes = 4096;
    /// <summary>How deep nodes may hang below each other.</summary>
    public const int maxDepth = 64;
    /// <summary>The most vertices over all meshes of one file.</summary>
    public const int maxVertices = 1_000_000;
    /// <summary>The most triangle indices over all meshes of one file.</summary>
    public const int maxIndices = 3_000_000;
    /// <summary>The most parts (primitives) over all meshes of one file.</summary>
    public const int maxParts = 1024;
    /// <summary>The most joints one skin may name.</summary>
    public const int maxJoints = SkinnedMeshRenderer.maxBones;
    /// <summary>The most animations one file may hold.</summary>
    public const int maxClips = Animation.maxClips;
    /// <summary>The most keys over all animations of one file.</summary>
    public const int maxKeys = 2_000_000;
    /// <summary>The most images one file may embed.</summary>
    public const int maxImages = 64;

    /// <summary>The most bytes of the file's JSON part.</summary>
    public const int maxJsonBytes = 8 << 20;
    /// <summary>The longest node, clip or material name kept; longer ones are cut.</summary>
    public const int maxNameLength = 128;

    /// <summary>The model as a dormant template named <paramref name="name"/>, or null (and a logged error) when the bytes are refused.</summary>
    public static GameObject? Read(byte[] bytes, string name)
    {
        if (bytes == null)
        {
            Log.Error("Model '" + name + "' refused: no bytes");
            return null;
        }
        var problem = ContainerProblem(bytes, out int jsonStart, out int jsonLength);
        problem ??= JsonProblem(new ReadOnlySpan<byte>(bytes, jsonStart, jsonLength));
        if (problem != null)
        {
            Log.Error("Model '" + name + "' refused: " + problem);
            return null;
        }
        SharpGLTF.Schema2.ModelRoot file;
        try
        {
            var settings = new SharpGLTF.Schema2.ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict };
            file = SharpGLTF.Schema2.ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), settings);
        }
        catch (Exception e)
        {
            // The parser stands between us and the bytes; whatever it throws on them is the file's fault.
            Log.Error("Model '" + name + "' refused: it is not a valid glTF file: " + e.Message);
            return null;
        }
        GameObject? root = null;
        try
        {
            root = new Builder(file, name).Build();
            TemplatePreparation.Run(root);
            return root;
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException or FormatException or NotSupportedException)
        {
            Log.Error("Model '" + name + "' refused: " + e.Message);
            if (root != null) EngineObject.DestroyImmediate(root);
            return null;
        }
    }
}
