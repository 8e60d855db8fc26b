using System.Numerics;
using Engine;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Holds the pooled effect at the settings' effect root followed by the main field's text and the first sub field's
/// text; an empty main text holds none. The texts come from the server: the pool's loads refuse rooted paths and
/// paths that climb out of the root.
/// </summary>
public class UIParticlesView : View
{
    string? mLastPath;
    GameObject? mInst;

    public GameObject? inst => mInst;
    public string? lastPath => mLastPath;

    public void Recycle()
    {
        if (mLastPath == null) return;
        Core.pool?.CheckInGOByPath(mLastPath, mInst, false);
        mLastPath = null;
        mInst = null;
    }

    protected override void OnUpdateView()
    {
        Recycle();
        var name = fieldDB?.strValue;
        if (string.IsNullOrEmpty(name)) return;
        var subs = subFieldDBs;
        var root = Core.systemSettings?.effectRoot ?? "";
        mLastPath = subs != null && subs.Length > 0 ? string.Concat(root, name, subs[0].strValue) : root + name;
        mInst = Core.pool?.CheckOutGOByPath(mLastPath, transform);
        if (mInst != null) mInst.transform.localPosition = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (Core.appQuited) return;
        Recycle();
        base.OnDestroy();
    }
}
