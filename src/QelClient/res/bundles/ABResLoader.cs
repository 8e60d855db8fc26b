using Engine;

namespace QelClient.Res;

/// <summary>
/// The loader of one asset out of bundles: it holds the package of its bundles (the asset's own one last) for as
/// long as it lives. A synchronous loader is done when made; an asynchronous one waits for its package, runs its
/// callback, then waits for the asset operation the callback started, one step per <see cref="UpdateLoader"/>.
/// </summary>
public class ABResLoader : ResLoaderBase
{
    public ABResLoaderState state = ABResLoaderState.packLoading;
    ResPackage? mPack;
    OnLoadedEvt? mOnLoadedEvt;
    ResLoaderDebuger? mDebuger;
    AssetBundleRequest? mReq;
    bool mDone;
    EngineObject? mAsset;

    /// <summary>A loader that is done at once with the asset already taken from its bundles.</summary>
    public ABResLoader(string path, List<IResItem> items, EngineObject? asset) : base(path)
    {
        mPack = new ResPackage(path, items);
        mAsset = asset;
        mDone = true;
        AttachDebuger();
    }

    /// <summary>A loader that waits for its bundles, then hands itself to <paramref name="onLoaded"/>.</summary>
    public ABResLoader(string path, List<IResItem> items, OnLoadedEvt onLoaded) : base(path)
    {
        mPack = new ResPackage(path, items);
        mOnLoadedEvt = onLoaded;
        AttachDebuger();
    }

    void AttachDebuger()
    {
        if (ResImpl.gResDebugerRoot == null) return;
        mDebuger = ResImpl.CreateResLoaderDebugerGO(path);
        mDebuger?.SetTarget(this);
    }

    public override float assetProgress => mPack?.progress ?? 1f;
    public override float objProgress => mReq?.progress ?? 1f;

    // A finished loader reads 1 even when its asset came without an operation of its own.
    public override float progress => mDone ? 1f : ((mPack?.progress ?? 1f) + (mReq?.progress ?? 0f)) * 0.5f;

    public override EngineObject? asset => mAsset;
    public override IResPackage? pack => mPack;
    public override bool isDone => mDone;

    /// <summary>The callback's way to finish the loader with an asset it loaded at once.</summary>
    public void SetAsset(EngineObject? value)
    {
        mAsset = value;
        mDone = true;
        mDebuger?.UpdateAsset();
    }

    /// <summary>The callback's way to hand over the asset operation the loader waits for next.</summary>
    public void SetRequest(AssetBundleRequest? value) => mReq = value;

    public override void UpdateLoader()
    {
        if (mDone) return;
        if (state == ABResLoaderState.packLoading)
        {
            if (mPack != null && !mPack.isDone) return;
            try { mOnLoadedEvt?.Invoke(this); }
            catch (Exception e) { Log.Exception(e); }
            state = ABResLoaderState.resLoading;
            return;
        }
        if (mReq == null)
        {
            mAsset = null;
            mDone = true;
        }
        else if (mReq.isDone)
        {
            mAsset = mReq.asset;
            mDone = true;
        }
    }

    public override void Dispose()
    {
        var a = mAsset;
        mAsset = null;
        if (a != null) Core.UnloadAsset(a);
        var p = mPack;
        mPack = null;
        p?.Dispose();
        mReq = null;
        mOnLoadedEvt = null;
        mRef = 0;
        var view = mDebuger;
        mDebuger = null;
        if (view.IsAlive()) EngineObject.Destroy(view!.gameObject);
    }
}
