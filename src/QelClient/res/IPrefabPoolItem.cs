using Engine;

namespace QelClient;

/// <summary>One template's pool: makes copies, keeps the idle ones (last in, first out) and trims them.</summary>
public interface IPrefabPoolItem : IDisposable
{
    string? path { get; }
    GameObject? prefab { get; }
    IResRequester? req { get; }
    float progress { get; }
    bool isDone { get; }
    bool isCachedRes { get; }
    float cachedTime { get; }
    int cachedMax { get; }
    void AddLoadedEvt(Action listener);
    void Loaded();
    GameObject? CheckOut(Transform? parent);
    void CheckIn(GameObject? inst, bool keepActive);
    void CheckInCachedRes(ICachedRes? inst, bool keepActive);
    bool CheckPool(bool imm);
    void ClearInst(float percent);
}
