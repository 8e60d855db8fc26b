using Engine;

namespace QelClient.Res;

/// <summary>
/// One asset bundle, opened once and shared by every package that needs it. Its file is looked up in the sandbox
/// before the streaming area, so that bundles of the hot update replace the shipped ones. The count is the number
/// of packages holding it; at 0 the bundle reader unloads it, with every asset loaded from it, in the late pass.
/// </summary>
public class ABResItem : IABResItem
{
    const string comFolder = "com/";
    static readonly Action<AsyncOperation> gCloseLate = static op => ((AssetBundleCreateRequest)op).assetBundle?.Unload(true);

    int mRef;
    AssetBundle? mAB;
    ABResItemDebuger? mDebuger;
    bool mReleased;
    readonly string mPath;
    float mProgress;
    bool mDone;
    AssetBundleCreateRequest? mReq;

    public ABResItem(string path)
    {
        mPath = path;
        var reader = ABInnerResImpl.inst;
        if (reader != null) mDebuger = reader.CreateABResItemDebuger(this);
    }

    public virtual bool released => mReleased;
    public virtual string path => mPath;
    public virtual float progress => mProgress;
    public virtual bool isDone => mDone;
    public virtual bool valid => mAB != null;
    public virtual bool refered => mRef > 0;
    public int refCnt => mRef;
    public AssetBundle? assetBundle => mAB;
    internal AssetBundleCreateRequest? request => mReq;

    // ---- where the file is ------------------------------------------------------------------------------------

    static string BundleRoot(string area) => area + "assetsres/";

    /// <summary>
    /// The file a bundle opens from first: sandbox "assetsres/" + name, then sandbox "assetsres/com/" + its file name
    /// (each only when the file is there), else streaming "assetsres/" + name.
    /// </summary>
    public static string PickFile(string bundle)
    {
        var sand = BundleRoot(FilePlatform.sandPath);
        var file = sand + bundle;
        if (File.Exists(file)) return file;
        file = sand + comFolder + Path.GetFileName(bundle);
        if (File.Exists(file)) return file;
        return BundleRoot(FilePlatform.streamingPath) + bundle;
    }

    /// <summary>The last place tried: the streaming area's flat folder of common bundles.</summary>
    public static string FallbackFile(string bundle) => BundleRoot(FilePlatform.streamingPath) + comFolder + Path.GetFileName(bundle);

    // ---- loading ----------------------------------------------------------------------------------------------

    public virtual void LoadAB()
    {
        try
        {
            var ab = AssetBundle.LoadFromFile(PickFile(mPath)) ?? AssetBundle.LoadFromFile(FallbackFile(mPath));
            mAB = ab;
        }
        catch (Exception e)
        {
            // An open that throws ends like one that finds nothing: left unfinished, every load needing it would wait for ever.
            Log.Exception(e);
            mAB = null;
        }
        mProgress = 1f;
        mDone = true;
    }

    public virtual void LoadABAsync()
    {
        AssetBundleCreateRequest? req = null;
        try { req = AssetBundle.LoadFromFileAsync(PickFile(mPath)); }
        catch (Exception e) { Log.Exception(e); }
        if (req == null || (req.isDone && req.assetBundle == null))
        {
            req = null;
            try { req = AssetBundle.LoadFromFileAsync(FallbackFile(mPath)); }
            catch (Exception e) { Log.Exception(e); }
        }
        mReq = req;
        if (req == null)
        {
            mAB = null;
            mProgress = 1f;
            mDone = true;
        }
    }

    /// <summary>One step of an asynchronous open; the reader's item pass calls it each frame.</summary>
    public virtual void UpdateABByAsync()
    {
        var req = mReq;
        if (req == null) return;
        mProgress = req.progress;
        if (!req.isDone) return;
        mAB = req.assetBundle;
        mReq = null;
        mProgress = 1f;
        mDone = true;
    }

    // ---- references -------------------------------------------------------------------------------------------

    public virtual void IncRef()
    {
        if (mRef == 0) Core.resLife?.RemoveResItemFromRelease(this);
        mRef++;
    }

    public virtual void DecRef()
    {
        if (mRef-- == 1) Core.resLife?.AddResItemToRelease(this);
    }

    public virtual void Release() => mReleased = true;
    public virtual void Reuse() => mReleased = false;

    // ---- assets -----------------------------------------------------------------------------------------------

    /// <summary>The name of an asset inside its bundle: the file name of its path without extension.</summary>
    static string AssetName(string name) => Path.GetFileNameWithoutExtension(name);

    public virtual T? LoadAsset<T>(string name) where T : EngineObject =>
        Bundle("LoadAsset<T>", name)?.LoadAsset<T>(AssetName(name));

    public virtual EngineObject? LoadAssetObject(string name) =>
        Bundle("LoadAssetObject", name)?.LoadAsset(AssetName(name), typeof(EngineObject));

    public virtual AssetBundleRequest? LoadAssetAsync<T>(string name) where T : EngineObject =>
        Bundle("LoadAssetAsync<T>", name)?.LoadAssetAsync<T>(AssetName(name));

    public virtual AssetBundleRequest? LoadAssetAsyncObject(string name) =>
        Bundle("LoadAssetAsyncObject", name)?.LoadAssetAsync(AssetName(name), typeof(EngineObject));

    /// <summary>The loaded bundle, or null with an error naming the load that found none.</summary>
    AssetBundle? Bundle(string load, string name)
    {
        if (mAB == null) Log.Error(load + " is null:" + name);
        return mAB;
    }

    /// <summary>An asset from this bundle for a reference inside another asset; quiet when there is no bundle.</summary>
    internal EngineObject? ResolveReference(string name, Type type) => mAB?.LoadAsset(AssetName(name), type);

    public virtual void Dispose()
    {
        var view = mDebuger;
        mDebuger = null;
        if (view != null) ABInnerResImpl.inst?.DestroyABResItemDebuger(view);
        var ab = mAB;
        mAB = null;
        ab?.Unload(true);
        // A bundle still on its way is closed when it arrives: nobody holds this item any more.
        if (mReq != null && !mReq.isDone) mReq.completed += gCloseLate;
        mProgress = 0f;
        mDone = false;
        mReq = null;
        mRef = 0;
    }

    public override string ToString() => "ABResItem(" + mPath + ", ref " + mRef + ")";
}
