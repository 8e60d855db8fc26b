/*
 * Keeps two lists for one template: the copies it has made, and those of them that are idle.
 * CheckOut takes from the idle list or instantiates, CheckIn parks the copy again, and CheckPool
 * trims the surplus and tells the container whether the whole pool can go. An item made from a
 * path may start without a template and hands out nothing until Loaded supplies it. Dispose sets
 * both lists to null, and that is how the other methods recognise a disposed item.
 */
using Engine;
using QelClient.DBVC;

namespace QelClient.Pool;

/// <summary>
/// The pool of one template. Copies are reused last-in first-out and trimmed from the same end; an item whose copies
/// are all idle for longer than its cached time (real time) is dead. Disposing destroys every copy and releases the
/// template's request.
/// </summary>
public class PrefabPoolItem : IPrefabPoolItem
{
    /// <summary>
    /// Seconds since startup at the latest check-in; it is 0 before the first one, so idle time
    /// then counts from startup.
    /// </summary>
    float mLastCheckInTime;
    List<GameObject>? mAllInsts = new();
    List<GameObject>? mDeadInsts = new();
    Event? mLoadedEvts;
    readonly PoolImpl? mOwner;

    public string? path { get; }
    public GameObject? prefab { get; private set; }
    public IResRequester? req { get; private set; }
    /// <summary>
    /// Says that loading has ended, not that it succeeded: the template can still be null.
    /// </summary>
    public bool isDone { get; private set; }
    public bool isCachedRes { get; private set; }
    public float cachedTime { get; private set; }
    public int cachedMax { get; private set; }

    public PrefabPoolItem(PoolImpl? owner, GameObject template)
    {
        mOwner = owner;
        prefab = template;
        isDone = true;
        cachedTime = ResSettings.poolDefDeadTime;
        cachedMax = ResSettings.poolDefCacheCount;
        UpdatePool();
    }

    public PrefabPoolItem(PoolImpl? owner, string path, IResRequester? request)
    {
        mOwner = owner;
        this.path = path;
        req = request;
        cachedTime = ResSettings.poolDefDeadTime;
        cachedMax = ResSettings.poolDefCacheCount;
        // A pending or missing request leaves the item not done, and the container must call
        // Loaded later.
        if (request != null && request.isDone)
        {
            prefab = request.prefab;
            isDone = true;
            UpdatePool();
        }
    }

    internal int idleCount => mDeadInsts?.Count ?? 0;
    internal int allCount => mAllInsts?.Count ?? 0;

    /// <summary>
    /// Lets the template's ICachedRes component override the default limits, where only values
    /// above 0 count. Without that component, check-out and check-in skip the notifications.
    /// </summary>
    void UpdatePool()
    {
        if (prefab == null) return;
        var cr = prefab.GetComponent<ICachedRes>();
        isCachedRes = cr != null;
        if (cr == null) return;
        if (cr.cachedTime > 0) cachedTime = cr.cachedTime;
        if (cr.cachedMax > 0) cachedMax = cr.cachedMax;
    }

    public float progress => req?.progress ?? 1f;

    /// <summary>
    /// Listeners run when Loaded is called; one added after that would wait in vain, so callers
    /// test isDone first.
    /// </summary>
    public void AddLoadedEvt(Action listener) => (mLoadedEvts ??= new Event()).AddEvent(listener);

    /// <summary>
    /// Template and limits are set before the listeners run, because these check out copies
    /// straight away.
    /// </summary>
    public void Loaded()
    {
        isDone = true;
        prefab = req?.prefab;
        UpdatePool();
        mLoadedEvts?.Execute();
    }

    public GameObject? CheckOut(Transform? parent)
    {
        if (prefab.OrNull() == null || mAllInsts == null || mDeadInsts == null) return null;
        GameObject? inst = null;
        if (mDeadInsts.Count > 0)
        {
            inst = mDeadInsts[mDeadInsts.Count - 1];
            mDeadInsts.RemoveAt(mDeadInsts.Count - 1);
        }
        // An idle copy may have been destroyed from outside while parked. It is then replaced by a
        // new one, and its stale entry in the full list stays until a sweep.
        if (inst.OrNull() == null)
        {
            inst = EngineObject.Instantiate(prefab!, parent, false);
            inst.name = prefab!.name;
            mAllInsts.Add(inst);
        }
        else inst!.transform.SetParent(parent, false);
        if (isCachedRes)
        {
            var cr = inst.GetComponent<ICachedRes>();
            if (cr != null)
            {
                try
                {
                    // The component knows its template, pool and state before _Checkout runs. If
                    // that throws, the error is logged and the copy is handed out all the same.
                    cr.prefab = prefab;
                    cr.pool = this;
                    cr.resState = CachedResState.inUse;
                    cr._Checkout();
                }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        return inst;
    }

    public void CheckIn(GameObject? inst, bool keepActive)
    {
        if (Core.appQuited || inst.OrNull() == null) return;
        if (isCachedRes)
        {
            var cr = inst!.GetComponent<ICachedRes>();
            if (cr != null)
            {
                // This route records the check-in time itself, and only if the copy was really in
                // use.
                CheckInCachedRes(cr, keepActive);
                return;
            }
        }
        Park(inst!, keepActive);
        mLastCheckInTime = Time.realtimeSinceStartup;
    }

    void Park(GameObject inst, bool keepActive)
    {
        inst.transform.localPosition = System.Numerics.Vector3.Zero;
        var root = keepActive ? mOwner?.activeInstPoolRoot : mOwner?.deactiveInstPoolRoot;
        inst.transform.SetParent(root, false);
        // Removing before adding keeps a copy that is checked in twice from being listed twice,
        // and so from being handed to two callers. With [A, B] idle, checking in A again gives [B,
        // A].
        mDeadInsts!.Remove(inst);
        mDeadInsts.Add(inst);
    }

    /// <summary>
    /// Takes back a copy through its component. A destroyed copy only leads to a sweep of the full
    /// list, and any failure is logged along with the path and template, not thrown to the caller.
    /// </summary>
    public void CheckInCachedRes(ICachedRes? inst, bool keepActive)
    {
        try
        {
            if (inst == null || Core.appQuited) return;
            var go = (inst as Component)?.gameObject;
            if (go.OrNull() == null || (inst is EngineObject eo && eo.destroyed))
            {
                RemoveDestroyed(mAllInsts!);
            }
            else
            {
                // A repeated check-in ends here, without a second _Checkin and without renewing
                // the idle time.
                if (!inst.inUse) return;
                try { inst._Checkin(); }
                catch (Exception e) { Log.Exception(e); }
                inst.resState = CachedResState.idle;
                // Tested again because _Checkin may have destroyed the object.
                if (go.OrNull() != null) Park(go!, keepActive);
                else RemoveDestroyed(mAllInsts!);
            }
            mLastCheckInTime = Time.realtimeSinceStartup;
        }
        catch (Exception e)
        {
            try { if (mAllInsts != null) RemoveDestroyed(mAllInsts); }
            catch (Exception e2) { Log.Exception(e2); }
            Log.Exception(new Exception(string.Format("PrefabPoolItem: {0} {1}", path, prefab), e));
        }
    }

    static void RemoveDestroyed(List<GameObject> list)
    {
        // Runs backwards, so that a removal does not shift entries still to be visited.
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].OrNull() == null) list.RemoveAt(i);
    }

    /// <summary>
    /// The idle list must not be empty; callers check the count first.
    /// </summary>
    void DestroyLastIdle()
    {
        var inst = mDeadInsts![mDeadInsts.Count - 1];
        mDeadInsts.RemoveAt(mDeadInsts.Count - 1);
        mAllInsts!.Remove(inst);
        if (inst.OrNull() != null) EngineObject.Destroy(inst);
    }

    /// <summary>
    /// Returns true when the container should remove and dispose this pool. An item still loading
    /// is never reported, so its waiting callers are kept.
    /// </summary>
    public bool CheckPool(bool imm)
    {
        if (!isDone || mAllInsts == null || mDeadInsts == null) return false;
        int surplus = mDeadInsts.Count - cachedMax;
        if (surplus >= 1)
        {
            int n = 1;
            // A moderate surplus shrinks by one copy per pass, a large one faster. With cachedMax
            // 10 and cachedTime 20, 15 idle copies lose 1, while 60 have a surplus of 50, above
            // 20, and lose 50 / 20 = 2. A cachedTime of 0.5 is cut to 0, and the count is then
            // raised to 1.
            if (surplus > 2 * cachedMax)
            {
                int d = cachedTime > 0 ? (int)cachedTime : 5;
                n = d == 0 ? 0 : surplus / d;
            }
            if (n < 1) n = 1;
            for (int i = 0; i < n && mDeadInsts.Count > 0; i++) DestroyLastIdle();
        }
        // Unequal counts mean that copies are in use, or were destroyed in use and not yet swept;
        // either way the pool stays.
        if (mAllInsts.Count != mDeadInsts.Count) return false;
        if (imm) return true;
        // Without a positive cached time a pool does not expire by itself; only an immediate pass
        // ends it.
        if (cachedTime <= 0) return false;
        return Time.realtimeSinceStartup - mLastCheckInTime > cachedTime;
    }

    public void ClearInst(float percent)
    {
        if (!isDone || mAllInsts == null || mDeadInsts == null) return;
        RemoveDestroyed(mAllInsts);
        RemoveDestroyed(mDeadInsts);
        // At 0 the idle copies are cut to cachedMax, at 1 all of them go. With 8 idle, cachedMax
        // 10 and percent 0.5, (int)(8 - 5 + 0.5) = 3 are destroyed and 5 remain. The sweep above
        // makes sure that only living copies are counted.
        int n = (int)(mDeadInsts.Count - (1 - percent) * cachedMax + 0.5f);
        for (int i = 0; i < n && mDeadInsts.Count > 0; i++) DestroyLastIdle();
    }

    public void CheckPoolNull()
    {
        if (!isDone || mAllInsts == null || mDeadInsts == null) return;
        RemoveDestroyed(mAllInsts);
        RemoveDestroyed(mDeadInsts);
    }

    /// <summary>
    /// Also destroys copies that are still in use, so the container calls it only after taking the
    /// item out. Waiting listeners are dropped unrun, and a second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (mAllInsts == null) return;
        for (int i = 0; i < mAllInsts.Count; i++)
            if (mAllInsts[i].OrNull() != null) EngineObject.Destroy(mAllInsts[i]);
        mAllInsts.Clear();
        req?.Dispose();
        mAllInsts = null;
        mDeadInsts = null;
        req = null;
        prefab = null;
        mLoadedEvts = null;
    }

    public override string ToString() => "PrefabPoolItem(" + (path ?? prefab?.name) + ")";
}
