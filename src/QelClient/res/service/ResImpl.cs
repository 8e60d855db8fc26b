/*
 * Turns resource paths and download addresses into counted handles on shared loaders. A request
 * normalises and checks its path, finds or creates the loader in mAllResLoaders, and wraps it in a
 * new ResRequester. Unfinished loaders also sit in mLoadingLoaders, which Update advances until
 * they are done. A loader that loses its last reference arrives through IResLife in
 * mNoneRefedLoaders, where SweepRoutine later picks it up for disposal. Awake picks the readers
 * from the static modes, so SetResMode has to run before the component wakes.
 */
using System.Collections;
using Engine;
using QelClient.Res;

namespace QelClient;

/// <summary>
/// The resource service: owns the loader table (one loader per normalised path, or per download address as given),
/// hands out a new handle per request, advances asynchronous loaders every frame and disposes loaders that have been
/// unreferenced for longer than the platform's dispose delay (measured on real time, swept once a second). Global
/// requests live until the service is destroyed. Storage is read only through the readers the modes chose.
/// </summary>
public partial class ResImpl : Behaviour, ResInterface, IResLife
{
    public static RawResMode gRawResMode = RawResMode.file;
    public static InnerResMode gInnerResMode = InnerResMode.resources;
    public static Transform? gResDebugerRoot;
    /// <summary>
    /// Filled and emptied by the scene events, one entry per load, so a scene loaded twice is
    /// listed twice and each unload takes out one entry.
    /// </summary>
    public static readonly List<string> gLoadedScene = new();

    /// <summary>The random start of the sweep; tests seed it.</summary>
    internal static System.Random gRandom = new();
    /// <summary>
    /// A framework reset puts the static state back to its defaults; a service that is already
    /// awake keeps the readers it has.
    /// </summary>
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () =>
    {
        SetResMode(RawResMode.file, InnerResMode.resources);
        gResDebugerRoot = null;
        gLoadedScene.Clear();
        gRandom = new();
    }, typeof(ResImpl).FullName);
    const float defaultDisposeDelay = 5f;

    IRawResInterface? mRawRes;
    IInnerResInterface? mInnerRes;
    INetResInterface? mNetRes;
    /// <summary>
    /// The inner reader again, when it also tracks the life of bundle items; otherwise null, and
    /// item reports are dropped.
    /// </summary>
    IResLife? mResLife;
    /// <summary>
    /// Keys compare ordinally, which suits both kinds: paths are normalised beforehand, while
    /// addresses keep their case because it can matter.
    /// </summary>
    readonly Dictionary<string, IResLoader> mAllResLoaders = new(StringComparer.Ordinal);
    readonly List<IResLoader> mLoadingLoaders = new();
    readonly List<IResLoader> mNoneRefedLoaders = new();
    readonly Dictionary<string, IResRequester> mGlobalRequester = new(StringComparer.Ordinal);
    /// <summary>
    /// Working list of ClearInvalidRes, emptied after use so that it does not keep disposed loaders
    /// alive.
    /// </summary>
    readonly List<IResLoader> mScratch = new();

    public static void SetResMode(RawResMode vRaw, InnerResMode vInner)
    {
        gRawResMode = vRaw;
        gInnerResMode = vInner;
    }

    protected override void Awake()
    {
        Scenes.sceneLoaded += OnSceneLoaded;
        Scenes.sceneUnloaded += OnSceneUnloaded;
        // Modes without an arm of their own fall to the last one: plain files for raw data here,
        // and the engine's resources for assets below.
        mRawRes = gRawResMode switch
        {
            RawResMode.resources => gameObject.AddComponent<ResourceRawResImpl>(),
            RawResMode.zip => gameObject.AddComponent<ZipRawResImpl>(),
            RawResMode.pkg => gameObject.AddComponent<PkgRawResImpl>(),
            _ => gameObject.AddComponent<FileRawResImpl>(),
        };
        IInnerResInterface inner = gInnerResMode switch
        {
            InnerResMode.zip => gameObject.AddComponent<ZipInnerResImpl>(),
            InnerResMode.assetBundle => gameObject.AddComponent<ABInnerResImpl>(),
            _ => gameObject.AddComponent<ResInnerResImpl>(),
        };
        mInnerRes = inner;
        mResLife = inner as IResLife;
        mNetRes = gameObject.AddComponent<NetResImpl>();
        StartCoroutine(SweepRoutine());
    }

    /// <summary>Replaces the readers (a host with its own storage, or a test with a slow reader).</summary>
    internal void SetReaders(IRawResInterface? raw, IInnerResInterface? inner, INetResInterface? net)
    {
        // A null argument keeps the present reader. Loaders already in the table stay, so a
        // replacement serves only paths that are not loaded yet.
        if (raw != null) mRawRes = raw;
        if (inner != null)
        {
            mInnerRes = inner;
            mResLife = inner as IResLife;
        }
        if (net != null) mNetRes = net;
    }

    internal int loaderCount => mAllResLoaders.Count;
    internal int loadingCount => mLoadingLoaders.Count;
    internal int unreferencedCount => mNoneRefedLoaders.Count;
    internal IResLoader? FindLoader(string key) => mAllResLoaders.TryGetValue(key, out var l) ? l : null;
    internal IReadOnlyList<IResLoader> unreferenced => mNoneRefedLoaders;

    // ---- paths -------------------------------------------------------------------------------------------------

    /// <summary>
    /// A path that scripts give must stay below the resource roots: no rooted path, no ".." segment.
    /// </summary>
    internal static bool PathIsSafe(string normalised)
    {
        // An empty path passes, and only "/" counts as a separator, so backslashes must have been
        // turned before the call.
        if (string.IsNullOrEmpty(normalised)) return true;
        if (normalised[0] == '/' || (normalised.Length > 1 && normalised[1] == ':')) return false;
        int segStart = 0;
        // The loop runs one step past the end so that the last segment is closed too. In "a/../b"
        // the segment starting at 2 ends at 4, has length 2 and is two dots, so the path is
        // refused; "a..b" is one segment of four and passes.
        for (int i = 0; i <= normalised.Length; i++)
        {
            if (i < normalised.Length && normalised[i] != '/') continue;
            if (i - segStart == 2 && normalised[segStart] == '.' && normalised[segStart + 1] == '.') return false;
            segStart = i + 1;
        }
        return true;
    }

    static bool CheckPath(string normalised)
    {
        if (PathIsSafe(normalised)) return true;
        Log.Error("Refused resource path outside the resource roots: " + normalised);
        return false;
    }

    /// <summary>
    /// Callers get a handle without an asset instead of null. Its loader never enters the table, so
    /// a refused path is checked and logged again on the next request.
    /// </summary>
    static IResRequester Refused(string path) => new ResRequester(new RawResLoader(path, null));

    // ---- raw -----------------------------------------------------------------------------------------------------

    public virtual IZipDoc? GetZip(string name) => mRawRes?.GetZip(name);
    public virtual IZipDoc? OpenZip(string name, string path) => mRawRes?.OpenZip(name, path);
    public virtual void CloseZip(string name) => mRawRes?.CloseZip(name);
    public virtual void SetLuaSearchPath(string[]? paths) => mRawRes?.SetLuaSearchPath(SafePatterns(paths));

    // The patterns are the scripts' own package path: one that climbs out of the script roots would read any file.
    static string[]? SafePatterns(string[]? paths)
    {
        if (paths == null) return null;
        // The list is made only at the first refusal, which copies the patterns before it; with
        // none refused the caller's own array is returned. For "a/?.lua", "../?.lua", "b/?.lua" it
        // is created at index 1 holding the first, then takes the third. Kept patterns retain
        // their own slashes, as only the check sees the turned ones.
        List<string>? kept = null;
        for (int i = 0; i < paths.Length; i++)
        {
            var p = paths[i] ?? "";
            if (PathIsSafe(p.Replace('\\', '/')))
            {
                kept?.Add(p);
                continue;
            }
            Log.Error("Refused script search pattern outside the script roots: " + p);
            if (kept == null)
            {
                kept = new List<string>(paths.Length);
                for (int j = 0; j < i; j++) kept.Add(paths[j]);
            }
        }
        return kept == null ? paths : kept.ToArray();
    }

    public virtual byte[]? LoadRawLua(ref string path)
    {
        var given = path;
        var norm = ResSettings.Norm(path);
        // The caller's variable holds the normalised path from here on, even if the load is
        // refused or fails. The reader gets the same variable by reference and may change it
        // again, which is why the messages use norm.
        path = norm;
        try
        {
            if (!CheckPath(norm)) return null;
            var bytes = mRawRes?.LoadRawLua(ref path);
            // Empty bytes are logged as a failure but still returned as they are; null comes from
            // a refusal, a missing reader, an exception or the reader itself.
            if (bytes == null || bytes.Length == 0) Log.Error("Load lua failed: " + given + " " + norm);
            return bytes;
        }
        catch (Exception e)
        {
            // an error entry of the same text, with what went wrong as its cause
            Log.Write(LogType.error, "Load lua failed: " + given + " " + norm, e.ToString());
            return null;
        }
    }

    public virtual string? LoadRawCfg(string path)
    {
        var norm = ResSettings.Norm(path);
        try
        {
            if (!CheckPath(norm)) return null;
            var text = mRawRes?.LoadRawCfg(norm);
            if (string.IsNullOrEmpty(text)) Log.Error("Load cfg failed: " + norm);
            return text;
        }
        catch (Exception e)
        {
            // The reader's exception becomes the inner one, so the log names the path and keeps
            // the cause, and the caller sees only null.
            Log.Exception(new Exception("Load cfg failed: " + path, e));
            return null;
        }
    }

    public virtual IResRequester LoadRawTexture(string path, int w, int h, bool alpha)
    {
        var norm = ResSettings.Norm(path);
        if (!CheckPath(norm)) return Refused(norm);
        // Size and alpha count only for the first request of a path; a hit returns the existing
        // loader whatever is asked now. A failed read is entered too, with no asset, and answers
        // later requests until it is disposed.
        if (mAllResLoaders.TryGetValue(norm, out var loader)) loader.Reuse();
        else
        {
            loader = new RawResLoader(norm, mRawRes?.LoadRawTexture(norm, w, h, alpha));
            mAllResLoaders[norm] = loader;
        }
        return new ResRequester(loader);
    }

    public virtual void AddGroup(string name, string path) => mInnerRes?.AddGroup(name, ResSettings.Norm(path));
    public virtual void RemoveGroup(string name) => mInnerRes?.RemoveGroup(name);

    // ---- requests ------------------------------------------------------------------------------------------------

    public virtual IResRequester Request<T>(string path) where T : EngineObject
    {
        var norm = ResSettings.Norm(path);
        if (!CheckPath(norm)) return Refused(norm);
        // Reuse is called on a hit because SweepPass may have released this loader while it was
        // still loading, and gLoaderDone disposes a loader that finishes released. The type
        // argument matters only on a miss, since the key is the path alone.
        if (mAllResLoaders.TryGetValue(norm, out var loader)) loader.Reuse();
        else AddSyncLoader(norm, loader = mInnerRes!.Load<T>(norm));
        return new ResRequester(loader);
    }

    public virtual IResRequester RequestTexture(string path) => Request<Texture2D>(path);

    public virtual IResRequester RequestObject(string path)
    {
        var norm = ResSettings.Norm(path);
        if (!CheckPath(norm)) return Refused(norm);
        if (mAllResLoaders.TryGetValue(norm, out var loader)) loader.Reuse();
        else AddSyncLoader(norm, loader = mInnerRes!.LoadObject(norm));
        return new ResRequester(loader);
    }

    /// <summary>A synchronous loader is normally done; one that waits for a bundle still opening is advanced too.</summary>
    void AddSyncLoader(string key, IResLoader loader)
    {
        mAllResLoaders[key] = loader;
        if (!loader.isDone) mLoadingLoaders.Add(loader);
    }

    public virtual IResRequester RequestAsync<T>(string path, bool loadObjImm) where T : EngineObject
    {
        var norm = ResSettings.Norm(path);
        if (!CheckPath(norm)) return Refused(norm);
        if (mAllResLoaders.TryGetValue(norm, out var loader)) loader.Reuse();
        else
        {
            mAllResLoaders[norm] = loader = mInnerRes!.LoadAsync<T>(norm, loadObjImm);
            // Entered even if the reader returned a finished loader; the next Update sees isDone
            // and completes it.
            mLoadingLoaders.Add(loader);
        }
        return new ResRequester(loader);
    }

    public virtual IResRequester RequestObjectAsync(string path, bool loadObjImm)
    {
        var norm = ResSettings.Norm(path);
        if (!CheckPath(norm)) return Refused(norm);
        if (mAllResLoaders.TryGetValue(norm, out var loader)) loader.Reuse();
        else
        {
            mAllResLoaders[norm] = loader = mInnerRes!.LoadObjectAsync(norm, loadObjImm);
            mLoadingLoaders.Add(loader);
        }
        return new ResRequester(loader);
    }

    public virtual IResRequester RequestTextureAsync(string path, bool loadObjImm) => RequestAsync<Texture2D>(path, loadObjImm);

    public virtual void ClearZeroRefResItemsImm() => mInnerRes?.ClearZeroRefResItemsImm();

    // ---- downloads -----------------------------------------------------------------------------------------------

    public virtual IResRequester? DownloadTexture(string url, int w, int h, bool alpha)
    {
        // Unlike the path requests this can return null. The address is used as the key unchanged,
        // without normalising or CheckPath, because it names no place below the resource roots.
        if (mNetRes == null || string.IsNullOrEmpty(url)) return null;
        if (mAllResLoaders.TryGetValue(url, out var loader)) loader.Reuse();
        else
        {
            // As with raw textures, the first request for an address decides the size and alpha. A
            // loader served from the download cache is already done when it comes back.
            mAllResLoaders[url] = loader = mNetRes.DownloadTexture(url, w, h, alpha);
            mLoadingLoaders.Add(loader);
        }
        return new ResRequester(loader);
    }

    public virtual IResRequester? DownloadAudio(string url, int audioType)
    {
        if (mNetRes == null || string.IsNullOrEmpty(url)) return null;
        if (mAllResLoaders.TryGetValue(url, out var loader)) loader.Reuse();
        else
        {
            mAllResLoaders[url] = loader = mNetRes.DownloadAudio(url, audioType);
            mLoadingLoaders.Add(loader);
        }
        return new ResRequester(loader);
    }

    public virtual void ClearDownloadCache() => mNetRes?.ClearCache();

    // ---- instantiation -------------------------------------------------------------------------------------------

    static GameObject? InstFromRequest(IResRequester? req, Transform? parent)
    {
        // On success the request passes to the ResRequesterAutoLife on the instance, so the caller
        // must not dispose it. On null it remains with the caller, and both callers dispose it
        // then.
        var template = req?.prefab;
        if (req == null || template == null) return null;
        var inst = GoHelper.Instantiate(template, parent);
        if (inst == null) return null;
        inst.SetActive(true);
        // A template may already carry the component, and its copy is then used instead of adding
        // a second one.
        var life = inst.GetComponent<ResRequesterAutoLife>() ?? inst.AddComponent<ResRequesterAutoLife>();
        life.SetReq(req);
        return inst;
    }

    public virtual GameObject? LoadAndInstGO(string path, Transform? parent)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var req = RequestObject(path);
        var inst = InstFromRequest(req, parent);
        // Without an instance nothing else would ever release this reference.
        if (inst == null) req.Dispose();
        return inst;
    }

    public virtual T? LoadAndInst<T>(string path, Transform? parent) where T : class => LoadAndInstGO(path, parent)?.GetComponent<T>();

    public virtual IInstRequester? LoadAndInstAsync(string path, Transform? parent, Action<GameObject?>? onLoaded)
    {
        // An empty path gives null and onLoaded is not called. Otherwise the handle is returned
        // without waiting for the asset, and InstRoutine fills it in.
        if (string.IsNullOrEmpty(path)) return null;
        var req = RequestObjectAsync(path, true);
        var instReq = new InstRequester(req);
        StartCoroutine(InstRoutine(req, instReq, parent, onLoaded));
        return instReq;
    }

    IEnumerator InstRoutine(IResRequester req, InstRequester instReq, Transform? parent, Action<GameObject?>? onLoaded)
    {
        yield return req;
        var inst = InstFromRequest(req, parent);
        if (inst == null) req.Dispose();
        // The handle is filled before the callback runs, so the callback can already read the
        // instance through it. After a failure both receive null.
        instReq.SetInst(inst);
        if (onLoaded == null) yield break;
        // An exception from the caller's code is logged here and does not escape into the
        // routine's runner.
        try { onLoaded(inst); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- life ----------------------------------------------------------------------------------------------------

    void IResLife.AddResItemToRelease(IResItem item) => mResLife?.AddResItemToRelease(item);
    void IResLife.RemoveResItemFromRelease(IResItem item) => mResLife?.RemoveResItemFromRelease(item);

    void IResLife.AddResLoaderToRelease(IResLoader item)
    {
        // Removing first keeps a loader from being listed twice when it is reported again.
        mNoneRefedLoaders.Remove(item);
        mNoneRefedLoaders.Add(item);
    }

    void IResLife.RemoveLoaderFromRelease(IResLoader item) => mNoneRefedLoaders.Remove(item);

    /// <summary>
    /// Takes a loader out of every list and out of the table (only when the table still maps its path to this very
    /// loader, so a newer loader of the same path survives), then disposes it.
    /// </summary>
    void DisposeLoader(IResLoader loader)
    {
        if (mAllResLoaders.TryGetValue(loader.path, out var current) && ReferenceEquals(current, loader))
            mAllResLoaders.Remove(loader.path);
        // The loader leaves the lists before Dispose runs, so one that throws there is not met
        // again by Update or the sweep.
        mNoneRefedLoaders.Remove(loader);
        mLoadingLoaders.Remove(loader);
        try { loader.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected override void Update()
    {
        if (mLoadingLoaders.Count == 0) return;
        // The delegates are static and receive the service as an argument, so the per-frame call
        // allocates no closure.
        LoadingList.Advance(mLoadingLoaders, this, gAdvanceLoader, gLoaderDone);
    }

    static readonly Func<IResLoader, bool> gAdvanceLoader = static loader =>
    {
        loader.UpdateLoader();
        return loader.isDone;
    };

    static readonly Action<ResImpl, IResLoader> gLoaderDone = static (self, loader) =>
    {
        // Completes what SweepPass put off: a loader released while still loading is disposed once
        // its load has ended.
        if (loader.released) self.DisposeLoader(loader);
    };

    IEnumerator SweepRoutine()
    {
        yield return null;
        // Real time throughout: a paused game must still release what nobody holds.
        yield return new WaitForSecondsRealtime(0.5f + (float)gRandom.NextDouble());
        // Read once when the sweep starts, so a later change of the setting has no effect on this
        // service. The default applies only while no platform setting exists.
        float delay = CorePlatformSetting.inst?.resDisposeDelay ?? defaultDisposeDelay;
        var wait = new WaitForSecondsRealtime(1f);
        while (true)
        {
            yield return wait;
            if (mNoneRefedLoaders.Count == 0) continue;
            // An exception that left the loop would end the routine and with it all further
            // sweeping, so it is logged and the next pass goes on.
            try { SweepPass(delay); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    internal void SweepPass(float delay)
    {
        // Walking backwards keeps the indexes still to come valid when an entry is removed.
        for (int i = mNoneRefedLoaders.Count - 1; i >= 0; i--)
        {
            // Disposing a loader can take further entries out of the list. If three entries shrink
            // to one while i is 2, index 1 no longer exists and is skipped.
            if (i >= mNoneRefedLoaders.Count) continue;
            var loader = mNoneRefedLoaders[i];
            // The limit itself does not count: with a delay of 5 a loader at exactly 5 seconds
            // waits for the next pass, about a second later.
            if (loader.refered || !(loader.elapse > delay)) continue;
            if (loader.isDone)
            {
                mNoneRefedLoaders.RemoveAt(i);
                DisposeLoader(loader);
            }
            else loader.Release();
        }
    }

    protected override void OnDestroy()
    {
        // Routines stop first so that none runs on half-cleared tables. Global handles go before
        // the loaders they refer to, and the unreferenced list is cleared after both, since giving
        // up references can still add to it.
        StopAllCoroutines();
        foreach (var kv in mGlobalRequester)
        {
            try { kv.Value.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        mGlobalRequester.Clear();
        foreach (var kv in mAllResLoaders)
        {
            // Dispose is called directly because DisposeLoader would change the table during the
            // walk. Each call has its own catch, so one failure does not keep the rest from being
            // freed.
            try { kv.Value.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        mAllResLoaders.Clear();
        mLoadingLoaders.Clear();
        mNoneRefedLoaders.Clear();
        // The scene events hold a reference to this service, so without this a destroyed one would
        // go on editing gLoadedScene beside its successor.
        Scenes.sceneLoaded -= OnSceneLoaded;
        Scenes.sceneUnloaded -= OnSceneUnloaded;
    }
}
