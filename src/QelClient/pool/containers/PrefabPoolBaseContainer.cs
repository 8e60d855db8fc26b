using System.Collections;
using Engine;

namespace QelClient.Pool;

/// <summary>What both containers share: items keyed by template, and the scratch list of one trim pass.</summary>
public class PrefabPoolBaseContainer
{
    protected readonly PrefabPool mPool;
    // Templates are told apart by identity; the reference comparer spares a virtual hash and equality per lookup.
    protected readonly Dictionary<GameObject, PrefabPoolItem> mAllItemsByPrefab = new(ReferenceEqualityComparer.Instance);
    protected readonly List<PrefabPoolItem> mDeadPool = new();

    protected PrefabPoolBaseContainer(PrefabPool pool) { mPool = pool; }

    public virtual void ClearInst(float percent)
    {
        foreach (var kv in mAllItemsByPrefab)
        {
            try { kv.Value.ClearInst(percent); }
            catch (Exception) { }
        }
    }

    public void CheckPoolNull()
    {
        foreach (var kv in mAllItemsByPrefab)
        {
            try { kv.Value.CheckPoolNull(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    protected void LogTypeMissing<T>(GameObject? template) =>
        Log.Error(string.Format("Can't get {0} component from {1}", typeof(T).Name, template));
}
