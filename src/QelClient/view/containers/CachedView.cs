using Engine;

namespace QelClient.DBVC;

/// <summary>
/// A pooled view: the pool hands it out and takes it back like any pooled object (check-out runs its own hook, then
/// its parts in order; check-in runs the parts from last to first, then its own), and it stays bound meanwhile.
/// </summary>
public class CachedView : View, ICachedRes
{
    [Serialized] protected float m_CachedTime = 5f;
    [Serialized] protected int m_CachedMax = 5;
    readonly SubCachedItems mSubItems = new();

    public virtual float cachedTime => m_CachedTime;
    public virtual int cachedMax => m_CachedMax;
    public virtual CachedResState resState { get; set; }
    public virtual bool inUse => resState == CachedResState.inUse;
    public virtual IPrefabPoolItem? pool { get; set; }
    public virtual GameObject? prefab { get; set; }

    public virtual void AddSubItem(ISubCachedRes item) => mSubItems.Add(item);
    public virtual void RemoveSubItem(ISubCachedRes item) => mSubItems.Remove(item);

    public virtual void _Checkout()
    {
        try { OnCheckout(); }
        catch (Exception e) { Log.Exception(e); }
        mSubItems.Checkout();
    }

    public virtual void _Checkin()
    {
        mSubItems.Checkin();
        try { OnCheckin(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public virtual void Recycle() => pool?.CheckInCachedRes(this, false);

    protected virtual void OnCheckout() { }
    protected virtual void OnCheckin() { }
}
