/*
 * Pins down how a FixedListView over three rows keeps its cursor, visual selection and events in
 * step. Make builds the list and starts recording into mWorld.events, where "current" and "index"
 * come from the data source and "set" or "set:sim" from onSetSelect, the latter while a click is
 * being simulated. Tests then select by index, by value, by writing the source's index or by
 * clicking, and check which events follow and in what order.
 */
using Engine;
using QelClient.DBVC;
using VornImpl.UI;

namespace QelClient.Tests.UI;

public class ListSelectionTests : IDisposable
{
    readonly ListWorld mWorld = new(ListWorld.Rows("rows", 3));

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Recording starts only after two steps, so events raised while the list builds its items stay
    /// out of the log. The setup action runs before the list wakes.
    /// </summary>
    FixedListView Make(Action<FixedListView>? setup = null, bool toggle = false)
    {
        var list = mWorld.List<FixedListView>(mWorld.Source("rows"), setup, toggle);
        mWorld.Step(2);
        mWorld.Record(list);
        return list;
    }

    [Fact]
    public void One_select_fires_current_index_then_the_listeners_inside_a_simulated_click()
    {
        var list = Make();
        mWorld.Step();
        var item = list.SelectByIndex(1);
        Assert.Same(list.items[1], item);
        // The source moves first, so a listener of onSetSelect already sees the new row as
        // current. The simulated-click flag is set only during the call and is down again
        // afterwards.
        Assert.Equal(new[] { "current", "index", "set:sim" }, mWorld.events);
        Assert.Equal(1, list.viewIndex);
        Assert.Equal("r1", list.current!.Find("name")!.strValue);
        Assert.False(Core.uiBinder!.simulateClicking);
    }

    /// <summary>
    /// Rows are 0 to 2, so 7 is clamped to 2, and -9 to -1, which means no selection.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, -1)]
    [InlineData(-9, -1)]
    public void A_select_is_clamped_and_minus_one_clears_and_still_fires(int asked, int got)
    {
        var list = Make();
        list.SelectByIndex(0);
        // Clearing the log proves that "set:sim" comes from the second select, even when that one
        // only clears the selection.
        mWorld.events.Clear();
        list.SelectByIndex(asked);
        Assert.Equal(got, list.index);
        Assert.Equal(got, list.viewIndex);
        Assert.Contains("set:sim", mWorld.events);
    }

    [Fact]
    public void A_select_from_inside_the_selection_returns_null_and_does_nothing()
    {
        var list = Make();
        ListItem? inner = null;
        bool ran = false;
        list.onSetSelect.AddEvent(() =>
        {
            // The guard keeps the listener from selecting again should the inner call ever fire
            // the event. As it is, the inner call returns null and row 1 stays selected.
            if (ran) return;
            ran = true;
            inner = list.SelectByIndex(2);
        });
        list.SelectByIndex(1);
        Assert.True(ran);
        Assert.Null(inner);
        Assert.Equal(1, list.index);
    }

    [Fact]
    public void Locating_by_value_moves_the_cursor_without_selection_events()
    {
        var list = Make();
        var item = list.LocateByValue("name", "r2");
        Assert.Same(list.items[2], item);
        Assert.Equal(2, list.index);
        Assert.DoesNotContain("set:sim", mWorld.events);
        Assert.DoesNotContain("set", mWorld.events);
        // A value that no row holds clears the cursor to -1 instead of leaving it on row 2.
        list.LocateByValue("name", "nobody");
        Assert.Equal(-1, list.index);
    }

    [Fact]
    public void An_outside_cursor_write_moves_the_visual_selection_without_on_set_select()
    {
        var list = Make(toggle: true);
        // The write goes to the source, not the list. The list follows it with viewIndex and the
        // toggle, but onSetSelect is kept for selections made through the list.
        list.src!.index = 2;
        Assert.Equal(2, list.viewIndex);
        Assert.True(list.items[2].GetComponent<Engine.UI.Toggle>()!.isOn);
        Assert.DoesNotContain("set:sim", mWorld.events);
        Assert.Contains("current", mWorld.events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_simulated_click_fires_the_selection_once_whatever_the_items_control(bool toggle)
    {
        var list = Make(toggle: toggle);
        list.SimulateClickByIndex(1);
        // Switching a toggle on can itself report a change, so the count guards against a second
        // selection event from the same click.
        Assert.Equal(1, Count("set:sim"));
        Assert.Equal(1, list.index);
        if (toggle) Assert.True(list.items[1].GetComponent<Engine.UI.Toggle>()!.isOn);
    }

    [Fact]
    public void The_players_click_on_an_item_selects_its_row()
    {
        var list = Make();
        list.items[2].GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        Assert.Equal(2, list.index);
        Assert.Equal(new[] { "current", "index", "set:sim" }, mWorld.events);
    }

    [Fact]
    public void A_detached_item_click_warns_and_selects_nothing()
    {
        var list = Make();
        var item = list.items[0];
        // Without its list the item has nowhere to send the click, so it logs a warning and the
        // recorded events stay empty.
        item.SetListView(null);
        item.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        Assert.True(mWorld.log.Has("Invalid List item click evt!"));
        Assert.Empty(mWorld.events);
    }

    [Fact]
    public void A_script_part_hears_on_set_select_before_the_listeners()
    {
        mWorld.w.scripts.Script("listscript", "local M = {} function M:onSetSelect() note('script') end return M");
        var container = new GameObject("c").transform;
        var src = mWorld.Source("rows");
        var go = new GameObject("list");
        // The object stays inactive until script path, source, container and prefab are set,
        // because the components read them on waking.
        go.SetActive(false);
        go.AddComponent<QelClient.DBVC.LuaViewHelper>().scriptPath = "listscript";
        var list = go.AddComponent<FixedListView>();
        list.src = src;
        list.container = container;
        list.itemPrefab = ListWorld.Template();
        list.onSetSelect.AddEvent(() => Core.lua!.DoString("note('listener')", "t"));
        go.SetActive(true);
        mWorld.Step();
        // Calls noted during start-up are read and thrown away here, so the final check sees only
        // what the selection caused.
        mWorld.w.scripts.Calls();
        list.SelectByIndex(0);
        Assert.Equal("script listener", mWorld.w.scripts.Calls());
    }

    [Fact]
    public void The_window_service_locates_an_item_by_value_and_clicks_it_as_the_list_would()
    {
        var list = Make(toggle: true);
        list.uid = "bag";
        // Locating moves the cursor and hands back the item's GameObject without a selection
        // event. The simulated click that follows is what fires "set:sim", once.
        var located = ((QelClient.UI.IValueLocatedList)list).LocateByValue("name", "r2");
        Assert.Same(list.items[2].gameObject, located);
        Assert.Equal(2, list.index);
        Assert.DoesNotContain("set:sim", mWorld.events);
        ((QelClient.UI.IValueLocatedList)list).SimulateClickByItem(list.items[0].gameObject);
        Assert.Equal(0, list.index);
        Assert.Equal(1, Count("set:sim"));
    }

    int Count(string e)
    {
        int n = 0;
        foreach (var x in mWorld.events) if (x == e) n++;
        return n;
    }
}
