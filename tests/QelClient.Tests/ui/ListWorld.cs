using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.Pool;
using QelClient.Tests.view;
using VornImpl.UI;

namespace QelClient.Tests.ui;

/// <summary>
/// A view world with a pool service and builders of lists over rows of the global tree: item templates with a
/// button or a toggle and a probe view bound to the row's "name", fixed, static and virtualised lists.
/// </summary>
internal sealed class ListWorld : ViewWorld
{
    public readonly PoolImpl pool;
    public readonly List<string> events = new();

    public ListWorld(string json) : base(json)
    {
        Core.uiBinder = new GameObject("func").AddComponent<UIBinderImplExt>();
        pool = new GameObject("res").AddComponent<PoolImpl>();
        Core.pool = pool;
    }

    /// <summary>The view world the lists are bound in.</summary>
    public new ViewWorld w => this;

    /// <summary>Rows "name" = r0, r1, ... as JSON text for the tree.</summary>
    public static string Rows(string key, int n, Func<int, string>? extra = null)
    {
        var sb = new System.Text.StringBuilder("{\"" + key + "\":[");
        for (int i = 0; i < n; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"name\":\"r").Append(i).Append('"');
            if (extra != null) sb.Append(',').Append(extra(i));
            sb.Append('}');
        }
        return sb.Append("]}").ToString();
    }

    public DataSource Source(string path, int index = -1)
    {
        var src = ViewWorld.Make<DataSource>("src");
        src.nullIndexValid = true;
        src.dbs = new List<DataBase>(ViewWorld.Node(path).containerValue!);
        src.index = index;
        return src;
    }

    /// <summary>An item template: a list item with a button (or a toggle) and a probe view of "name" under it.</summary>
    public static ListItem Template(bool toggle = false)
    {
        var go = new GameObject("item");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        if (toggle) go.AddComponent<Toggle>(); else go.AddComponent<Button>();
        var item = go.AddComponent<ListItem>();
        var child = new GameObject("label");
        child.SetActive(false);
        child.transform.SetParent(go.transform, false);
        var probe = child.AddComponent<ProbeView>();
        probe.field = "name";
        probe.src = item;
        probe.uid = "label";
        probe.addToContainer = AddToContainerMode.container;
        child.SetActive(true);
        return item;
    }

    public T List<T>(DataSource? src, Action<T>? setup = null, bool toggle = false) where T : BaseListView
    {
        var container = new GameObject("container").transform;
        return ViewWorld.Make<T>("list", l =>
        {
            l.src = src;
            l.container = container;
            l.itemPrefab = Template(toggle);
            setup?.Invoke(l);
        });
    }

    /// <summary>Records the selection events of the list and its source into <see cref="events"/>.</summary>
    public void Record(BaseListView list)
    {
        list.src!.onCurrentChangeEvts.AddEvent(() => events.Add("current"));
        list.src.onIndexChangeEvts.AddEvent(() => events.Add("index"));
        list.onSetSelect.AddEvent(() => events.Add(Core.uiBinder!.simulateClicking ? "set:sim" : "set"));
    }

    public static string Label(ListItem item) => ((ProbeView)item.GetView("label")!).data?.Find("name")?.strValue ?? "";

    /// <summary>A virtual list of 40-high rows in a 400-high view on an overlay canvas, each row a list item.</summary>
    public ListView Virtual(DataSource src, Action<ListView>? setup = null, Action<GameObject>? template = null)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.gameObject.AddComponent<GraphicRaycaster>();
        var scroll = ControlFactory.ScrollView(canvas.transform, "scroll", new Vector2(300, 400));
        var vl = scroll.gameObject.AddComponent<VirtualList>();
        var rt = ControlFactory.Rect(scroll.transform, "row", new Vector2(300, 40));
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(0, 40);
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<Button>();
        var li = rt.gameObject.AddComponent<ListItem>();
        var probe = rt.gameObject.AddComponent<ProbeView>();
        probe.field = "name";
        probe.src = li;
        template?.Invoke(rt.gameObject);
        rt.gameObject.AddComponent<VirtualListItem>();
        rt.gameObject.SetActive(false);
        vl.itemTemplates.Add(rt.GetComponent<VirtualListItem>()!);
        Step();
        return ViewWorld.Make<ListView>("vlist", l =>
        {
            l.src = src;
            l.target = vl;
            l.container = scroll.content;
            setup?.Invoke(l);
        }, scroll.transform);
    }

    protected override void Cleanup()
    {
        Core.uiBinder = null;
        Core.audio = null;
        Core.pool = null;
        base.Cleanup();
    }
}
