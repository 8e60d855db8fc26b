/*
 * Joins pooling by template and by path, and adds the check-ins for both.
 */
using Engine;

namespace QelClient;

public interface IPrefabPool : IPrefabPoolByPrefab, IPrefabPoolByPath
{
    void CheckInGO(GameObject? template, GameObject? inst, bool keepActive);
    void CheckInGOByPath(string path, GameObject? inst, bool keepActive);
}
