using Engine;

namespace QelClient;

/// <summary>
/// One asset bundle, counted by the packages that hold it. Its count reports reach <c>Core.resLife</c> when it goes
/// from 0 to 1 and from 1 to 0; an unreferenced item is unloaded in the late pass of that frame.
/// </summary>
public interface IResItem : IDisposable
{
    bool released { get; }
    string path { get; }
    float progress { get; }
    bool isDone { get; }
    bool valid { get; }
    bool refered { get; }
    void IncRef();
    void DecRef();
    T? LoadAsset<T>(string name) where T : EngineObject;
    EngineObject? LoadAssetObject(string name);
    AssetBundleRequest? LoadAssetAsync<T>(string name) where T : EngineObject;
    AssetBundleRequest? LoadAssetAsyncObject(string name);
    void Release();
    void Reuse();
}
