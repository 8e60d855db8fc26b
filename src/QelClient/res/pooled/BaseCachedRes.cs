using Engine;

namespace QelClient;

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
