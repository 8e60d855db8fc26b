using Engine;

namespace QelClient;

/// <summary>
/// The named-template registry (<c>Core.prefab</c>): names are exact and case-sensitive, and the first template
/// registered under a name keeps it. Copies come from the pool service and go back to it.
/// </summary>
public interface PrefabInterface
{
    void AddPrefabs(PrefabItem?[]? items);
    void LoadPrefabs(string path);
    GameObject? GetPrefabGo(string name);
    T? GetPrefab<T>(string name) where T : class;
    GameObject? CheckOutGo(string name, Transform? parent);
    Component? CheckOutCo(string name, Transform? parent, Type type);
    T? CheckOut<T>(string name, Transform? parent) where T : class;
}
