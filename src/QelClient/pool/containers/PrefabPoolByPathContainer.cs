/*
 * Finds pools by path and, once the template is known, by template as well. CheckOutByPath starts
 * an asynchronous load and leaves the caller's callback on the item; CheckLoading, polled each
 * frame, completes the item, which runs those callbacks, and then adds the template entry.
 * CheckOutGOByPath answers at once, with null while no template is there. Trimming and clearing
 * must keep both dictionaries and the loading list in agreement, since one item can be in all
 * three.
 */
using System.Collections;
using Engine;

namespace QelClient.Pool;

/// <summary>
/// Pools loaded by normalised path. Items whose asynchronous load is pending sit in the loading list (newest first)
/// and are taken in once done; callers waiting on one path are served in call order.
/// </summary>
public class PrefabPoolByPathContainer : PrefabPoolBaseContainer, IPrefabPoolByPath
{
    /// <summary>
    /// Keys are compared character by character, so callers must pass the normalised form; PoolImpl
    /// does this before it forwards.
    /// </summary>
    readonly Dictionary<string, PrefabPoolItem> mAllItemsByPath = new(StringComparer.Ordinal);
    /// <summary>
    /// New items are inserted at the front and the list is read from the back, so the oldest load
    /// is looked at first.
    /// </summary>
    readonly List<PrefabPoolItem> mLoadingItems = new();

    public PrefabPoolByPathContainer(PrefabPool pool) : base(pool) { }

    public IPrefabPoolItem? GetPoolByPath(string path) =>
        !string.IsNullOrEmpty(path) && mAllItemsByPath.TryGetValue(path, out var item) ? item : null;

    public IPrefabPoolItem? GetPoolByPrefabFromPathPool(GameObject? template) =>
        template != null && mAllItemsByPrefab.TryGetValue(template, out var item) ? item : null;

    public GameObject? CheckOutGOByPath(string path, Transform? parent)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (!mAllItemsByPath.TryGetValue(path, out var item))
        {
            for (int i = 0; i < mLoadingItems.Count; i++)
                if (mLoadingItems[i].path == path) return null;
            item = new PrefabPoolItem(mPool.poolOwner, path, Core.res?.RequestObject(path));
            try { mAllItemsByPath.Add(path, item); }
            catch (Exception e) { Log.Exception(e); }
            // A load of this path begun elsewhere may still be running: the item is taken in with the loading ones,
            // or it would stay without template, and its waiting callers unserved, for the rest of the session.
            if (!item.isDone) mLoadingItems.Insert(0, item);
            // For an item still loading this does nothing, as it has no template yet; CheckLoading
            // adds the entry later.
            AddByTemplate(item);
        }
        return item.CheckOut(parent);
    }

    /// <summary>
    /// Two paths can lead to the same template. The second Add then throws and is logged, the first
    /// item keeps the entry, and the second stays reachable by its path alone.
    /// </summary>
    void AddByTemplate(PrefabPoolItem item)
    {
        if (item.prefab == null) return;
        try { mAllItemsByPrefab.Add(item.prefab, item); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// The callback may run before this method returns, when the item is already done, or later
    /// from CheckLoading. With a null callback the path is still loaded but no copy is taken, which
    /// makes it a preload.
    /// </summary>
    public void CheckOutByPath<T>(string path, Transform? parent, Action<T?>? onLoaded) where T : class
    {
        if (string.IsNullOrEmpty(path)) return;
        if (!mAllItemsByPath.TryGetValue(path, out var item))
        {
            item = new PrefabPoolItem(mPool.poolOwner, path, Core.res?.RequestAsync<GameObject>(path, false));
            // Even an item whose request was finished at once goes into this list, because it is
            // CheckLoading that adds its template entry.
            mLoadingItems.Insert(0, item);
            mAllItemsByPath[path] = item;
        }
        if (item.isDone) CheckOutByPoolItem(item, parent, onLoaded);
        else item.AddLoadedEvt(() => CheckOutByPoolItem(item, parent, onLoaded));
    }

    /// <summary>
    /// Hands a copy's component to the callback, or null when there is no template or the component
    /// is missing; in the latter case the copy goes back to the pool first, so it is not lost.
    /// </summary>
    void CheckOutByPoolItem<T>(PrefabPoolItem item, Transform? parent, Action<T?>? onLoaded) where T : class
    {
        if (onLoaded == null) return;
        T? result = null;
        var inst = item.CheckOut(parent);
        if (inst != null)
        {
            result = inst.GetComponent<T>();
            if (result == null)
            {
                item.CheckIn(inst, false);
                LogTypeMissing<T>(item.prefab);
            }
        }
        try { onLoaded(result); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void CheckInGOByPath(string path, GameObject? inst, bool keepActive)
    {
        if (string.IsNullOrEmpty(path) || inst == null) return;
        if (mAllItemsByPath.TryGetValue(path, out var item)) item.CheckIn(inst, keepActive);
        else EngineObject.Destroy(inst);
    }

    public void CheckLoading()
    {
        for (int i = mLoadingItems.Count - 1; i >= 0; i--)
        {
            // The callbacks run by Loaded may change this list. If it shrank, the index can lie
            // past the end. If one inserts C at the front while A is taken from [B, A], the list
            // is [C, B], index 0 is C, and B waits for the next frame.
            if (i >= mLoadingItems.Count) continue;
            var item = mLoadingItems[i];
            if (item == null) continue;
            try
            {
                // A missing request counts as finished: the item becomes done without a template,
                // and its waiting callers get null.
                if (item.req != null && !item.req.isDone) continue;
                // Removed before Loaded runs, so that an exception from there cannot bring the
                // same item back in the next frame.
                mLoadingItems.RemoveAt(i);
                item.Loaded();
                AddByTemplate(item);
            }
            catch (Exception e) { Log.Exception(new Exception("UpdateLoading: " + item.path, e)); }
        }
    }

    /// <summary>
    /// Every item trims its own surplus here; those that report themselves dead are gathered first
    /// and removed afterwards, so the dictionary is not changed while it is enumerated.
    /// </summary>
    public void CheckPool(bool imm)
    {
        mDeadPool.Clear();
        foreach (var kv in mAllItemsByPath)
        {
            try { if (kv.Value.CheckPool(imm)) mDeadPool.Add(kv.Value); }
            catch (Exception e) { Log.Exception(e); }
        }
        for (int i = 0; i < mDeadPool.Count; i++)
        {
            var item = mDeadPool[i];
            try
            {
                // A done item can still be listed if its request was finished at creation and no
                // frame has passed; left there, it would be completed after its disposal.
                mLoadingItems.Remove(item);
                if (item.path != null) mAllItemsByPath.Remove(item.path);
                // Only this item's own entry: another path may have won the template's entry.
                if (item.prefab != null && mAllItemsByPrefab.TryGetValue(item.prefab, out var byTpl) && ReferenceEquals(byTpl, item))
                    mAllItemsByPrefab.Remove(item.prefab);
                // Disposal comes last because it clears the template that the lookup above needs.
                item.Dispose();
            }
            catch (Exception e) { Log.Exception(new Exception(string.Format("Remove pool error: {0} {1}", item.path, item.prefab), e)); }
        }
        mDeadPool.Clear();
    }

    /// <summary>
    /// Drops items whose load ended without a template, so that the next check-out of that path
    /// makes a new request instead of returning null from the old item.
    /// </summary>
    public void ClearInvalidPool()
    {
        mDeadPool.Clear();
        foreach (var kv in mAllItemsByPath)
            if (kv.Value.isDone && kv.Value.prefab == null) mDeadPool.Add(kv.Value);
        for (int i = 0; i < mDeadPool.Count; i++)
        {
            mAllItemsByPath.Remove(mDeadPool[i].path!);
            mDeadPool[i].Dispose();
        }
        mDeadPool.Clear();
    }

    /// <summary>
    /// An item in both collections is disposed twice, which is harmless because the second call
    /// returns at once. Callers still waiting for a load are dropped without a callback.
    /// </summary>
    public void Clear()
    {
        for (int i = 0; i < mLoadingItems.Count; i++) mLoadingItems[i].Dispose();
        foreach (var kv in mAllItemsByPath) kv.Value.Dispose();
        mAllItemsByPath.Clear();
        mAllItemsByPrefab.Clear();
        mLoadingItems.Clear();
    }
}
