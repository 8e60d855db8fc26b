using Engine;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// A work area of a menu made on demand: on the first menu row of its kind (<see cref="cmdType"/>) its template is
/// loaded and copied under <see cref="parent"/>; each such row also switches its activate and deactivate objects.
/// Disposal releases the template's request; the work area stays with its window.
/// </summary>
[Serializable]
public class WorkClientItem : DisposablClass
{
    public int cmdType;
    public string? prefabPath;
    public Transform? parent;
    public List<GameObject?> activate = new();
    public List<GameObject?> deactivate = new();
    public View? view;
    IResRequester? mPrefabReq;
    bool mDisposed;

    public void UpdateView(DataBase? menu)
    {
        if (menu == null) return;
        var type = menu.Find("cmd_type");
        if (type == null || type.intValue != cmdType) return;
        if (!view.IsAlive()) MakeView();
        for (int i = 0; i < activate.Count; i++) if (activate[i] != null) activate[i]!.SetActive(true);
        for (int i = 0; i < deactivate.Count; i++) if (deactivate[i] != null) deactivate[i]!.SetActive(false);
    }

    void MakeView()
    {
        view = null;
        mPrefabReq?.Dispose();
        mPrefabReq = null;
        if (string.IsNullOrEmpty(prefabPath) || Core.res == null) return;
        mPrefabReq = Core.res.RequestObject(prefabPath);
        if (mPrefabReq.asset is not GameObject tpl) return;
        var go = EngineObject.Instantiate(tpl, parent);
        go.name = tpl.name;
        view = go.GetComponent<View>() ?? go.AddComponent<View>();
        go.transform.localScale = System.Numerics.Vector3.One;
        go.SetActive(false);
    }

    protected override void Dispose(bool disposing)
    {
        if (mDisposed) return;
        mDisposed = true;
        mPrefabReq?.Dispose();
        mPrefabReq = null;
        base.Dispose(disposing);
    }
}
