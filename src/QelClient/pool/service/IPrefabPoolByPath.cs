/*
 * Pools found by path: CheckOutGOByPath answers at once, possibly with null, while CheckOutByPath
 * answers through a callback after loading.
 */
using Engine;

namespace QelClient;

public interface IPrefabPoolByPath
{
    IPrefabPoolItem? GetPoolByPath(string path);
    IPrefabPoolItem? GetPoolByPrefabFromPathPool(GameObject? template);
    GameObject? CheckOutGOByPath(string path, Transform? parent);
    void CheckOutByPath<T>(string path, Transform? parent, Action<T?>? onLoaded) where T : class;
    void ClearInst(float percent);
    void ClearInvalidPool();
}
