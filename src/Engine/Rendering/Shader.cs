namespace Engine;

/// <summary>
/// A shader by name, and the global values every shader reads. Property names map to small stable ids so a per-frame
/// write looks nothing up by string; ids live for the process, global values are cleared with the engine.
/// </summary>
/// <remarks>
/// Shaders are ours: the host registers the names it can draw with (<see cref="Register"/>) and <see cref="Find"/>
/// hands those out; no shader text is read from content. A material still names its shader by string, so templates
/// stay as they are.
/// </remarks>
public sealed class Shader : EngineObject
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, ResetGlobals);

    static readonly object gIdLock = new();
    static readonly Dictionary<string, int> gIds = new(StringComparer.Ordinal);
    static readonly List<string> gIdNames = new();
    static readonly Dictionary<string, Shader> gShaders = new(StringComparer.Ordinal);
    static readonly Dictionary<int, float> gGlobalFloats = new();
    static readonly Dictionary<int, object> gGlobalTextures = new();
    static readonly HashSet<string> gGlobalKeywords = new(StringComparer.Ordinal);

    Shader(string name, int passCount, bool supported)
    {
        this.name = name;
        this.passCount = passCount;
        isSupported = supported;
    }

    /// <summary>Drawn passes (at least 1).</summary>
    public int passCount { get; }

    /// <summary>False when the device cannot draw with it; effects that need it stay off.</summary>
    public bool isSupported { get; }

    /// <summary>The id of a property name: the same id for the same name for the life of the process.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gIdLock)
        {
            if (gIds.TryGetValue(name, out int id)) return id;
            id = gIdNames.Count;
            gIdNames.Add(name);
            gIds.Add(name, id);
            return id;
        }
    }

    /// <summary>The name an id was made from; empty for an id never handed out.</summary>
    public static string IdToName(int id)
    {
        lock (gIdLock) return id >= 0 && id < gIdNames.Count ? gIdNames[id] : "";
    }

    /// <summary>Makes a shader findable by name (again: replaces the earlier one). The host calls it for what it can draw.</summary>
    public static Shader Register(string name, int passCount = 1, bool supported = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var shader = new Shader(name, Math.Max(1, passCount), supported) { name = name };
        gShaders[name] = shader;
        return shader;
    }

    /// <summary>The registered shader of that name, or null.</summary>
    public static Shader? Find(string name) => name != null && gShaders.TryGetValue(name, out var s) ? s : null;

    public static void SetGlobalFloat(int id, float value) => gGlobalFloats[id] = value;
    public static void SetGlobalFloat(string name, float value) => gGlobalFloats[PropertyToID(name)] = value;
    public static float GetGlobalFloat(int id) => gGlobalFloats.TryGetValue(id, out var v) ? v : 0f;
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));

    /// <summary>A texture every shader can read (a <see cref="Texture2D"/> or a <see cref="RenderTexture"/>); null removes it.</summary>
    public static void SetGlobalTexture(int id, EngineObject? texture)
    {
        if (texture == null) gGlobalTextures.Remove(id);
        else gGlobalTextures[id] = texture;
    }

    public static void SetGlobalTexture(string name, EngineObject? texture) => SetGlobalTexture(PropertyToID(name), texture);
    public static EngineObject? GetGlobalTexture(int id) => gGlobalTextures.TryGetValue(id, out var t) ? (EngineObject)t : null;

    public static void EnableKeyword(string keyword) => gGlobalKeywords.Add(keyword);
    public static void DisableKeyword(string keyword) => gGlobalKeywords.Remove(keyword);
    public static bool IsKeywordEnabled(string keyword) => gGlobalKeywords.Contains(keyword);

    static void ResetGlobals()
    {
        gGlobalFloats.Clear();
        gGlobalTextures.Clear();
        gGlobalKeywords.Clear();
    }

    internal override void DestroyNow() => mDestroyed = true;
}
