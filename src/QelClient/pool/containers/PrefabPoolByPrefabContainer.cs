/*
 * Makes a pool the first time a template is checked out and finds it again by the template's
 * identity. No loading is involved, so a check-out answers at once, and a copy must come back with
 * the same template it was taken with. CheckPool, run by the owning PrefabPool, removes and
 * disposes pools that are dead or whose template was destroyed.
 */
using System.Collections;
using Engine;

namespace QelClient.Pool;

/// <summary>Pools made from templates the caller holds, keyed by the template.</summary>
public class PrefabPoolByPrefabContainer : PrefabPoolBaseContainer, IPrefabPoolByPrefab
{
    public PrefabPoolByPrefabContainer(PrefabPool pool) : base(pool) { }

    public IPrefabPoolItem? GetPoolByPrefab(GameObject? template) =>
        template != null && mAllItemsByPrefab.TryGetValue(template, out var item) ? item : null;

    public GameObject? CheckOutGO(GameObject? template, Transform? parent)
    {
        if (template.OrNull() == null) return null;
        if (!mAllItemsByPrefab.TryGetValue(template!, out var item))
            mAllItemsByPrefab[template!] = item = new PrefabPoolItem(mPool.poolOwner, template!);
        return item.CheckOut(parent);
    }

    /// <summary>
    /// A copy without the wanted component goes back as idle before null is returned, so a repeated
    /// wrong request reuses that copy instead of making more.
    /// </summary>
    public T? CheckOut<T>(GameObject? template, Transform? parent) where T : class
    {
        var inst = CheckOutGO(template, parent);
        if (inst == null) return null;
        var c = inst.GetComponent<T>();
        if (c != null) return c;
        CheckInGO(template, inst, false);
        LogTypeMissing<T>(template);
        return null;
    }

    /// <summary>
    /// No pool is made on check-in: a copy whose template is unknown here is destroyed.
    /// </summary>
    public void CheckInGO(GameObject? template, GameObject? inst, bool keepActive)
    {
        if (inst == null) return;
        if (template == null)
        {
            EngineObject.Destroy(inst);
            return;
        }
        if (mAllItemsByPrefab.TryGetValue(template, out var item)) item.CheckIn(inst, keepActive);
        else
        {
            EngineObject.Destroy(inst);
            Log.Error(string.Format("Can't find pool from {0}", template));
        }
    }

    public void CheckPool(bool imm)
    {
        mDeadPool.Clear();
        foreach (var kv in mAllItemsByPrefab)
        {
            try
            {
                // A destroyed template ends its pool even while copies are in use, and disposal
                // destroys those copies too.
                if (kv.Key.destroyed || kv.Value.CheckPool(imm)) mDeadPool.Add(kv.Value);
            }
            catch (Exception e) { Log.Exception(e); }
        }
        for (int i = 0; i < mDeadPool.Count; i++)
        {
            var item = mDeadPool[i];
            try
            {
                // The dead list carries items without their keys, so the entry is searched by
                // value. The break leaves the enumeration right after the removal.
                foreach (var kv in mAllItemsByPrefab)
                    if (ReferenceEquals(kv.Value, item)) { mAllItemsByPrefab.Remove(kv.Key); break; }
                item.Dispose();
            }
            catch (Exception e) { Log.Exception(e); }
        }
        mDeadPool.Clear();
    }

    public void Clear()
    {
        foreach (var kv in mAllItemsByPrefab) kv.Value.Dispose();
        mAllItemsByPrefab.Clear();
    }
}
