using Engine;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>Loads and places the global template named by <c>cfg</c> under <see cref="parent"/> once, the first time the field holds true.</summary>
public class GlobalResLoadView : View
{
    public Transform? parent;
    GameObject? mInst;

    public GameObject? inst => mInst;

    protected override void OnUpdateView()
    {
        var f = fieldDB;
        if (f == null || f.isNil || !f.boolValue || string.IsNullOrEmpty(cfg) || mInst != null) return;
        mInst = Core.res?.LoadAndInstGlobalGO(cfg, parent);
    }
}
