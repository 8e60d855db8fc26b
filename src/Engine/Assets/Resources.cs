using System.Text.Json;

namespace Engine;

/// <summary>
/// Built-in resources: the files under the content folder's Resources/, addressed by their path without
/// extension, case-insensitively, with '/' separators. What a file becomes follows its name: "*.prefab.json" a
/// template object, "*.asset.json" a data asset (its "$type" names the class), images a <see cref="Texture2D"/>,
/// sounds an <see cref="AudioClip"/>, TrueType and OpenType files a <see cref="UI.Font"/>, anything else a
/// <see cref="TextAsset"/>. Loaded assets are cached by path
/// and kind until unloaded.
/// </summary>
public static class Resources
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Reset);

    static Dictionary<string, List<string>>? gIndex;
    static string? gIndexedRoot;
    static readonly Dictionary<(string, Type), EngineObject> gCache = new();

    /// <summary>Extra in-memory resources (tests, generated content); they win over files.</summary>
    static readonly Dictionary<string, Func<Type, EngineObject?>> gOverrides = new(StringComparer.OrdinalIgnoreCase);

    // The loads under way on this thread: a template that names itself (or two that name each other) as an asset
    // would otherwise load itself until the stack runs out.
    [ThreadStatic] static HashSet<(string, Type)>? gLoading;

    public static string root => Path.Combine(Application.contentPath, "Resources");

    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static EngineObject? Load(string path) => Load(path, typeof(EngineObject));

    /// <summary>Loads the resource at <paramref name="path"/> as <paramref name="type"/>; null when there is none.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var key = NormaliseKey(path);
        if (gCache.TryGetValue((key, type), out var cached) && !cached.destroyed) return cached;
        var loading = gLoading ??= new HashSet<(string, Type)>();
        if (!loading.Add((key, type)))
        {
            Log.Error("Resource '" + key + "' refused: it names itself through its assets, so its load is already under way");
            return null;
        }
        try { return LoadNow(path, key, type); }
        finally { loading.Remove((key, type)); }
    }

    static EngineObject? LoadNow(string path, string key, Type type)
    {
        EngineObject? result = null;
        if (gOverrides.TryGetValue(key, out var make)) result = make(type);
        // A sprite atlas is two files: its table "path.atlas.json" and its image "path.png".
        if (result == null && type == typeof(SpriteAtlas)) result = Exists(path + ".atlas") ? SpriteAtlas.LoadFromResources(path) : null;
        else if (result == null)
        {
            var files = Index().TryGetValue(key, out var list) ? list : null;
            if (files == null) return null;
            foreach (var file in Ordered(files, type))
            {
                result = ReadFile(file, key, type);
                if (result != null) break;
            }
        }
        if (result == null || !type.IsInstanceOfType(result)) return null;
        gCache[(key, type)] = result;
        return result;
    }

    /// <summary>Loads on the next frame; the request's <see cref="ResourceRequest.asset"/> is set once it is done.</summary>
    public static ResourceRequest LoadAsync(string path, Type? type = null)
    {
        var req = new ResourceRequest(path, type ?? typeof(EngineObject));
        Routines.AddOperation(req);
        return req;
    }

    public static bool Exists(string path)
    {
        var key = NormaliseKey(path);
        return gOverrides.ContainsKey(key) || Index().ContainsKey(key);
    }

    /// <summary>Registers an in-memory resource made on demand for the requested type.</summary>
    public static void Register(string path, Func<Type, EngineObject?> make)
    {
        var key = NormaliseKey(path);
        gOverrides[key] = make;
        ForgetCached(key);
    }

    public static void Unregister(string path)
    {
        var key = NormaliseKey(path);
        gOverrides.Remove(key);
        ForgetCached(key);
    }

    public static void UnloadAsset(EngineObject? asset)
    {
        if (asset == null) return;
        foreach (var k in gCache.Where(kv => kv.Value == asset).Select(kv => kv.Key).ToList()) gCache.Remove(k);
    }

    /// <summary>Drops every cached asset and re-reads the folder index on next use.</summary>
    public static void UnloadAll()
    {
        gCache.Clear();
        gIndex = null;
    }

    internal static void Reset()
    {
        UnloadAll();
        gOverrides.Clear();
    }

    static void ForgetCached(string key)
    {
        foreach (var k in gCache.Keys.Where(k => k.Item1 == key).ToList()) gCache.Remove(k);
    }

    static string NormaliseKey(string path)
    {
        var p = path.Replace('\\', '/').Trim('/');
        return p.ToLowerInvariant();
    }

    static Dictionary<string, List<string>> Index()
    {
        var rootDir = root;
        if (gIndex != null && gIndexedRoot == rootDir) return gIndex;
        var index = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (Directory.Exists(rootDir))
        {
            foreach (var file in Directory.EnumerateFiles(rootDir, "*", SearchOption.AllDirectories))
            {
                var rel = Path.GetRelativePath(rootDir, file).Replace('\\', '/');
                var key = StripExtension(rel).ToLowerInvariant();
                if (!index.TryGetValue(key, out var list)) index[key] = list = new List<string>(1);
                list.Add(file);
            }
        }
        gIndexedRoot = rootDir;
        return gIndex = index;
    }

    /// <summary>A content path without its extension; compound endings (".prefab.json", ".asset.json", ".scene.json") go whole.</summary>
    public static string StripExtension(string rel)
    {
        foreach (var compound in new[] { ".prefab.json", ".asset.json", ".scene.json" })
            if (rel.EndsWith(compound, StringComparison.OrdinalIgnoreCase)) return rel[..^compound.Length];
        var dot = rel.LastIndexOf('.');
        var slash = rel.LastIndexOf('/');
        return dot > slash + 0 && dot > 0 ? rel[..dot] : rel;
    }

    enum Kind { template, data, texture, audio, text, font, model }

    static Kind KindOf(string file)
    {
        var f = file.ToLowerInvariant();
        if (f.EndsWith(".prefab.json")) return Kind.template;
        if (f.EndsWith(".asset.json")) return Kind.data;
        if (f.EndsWith(".png") || f.EndsWith(".jpg") || f.EndsWith(".jpeg")) return Kind.texture;
        if (f.EndsWith(".wav") || f.EndsWith(".ogg")) return Kind.audio;
        if (f.EndsWith(".ttf") || f.EndsWith(".otf")) return Kind.font;
        if (f.EndsWith(".glb")) return Kind.model;
        return Kind.text;
    }

    static IEnumerable<string> Ordered(List<string> files, Type type)
    {
        // Prefer the file whose kind fits the requested type; untyped requests take templates, data, images, sounds, texts.
        return files.OrderBy(f =>
        {
            var k = KindOf(f);
            bool fits = k switch
            {
                Kind.template or Kind.model => type.IsAssignableFrom(typeof(GameObject)) || typeof(Component).IsAssignableFrom(type),
                Kind.data => typeof(DataAsset).IsAssignableFrom(type) || type.IsAssignableFrom(typeof(DataAsset)),
                Kind.texture => type.IsAssignableFrom(typeof(Texture2D)),
                Kind.audio => type.IsAssignableFrom(typeof(AudioClip)),
                Kind.font => FontKind.gType != null && type.IsAssignableFrom(FontKind.gType),
                _ => type.IsAssignableFrom(typeof(TextAsset)),
            };
            return (fits ? 0 : 10) + (int)k;
        });
    }

    /// <summary>Makes an asset from a file's bytes, choosing the kind from its name; shared with other asset readers.</summary>
    public static EngineObject? FromBytes(string fileName, byte[] bytes, string name, Type type, string? sourcePath = null)
    {
        switch (KindOf(fileName))
        {
            case Kind.template:
            {
                var go = TemplateReader.Read(TextAsset.DecodeUtf8(bytes), name);
                if (go == null) return null;
                if (typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
                return go;
            }
            case Kind.model:
            {
                if (type.IsAssignableFrom(typeof(TextAsset)) && !type.IsAssignableFrom(typeof(GameObject))) return new TextAsset(name, bytes);
                var go = ModelReader.Read(bytes, name);
                if (go == null) return null;
                if (typeof(Component).IsAssignableFrom(type)) return go.GetComponent(type);
                return go;
            }
            case Kind.data:
                return ReadDataAsset(TextAsset.DecodeUtf8(bytes), name, type);
            case Kind.texture:
                return type.IsAssignableFrom(typeof(TextAsset)) && !type.IsAssignableFrom(typeof(Texture2D))
                    ? new TextAsset(name, bytes)
                    : Texture2D.FromEncoded(bytes, name, sourcePath)
                      // An image its reader refused stays refused; only bytes of neither format pass through unread.
                      ?? (Texture2D.LooksLikePng(bytes) || Texture2D.LooksLikeJpeg(bytes) ? null : new Texture2D(0, 0, bytes, sourcePath) { name = name });
            case Kind.audio:
                return type.IsAssignableFrom(typeof(TextAsset)) && !type.IsAssignableFrom(typeof(AudioClip))
                    ? new TextAsset(name, bytes)
                    : AudioClip.FromFile(bytes, name, sourcePath) ?? new AudioClip(name, 0, 0, 0, bytes, sourcePath);
            case Kind.font:
                return FontKind.gLoad == null || type.IsAssignableFrom(typeof(TextAsset)) && !type.IsAssignableFrom(FontKind.gType)
                    ? new TextAsset(name, bytes)
                    : FontKind.gLoad(bytes, name);
            default:
                // Navigation data ships as JSON text and is read (and checked) when asked for as such.
                if (type == typeof(NavMeshData)) return NavMeshData.FromJson(TextAsset.DecodeUtf8(bytes), name);
                return new TextAsset(name, bytes);
        }
    }

    static EngineObject? ReadFile(string file, string key, Type type)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (IOException e) { Log.Error("Resource '" + key + "' couldn't be read: " + e.Message); return null; }
        var name = Path.GetFileName(StripExtension(Path.GetFileName(file)));
        return FromBytes(file, bytes, name, type, file);
    }

    /// <summary>Reads a data asset: "$type" names its class (else the requested one); the other members are its fields.</summary>
    public static DataAsset? ReadDataAsset(string json, string name, Type requested)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var el = doc.RootElement;
            if (el.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Data asset '" + name + "' couldn't be read: it is not a JSON object");
                return null;
            }
            Type? t = null;
            if (el.TryGetProperty("$type", out var tn) && tn.ValueKind == JsonValueKind.String) t = TemplateReader.FindComponentType(tn.GetString()!);
            if (t == null && typeof(DataAsset).IsAssignableFrom(requested) && !requested.IsAbstract) t = requested;
            if (t == null || !typeof(DataAsset).IsAssignableFrom(t))
            {
                Log.Error("Data asset '" + name + "' names no data class");
                return null;
            }
            var asset = (DataAsset)Activator.CreateInstance(t, nonPublic: true)!;
            asset.name = name;
            TemplateReader.ReadFields(el, asset, name);
            return asset;
        }
        catch (Exception e) when (e is JsonException or FormatException or MissingMethodException or InvalidOperationException)
        {
            Log.Error("Data asset '" + name + "' couldn't be read: " + e.Message);
            return null;
        }
    }
}
