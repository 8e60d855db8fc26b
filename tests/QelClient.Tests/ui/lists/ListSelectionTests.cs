/*
 * Covers how a fixed list's selection is set and announced: by index, by value, by a write to the
 * source's cursor, by a click on an item and through the window service interface. Make builds the
 * list, lets it settle and then starts recording, so mWorld.events holds just what the test
 * causes, in firing order. The entry "set:sim" marks a selection made while a click is being
 * simulated, and its absence shows that the cursor moved without a selection. The list's index,
 * its viewIndex and the item's toggle are checked separately because not every path moves them by
 * the same route.
 */
using Engine;
using QelClient.DBVC;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.lists;

public class ListSelectionTests : IDisposable
{
    readonly ListWorld mWorld = new(ListWorld.Rows("rows", 3));

    public void Dispose() => mWorld.Dispose();

    FixedListView Make(Action<FixedListView>? setup = null, bool toggle = false)
    {
        var list = mWorld.List<FixedListView>(mWorld.Source("rows"), setup, toggle);
        // Two frames pass before recording starts, which keeps start-up events out of the log.
        mWorld.Step(2);
        mWorld.Record(list);
        return list;
    }

    [Fact]
    public void OneSelectFiresCurrentIndexThenTheListenersInsideASimulatedClick()
    {
        var list = Make();
        mWorld.Step();
        var item = list.SelectByIndex(1);
        Assert.Same(list.items[1], item);
        // The order is part of the contract: listeners of the selection can already read the new
        // current row and index.
        Assert.Equal(new[] { "current", "index", "set:sim" }, mWorld.events);
        Assert.Equal(1, list.viewIndex);
        Assert.Equal("r1", list.current!.Find("name")!.strValue);
        // The flag is raised during the selection and must be down again afterwards, or later
        // selections would pass for simulated clicks.
        Assert.False(Core.uiBinder!.simulateClicking);
    }

    /// <summary>
    /// With three rows, 7 is clamped to the last index, 2, and -9 to -1. Clearing is announced like
    /// any other selection.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, -1)]
    [InlineData(-9, -1)]
    public void ASelectIsClampedAndMinusOneClearsAndStillFires(int asked, int got)
    {
        var list = Make();
        list.SelectByIndex(0);
        mWorld.events.Clear();
        list.SelectByIndex(asked);
        Assert.Equal(got, list.index);
        Assert.Equal(got, list.viewIndex);
        Assert.Contains("set:sim", mWorld.events);
    }

    [Fact]
    public void ASelectFromInsideTheSelectionReturnsNullAndDoesNothing()
    {
        var list = Make();
        // A null inner proves nothing by itself, as it starts null; ran shows that the nested call
        // was really made.
        ListItem? inner = null;
        bool ran = false;
        list.onSetSelect.AddEvent(() =>
        {
            // Limits the listener to one nested attempt, so it could not recurse even if nested
            // selections were let through.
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
    public void LocatingByValueMovesTheCursorWithoutSelectionEvents()
    {
        var list = Make();
        var item = list.LocateByValue("name", "r2");
        Assert.Same(list.items[2], item);
        Assert.Equal(2, list.index);
        Assert.DoesNotContain("set:sim", mWorld.events);
        Assert.DoesNotContain("set", mWorld.events);
        // A value that no row holds clears the cursor instead of leaving it on the row found
        // before.
        list.LocateByValue("name", "nobody");
        Assert.Equal(-1, list.index);
    }

    [Fact]
    public void AnOutsideCursorWriteMovesTheVisualSelectionWithoutOnSetSelect()
    {
        var list = Make(toggle: true);
        // Writes to the source, not the list. The list follows with its viewIndex and toggle, and
        // the log shows a current-row change but no selection.
        list.src!.index = 2;
        Assert.Equal(2, list.viewIndex);
        Assert.True(list.items[2].GetComponent<Engine.UI.Toggle>()!.isOn);
        Assert.DoesNotContain("set:sim", mWorld.events);
        Assert.Contains("current", mWorld.events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASimulatedClickFiresTheSelectionOnceWhateverTheItemsControl(bool toggle)
    {
        var list = Make(toggle: toggle);
        list.SimulateClickByIndex(1);
        // With a toggle, switching it on could raise a second selection, so the exact count
        // matters more than the final index.
        Assert.Equal(1, Count("set:sim"));
        Assert.Equal(1, list.index);
        if (toggle) Assert.True(list.items[1].GetComponent<Engine.UI.Toggle>()!.isOn);
    }

    [Fact]
    public void ThePlayersClickOnAnItemSelectsItsRow()
    {
        var list = Make();
        list.items[2].GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        Assert.Equal(2, list.index);
        // A real button click takes the same route as SelectByIndex, so its selection is also
        // logged as simulated.
        Assert.Equal(new[] { "current", "index", "set:sim" }, mWorld.events);
    }

    [Fact]
    public void ADetachedItemClickWarnsAndSelectsNothing()
    {
        var list = Make();
        var item = list.items[0];
        // Cuts the item's link to its list while leaving the button usable, so the click arrives
        // with no list to select in.
        item.SetListView(null);
        item.GetComponent<Engine.UI.Button>()!.onClick.Invoke();
        Assert.True(mWorld.log.Has("Invalid List item click evt!"));
        Assert.Empty(mWorld.events);
    }

    [Fact]
    public void AScriptPartHearsOnSetSelectBeforeTheListeners()
    {
        mWorld.w.scripts.Script("listscript", "local M = {} function M:onSetSelect() note('script') end return M");
        var container = new GameObject("c").transform;
        var src = mWorld.Source("rows");
        var go = new GameObject("list");
        // The object stays inactive while its parts and fields are put in place, so that they
        // start together, fully wired, at SetActive(true).
        go.SetActive(false);
        go.AddComponent<QelClient.DBVC.LuaViewHelper>().scriptPath = "listscript";
        var list = go.AddComponent<FixedListView>();
        list.src = src;
        list.container = container;
        list.itemPrefab = ListWorld.Template();
        list.onSetSelect.AddEvent(() => Core.lua!.DoString("note('listener')", "t"));
        go.SetActive(true);
        mWorld.Step();
        // Calls returns the notes taken so far and empties them, so start-up notes do not mix with
        // those of the selection.
        mWorld.w.scripts.Calls();
        list.SelectByIndex(0);
        Assert.Equal("script listener", mWorld.w.scripts.Calls());
    }

    [Fact]
    public void TheWindowServiceLocatesAnItemByValueAndClicksItAsTheListWould()
    {
        var list = Make(toggle: true);
        list.uid = "bag";
        // Locating through the interface returns the item's game object and moves the cursor
        // silently; the click by item below does fire a selection.
        var located = ((QelClient.UI.IValueLocatedList)list).LocateByValue("name", "r2");
        Assert.Same(list.items[2].gameObject, located);
        Assert.Equal(2, list.index);
        Assert.DoesNotContain("set:sim", mWorld.events);
        ((QelClient.UI.IValueLocatedList)list).SimulateClickByItem(list.items[0].gameObject);
        Assert.Equal(0, list.index);
        Assert.Equal(1, Count("set:sim"));
    }

    /// <summary>
    /// Compares the whole entry, so "set" and "set:sim" are counted apart.
    /// </summary>
    int Count(string e)
    {
        int n = 0;
        foreach (var x in mWorld.events) if (x == e) n++;
        return n;
    }
}
