using Engine;

namespace QelClient.DBVC;

/// <summary>
/// Hands one data source, by default the one on its own object, to the first <see cref="IDataSourceRequester"/> of
/// each of its requester objects, in array order, when it is created.
/// </summary>
public class DataSourceBinder : Behaviour
{
    public DataSource? src;
    public GameObject?[]? requesters;

    protected override void Awake()
    {
        if (EngineObject.IsNull(src)) src = GetComponent<DataSource>();
        if (EngineObject.IsNull(src) || requesters == null) return;
        for (int i = 0; i < requesters.Length; i++)
        {
            var go = requesters[i];
            if (EngineObject.IsNull(go)) continue;
            var r = go!.GetComponent<IDataSourceRequester>();
            if (r == null) continue;
            try { r.SetDataSource(src); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
