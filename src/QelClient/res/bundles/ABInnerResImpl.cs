using System.Collections;
using Engine;

namespace QelClient.Res;

/// <summary>
/// The inner reader over asset bundles. The asset at path P lives in the bundle P + ".ab"; the first open group
/// whose manifest lists that bundle gives its dependencies. Each bundle is one shared <see cref="ABResItem"/>,
/// counted by the packages that hold it (one per loader, one per scene loaded through here). A bundle whose last
/// package goes is unloaded, with everything loaded from it, at the end of that frame, so a bundle released and
/// asked for again within one frame is never reopened.
/// </summary>
public class ABInnerResImpl : Behaviour, IInnerResInterface, IResLife
{
    /// <summary>The reader made last; bundle items reach it through here.</summary>
    public static ABInnerResImpl? inst { get; private set; }

    readonly List<ABInnerResGroup> mABGroups = new();
    readonly Dictionary<string, ABResItem> mAllItems = new(StringComparer.Ordinal);
    readonly List<ABResItem> mLoadingItems = new();
    List<IResItem> mNoneRefedItems = new();
    readonly Dictionary<string, IResPackage> mAllScenePackages = new(StringComparer.Ordinal);
    GameObject? mDebugerGo;
    ABResItemsDebuger? mDebuger;

    // The late pass swaps lists so that items released while it runs wait for the next frame's pass.
    List<IResItem> mUnloading = new();
    readonly List<ABResItem> mScratch = new();
    readonly List<string> mSceneNames = new();
    Action? mEndOfFrame;
    Func<string, Type, object?>? mPrevResolver;
    Func<string, Type, object?>? mResolver;

    static readonly OnLoadedEvt gObjectNow = static l => l.SetAsset(l.pack?.LoadAssetObject(l.path));
    static readonly OnLoadedEvt gObjectLater = static l => l.SetRequest(l.pack?.LoadAssetAsyncObject(l.path));

    static class Typed<T> where T : EngineObject
    {
        public static readonly OnLoadedEvt now = static l => l.SetAsset(l.pack?.LoadAsset<T>(l.path));
        public static readonly OnLoadedEvt later = static l => l.SetRequest(l.pack?.LoadAssetAsync<T>(l.path));
    }

    protected override void Awake()
    {
        inst = this;
        mEndOfFrame = UnloadNoneRefedItems;
        Player.endOfFrame += mEndOfFrame;
        // Assets inside a bundle name other assets by path; while their bundles are open they resolve there.
        mPrevResolver = TemplateReader.assetResolver;
        mResolver = ResolveAsset;
        TemplateReader.assetResolver = mResolver;
    }

    internal int itemCount => mAllItems.Count;
    internal IReadOnlyList<ABResItem> loadingItems => mLoadingItems;
    internal ABResItem? FindItem(string bundle) => mAllItems.TryGetValue(bundle, out var item) ? item : null;
    internal IReadOnlyList<ABInnerResGroup> groups => mABGroups;
    internal bool HoldsScene(string name) => mAllScenePackages.ContainsKey(name);
    internal GameObject? debugerRoot => mDebugerGo;

    /// <summary>The bundle debug view; set only by diagnostic tooling.</summary>
    public ABResItemsDebuger? debuger
    {
        get => mDebuger;
        set
        {
            mDebuger = value;
            mDebugerGo = value == null ? null : value.gameObject;
        }
    }

    // ---- groups -------------------------------------------------------------------------------------------------

    public virtual void AddGroup(string name, string path)
    {
        RemoveGroup(name);
        var group = new ABInnerResGroup(name, path);
        group.Load();
        mABGroups.Add(group);
    }

    public virtual void RemoveGroup(string name)
    {
        for (int i = 0; i < mABGroups.Count; i++)
        {
            if (!string.Equals(mABGroups[i].name, name, StringComparison.Ordinal)) continue;
            var group = mABGroups[i];
            mABGroups.RemoveAt(i);
            try { group.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
            return;
        }
    }

    /// <summary>The bundles the asset at <paramref name="path"/> needs, its own last; null when no group lists it.</summary>
    public string[]? GetDependPackages(string path)
    {
        var bundle = path + ".ab";
        for (int i = 0; i < mABGroups.Count; i++)
            if (mABGroups[i].Contains(bundle)) return mABGroups[i].GetDependPackages(bundle);
        return null;
    }

    List<IResItem> ItemsOf(string path, bool async)
    {
        var names = GetDependPackages(path);
        var items = new List<IResItem>(names?.Length ?? 0);
        if (names == null) return items;
        // Asset loads go to the last bundle: without its own, a path must not read from one of its dependencies.
        if (names.Length > 0 && !BundleNameIsSafe(names[^1])) return items;
        for (int i = 0; i < names.Length; i++)
        {
            if (!BundleNameIsSafe(names[i])) continue;
            if (mAllItems.TryGetValue(names[i], out var item)) item.Reuse();
            else
            {
                item = new ABResItem(names[i]);
                mAllItems[names[i]] = item;
                if (async)
                {
                    item.LoadABAsync();
                    mLoadingItems.Add(item);
                }
                else item.LoadAB();
            }
            items.Add(item);
        }
        return items;
    }

    /// <summary>The manifest comes with the hot update: a name that climbs or is rooted would open a file outside the bundle folders.</summary>
    static bool BundleNameIsSafe(string name)
    {
        if (ResImpl.PathIsSafe(name.Replace('\\', '/'))) return true;
        Log.Error("Refused bundle name outside the bundle folders: " + name);
        return false;
    }

    // ---- assets -------------------------------------------------------------------------------------------------

    public virtual IResLoader Load<T>(string path) where T : EngineObject => LoadNow(path, Typed<T>.now, "LoadAsset<T> is null:");

    public virtual IResLoader LoadObject(string path) => LoadNow(path, gObjectNow, "LoadAssetObject is null:");

    /// <summary>
    /// A synchronous load whose own bundle is in is done at once, whatever its dependencies are still doing. One
    /// whose own bundle is still opening asynchronously answers null now, but is left unfinished so the service
    /// advances it and its asset arrives with the bundle, instead of a null asset being kept for the path.
    /// </summary>
    ABResLoader LoadNow(string path, OnLoadedEvt loadNow, string notLoaded)
    {
        var items = ItemsOf(path, false);
        bool ready = items.Count == 0 || items[items.Count - 1].isDone;
        if (ready)
        {
            var loader = new ABResLoader(path, items, (EngineObject?)null);
            if (items.Count == 0) return loader;
            try { loadNow(loader); }
            catch (Exception e) { Log.Exception(e); }
            return loader;
        }
        Log.Error(notLoaded + path);
        return new ABResLoader(path, items, loadNow);
    }

    public virtual IResLoader LoadAsync<T>(string path, bool loadObjImm) where T : EngineObject =>
        new ABResLoader(path, ItemsOf(path, true), loadObjImm ? Typed<T>.now : Typed<T>.later);

    public virtual IResLoader LoadObjectAsync(string path, bool loadObjImm) =>
        new ABResLoader(path, ItemsOf(path, true), loadObjImm ? gObjectNow : gObjectLater);

    object? ResolveAsset(string path, Type type)
    {
        var norm = ResSettings.Norm(path);
        if (mAllItems.TryGetValue(norm + ".ab", out var item) && item.valid) return item.ResolveReference(norm, type);
        return mPrevResolver?.Invoke(path, type);
    }

    // ---- scenes -------------------------------------------------------------------------------------------------

    static string SceneName(string path) => Path.GetFileNameWithoutExtension(path ?? "");

    /// <summary>
    /// Holds the bundles of a scene about to load. A single load first takes the new scene's bundles and only then
    /// lets the other scenes' go, so bundles the scenes share stay open. Null when the scene is already held. The
    /// bundles and the package's key go by the normalised path (as the unloads name scenes); the engine is given
    /// the scene's name as the caller wrote it.
    /// </summary>
    IResPackage? BeginSceneLoad(string path, LoadSceneMode mode, bool async)
    {
        var norm = ResSettings.Norm(path);
        var name = SceneName(norm);
        if (mAllScenePackages.ContainsKey(name)) return null;
        var package = new ResPackage(norm, ItemsOf(norm, async));
        if (mode == LoadSceneMode.single)
        {
            foreach (var kv in mAllScenePackages)
            {
                try { kv.Value.Dispose(); }
                catch (Exception e) { Log.Exception(e); }
            }
            mAllScenePackages.Clear();
            ClearZeroRefResItemsImm();
        }
        mAllScenePackages[name] = package;
        return package;
    }

    public virtual void LoadScene(string path, LoadSceneMode mode)
    {
        var package = BeginSceneLoad(path, mode, false);
        if (package != null && !Scenes.LoadScene(SceneName(path), mode)) DropScenePackage(package);
    }

    /// <summary>
    /// A scene the engine could not make holds nothing: kept, its package would keep its bundles open and make every
    /// later load of the scene look already done, so the scene could never be loaded again.
    /// </summary>
    void DropScenePackage(IResPackage package)
    {
        var name = SceneName(package.path);
        if (mAllScenePackages.TryGetValue(name, out var held) && ReferenceEquals(held, package)) mAllScenePackages.Remove(name);
        package.Dispose();
    }

    public virtual IEnumerator LoadSceneAsync(string path, LoadSceneMode mode)
    {
        var package = BeginSceneLoad(path, mode, true);
        if (package == null) yield break;
        yield return null;
        Core.loading?.PushRate(0.9f, null);
        while (!package.isDone)
        {
            yield return null;
            Core.loading?.SetProgress(package.progress);
        }
        Core.loading?.PopRate();
        Core.loading?.PushRate(1f, null);
        var op = Scenes.LoadSceneAsync(SceneName(path), mode);
        if (op == null)
        {
            DropScenePackage(package);
            Core.loading?.PopRate();
            yield return null;
            yield break;
        }
        while (true)
        {
            if (op.isDone)
            {
                if (!op.succeeded) DropScenePackage(package);
                Core.loading?.PopRate();
                yield return null;
                yield break;
            }
            Core.loading?.SetProgress(op.progress);
            yield return null;
        }
    }

    public virtual IEnumerator UnloadSceneAsync(string path)
    {
        if (!mAllScenePackages.Remove(path, out var package))
        {
            yield return null;
            yield break;
        }
        package.Dispose();
        yield return null;
        ClearZeroRefResItemsImm();
        yield return null;
    }

    public virtual IEnumerator UnloadAllScene(string reserveSceneName)
    {
        yield return null;
        bool keep = !string.IsNullOrEmpty(reserveSceneName);
        mSceneNames.Clear();
        foreach (var kv in mAllScenePackages)
            if (!keep || !string.Equals(kv.Key, reserveSceneName, StringComparison.Ordinal)) mSceneNames.Add(kv.Key);
        for (int i = 0; i < mSceneNames.Count; i++)
        {
            if (!mAllScenePackages.Remove(mSceneNames[i], out var package)) continue;
            try { package.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        mSceneNames.Clear();
        ClearZeroRefResItemsImm();
        yield return null;
        yield return null;
    }

    // ---- release ------------------------------------------------------------------------------------------------

    public virtual void ClearZeroRefResItemsImm()
    {
        mScratch.Clear();
        foreach (var kv in mAllItems)
            if (!kv.Value.refered && kv.Value.isDone) mScratch.Add(kv.Value);
        for (int i = 0; i < mScratch.Count; i++)
        {
            var item = mScratch[i];
            mAllItems.Remove(item.path);
            mNoneRefedItems.Remove(item);
            DisposeItem(item);
        }
        mScratch.Clear();
    }

    static void DisposeItem(IResItem item)
    {
        try { item.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
    }

    void ForgetItem(IResItem item)
    {
        if (mAllItems.TryGetValue(item.path, out var current) && ReferenceEquals(current, item)) mAllItems.Remove(item.path);
    }

    /// <summary>The items pass: advances asynchronous opens and disposes those released while they were opening.</summary>
    protected override void Update()
    {
        if (mLoadingItems.Count == 0) return;
        LoadingList.Advance(mLoadingItems, this, gAdvanceItem, gItemOpened);
    }

    static readonly Func<ABResItem, bool> gAdvanceItem = static item =>
    {
        item.UpdateABByAsync();
        return item.isDone;
    };

    static readonly Action<ABInnerResImpl, ABResItem> gItemOpened = static (self, item) =>
    {
        if (!item.released) return;
        self.ForgetItem(item);
        item.Dispose();
    };

    /// <summary>The late pass: every item that lost its last package this frame goes now, or when its bundle arrives.</summary>
    void UnloadNoneRefedItems()
    {
        if (mNoneRefedItems.Count == 0) return;
        var list = mNoneRefedItems;
        mNoneRefedItems = mUnloading;
        mUnloading = list;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.refered) continue;
            if (!item.isDone)
            {
                item.Release();
                continue;
            }
            ForgetItem(item);
            DisposeItem(item);
        }
        list.Clear();
    }

    void IResLife.AddResItemToRelease(IResItem item) => AddResItemToRelease(item);
    void IResLife.RemoveResItemFromRelease(IResItem item) => RemoveResItemFromRelease(item);
    void IResLife.AddResLoaderToRelease(IResLoader item) => AddResLoaderToRelease(item);
    void IResLife.RemoveLoaderFromRelease(IResLoader item) => RemoveLoaderFromRelease(item);

    public virtual void AddResItemToRelease(IResItem item)
    {
        mNoneRefedItems.Remove(item);
        mNoneRefedItems.Add(item);
    }

    public virtual void RemoveResItemFromRelease(IResItem item) => mNoneRefedItems.Remove(item);

    // The service keeps its own loaders.
    public virtual void AddResLoaderToRelease(IResLoader item) { }
    public virtual void RemoveLoaderFromRelease(IResLoader item) { }

    // ---- diagnostics --------------------------------------------------------------------------------------------

    public ABResItemDebuger? CreateABResItemDebuger(ABResItem item) => mDebuger.IsAlive() ? mDebuger!.CreateDebuger(item) : null;

    public void DestroyABResItemDebuger(ABResItemDebuger view)
    {
        if (mDebuger.IsAlive()) mDebuger!.DestroyDebuger(view);
    }

    protected override void OnDestroy()
    {
        if (mEndOfFrame != null) Player.endOfFrame -= mEndOfFrame;
        if (ReferenceEquals(TemplateReader.assetResolver, mResolver) && mPrevResolver != null) TemplateReader.assetResolver = mPrevResolver;
        foreach (var kv in mAllItems) DisposeItem(kv.Value);
        mAllItems.Clear();
        mLoadingItems.Clear();
        mNoneRefedItems.Clear();
        if (inst == this) inst = null;
    }
}
