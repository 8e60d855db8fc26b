/*
 * Pools found by a template the caller already holds, so check-outs answer at once.
 */
using Engine;

namespace QelClient;

public interface IPrefabPoolByPrefab
{
    IPrefabPoolItem? GetPoolByPrefab(GameObject? template);
    GameObject? CheckOutGO(GameObject? template, Transform? parent);
    T? CheckOut<T>(GameObject? template, Transform? parent) where T : class;
    void ClearInst(float percent);
}
