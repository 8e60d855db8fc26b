/*
 * Waits in Update until the pool, the canvas and the data root exist, then builds the whole panel
 * in a single frame. MakeRows first writes the rows into the data tree as JSON, and Source then
 * hands each list its rows from there. Each Build method makes its row template under an inactive
 * holder and creates its list through Make, which keeps the list's object inactive until its
 * fields are set. Labels and sub-lists read their row through the ListItem on the template, so
 * that component ties the data to the visuals.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient;
using QelClient.DBVC;
using VornImpl.UI;

namespace App;

/// <summary>
/// The lists panel of the demo canvas, every list over rows of the data tree ("demo.lists"): a fixed list of
/// pooled toggle rows, a virtualised list of 10,000 rows, a grid of 12 cells and an accordion menu whose open row
/// shows its sub-rows, each with a default selection. Built once the pool service is up.
/// </summary>
public sealed class DemoLists : Behaviour
{
    /// <summary>
    /// MakeRows writes this many rows under "big"; the list on screen takes its count from that
    /// data.
    /// </summary>
    public const int bigRows = 10000;
    static readonly Color gRow = new(0.24f, 0.27f, 0.32f), gRowAlt = new(0.3f, 0.26f, 0.36f), gMark = new(0.32f, 0.62f, 0.95f);
    bool mBuilt;

    public FixedListView? fixedList;
    public ListView? bigList;
    public GridView? grid;
    public ListView? menu;

    public static DemoLists Attach(Transform canvas) => new GameObject("Demo Lists").AddComponent<DemoLists>().Under(canvas);

    /// <summary>
    /// Set by Under straight after the component is added; Update does nothing while it is null.
    /// </summary>
    Transform? mCanvas;

    DemoLists Under(Transform canvas)
    {
        mCanvas = canvas;
        return this;
    }

    /// <summary>
    /// Applied to the whole panel from its top left pivot: 330 x 430 is drawn as 214.5 x 279.5
    /// canvas units, and the sizes inside stay in unscaled units.
    /// </summary>
    public const float listsScale = 0.65f;

    protected override void Update()
    {
        // Polled each frame, since the pool and the data root may come up later than this object.
        if (mBuilt || Core.pool == null || mCanvas == null || DataBase.root == null) return;
        // Set before the work starts, so a build that throws is not tried again on the next frame
        // over a half-made panel.
        mBuilt = true;
        // Has to come before the Build methods: Source looks the rows up at once and throws if
        // their node is missing.
        MakeRows();
        var panel = ControlFactory.Image(mCanvas, "Lists Panel", new Vector2(330, 430), ControlFactory.panelColor);
        var prt = panel.rectTransform;
        prt.anchorMin = prt.anchorMax = prt.pivot = new Vector2(0, 1);
        // Drawn smaller than laid out, so the middle of the view, where the camera rig keeps the player's actor,
        // stays open below it.
        prt.anchoredPosition = new Vector2(600, -38);
        prt.localScale = new Vector3(listsScale, listsScale, 1);
        var title = ControlFactory.Label(panel.transform, "Title", "Lists 列表", TextAnchor.middleLeft, new Vector2(300, 24));
        Place(title.rectTransform, 10, 6, 300, 24);
        title.color = Color.white;
        title.fontSize = 20;
        fixedList = BuildFixed(panel.transform);
        grid = BuildGrid(panel.transform);
        bigList = BuildBig(panel.transform);
        menu = BuildMenu(panel.transform);
    }

    /// <summary>
    /// Writes one JSON object with the arrays "fixed", "big", "grid" and "menu", the names later
    /// passed to Source. The text is joined by hand without escaping, so a name holding a quote or
    /// a backslash would break it.
    /// </summary>
    static void MakeRows()
    {
        var sb = new System.Text.StringBuilder("{\"fixed\":[{\"name\":\"Bag 背包\"},{\"name\":\"Skills 技能\"},{\"name\":\"Map 地图\"}],\"big\":[");
        // The comma goes before each row but the first, which leaves none trailing.
        for (int i = 0; i < bigRows; i++) sb.Append(i == 0 ? "" : ",").Append("{\"name\":\"Item ").Append(i.ToString(CultureInfo.InvariantCulture)).Append("\"}");
        sb.Append("],\"grid\":[");
        for (int i = 0; i < 12; i++) sb.Append(i == 0 ? "" : ",").Append("{\"name\":\"").Append((i + 1).ToString(CultureInfo.InvariantCulture)).Append("\"}");
        sb.Append("],\"menu\":[{\"name\":\"Quests 任务\",\"subs\":[{\"name\":\"Main\"},{\"name\":\"Side\"},{\"name\":\"Daily\"}]},")
          .Append("{\"name\":\"Shop 商店\",\"subs\":[{\"name\":\"Weapons 武器\"},{\"name\":\"Armour 护甲\"},{\"name\":\"Potions 药水\"},{\"name\":\"Gems\"}]},")
          .Append("{\"name\":\"Guild 公会\",\"subs\":[{\"name\":\"Members\"},{\"name\":\"Events\"}]}]}");
        DataBase.FindOrCreateChild("demo.lists")!.FromJson(sb.ToString());
    }

    /// <summary>
    /// Makes a separate object holding the rows of one array, so "grid" reads demo.lists.grid. The
    /// node must exist and hold a container.
    /// </summary>
    static DataSource Source(string path)
    {
        var src = new GameObject("src " + path).AddComponent<DataSource>();
        src.nullIndexValid = true;
        // The list is a copy of the container's references: rows added to the tree later do not
        // appear in it, while the row objects themselves are shared.
        src.dbs = new List<DataBase>(DataBase.FindChild("demo.lists." + path)!.containerValue!);
        return src;
    }

    static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        // Positions count from the parent's top left corner with y growing downwards, hence the
        // minus: Place(rt, 10, 36, ...) puts the rect at (10, -36).
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0, 1);
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
    }

    /// <summary>A row background with a label bound to the row's "name" through the item on <paramref name="item"/>.</summary>
    static Text Label(Transform row, DataSource item, int fontSize = 15)
    {
        var label = ControlFactory.Label(row, "Label", "", TextAnchor.middleLeft);
        ControlFactory.Stretch(label.rectTransform, 2);
        // Widens the left inset from 2 to 10, so the text clears the mark strip, which is at most
        // 8 wide.
        label.rectTransform.offsetMin = new Vector2(10, 2);
        label.color = Color.white;
        label.fontSize = fontSize;
        // Lets clicks through to the row behind, whose graphic is what the toggle or button reacts
        // to.
        label.raycastTarget = false;
        var view = label.gameObject.AddComponent<RowLabel>();
        view.label = label;
        view.field = "name";
        view.src = item;
        return label;
    }

    /// <summary>
    /// Makes a strip down the left edge, as high as the row because its anchors span the height and
    /// its height difference is 0. The caller hands the object to the component that shows the
    /// row's state.
    /// </summary>
    static GameObject Mark(Transform row, float width)
    {
        var mark = ControlFactory.Image(row, "Mark", new Vector2(width, 0), gMark);
        var rt = mark.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 0.5f);
        rt.sizeDelta = new Vector2(width, 0);
        mark.raycastTarget = false;
        return mark.gameObject;
    }

    FixedListView BuildFixed(Transform panel)
    {
        var container = ControlFactory.Rect(panel, "Fixed Rows", Vector2.Zero);
        Place(container, 10, 36, 150, 90);
        var layout = container.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 4;
        layout.childForceExpandHeight = false;
        // Rows keep the template's own height of 26; three rows and two gaps of 4 take 86 of the
        // container's 90.
        layout.childControlHeight = false;
        container.gameObject.AddComponent<ToggleGroup>().allowSwitchOff = true;
        var tpl = ControlFactory.Image(Templates(panel), "Fixed Row", new Vector2(150, 26), gRow);
        var toggle = tpl.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = tpl;
        var item = tpl.gameObject.AddComponent<ListItem>();
        var mark = Mark(tpl.transform, 6);
        var row = tpl.gameObject.AddComponent<FixedListMenuItem>();
        row._toggledMark = mark;
        Label(tpl.transform, item);
        return Make<FixedListView>(panel, "Fixed List", l =>
        {
            l.src = Source("fixed");
            l.container = container;
            l.itemPrefab = item;
            l.defSelectIndex = 1;
        });
    }

    /// <summary>
    /// Setup runs while the object is inactive, so the list first wakes when its source, container
    /// and template are already in place. Setting these fields after SetActive(true) would be too
    /// late for anything it does on waking.
    /// </summary>
    static T Make<T>(Transform parent, string name, Action<T> setup) where T : BaseListView
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var list = go.AddComponent<T>();
        setup(list);
        go.SetActive(true);
        return list;
    }

    /// <summary>
    /// An inactive holder the templates are built under, so that nothing on a template wakes (a template toggle
    /// would join its group); the lists and the virtual lists copy them out of it.
    /// </summary>
    static Transform Templates(Transform parent)
    {
        // One holder per parent: a second template under the same parent goes into the holder
        // already there.
        var holder = parent.Find("Templates");
        if (holder != null) return holder;
        var rt = ControlFactory.Rect(parent, "Templates", Vector2.Zero);
        rt.gameObject.SetActive(false);
        return rt;
    }

    /// <summary>A virtualised kind on a scroll view over the rows at <paramref name="rows"/>, defaulting to row <paramref name="def"/>.</summary>
    static T Over<T>(ScrollRect scroll, string rows, int def, Action<T> setup) where T : BaseListView =>
        Make<T>(scroll.transform, rows + " list", l =>
        {
            l.src = Source(rows);
            l.container = scroll.content;
            l.defSelectIndex = def;
            setup(l);
        });

    /// <summary>Anchored along the top of its parent, as wide as the parent less <paramref name="inset"/>.</summary>
    static RectTransform StretchTop(RectTransform rt, float inset, float height)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        // With the anchors spanning the width, x is a difference shared by both sides: an inset of
        // 16 leaves 8 free at the left and 8 at the right.
        rt.sizeDelta = new Vector2(-inset, height);
        return rt;
    }

    /// <summary>
    /// Makes a clickable template and gives out its ListItem, which the caller needs for binding
    /// the label. It is pinned to a point at the top left, so callers wanting full-width rows apply
    /// StretchTop afterwards.
    /// </summary>
    static VirtualListItem Cell(Transform parent, string name, Vector2 size, Color color, out ListItem item)
    {
        var bg = ControlFactory.Image(Templates(parent), name, size, color);
        var rt = bg.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0.5f, 0.5f);
        bg.gameObject.AddComponent<Button>().targetGraphic = bg;
        item = bg.gameObject.AddComponent<ListItem>();
        return bg.gameObject.AddComponent<VirtualListItem>();
    }

    GridView BuildGrid(Transform panel)
    {
        var scroll = ControlFactory.ScrollView(panel, "Grid", new Vector2(150, 96));
        Place(scroll.rectTransform, 10, 134, 150, 96);
        var vg = scroll.gameObject.AddComponent<VirtualGrid>();
        // Twelve cells in 4 columns make 3 rows: 4 x 30 + 3 x 3 = 129 across and 3 x 28 + 2 x 3 =
        // 90 down, inside the 150 x 96 view. The breadth and length must match the 30 x 28
        // template below.
        vg.columnCount = 4;
        vg.cellLength = 28;
        vg.cellBreadth = 30;
        vg.rowSpacing = vg.columnSpacing = 3;
        var tpl = Cell(scroll.transform, "Cell", new Vector2(30, 28), gRowAlt, out var item);
        tpl.gameObject.AddComponent<SelectableListItem>()._checkMarkObj = Mark(tpl.transform, 4);
        Label(tpl.transform, item, 14).alignment = TextAnchor.middleCenter;
        vg.itemTemplates.Add(tpl);
        return Over<GridView>(scroll, "grid", 5, l =>
        {
            l.target = vg;
            // Runs on every selection, unlike the menu, whose handler acts once.
            l.onSetSelect.AddEvent(l.Reposition);
        });
    }

    ListView BuildBig(Transform panel)
    {
        var scroll = ControlFactory.ScrollView(panel, "Big", new Vector2(150, 194));
        Place(scroll.rectTransform, 170, 36, 150, 194);
        var vl = scroll.gameObject.AddComponent<VirtualList>();
        var tpl = Cell(scroll.transform, "Big Row", new Vector2(130, 26), gRow, out var item);
        // Replaces the width of 130 and the corner anchors from Cell, so the row follows the width
        // of its parent.
        StretchTop(tpl.rectTransform, 2, 26);
        tpl.padding = 2;
        tpl.gameObject.AddComponent<SelectableListItem>()._checkMarkObj = Mark(tpl.transform, 6);
        Label(tpl.transform, item);
        vl.itemTemplates.Add(tpl);
        return Over<ListView>(scroll, "big", 2, l =>
        {
            l.target = vl;
            l.onSetSelect.AddEvent(l.Reposition);
        });
    }

    /// <summary>
    /// Builds a list inside a list: the row template holds a header and a clipped area with its own
    /// scroll view, source and ListView. All of it sits under the inactive holder, so the fields
    /// can be set one by one without Make.
    /// </summary>
    ListView BuildMenu(Transform panel)
    {
        var scroll = ControlFactory.ScrollView(panel, "Menu", new Vector2(310, 186));
        Place(scroll.rectTransform, 10, 238, 310, 186);
        var vl = scroll.gameObject.AddComponent<VirtualList>();
        vl.itemSpacing = 3;

        // One accordion row: a header and, under it, a sub-list of the row's "subs" that opens when selected.
        var row = StretchTop(ControlFactory.Rect(Templates(scroll.transform), "Menu Row", Vector2.Zero), 4, 30);
        row.gameObject.AddComponent<Button>();
        var item = row.gameObject.AddComponent<ListItem>();
        var header = ControlFactory.Image(row, "Header", new Vector2(0, 30), gRowAlt);
        var hrt = StretchTop(header.rectTransform, 0, 30);
        Label(header.transform, item, 16);
        var expand = Mark(header.transform, 8);
        // Starts with no height, so the mask added below hides the sub-rows until the area is
        // given some.
        var sub = StretchTop(ControlFactory.Rect(row, "Sub", Vector2.Zero), 16, 0);
        // The header's 30 plus a gap of 4; the gap is also given to the accordion as _spacing, and
        // the two should be changed together.
        sub.anchoredPosition = new Vector2(0, -34);
        sub.gameObject.AddComponent<RectMask2D>();
        var subScroll = ControlFactory.ScrollView(sub, "Sub Rows", new Vector2(270, 100));
        var srt = subScroll.rectTransform;
        srt.anchorMin = srt.anchorMax = srt.pivot = new Vector2(0.5f, 1);
        srt.anchoredPosition = Vector2.Zero;
        var subVl = subScroll.gameObject.AddComponent<VirtualList>();
        // This template lands in a holder inside the menu row itself, so it is part of what gets
        // copied with the row, and it stays inactive when the copy is shown.
        var subTpl = Cell(subScroll.transform, "Sub Row", new Vector2(250, 22), gRow, out var subItem);
        StretchTop(subTpl.rectTransform, 2, 22);
        subTpl.padding = 2;
        Label(subTpl.transform, subItem, 14);
        subVl.itemTemplates.Add(subTpl);
        // Unlike the sources made by Source, this one starts without rows; the feeder below is
        // given the row's item and "subs" to supply them.
        var subSrc = subScroll.gameObject.AddComponent<DataSource>();
        var feeder = row.gameObject.AddComponent<SubRows>();
        feeder.field = "subs";
        feeder.src = item;
        feeder.target = subSrc;
        var subList = subScroll.gameObject.AddComponent<ListView>();
        subList.src = subSrc;
        subList.target = subVl;
        subList.container = subScroll.content;
        var accordion = row.gameObject.AddComponent<MainMenuListItem>();
        accordion._mainMenuRect = hrt;
        accordion._subListRect = sub;
        accordion._expandMark = expand;
        accordion._spacing = 4;
        accordion._animDuration = 0.25f;
        vl.itemTemplates.Add(row.gameObject.AddComponent<VirtualListItem>());
        return Over<ListView>(scroll, "menu", 1, l =>
        {
            l.target = vl;
            // OnceOpen is called once for this list, so its flag belongs to this list alone.
            l.onSetSelect.AddEvent(OnceOpen(l));
        });
    }

    /// <summary>The default selection opens its row through a rebind; later clicks open and close rows themselves.</summary>
    static Action OnceOpen(ListView l)
    {
        bool done = false;
        return () =>
        {
            if (done) return;
            // Set before Reposition, so a selection event raised during the rebind returns at once
            // instead of starting another.
            done = true;
            l.Reposition();
        };
    }
}
