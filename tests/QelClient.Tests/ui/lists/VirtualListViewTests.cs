/*
 * Tests a virtualised ListView over 10,000 rows, where only the rows in view have items and those
 * items are reused as the list moves. The tests jump with MoveTo, usually step the world so the
 * view settles, then read the shown items through list.target. Each shown item carries its
 * ListItem in userData and its selection mark in selectHandler. The selection itself belongs to
 * the list, so it has to outlive the item that displayed it.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.Tests.view;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.lists;

public class VirtualListViewTests : IDisposable
{
    readonly ListWorld mWorld = new(ListWorld.Rows("rows", 10000));

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// The index is the one the data source starts with; -1 stands for no selected row.
    /// </summary>
    ListView Make(int index = -1) =>
        mWorld.Virtual(mWorld.Source("rows", index), null, go => go.AddComponent<SelectableListItem>());

    /// <summary>
    /// Here i is a slot in the view and rowIndex a row in the data, and the two differ once the
    /// list has moved. Names are therefore compared with rowIndex: row 5000 must read "r5000" both
    /// in the list item and in the ProbeView bound to it, which catches stale data in a reused
    /// item.
    /// </summary>
    static void OnlyShownRowsBound(ListView list)
    {
        var vl = list.target!;
        Assert.InRange(vl.shownItemCount, 10, 13);
        for (int i = 0; i < vl.shownItemCount; i++)
        {
            var vi = vl.GetShownItemAt(i)!;
            var li = (ListItem)vi.userData!;
            Assert.Same(list, li.listView);
            Assert.Equal(vi.rowIndex, li.indexView);
            Assert.Equal("r" + vi.rowIndex, li.current!.Find("name")!.strValue);
            Assert.Equal("r" + vi.rowIndex, ((ProbeView)li.GetComponent<ProbeView>()!).data!.Find("name")!.strValue);
        }
        // No more list items exist than the rows in view (and the pool the list keeps).
        Assert.InRange(list.target!.content!.GetComponentsInChildren<ListItem>(true).Length, vl.shownItemCount, vl.shownItemCount + 2);
    }

    [Fact]
    public void OnlyTheShownRowsOfTenThousandAreBound()
    {
        var list = Make();
        mWorld.Step();
        OnlyShownRowsBound(list);
        // Row 5000 is far outside the first 10 to 13 rows, so the jump cannot be met by items
        // already showing the right data.
        list.MoveTo(ScrollViewPos.select, 5000, false);
        mWorld.Step();
        OnlyShownRowsBound(list);
        Assert.NotNull(list.target!.GetShownItemByRow(5000));
    }

    [Fact]
    public void TheSelectionSurvivesRecycling()
    {
        var list = Make();
        mWorld.Step();
        var item = list.SelectByIndex(3);
        Assert.NotNull(item);
        Assert.Equal(3, item!.indexView);
        list.target!.RefreshAllShownItems();
        Assert.True(list.target.GetShownItemByRow(3)!.selectHandler!.Selected);
        list.MoveTo(ScrollViewPos.select, 9000, false);
        mWorld.Step();
        Assert.Null(list.target.GetShownItemByRow(3));
        // Row 3 is out of view now, so a mark on any shown item would be left over from an item's
        // earlier use.
        for (int i = 0; i < list.target.shownItemCount; i++) Assert.False(list.target.GetShownItemAt(i)!.selectHandler!.Selected);
        list.MoveTo(ScrollViewPos.top, 0, false);
        mWorld.Step();
        Assert.Equal(3, list.index);
        Assert.Equal("r3", list.current!.Find("name")!.strValue);
        var shown = list.target.GetShownItemByRow(3)!;
        Assert.True(shown.selectHandler!.Selected);
        Assert.False(list.target.GetShownItemByRow(2)!.selectHandler!.Selected);
    }

    [Fact]
    public void SelectingMinusOneInAVirtualisedListReturnsNoItem()
    {
        // Starting at 2 makes the final -1 a real change of index.
        var list = Make(2);
        mWorld.Step();
        Assert.Null(list.SelectByIndex(-1));
        Assert.Equal(-1, list.index);
    }

    [Fact]
    public void AppendingARowBindsItThroughTheFactoryWithoutARedraw()
    {
        var list = Make();
        mWorld.Step();
        var row = DataBase.CreateInst();
        row.FromJson("{\"name\":\"added\"}");
        list.AppendItem(row);
        Assert.Equal(10001, list.count);
        list.MoveTo(ScrollViewPos.down, 0, false);
        // Rows count from zero, so the 10,001st row is 10000. There is no step after MoveTo, so
        // the move must have bound the last row by the time it returns.
        var last = (ListItem)list.target!.GetShownItemByRow(10000)!.userData!;
        Assert.Equal("added", last.current!.Find("name")!.strValue);
    }
}
