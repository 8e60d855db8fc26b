using Engine;

namespace QelClient.Res;

/// <summary>
/// One asset group: its manifest, read once when the group is opened, and the set of bundles it lists. The manifest
/// bundle file is closed at once; only the manifest object is kept. Dependency lists are made on first use and kept.
/// </summary>
public class ABInnerResGroup : IResGroup
{
    string mFile;
    AssetBundleManifest? mManifest;
    readonly Dictionary<string, bool> mAllABs = new(StringComparer.Ordinal);
    readonly Dictionary<string, string[]> mDepends = new(StringComparer.Ordinal);
    string mName;

    public ABInnerResGroup(string name, string file)
    {
        mName = name;
        mFile = file;
    }

    public virtual string name => mName;
    public string file => mFile;
    public AssetBundleManifest? manifest => mManifest;

    /// <summary>Opens the manifest bundle, sandbox first, and keeps what it lists; a group that can't be read stays empty.</summary>
    public void Load()
    {
        var sandFile = FilePlatform.sandPath + "assetsres/" + mFile;
        AssetBundle? ab = null;
        try
        {
            if (File.Exists(sandFile)) ab = AssetBundle.LoadFromFile(sandFile);
            ab ??= AssetBundle.LoadFromFile(FilePlatform.streamingPath + "assetsres/" + mFile);
            if (ab == null) return;
            mManifest = ab.LoadAsset<AssetBundleManifest>(AssetBundle.manifestAssetName);
            if (mManifest != null)
            {
                var all = mManifest.GetAllAssetBundles();
                for (int i = 0; i < all.Length; i++) mAllABs[all[i]] = true;
            }
        }
        catch (Exception e) { Log.Exception(e); }
        finally { ab?.Unload(false); }
    }

    public virtual bool Contains(string file) => mAllABs.ContainsKey(file);

    /// <summary>Every bundle <paramref name="file"/> needs, direct and indirect in the manifest's order, then itself.</summary>
    public virtual string[]? GetDependPackages(string file)
    {
        if (mManifest == null || !mAllABs.ContainsKey(file)) return null;
        if (mDepends.TryGetValue(file, out var list)) return list;
        var deps = mManifest.GetAllDependencies(file);
        list = new string[deps.Length + 1];
        Array.Copy(deps, list, deps.Length);
        list[deps.Length] = file;
        mDepends[file] = list;
        return list;
    }

    public virtual void Dispose()
    {
        var m = mManifest;
        mManifest = null;
        if (m != null) EngineObject.DestroyImmediate(m);
        mAllABs.Clear();
        mDepends.Clear();
        mFile = "";
        mName = "";
    }
}
