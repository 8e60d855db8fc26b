using Engine;

namespace QelClient.Res;

/// <summary>
/// The reference counting every loader shares: the time stamp of the last count change on real time, and the
/// reports to <c>Core.resLife</c> when the count goes from 0 to 1 and from 1 to 0. The count is not held at 0.
/// </summary>
public abstract class ResLoaderBase : IResLoader
{
    protected int mRef;

    protected ResLoaderBase(string path) { this.path = path; }

    public bool released { get; private set; }
    public string path { get; }
    public virtual float assetProgress => 1f;
    public virtual float objProgress => 1f;
    public abstract EngineObject? asset { get; }
    public virtual IResPackage? pack => null;
    public bool refered => mRef > 0;
    public int refCnt => mRef;
    public float lastRefTime { get; private set; }
    public float elapse => Time.realtimeSinceStartup - lastRefTime;
    public virtual float progress => assetProgress;
    public abstract bool isDone { get; }

    public void IncRef()
    {
        lastRefTime = Time.realtimeSinceStartup;
        if (mRef == 0) Core.resLife?.RemoveLoaderFromRelease(this);
        mRef++;
    }

    public void DecRef()
    {
        lastRefTime = Time.realtimeSinceStartup;
        if (mRef-- == 1) Core.resLife?.AddResLoaderToRelease(this);
    }

    public virtual void UpdateLoader() { }
    public void Release() => released = true;
    public void Reuse() => released = false;

    public object? Current => null;
    public bool MoveNext() => !isDone;
    public void Reset() { }

    public abstract void Dispose();

    public override string ToString() => GetType().Name + "(" + path + ", ref " + mRef + ")";
}

/// <summary>The loader of a raw texture: done when made; disposing it destroys the texture.</summary>
public sealed class RawResLoader : ResLoaderBase
{
    EngineObject? mAsset;

    public RawResLoader(string path, EngineObject? asset) : base(path) { mAsset = asset; }

    public override EngineObject? asset => mAsset;
    public override bool isDone => true;

    public override void Dispose()
    {
        if (mAsset != null) EngineObject.Destroy(mAsset);
        mAsset = null;
        mRef = 0;
    }
}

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
