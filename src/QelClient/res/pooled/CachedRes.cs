using Engine;

namespace QelClient;

public enum CachedResState
{
    idle = 0,
    inUse = 1,
}

/// <summary>
/// A pooled object's root component: it tells its pool how long idle copies may wait and how many it keeps, and
/// gets the check-out and check-in calls. Only the pool sets its state, pool and template.
/// </summary>
public interface ICachedRes
{
    float cachedTime { get; }
    int cachedMax { get; }
    CachedResState resState { get; set; }
    bool inUse { get; }
    IPrefabPoolItem? pool { get; set; }
    GameObject? prefab { get; set; }
    GameObject gameObject { get; }
    void AddSubItem(ISubCachedRes item);
    void RemoveSubItem(ISubCachedRes item);
    void _Checkout();
    void _Checkin();
    void Recycle();
}

/// <summary>A part of a pooled object; its owner passes the two calls on (check-in in reverse order).</summary>
public interface ISubCachedRes
{
    void OnCheckout();
    void OnCheckin();
}

/// <summary>
/// The base of pooled kinds. Check-out runs the owner's hook, then the parts in registration order; check-in runs
/// the parts from last to first, then the owner. A throwing hook is logged and the others still run.
/// </summary>
public class BaseCachedRes : Behaviour, ICachedRes
{
    [Serialized] protected float m_CachedTime = 5f;
    [Serialized] protected int m_CachedMax = 5;
    readonly SubCachedItems mSubCached = new();

    public float cachedTime => m_CachedTime;
    public int cachedMax => m_CachedMax;
    public CachedResState resState { get; set; }
    public bool inUse => resState == CachedResState.inUse;
    /// <summary>How many times the pool has handed this copy out: a holder that notes it can tell its loan from a later one.</summary>
    public int checkoutCount { get; private set; }
    public IPrefabPoolItem? pool { get; set; }
    public GameObject? prefab { get; set; }

    public void AddSubItem(ISubCachedRes item) => mSubCached.Add(item);
    public void RemoveSubItem(ISubCachedRes item) => mSubCached.Remove(item);

    public void _Checkout()
    {
        checkoutCount++;
        try { OnCheckout(); }
        catch (Exception e) { Log.Exception(e); }
        mSubCached.Checkout();
    }

    public void _Checkin()
    {
        mSubCached.Checkin();
        try { OnCheckin(); }
        catch (Exception e) { Log.Exception(e); }
    }

    protected virtual void OnCheckout() { }
    protected virtual void OnCheckin() { }

    void ICachedRes.Recycle() => Recycle();

    public virtual void Recycle() => pool?.CheckInCachedRes(this, false);
}

/// <summary>The base of pooled parts: attaches itself to the nearest pooled owner at or above its object.</summary>
public class BaseSubCachedRes : Behaviour, ISubCachedRes
{
    protected ICachedRes? mParent;

    void ISubCachedRes.OnCheckout() => OnCheckout();
    void ISubCachedRes.OnCheckin() => OnCheckin();

    protected override void Awake()
    {
        mParent = gameObject.GetComponentInParent<ICachedRes>(true);
        mParent?.AddSubItem(this);
    }

    protected override void OnDestroy() => mParent?.RemoveSubItem(this);

    public virtual void OnCheckout() { }
    public virtual void OnCheckin() { }
}
