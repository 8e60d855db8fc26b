using System.IO.Compression;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A bundle of assets: one zip file ("name.ab") whose entries are asset files in the content formats, named by
/// file name. An asset is addressed by its file name without extension, case-insensitively. A bundle may also
/// hold scenes ("*.scene.json"), which the scene manager can load while the bundle is open, and a group's
/// manifest bundle holds "AssetBundleManifest.json", read as the <see cref="AssetBundleManifest"/> asset.
/// One file can be open as one bundle at a time.
/// </summary>
public sealed class AssetBundle : EngineObject
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.objects, static () => UnloadAllAssetBundles(false));

    public const string manifestAssetName = "AssetBundleManifest";
    const string ManifestEntry = "AssetBundleManifest.json";

    static readonly Dictionary<string, AssetBundle> gOpen = new(StringComparer.Ordinal);
    static readonly int gLimitsToken = ResetRegistry.Register(ResetPhase.engine, static () =>
    {
        maxEntryBytes = defaultMaxEntryBytes;
        maxBundleBytes = defaultMaxBundleBytes;
    });

    public const long defaultMaxEntryBytes = 32L << 20;
    public const long defaultMaxBundleBytes = 96L << 20;

    /// <summary>
    /// The most bytes one entry may unpack to. A bundle comes from a download, and its directory says what each entry
    /// unpacks to before a byte is unpacked, so an entry declaring more is refused before anything is allocated.
    /// </summary>
    public static long maxEntryBytes = defaultMaxEntryBytes;

    /// <summary>The most bytes one bundle's entries may unpack to together (and the largest bundle file read).</summary>
    public static long maxBundleBytes = defaultMaxBundleBytes;

    readonly Dictionary<string, byte[]> mEntries;           // asset key -> bytes
    readonly Dictionary<string, string> mEntryNames;        // asset key -> entry file name
    readonly Dictionary<string, byte[]> mScenes;            // scene name (lower) -> json bytes
    readonly List<EngineObject> mLoaded = new();
    readonly Dictionary<string, EngineObject> mLoadedByKey = new(StringComparer.Ordinal);
    readonly HashSet<string> mLoading = new(StringComparer.Ordinal);   // loads under way, to stop one that names itself
    readonly string mFile;
    readonly SceneSource? mSceneSource;

    AssetBundle(string file, Dictionary<string, byte[]> entries, Dictionary<string, string> names, Dictionary<string, byte[]> scenes)
    {
        mFile = file;
        name = Path.GetFileName(file);
        mEntries = entries;
        mEntryNames = names;
        mScenes = scenes;
        if (mScenes.Count > 0)
        {
            mSceneSource = new SceneSource(this);
            Scenes.AddSource(mSceneSource);
        }
    }

    /// <summary>The file the bundle was opened from ("" for one made from memory).</summary>
    public string file => mFile;
    public bool isStreamedSceneAssetBundle => mScenes.Count > 0;
    public static int openCount => gOpen.Count;

    /// <summary>Opens a bundle file now; null (logged) when it is missing, unreadable or already open.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        var full = Path.GetFullPath(path);
        if (gOpen.ContainsKey(full))
        {
            Log.Error("Bundle '" + path + "' is already open");
            return null;
        }
        if (!File.Exists(full)) return null;
        byte[] bytes;
        try
        {
            long size = new FileInfo(full).Length;
            if (size > maxBundleBytes)
            {
                Log.Error("Bundle '" + path + "' is not a valid bundle: its " + size + " bytes are more than the " + maxBundleBytes + " a bundle may have");
                return null;
            }
            bytes = File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Bundle '" + path + "' couldn't be read: " + e.Message);
            return null;
        }
        return Open(full, bytes);
    }

    /// <summary>Opens a bundle file on a worker thread; the request is done, with or without a bundle, a few frames later.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path)
    {
        var req = new AssetBundleCreateRequest(Path.GetFullPath(path));
        Routines.AddOperation(req);
        return req;
    }

    public static AssetBundle? LoadFromMemory(byte[] bytes, string label = "") => Open(label, bytes);

    internal static AssetBundle? Open(string full, byte[] bytes)
    {
        if (full.Length > 0 && gOpen.ContainsKey(full))
        {
            Log.Error("Bundle '" + full + "' is already open");
            return null;
        }
        try
        {
            var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            var names = new Dictionary<string, string>(StringComparer.Ordinal);
            var scenes = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            long total = 0;
            using (var zip = new ZipArchive(new MemoryStream(bytes, false), ZipArchiveMode.Read))
            {
                foreach (var e in zip.Entries)
                {
                    if (e.FullName.EndsWith('/')) continue;
                    long declared = e.Length;
                    if (declared < 0 || declared > maxEntryBytes)
                        throw new ContentException("entry '" + e.FullName + "' declares " + declared + " bytes, more than the " + maxEntryBytes + " an entry may have");
                    total += declared;
                    if (total > maxBundleBytes)
                        throw new ContentException("its entries declare more than the " + maxBundleBytes + " bytes a bundle may have");
                    var data = ReadEntry(e, (int)declared);
                    var fileName = Path.GetFileName(e.FullName);
                    if (fileName.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase))
                    {
                        scenes[fileName[..^".scene.json".Length].ToLowerInvariant()] = data;
                        continue;
                    }
                    var key = Resources.StripExtension(fileName).ToLowerInvariant();
                    entries[key] = data;
                    names[key] = fileName;
                }
            }
            var b = new AssetBundle(full, entries, names, scenes);
            if (full.Length > 0) gOpen[full] = b;
            return b;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ContentException or NotSupportedException or OverflowException or ArgumentException)
        {
            Log.Error("Bundle '" + full + "' is not a valid bundle: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Unpacks one entry, growing its buffer only as bytes arrive (a lying directory costs what the data really holds)
    /// and stopping at the declared size: more than that is a bundle that lies about its sizes.
    /// </summary>
    static byte[] ReadEntry(ZipArchiveEntry e, int declared)
    {
        var data = new byte[Math.Min(declared, 1 << 16)];
        int got = 0;
        using var s = e.Open();
        while (got < declared)
        {
            if (got == data.Length) Array.Resize(ref data, (int)Math.Min(declared, (long)data.Length * 2));
            int n = s.Read(data, got, data.Length - got);
            if (n == 0) throw new ContentException("entry '" + e.FullName + "' holds fewer bytes than the " + declared + " it declares");
            got += n;
        }
        Span<byte> probe = stackalloc byte[1];
        if (s.Read(probe) > 0) throw new ContentException("entry '" + e.FullName + "' unpacks past the " + declared + " bytes it declares");
        return data;
    }

    public string[] GetAllAssetNames()
    {
        var list = new List<string>(mEntryNames.Values);
        list.Sort(StringComparer.Ordinal);
        return list.ToArray();
    }

    public string[] GetAllScenePaths()
    {
        var list = new List<string>(mScenes.Keys);
        list.Sort(StringComparer.Ordinal);
        return list.ToArray();
    }

    public bool Contains(string assetName) => !mDestroyed && mEntries.ContainsKey(Key(assetName));

    public T? LoadAsset<T>(string assetName) where T : class => LoadAsset(assetName, typeof(T)) as T;

    /// <summary>The asset named <paramref name="assetName"/> (file name without extension) as <paramref name="type"/>; null when absent.</summary>
    public EngineObject? LoadAsset(string assetName, Type type)
    {
        if (mDestroyed) return null;
        var key = Key(assetName);
        var cacheKey = key + "|" + type.FullName;
        if (mLoadedByKey.TryGetValue(cacheKey, out var cached) && !cached.destroyed) return cached;
        if (!mEntries.TryGetValue(key, out var bytes)) return null;
        if (!mLoading.Add(cacheKey))
        {
            Log.Error("Bundle '" + name + "': asset '" + key + "' refused: it names itself through its assets, so its load is already under way");
            return null;
        }
        try { return LoadEntry(key, cacheKey, bytes, assetName, type); }
        finally { mLoading.Remove(cacheKey); }
    }

    EngineObject? LoadEntry(string key, string cacheKey, byte[] bytes, string assetName, Type type)
    {
        EngineObject? asset;
        if (key == manifestAssetName.ToLowerInvariant() && mEntryNames[key] == ManifestEntry)
            asset = AssetBundleManifest.Read(bytes, name);
        else if (type == typeof(SpriteAtlas))
            asset = SpriteAtlas.LoadFromBundle(this, assetName);
        else
            asset = Resources.FromBytes(mEntryNames[key], bytes, key, type);
        if (asset == null || !type.IsInstanceOfType(asset)) return null;
        mLoaded.Add(asset is Component c ? c.gameObject : asset);
        mLoadedByKey[cacheKey] = asset;
        return asset;
    }

    public AssetBundleRequest LoadAssetAsync(string assetName, Type type)
    {
        var req = new AssetBundleRequest(this, assetName, type);
        Routines.AddOperation(req);
        return req;
    }

    public AssetBundleRequest LoadAssetAsync<T>(string assetName) => LoadAssetAsync(assetName, typeof(T));

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> every asset loaded from it is destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (mDestroyed) return;
        if (unloadAllLoadedObjects)
        {
            foreach (var o in mLoaded) DestroyImmediate(o);
        }
        mLoaded.Clear();
        mLoadedByKey.Clear();
        if (mSceneSource != null) Scenes.RemoveSource(mSceneSource);
        if (mFile.Length > 0) gOpen.Remove(mFile);
        mDestroyed = true;
    }

    /// <summary>Closes every open bundle (a fresh world starts with none).</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var b in new List<AssetBundle>(gOpen.Values)) b.Unload(unloadAllObjects);
    }

    internal override void DestroyNow() => Unload(true);

    static string Key(string assetName) => Resources.StripExtension(Path.GetFileName(assetName.Replace('\\', '/'))).ToLowerInvariant();

    sealed class SceneSource : ISceneSource
    {
        readonly AssetBundle mBundle;
        public SceneSource(AssetBundle b) { mBundle = b; }

        public bool TryBuild(string sceneName, Scene scene)
        {
            if (mBundle.mDestroyed) return false;
            var key = Path.GetFileName(sceneName.Replace('\\', '/'));
            if (key.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase)) key = key[..^".scene.json".Length];
            if (!mBundle.mScenes.TryGetValue(key.ToLowerInvariant(), out var json)) return false;
            return TemplateReader.ReadSceneText(TextAsset.DecodeUtf8(json), scene, sceneName);
        }
    }
}
