using Engine;

namespace QelClient;

/// <summary>
/// The bundles one asset or scene needs: its dependencies in manifest order, then its own bundle last. Made with
/// one reference on each item; disposing gives them back. Asset loads go to the last item.
/// </summary>
public interface IResPackage : IDisposable
{
    string path { get; }
    List<IResItem>? items { get; }
    float progress { get; }
    bool isDone { get; }
    T? LoadAsset<T>(string name) where T : EngineObject;
    EngineObject? LoadAssetObject(string name);
    AssetBundleRequest? LoadAssetAsync<T>(string name) where T : EngineObject;
    AssetBundleRequest? LoadAssetAsyncObject(string name);
}
