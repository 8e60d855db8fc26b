using Engine;

namespace QelClient.Res;

/// <summary>
/// The loader of a built-in resource: done when made for a synchronous load; for an asynchronous one, done when the
/// engine's request completes (on the main thread). Disposing unloads the asset it delivered (not scene objects).
/// </summary>
public sealed class ResResLoader : ResLoaderBase
{
    EngineObject? mAsset;
    ResourceRequest? mResReq;
    bool mDone;

    public ResResLoader(string path, EngineObject? asset) : base(path)
    {
        mAsset = asset;
        mDone = true;
    }

    public ResResLoader(string path, ResourceRequest? request) : base(path)
    {
        mResReq = request;
        if (request == null || request.isDone) mDone = true;
        else request.completed += OnCompleted;
    }

    void OnCompleted(AsyncOperation _) => mDone = true;

    public override float assetProgress => mResReq != null ? mResReq.progress : 1f;
    public override EngineObject? asset => mResReq != null ? mResReq.asset : mAsset;
    public override bool isDone => mDone;

    public override void Dispose()
    {
        var a = asset;
        if (a != null) Core.UnloadAsset(a);
        if (mResReq != null) mResReq.completed -= OnCompleted;
        mRef = 0;
        mAsset = null;
        mResReq = null;
    }
}
