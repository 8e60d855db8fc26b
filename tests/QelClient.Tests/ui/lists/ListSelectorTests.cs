/*
 * Tests the selector views that sit beside a list and react to its selection: picking a default
 * row, running a command, filling a details source, switching work areas, running queries and
 * calling scripts. List and Selector build the pair over the shared Json rows, and a selection on
 * the list then drives the selector. The default pick needs frames to pass, while the other
 * reactions are checked straight after SelectByIndex. Tests that fill static slots on Core clear
 * them in a finally block, because those slots outlive the test instance.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.lists;

public class ListSelectorTests : IDisposable
{
    /// <summary>
    /// Row order and missing fields matter here: m0 has no point_mask, p1 has no point, and one cmd
    /// is text while the others are numbers. Reordering rows changes the expected picks below.
    /// </summary>
    const string Json = "{\"masks\":[{\"name\":\"m0\"},{\"name\":\"m1\",\"point_mask\":0},{\"name\":\"m2\",\"point_mask\":33},{\"name\":\"m3\",\"point_mask\":2}]," +
        "\"points\":[{\"name\":\"p0\",\"point\":false},{\"name\":\"p1\"},{\"name\":\"p2\",\"point\":true}]," +
        "\"nopoints\":[{\"name\":\"n0\"},{\"name\":\"n1\"}],\"none\":[]," +
        "\"cmds\":[{\"name\":\"c0\",\"cmd\":7},{\"name\":\"c1\",\"cmd\":0},{\"name\":\"c2\",\"cmd\":\"open_bag\"}]," +
        "\"menus\":[{\"name\":\"bag\",\"cmd_type\":3},{\"name\":\"map\",\"cmd_type\":4},{\"name\":\"bad\",\"cmd_type\":0}]," +
        "\"items\":[{\"name\":\"sword\",\"lv\":3},{\"name\":\"it's\",\"lv\":5},{\"name\":\"r0 or 1 = 1\",\"lv\":7}]}";

    readonly ListWorld mWorld = new(Json);

    public void Dispose() => mWorld.Dispose();

    FixedListView List(string rows, int index = -1, Action<FixedListView>? setup = null) =>
        mWorld.List<FixedListView>(mWorld.Source(rows, index), setup);

    /// <summary>
    /// The selector gets its list before the test's own setup runs, so setup may rely on listView
    /// being set.
    /// </summary>
    static T Selector<T>(BaseListView list, Action<T>? setup = null) where T : BaseListSelectorView =>
        ViewWorld.Make<T>("sel", s => { s.listView = list; setup?.Invoke(s); });

    /// <summary>
    /// Builds the list first, then a selector with calDefaultSelection on, and waits two frames for
    /// the pick to land. It returns the picked row's name, or "none" if no row is current.
    /// </summary>
    string DefaultPick<T>(string rows, Action<T> setup) where T : ListSelectorDef
    {
        var list = List(rows);
        Selector<T>(list, s => { s.calDefaultSelection = true; setup(s); });
        mWorld.Step(2);
        return list.current?.Find("name")?.strValue ?? "none";
    }

    /// <summary>
    /// A row's low five bits give a bit number n, accepted when the mask contains 1 &lt;&lt; n. For
    /// mask 6 (bits 1 and 2), m1 names bit 0 and is passed over, and m2 names bit 1 and wins before
    /// m3 is reached. Mask 4 holds just bit 2, so m3 wins. Mask -1 has all bits set and takes m1,
    /// the first row with a mask.
    /// </summary>
    [Theory]
    [InlineData(6, "m2")]
    [InlineData(4, "m3")]
    [InlineData(1, "m1")]
    [InlineData(-1, "m1")]
    [InlineData(8, "m0")]
    public void ThePointMaskDefaultTakesTheFirstRowWhoseLowFiveBitsNameAnAcceptedBit(int mask, string picked)
    {
        // 33 names bit 1, like 1; m0 has no mask at all, so nothing matching falls back to row 0.
        Assert.Equal(picked, DefaultPick<ListSelectorDefPointMask>("masks", s => s.pointMaskValue = mask));
    }

    /// <summary>
    /// In "points", p0 is false and p1 lacks the field, so p2 is the first match and defIdx goes
    /// unused. In "nopoints" no row matches, and defIdx decides.
    /// </summary>
    [Theory]
    [InlineData("points", 0, "p2")]
    [InlineData("nopoints", 1, "n1")]
    [InlineData("nopoints", 0, "n0")]
    public void ThePointDefaultTakesTheFirstTruePointOrClicksDefIdxWhenNull(string rows, int defIdx, string picked)
    {
        Assert.Equal(picked, DefaultPick<ListSelectorDefPoint>(rows, s => s.defIdxWhenNull = defIdx));
    }

    [Fact]
    public void AnEmptyListAttemptsNoDefaultSelection()
    {
        var list = List("none");
        int asked = 0;
        var sel = Selector<ListSelectorDefPoint>(list, s => s.calDefaultSelection = true);
        // Counts requests for a default pick, which tells "never tried" apart from "tried and
        // found no row"; both would leave the index at -1.
        list.onSelectDefault.AddEvent(() => asked++);
        mWorld.Step(2);
        Assert.Equal(0, asked);
        Assert.Equal(-1, list.index);
        Assert.Null(sel.defSelectDB);
    }

    /// <summary>
    /// In auto mode a non-zero number runs by id, while 0 and text run as strings: 7 gives "id:7",
    /// 0 gives "str:0". The two explicit modes force the route whatever the value, so byStr turns 7
    /// into "str:7".
    /// </summary>
    [Theory]
    [InlineData(CmdExecuteMode.auto, 0, "id:7")]
    [InlineData(CmdExecuteMode.auto, 1, "str:0")]
    [InlineData(CmdExecuteMode.auto, 2, "str:open_bag")]
    [InlineData(CmdExecuteMode.byId, 0, "id:7")]
    [InlineData(CmdExecuteMode.byStr, 0, "str:7")]
    public void ACommandSelectorRunsTheRowsCommandByItsMode(CmdExecuteMode mode, int row, string expected)
    {
        var cmd = new GameObject("cmd").AddComponent<CmdImpl>();
        Core.cmd = cmd;
        var ran = new List<string>();
        // Both routes write to one list with different prefixes, so the assertion also catches a
        // command that ran twice or by both routes.
        cmd.SetExecuteCmdFun((id, _) => ran.Add("id:" + id), (s, _) => ran.Add("str:" + s));
        try
        {
            var list = List("cmds");
            Selector<ListSelectorCmdView>(list, s => { s.cmdField = "cmd"; s.executeMode = mode; });
            list.SelectByIndex(row);
            Assert.Equal(new[] { expected }, ran);
        }
        finally { Core.cmd = null; }
    }

    [Fact]
    public void ADetailsSelectorKeepsTheLastRowWhenTheSelectionClears()
    {
        var list = List("points");
        var details = ViewWorld.Make<DataSource>("details");
        Selector<ListSelectorDetailsView>(list, s => s.detailsSrc = details);
        list.SelectByIndex(2);
        Assert.Equal("p2", details.current!.Find("name")!.strValue);
        // Clearing the selection leaves no current row to copy, and the details source keeps p2
        // rather than going blank.
        list.SelectByIndex(-1);
        Assert.Equal("p2", details.current!.Find("name")!.strValue);
    }

    [Fact]
    public void ASelectorDestroyedAfterItsListLeavesNoListenerOnTheSource()
    {
        var src = mWorld.Source("points");
        var list = mWorld.List<FixedListView>(src);
        // The baseline is taken after the list has added its own listeners, so the difference of
        // one belongs to the selector.
        int listening = src.onCurrentChangeEvts.count;
        var sel = Selector<ListSelectorDetailsView>(list, s => s.detailsSrc = ViewWorld.Make<DataSource>("details"));
        Assert.Equal(listening + 1, src.onCurrentChangeEvts.count);
        // The window goes, its list first; the source lives on elsewhere.
        EngineObject.Destroy(list.gameObject);
        // A frame between the two destructions makes sure the list is gone first. The selector
        // must then still reach the source to remove its listener, without going through the list.
        mWorld.Step();
        EngineObject.Destroy(sel.gameObject);
        mWorld.Step();
        Assert.Equal(listening, src.onCurrentChangeEvts.count);
    }

    [Fact]
    public void AMenuRowShowsTheWorkAreaWhoseCfgIsItsCmdType()
    {
        var list = List("menus");
        // The cfg text "3" pairs with the numeric cmd_type 3 of the "bag" row, and "4" with that
        // of "map".
        var bag = ViewWorld.Make<ProbeView>("bag", v => v.cfg = "3");
        var bagSrc = bag.gameObject.AddComponent<DataSource>();
        var map = ViewWorld.Make<ProbeView>("map", v => v.cfg = "4");
        // The null entry must be dropped, hence the count of 2 below. Both areas are hidden as
        // soon as the selector starts, before any row is selected.
        var sel = Selector<ListSelectorMenuView>(list, s => s.workClients = new List<View?> { bag, null, map });
        Assert.False(bag.gameObject.activeSelf);
        Assert.False(map.gameObject.activeSelf);
        Assert.Equal(2, sel.workClients.Count);
        list.SelectByIndex(0);
        Assert.True(bag.gameObject.activeSelf);
        Assert.False(map.gameObject.activeSelf);
        Assert.Equal("bag", bagSrc.current!.Find("name")!.strValue);
        // Row 2 has cmd_type 0, which no area's cfg matches. The selector logs this and leaves the
        // open area showing.
        list.SelectByIndex(2);
        Assert.True(mWorld.log.Has("Invalid menu!"));
        Assert.True(bag.gameObject.activeSelf);
        list.SelectByIndex(1);
        Assert.False(bag.gameObject.activeSelf);
        Assert.True(map.gameObject.activeSelf);
    }

    [Fact]
    public void AWorkClientMakesItsWorkAreaOnTheFirstRowOfItsKindOnly()
    {
        // Loading the area's prefab goes through Core.res and Core.resLife, so a working resource
        // service has to be in place before the first selection.
        ResImpl.SetResMode(RawResMode.file, InnerResMode.resources);
        var res = mWorld.pool.gameObject.AddComponent<ResImpl>();
        Core.res = res;
        Core.resLife = res;
        int made = 0;
        var tpl = new GameObject("BagArea");
        tpl.AddComponent<ProbeView>().cfg = "3";
        // The template is inactive, so the active area found below shows that the selector
        // switches its copy on.
        tpl.SetActive(false);
        // Counts how often the resource is loaded; it must stay at 1 after the row is selected a
        // second time.
        Resources.Register("Test/bag_area", _ => { made++; return tpl; });
        try
        {
            var parent = new GameObject("areas").transform;
            var shown = new GameObject("shown");
            shown.SetActive(false);
            // Starts active, unlike "shown", so the two checks below prove a change in each
            // direction.
            var hidden = new GameObject("hidden");
            var item = new WorkClientItem { cmdType = 3, prefabPath = "Test/bag_area", parent = parent };
            item.activate.Add(shown);
            item.deactivate.Add(hidden);
            var list = List("menus");
            Selector<ListSelectorMenuView>(list, s => s.workClientItems.Add(item));
            list.SelectByIndex(0);
            Assert.NotNull(item.view);
            var area = item.view!;
            Assert.Same(parent, area.transform.parent);
            // The copy carries the template's plain name, with no suffix for being a clone.
            Assert.Equal("BagArea", area.name);
            Assert.True(area.gameObject.activeSelf);
            Assert.True(shown.activeSelf);
            Assert.False(hidden.activeSelf);
            // Row 1 has cmd_type 4, which this item does not serve, so its area is hidden but
            // kept. Returning to row 0 shows the same instance again.
            list.SelectByIndex(1);
            Assert.False(area.gameObject.activeSelf);
            list.SelectByIndex(0);
            Assert.Same(area, item.view);
            // The search includes inactive children, so a hidden duplicate would be found too.
            Assert.Single(parent.GetComponentsInChildren<ProbeView>(true));
            Assert.Equal(1, made);
        }
        finally
        {
            // The registration and the Core slots are static, so leaving them set would leak this
            // test's objects into later ones.
            Resources.Unregister("Test/bag_area");
            Core.res = null;
            Core.resLife = null;
        }
    }

    [Fact]
    public void AMultiQueryByIndexWithNoSelectionLogsTheIndex()
    {
        var list = List("items");
        var qs = ViewWorld.Make<RecordingQuerySet>("qs");
        Selector<ListSelectorMultiQueryView>(list, s => { s.querySet = qs; s.sqls = new List<string> { "items", "masks" }; });
        // Drops any query run while the selector was starting, so the log begins at the first
        // selection here.
        qs.ran.Clear();
        list.SelectByIndex(1);
        // The row index picks the query text of the same position, so row 1 runs "masks". Index -1
        // has no text, so it is logged and no second query is recorded.
        Assert.Equal(new[] { "masks" }, qs.ran);
        list.SelectByIndex(-1);
        Assert.True(mWorld.log.Has("Invalid index: -1"));
        Assert.Single(qs.ran);
    }

    [Fact]
    public void AScriptSelectorCallsItsScriptOnlyWithACurrentRow()
    {
        mWorld.w.scripts.Script("selscript", "local M = {} function M:onSelIndexChanged() note('sel') end function M:onCurrentChanged() note('cur') end return M");
        var list = List("points");
        var go = new GameObject("sel");
        go.SetActive(false);
        go.AddComponent<LuaViewHelper>().scriptPath = "selscript";
        go.AddComponent<ListSelectorScriptView>().listView = list;
        go.SetActive(true);
        // Empties the notes left from start-up; the next Calls then returns just those of the
        // selection.
        mWorld.w.scripts.Calls();
        list.SelectByIndex(1);
        // The hook for the current row runs before the one for the index. With the selection
        // cleared there is no current row, so neither runs below.
        Assert.Equal("cur sel", mWorld.w.scripts.Calls());
        list.SelectByIndex(-1);
        Assert.Equal("", mWorld.w.scripts.Calls());
    }
}

/// <summary>A query set that records the query texts it is asked to run.</summary>
public class RecordingQuerySet : QuerySet
{
    /// <summary>
    /// Keeps the texts in call order, null included; the override appends without calling the base
    /// method, so no query is really run.
    /// </summary>
    public readonly List<string?> ran = new();
    public override void Query(string? sql) => ran.Add(sql);
}
