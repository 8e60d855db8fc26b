using Engine;

namespace QelClient.Res;

/// <summary>
/// The bundles of one asset or scene: its dependencies in manifest order, then its own bundle last. Making it takes
/// one reference on each item; disposing gives them back once and drops the list. Asset loads go to the last item.
/// </summary>
public class ResPackage : IResPackage
{
    readonly string mPath;
    List<IResItem>? mItems;

    public ResPackage(string path, List<IResItem> items)
    {
        mPath = path;
        mItems = items;
        for (int i = 0; i < items.Count; i++) items[i].IncRef();
    }

    public virtual string path => mPath;
    public virtual List<IResItem>? items => mItems;

    /// <summary>The mean of the items' progress; 1 without items.</summary>
    public virtual float progress
    {
        get
        {
            var list = mItems;
            if (list == null || list.Count == 0) return 1f;
            float sum = 0f;
            for (int i = 0; i < list.Count; i++) sum += list[i].progress;
            return sum / list.Count;
        }
    }

    public virtual bool isDone
    {
        get
        {
            var list = mItems;
            if (list == null) return true;
            for (int i = 0; i < list.Count; i++) if (!list[i].isDone) return false;
            return true;
        }
    }

    IResItem? last => mItems is { Count: > 0 } list ? list[list.Count - 1] : null;

    public virtual T? LoadAsset<T>(string name) where T : EngineObject => last?.LoadAsset<T>(name);
    public virtual EngineObject? LoadAssetObject(string name) => last?.LoadAssetObject(name);
    public virtual AssetBundleRequest? LoadAssetAsync<T>(string name) where T : EngineObject => last?.LoadAssetAsync<T>(name);
    public virtual AssetBundleRequest? LoadAssetAsyncObject(string name) => last?.LoadAssetAsyncObject(name);

    public virtual void Dispose()
    {
        var list = mItems;
        mItems = null;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].DecRef(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
