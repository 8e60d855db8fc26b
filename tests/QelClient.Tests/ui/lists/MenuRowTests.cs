/*
 * Tests an accordion menu row: a header that opens to show a sub-list, sized from the sub-list's
 * rows. Row builds one such row by hand, and Accordion puts three of them into a parent virtual
 * list so that clicks can move a shared selection. Heights come from 40-high sub-rows with 4 of
 * padding: n visible rows take (n - 1) * 44 + 40, and an open row adds its 40 header and 6
 * spacing. The second argument of SetSelectedStatus decides whether the size is reached at once or
 * over several frames.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.Tests.view;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.lists;

public class MenuRowTests : IDisposable
{
    readonly ListWorld mWorld = new(ListWorld.Rows("menus", 3));
    /// <summary>
    /// Created by the first Row call and shared by later ones. Accordion uses it directly, so it
    /// must call Row beforehand.
    /// </summary>
    Canvas mCanvas = null!;

    public void Dispose() => mWorld.Dispose();

    /// <summary>An accordion row: a 40-high header and a sub-list of <paramref name="subRows"/> rows 40 high with 4 of padding.</summary>
    MainMenuListItem Row(int subRows, int showCount, out VirtualList sub, Action<MainMenuListItem>? setup = null)
    {
        mCanvas ??= new GameObject("Canvas").AddComponent<Canvas>();
        var row = ControlFactory.Rect(mCanvas.transform, "row", new Vector2(300, 40));
        // Keeps the row inactive until its components and fields are set, so that nothing starts
        // with half of its references missing.
        row.gameObject.SetActive(false);
        // Both anchors lie on the top edge and span the width. With equal vertical anchors,
        // sizeDelta.Y is the row's height itself, which the tests read.
        row.anchorMin = new Vector2(0, 1);
        row.anchorMax = new Vector2(1, 1);
        row.gameObject.AddComponent<Button>();
        row.gameObject.AddComponent<ListItem>();
        row.gameObject.AddComponent<VirtualListItem>();
        var header = ControlFactory.Rect(row, "header", new Vector2(300, 40));
        var subRect = ControlFactory.Rect(row, "sub", new Vector2(300, 0));
        var scroll = ControlFactory.ScrollView(subRect, "subscroll", new Vector2(300, 400));
        sub = scroll.gameObject.AddComponent<VirtualList>();
        var tpl = ControlFactory.Rect(scroll.transform, "subrow", new Vector2(300, 40));
        tpl.anchorMin = new Vector2(0, 1);
        tpl.anchorMax = new Vector2(1, 1);
        // The width of 0 is relative to the stretched anchors, so the sub-row is as wide as its
        // parent and exactly 40 high.
        tpl.sizeDelta = new Vector2(0, 40);
        var vi = tpl.gameObject.AddComponent<VirtualListItem>();
        vi.padding = 4;
        // Serves as a template only: it is hidden here, and NewItem("subrow") finds it by name.
        tpl.gameObject.SetActive(false);
        sub.itemTemplates.Add(vi);
        var menu = row.gameObject.AddComponent<MainMenuListItem>();
        menu._mainMenuRect = header;
        menu._subListRect = subRect;
        menu._subListShowItemCount = showCount;
        menu._spacing = 6;
        menu._animDuration = 0.2f;
        setup?.Invoke(menu);
        row.gameObject.SetActive(true);
        // Lets the activated components start before the sub-list is given its rows.
        mWorld.Step();
        sub.InitList(subRows, (l, i) => l.NewItem("subrow"));
        return menu;
    }

    /// <summary>
    /// The visible rows are the smaller of the row count and the show count: 10 rows showing 3 give
    /// 2 * 44 + 40 = 128, and 2 rows give 44 + 40 = 84. A show count of 0 sets no limit, so 3 rows
    /// give 128.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 128f)]
    [InlineData(2, 3, 84f)]
    [InlineData(3, 0, 128f)]
    public void TheSubListHeightIsNMinusOnePaddedSizesAndOneSize(int rows, int show, float height)
    {
        var menu = Row(rows, show, out _);
        Assert.Equal(height, menu.subListHeight);
    }

    [Fact]
    public void OpeningAnimatesTheRowToHeaderSpacingAndSubListThenClosingBack()
    {
        var menu = Row(10, 3, out _);
        var rt = menu.GetComponent<RectTransform>()!;
        menu.SetSelectedStatus(true, false);
        mWorld.Step();
        // After one frame the height must lie strictly between closed, 40, and open, 174, which
        // proves that the opening is animated and not a jump.
        Assert.InRange(rt.sizeDelta.Y, 40.01f, 173.99f);
        // Thirty steps of 0.02 make 0.6 seconds, well past the 0.2 second animation.
        mWorld.w.scripts.Step(30, 0.02f);
        Assert.Equal(40 + 6 + 128, rt.sizeDelta.Y, 2);
        // Closing with true as the second argument skips the animation, so the sizes are checked
        // without a step.
        menu.SetSelectedStatus(false, true);
        Assert.Equal(40, rt.sizeDelta.Y, 2);
        Assert.Equal(0, menu._subListRect!.sizeDelta.Y, 2);
    }

    [Fact]
    public void ARedrawOfTheSubListUnderAnOpenRowReOpensItAtOnce()
    {
        var menu = Row(2, 3, out var sub);
        menu.SetSelectedStatus(true, true);
        Assert.Equal(84, menu._subListRect!.sizeDelta.Y, 2);
        sub.SetListItemCount(10);
        // Changing the item count is followed by an explicit Resize, which takes the open sub-list
        // from 84 to 128 without frames passing.
        menu.Resize();
        Assert.Equal(128, menu._subListRect.sizeDelta.Y, 2);
    }

    [Fact]
    public void NewRowsOfASubListViewUnderAnOpenRowReOpenItAtOnce()
    {
        // Starts with no sub-rows; the list view made below fills the sub-list from its source.
        var menu = Row(0, 3, out var sub);
        var src = mWorld.Source("menus");
        var subList = ViewWorld.Make<ListView>("sublist", l =>
        {
            l.src = src;
            l.target = sub;
            l.container = sub.scrollRect!.content;
        }, sub.transform);
        mWorld.Step();
        menu.SetSelectedStatus(true, true);
        // Written as n * 44 - 4, the same sum as (n - 1) * 44 + 40: three rows give 128.
        Assert.Equal(3 * 44 - 4, menu._subListRect!.sizeDelta.Y, 2);
        // No Resize is called here: replacing the source's rows must itself shrink the open row
        // from 128 to 84.
        src.dbs = new List<DataBase>(ViewWorld.Node("menus").containerValue!.GetRange(0, 2));
        Assert.Equal(84, menu._subListRect.sizeDelta.Y, 2);
        Assert.Equal(2, subList.count);
    }

    /// <summary>Three accordion rows in a parent virtual list whose list view is over the "menus" rows.</summary>
    (BaseListView list, MainMenuListItem[] rows) Accordion(VirtualListArrangement arrangement = VirtualListArrangement.topToBottom)
    {
        var rows = new MainMenuListItem[3];
        // Two sub-rows with a show count of 3 make each row's sub-list 84 high.
        for (int i = 0; i < 3; i++) rows[i] = Row(2, 3, out _);
        var scroll = ControlFactory.ScrollView(mCanvas.transform, "parent", new Vector2(300, 400));
        var vl = scroll.gameObject.AddComponent<VirtualList>();
        vl.arrangement = arrangement;
        var list = ViewWorld.Make<BaseListView>("menu", l => l.src = mWorld.Source("menus"), scroll.transform);
        list.transform.SetParent(mCanvas.transform, false);
        // A second list view sits on the virtual list's own object and shares the first one's
        // source. The items are tied to this one, and it is the one returned, so the tests read
        // the selection from it.
        var onVl = scroll.gameObject.AddComponent<BaseListView>();
        onVl.SetSrc(list.src);
        mWorld.Step();
        vl.InitList(3, (l, i) =>
        {
            // Hands out the prepared rows instead of copying a template, so the tests can click
            // the very objects they hold. Each item is linked to its list before its row data is
            // bound.
            var item = rows[i].GetComponent<VirtualListItem>()!;
            var li = rows[i].GetComponent<ListItem>()!;
            li.SetListView(onVl);
            list.UpdateItemDataBase(li, i);
            return item;
        });
        return (onVl, rows);
    }

    /// <summary>
    /// Fills in just the object that the press began on, which is what separates a header press
    /// from one in the sub-list.
    /// </summary>
    static PointerEventData Click(GameObject pressed) =>
        new(null) { pointerPressRaycast = new RaycastResult { gameObject = pressed } };

    [Fact]
    public void WithCollapseSelNoneAClickOnTheOpenRowClearsTheSelection()
    {
        var (list, rows) = Accordion();
        rows[1].OnPointerClick(Click(rows[1]._mainMenuRect!.gameObject));
        Assert.Equal(1, list.index);
        Assert.True(rows[1].Selected);
        // Opening row 2 must also close row 1, as the rows share one selection.
        rows[2].OnPointerClick(Click(rows[2]._mainMenuRect!.gameObject));
        Assert.Equal(2, list.index);
        Assert.False(rows[1].Selected);
        Assert.True(rows[2].Selected);
        // A second click on the open row clears the selection to -1 instead of selecting the row
        // again.
        rows[2].OnPointerClick(Click(rows[2]._mainMenuRect!.gameObject));
        Assert.Equal(-1, list.index);
        Assert.False(rows[2].Selected);
    }

    [Fact]
    public void APressThatBeganInTheSubListDoesNotToggle()
    {
        var (list, rows) = Accordion();
        rows[0].OnPointerClick(Click(rows[0]._subListRect!.gameObject));
        Assert.False(rows[0].Selected);
        Assert.Equal(-1, list.index);
    }

    [Fact]
    public void AnotherArrangementSkipsTheScrollIntoViewLoggingOnceAndStillSizesTheRow()
    {
        // Uses an arrangement for which scrolling an opened row into view is not done, while the
        // sizing must still work.
        var (_, rows) = Accordion(VirtualListArrangement.bottomToTop);
        rows[0].SetSelectedStatus(true, true);
        rows[0].SetSelectedStatus(false, true);
        // The row is opened a second time to show that the error is logged once over both
        // openings, not once for each.
        rows[0].SetSelectedStatus(true, true);
        // Header 40, spacing 6 and two sub-rows at 84 make 130.
        Assert.Equal(40 + 6 + 84, rows[0].GetComponent<RectTransform>()!.sizeDelta.Y, 2);
        Assert.Single(mWorld.log.entries.FindAll(e => e.type == LogType.error && e.msg.StartsWith("Scrolling an opened row", StringComparison.Ordinal)));
    }
}
