using Engine;

namespace QelClient;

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
