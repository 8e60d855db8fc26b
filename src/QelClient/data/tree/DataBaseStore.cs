using Engine;

namespace QelClient.DBVC;

/// <summary>
/// Fills the global data-tree root from a JSON text asset when it is created, then lets the proxy initializer on
/// its object install the proxies. Destroying it disposes the global root for every user of the tree.
/// </summary>
public class DataBaseStore : Behaviour
{
    public TextAsset? jsonData;

    /// <summary>Merges the asset's text into the root, creating the root when there is none; false without an asset.</summary>
    public bool LoadData()
    {
        if (EngineObject.IsNull(jsonData))
        {
            Log.Error("DataBaseStore has no jsonData!");
            return false;
        }
        DataBase.CreateRoot();
        DataBase.root!.FromJson(jsonData!.text);
        return true;
    }

    protected override void Awake()
    {
        if (!LoadData()) return;
        var initer = GetComponent<BaseProxyIniter>();
        if (initer == null)
        {
            Log.Error("Need proxy initer!");
            return;
        }
        initer.InitProxy();
    }

    protected override void OnDestroy() => DataBase.DestroyRoot();
}
