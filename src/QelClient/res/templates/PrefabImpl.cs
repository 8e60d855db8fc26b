/*
 * Maps names to templates and hands out pooled copies. Entries enter through AddPrefabs, called by
 * PrefabContainer as it awakes or by LoadPrefabs for the containers under a loaded object. The
 * CheckOut methods find the template through GetPrefabGo, so an unknown name gives null before
 * Core.pool is asked.
 */
using Engine;
using QelClient.Pool;

namespace QelClient;

/// <summary>The named-template registry on "res"; it only grows.</summary>
public class PrefabImpl : Behaviour, PrefabInterface
{
    readonly Dictionary<string, PrefabItem> mPrefabs = new(StringComparer.Ordinal);

    public virtual void AddPrefabs(PrefabItem?[]? items)
    {
        if (items == null) return;
        for (int i = 0; i < items.Length; i++)
        {
            var it = items[i];
            // A null entry ends the list, while an unnamed or already registered one is only
            // skipped: {A, null, B} registers just A.
            if (it == null) break;
            if (it.name == null || mPrefabs.ContainsKey(it.name)) continue;
            mPrefabs.Add(it.name, it);
        }
    }

    public virtual void LoadPrefabs(string path)
    {
        // The pattern also fails on null, so a missing Core.res throws here too.
        if (Core.res?.LoadGlobalObject(path) is not GameObject go)
            throw new InvalidOperationException("Can't load prefabs as GameObject");
        var containers = go.GetComponentsInChildren<PrefabContainer>();
        for (int i = 0; i < containers.Length; i++) AddPrefabs(containers[i].prefabs);
    }

    /// <summary>
    /// The null test comes first because TryGetValue throws on a null key.
    /// </summary>
    public virtual GameObject? GetPrefabGo(string name) =>
        name != null && mPrefabs.TryGetValue(name, out var it) ? it.prefab.OrNull() : null;

    public virtual T? GetPrefab<T>(string name) where T : class => GetPrefabGo(name)?.GetComponent<T>();

    public virtual GameObject? CheckOutGo(string name, Transform? parent)
    {
        var tpl = GetPrefabGo(name);
        return tpl == null ? null : Core.pool?.CheckOutGO(tpl, parent);
    }

    public virtual Component? CheckOutCo(string name, Transform? parent, Type type) => CheckOutGo(name, parent)?.GetComponent(type);

    public virtual T? CheckOut<T>(string name, Transform? parent) where T : class
    {
        var tpl = GetPrefabGo(name);
        return tpl == null ? null : Core.pool?.CheckOut<T>(tpl, parent);
    }
}
