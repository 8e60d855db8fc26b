/*
 * Checks the demo screen as a whole: it attaches the demo lists to a canvas, steps a few frames so
 * that the lists can build and lay out their rows, and then reads rows, selections and sizes from
 * the live objects. Selection is checked twice, as the list's index and on the shown item itself,
 * because the two could disagree.
 */
using Engine;
using Engine.UI;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.lists;

public class DemoListsTests : IDisposable
{
    readonly ListWorld mWorld = new("{}");

    public void Dispose() => mWorld.Dispose();

    [Fact]
    public void TheDemoListsShowTheirRowsAndDefaultSelections()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var demo = App.DemoLists.Attach(canvas.transform);
        // Rows and the nested sub-list don't exist until frames have run, so the checks below
        // depend on this step.
        mWorld.Step(4);
        Assert.NotNull(demo.fixedList);
        Assert.Equal(3, demo.fixedList!.items.Count);
        Assert.Equal(1, demo.fixedList.index);
        Assert.True(demo.fixedList.items[1].GetComponent<Toggle>()!.isOn);
        Assert.False(demo.fixedList.items[0].GetComponent<Toggle>()!.isOn);
        Assert.Equal(2, demo.bigList!.index);
        Assert.Equal(App.DemoLists.bigRows, demo.bigList.count);
        // A virtual list has objects only for the rows it shows, so this also proves that row 2 is
        // in view.
        Assert.True(demo.bigList.target!.GetShownItemByRow(2)!.selectHandler!.Selected);
        Assert.Equal(5, demo.grid!.index);
        Assert.True(demo.grid.target!.GetShownItemByIndex(5)!.selectHandler!.Selected);
        Assert.Equal(1, demo.menu!.index);
        var open = (MainMenuListItem)demo.menu.target!.GetShownItemByRow(1)!.selectHandler!;
        Assert.True(open.Selected);
        // The open row has four sub-rows, so its sub-list is 4 * 24 - 2 = 94 high.
        Assert.Equal(4 * 24 - 2, open.subListHeight);
        foreach (var it in demo.fixedList.items) Assert.Equal(26, ((RectTransform)it.transform).rect.height);
        var header = demo.menu.target.GetShownItemByRow(0)!;
        // The header fills the content's width less 4, compared to one decimal place.
        Assert.Equal(demo.menu.target.content!.rect.width - 4, header.rectTransform.rect.width, 1);
        // Each shown sub-row of the open row shows its own sub-row, in a label tall enough for its text.
        var subList = open.GetComponentInChildren<VirtualList>()!;
        Assert.Equal(4, subList.shownItemCount);
        var label = subList.GetShownItemByRow(3)!.GetComponentInChildren<Text>()!;
        Assert.Equal("Gems", label.text);
        // A label lower than its font size could hold the right text and still not show it.
        Assert.True(label.rectTransform.rect.height >= label.fontSize);
        // Comes last so that it covers everything logged while attaching, stepping and reading.
        Assert.DoesNotContain(mWorld.log.entries, e => e.type is LogType.error or LogType.warning);
    }
}
