using System.Numerics;
using Engine;
using QelClient.DBVC;
using VornImpl.UI;

namespace QelClient.UI;

/// <summary>
/// Makes one copy of <see cref="prefab"/> under <see cref="parent"/> the first time its comparisons hold, and from
/// then on only shows it while they hold and hides it otherwise. The copy's view, list item and data source are
/// handed <see cref="instSrc"/> and <see cref="instSet"/> where both exist. Evaluated in the late pass when there is one.
/// </summary>
public class MultiMathInstView : MultiMathView, ILateUpdateViewer
{
    public GameObject? prefab;
    public Transform? parent;
    public DataSource? instSrc;
    public DataSet? instSet;
    public GameObject? instGo;

    protected override void DoRefresh()
    {
        if (destroyed || ignoreEvt) return;
        LateUpdateViews.AddLateUpdateViewer(this);
    }

    public virtual void RefreshInner()
    {
        if (destroyed || ignoreEvt || !this.IsAlive() || prefab == null) return;
        bool result = CheckResult();
        if (result && instGo == null)
        {
            var go = GoHelper.Instantiate(prefab, parent);
            if (go != null)
            {
                go.transform.localScale = Vector3.One;
                go.name = prefab.name;
                go.SetActive(false);
                var view = go.GetComponent<View>();
                if (view != null && instSrc != null) view.SetSrc(instSrc);
                var item = go.GetComponent<ListItem>();
                if (item != null && instSet != null) item.SetDataSet(instSet);
                var source = go.GetComponent<DataSource>();
                if (source != null && !ReferenceEquals(source, item) && instSet != null) source.SetDataSet(instSet);
                instGo = go;
            }
        }
        if (instGo != null && !instGo.destroyed) instGo.SetActive(result);
    }
}
