using System.Text;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient;

// Views addressed by their uid, and in a list by a key's value: finding them and their sub-views, clicking and
// toggling them, hanging a template under them, and the log line of a click.
public partial class UIImpl
{
    public GameObject? LocalListItem(string? viewUid, string? key, object? value)
    {
        if (string.IsNullOrEmpty(viewUid) || string.IsNullOrEmpty(key)) return null;
        return View.Get(viewUid) is IValueLocatedList list ? list.LocateByValue(key, value) : null;
    }

    static View? SubView(GameObject item, string? subViewUid)
    {
        if (string.IsNullOrEmpty(subViewUid)) return null;
        var views = item.GetComponentsInChildren<View>(true);
        for (int i = 0; i < views.Length; i++)
            if (string.Equals(views[i].uid, subViewUid, StringComparison.Ordinal)) return views[i];
        return null;
    }

    public View? GetView(string? viewUid, string? key, object? value, string? subViewUid)
    {
        if (string.IsNullOrEmpty(viewUid)) return null;
        if (string.IsNullOrEmpty(key)) return View.Get(viewUid);
        var item = LocalListItem(viewUid, key, value);
        return item == null ? null : SubView(item, subViewUid);
    }

    public GameObject? GetViewGO(string? viewUid, string? key, object? value, string? subViewUid)
    {
        if (string.IsNullOrEmpty(viewUid)) return null;
        if (string.IsNullOrEmpty(key))
        {
            var v = View.Get(viewUid);
            return v.IsAlive() ? v!.gameObject : null;
        }
        var item = LocalListItem(viewUid, key, value);
        if (item == null) return null;
        return SubView(item, subViewUid)?.gameObject ?? item;
    }

    public void ClickUIView(string? viewUid, string? key, object? value, string? subViewUid)
    {
        var v = View.Get(viewUid);
        if (!v.IsAlive()) return;
        if (string.IsNullOrEmpty(key))
        {
            UIClick.Simulate(v!.gameObject);
            return;
        }
        if (v is not IValueLocatedList list) return;
        var item = list.LocateByValue(key, value);
        if (item == null) return;
        if (!string.IsNullOrEmpty(subViewUid))
        {
            var sub = SubView(item, subViewUid);
            if (sub != null) UIClick.Simulate(sub.gameObject);
            return;
        }
        list.SimulateClickByItem(item);
    }

    public void SetUIToggle(bool isOn, string? viewUid, string? key, object? value, string? subViewUid)
    {
        var v = GetView(viewUid, key, value, subViewUid);
        if (v.IsAlive()) SetToggle(v!.gameObject, isOn);
    }

    /// <summary>As <see cref="SetUIToggle"/>, on the object of <see cref="GetViewGO"/>: an item without a sub-view uid sets its own toggle.</summary>
    public void SetUIToggleNew(bool isOn, string? viewUid, string? key, object? value, string? subViewUid)
    {
        var go = GetViewGO(viewUid, key, value, subViewUid);
        if (go != null) SetToggle(go, isOn);
    }

    static void SetToggle(GameObject go, bool isOn)
    {
        if (Core.uiBinder != null)
        {
            Core.uiBinder.SetBoolValue(go, isOn);
            return;
        }
        // Without a binder, the toggle's own setter, so its listeners hear the change as from a click.
        var t = go.GetComponent<Toggle>();
        if (t != null) t.isOn = isOn;
    }

    public GameObject? AppendGO(string? viewUid, string? key, object? value, string? subViewUid, string? path)
    {
        var go = GetViewGO(viewUid, key, value, subViewUid);
        if (go == null || string.IsNullOrEmpty(path)) return null;
        return Core.res?.LoadAndInstGO(path, go.transform);
    }

    /// <summary>
    /// Logs what was clicked. A record's content may carry player data, so outside the editor only its id is written.
    /// </summary>
    public static void RecDebugUIClickInfo(GameObject? go, DataBase? data)
    {
        if (go == null) return;
        var sb = new StringBuilder("UIClickInfo:\n");
        var views = go.GetComponents<View>();
        for (int i = 0; i < views.Length; i++)
        {
            var v = views[i];
            if (!string.IsNullOrEmpty(v.uid)) sb.Append("ViewUID: ").Append(v.uid).Append('\n');
            if (data == null) continue;
            sb.Append("DataBase:\n");
            var idNode = data.Get("id");
            if (idNode != null) sb.AppendFormat("id:{0}", idNode.strValue).Append('\n');
            else if (Core.isEditor) sb.Append(data.ToJson(true, 3)).Append('\n');
        }
        Log.Info(sb.ToString());
    }
}
