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
