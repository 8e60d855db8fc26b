/*
 * Checks when a list view makes a selection by itself after its rows change, and what becomes of
 * its items when the rows run out. Each test builds a list with Make, swaps rows with NewRows and
 * moves time on with mWorld.Step, then Sets counts the selections logged in mWorld.events.
 * Assertions placed before a Step prove that nothing has fired yet, so moving a Step changes what
 * a test proves. xUnit creates the class anew for each test case, so no case sees another's
 * ListWorld.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.lists;

public class ListDefaultSelectionTests : IDisposable
{
    /// <summary>
    /// TrimEnd strips all closing braces at the end of the text, so this splice relies on the row
    /// array's ']' standing before the object's last '}'. The added "none" path supplies an empty
    /// row set.
    /// </summary>
    readonly ListWorld mWorld = new(ListWorld.Rows("rows", 3) .TrimEnd('}') + ",\"none\":[]}");

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Matches by prefix, so a plain "set" and a "set:sim" each count as one selection.
    /// </summary>
    int Sets()
    {
        int n = 0;
        foreach (var e in mWorld.events) if (e.StartsWith("set", StringComparison.Ordinal)) n++;
        return n;
    }

    FixedListView Make(string rows, BaseListView.SelectionUpdateMode mode, int def = 0, Action<FixedListView>? setup = null)
    {
        var list = mWorld.List<FixedListView>(mWorld.Source(rows), l =>
        {
            l.selectionUpdateMode = mode;
            l.defSelectIndex = def;
            setup?.Invoke(l);
        });
        // Recording begins once the list exists, so events fired while it was being built are not
        // counted.
        mWorld.Record(list);
        return list;
    }

    /// <summary>
    /// Puts the same row objects in a new List, so any redraw comes from the assignment and not
    /// from changed values.
    /// </summary>
    void NewRows(BaseListView list, string path) => list.src!.dbs = new List<DataBase>(ViewWorld.Node(path).containerValue!);

    [Fact]
    public void ModeFirstOnAListMadeEmptySelectsAtTheFirstRedrawWithRowsAndNeverAgain()
    {
        var list = Make("none", BaseListView.SelectionUpdateMode.first, 1);
        mWorld.Step(2);
        Assert.Equal(0, Sets());
        NewRows(list, "rows");
        Assert.Equal(0, Sets());
        mWorld.Step();
        Assert.Equal(1, Sets());
        Assert.Equal(1, list.index);
        NewRows(list, "rows");
        list.gameObject.SetActive(false);
        list.gameObject.SetActive(true);
        mWorld.Step(2);
        Assert.Equal(1, Sets());
    }

    [Fact]
    public void ModeEnableSelectsAtStartAndEnablingButNeverAfterARedraw()
    {
        var list = Make("rows", BaseListView.SelectionUpdateMode.enable, 2);
        mWorld.Step(2);
        Assert.Equal(1, Sets());
        NewRows(list, "rows");
        mWorld.Step(2);
        Assert.Equal(1, Sets());
        list.gameObject.SetActive(false);
        list.gameObject.SetActive(true);
        mWorld.Step();
        Assert.Equal(2, Sets());
    }

    [Fact]
    public void ModeUpdateSelectsAfterEveryRedrawWithRows()
    {
        var list = Make("rows", BaseListView.SelectionUpdateMode.update, 0);
        mWorld.Step(2);
        NewRows(list, "rows");
        mWorld.Step();
        Assert.Equal(2, Sets());
    }

    [Fact]
    public void ADefaultIndexPastTheRowsMakesNoDefaultSelection()
    {
        // Index 5 with 3 rows is refused rather than clamped to 2, and SelectDefault reports the
        // refusal by returning false.
        var list = Make("rows", BaseListView.SelectionUpdateMode.update, 5);
        mWorld.Step(3);
        Assert.Equal(0, Sets());
        Assert.False(list.SelectDefault(BaseListView.SelectionUpdateMode.update));
    }

    [Fact]
    public void TheDefaultSelectionWaitsForTheEndOfTheFrame()
    {
        var list = Make("rows", BaseListView.SelectionUpdateMode.update, 0);
        mWorld.Step(2);
        // Drops the selection made at start, so the counts below belong to the explicit
        // SelectDefault call.
        mWorld.events.Clear();
        Assert.True(list.SelectDefault(BaseListView.SelectionUpdateMode.update));
        Assert.Equal(0, Sets());
        mWorld.Step();
        Assert.Equal(1, Sets());
    }

    [Fact]
    public void ClickLastWhenDataChangeReClicksOneFrameAfterTheRedraw()
    {
        var list = Make("rows", BaseListView.SelectionUpdateMode.first, -1, l => l.clickLastWhenDataChange = true);
        mWorld.Step(2);
        list.SelectByIndex(1);
        mWorld.events.Clear();
        NewRows(list, "rows");
        // The new rows are in place here, but the re-click stays pending until the next frame.
        Assert.Equal(0, Sets());
        mWorld.Step();
        Assert.Equal(1, Sets());
        Assert.Equal(1, list.viewIndex);
    }

    [Fact]
    public void RowsEmptiedClearTheViewIndexSoNothingIsReClicked()
    {
        var list = Make("rows", BaseListView.SelectionUpdateMode.first, -1, l => l.clickLastWhenDataChange = true);
        mWorld.Step(2);
        list.SelectByIndex(1);
        mWorld.events.Clear();
        NewRows(list, "none");
        mWorld.Step(2);
        Assert.Equal(-1, list.viewIndex);
        Assert.Equal(0, Sets());
    }

    [Fact]
    public void WhenNullDataKeepsTheOldItemsHiddenWithTheContainer()
    {
        var empty = new GameObject("empty");
        var list = Make("rows", BaseListView.SelectionUpdateMode.first, -1, l => l.whenNullData = empty);
        mWorld.Step();
        Assert.Equal(3, list.items.Count);
        NewRows(list, "none");
        // The emptied rows leave the three old items in place: the container is switched off and
        // the whenNullData object on, and returning rows reverse both.
        Assert.Equal(3, list.items.Count);
        Assert.True(empty.activeSelf);
        Assert.False(list.container!.gameObject.activeSelf);
        NewRows(list, "rows");
        Assert.False(empty.activeSelf);
        Assert.True(list.container.gameObject.activeSelf);
    }

    [Fact]
    public void WithoutWhenNullDataTheItemsGoWithTheRows()
    {
        var list = Make("rows", BaseListView.SelectionUpdateMode.first, -1);
        mWorld.Step();
        NewRows(list, "none");
        Assert.Empty(list.items);
    }
}
