/*
 * Exercises the fixed, static and virtual list views: how they reuse items, bind rows, scroll to
 * an item and decide on their end indicators. Tests build a list over a named row set of mWorld,
 * replace the rows through NewRows, and compare the item texts joined by Labels. The fixed and
 * static tests assert right after NewRows with no frame step, so they also require the redraw to
 * be immediate. The arrangement theory calls the static ListView tests directly and needs no list.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.Tests.view;
using VornImpl.UI;
using QelClient.Tests.ui;

namespace QelClient.Tests.ui.lists;

public class ListKindsTests : IDisposable
{
    /// <summary>
    /// The sets differ in length so that lists can shrink and grow, and their labels do not
    /// overlap, so a stale item shows up in the joined text.
    /// </summary>
    readonly ListWorld mWorld = new("{\"five\":[{\"name\":\"a\"},{\"name\":\"b\"},{\"name\":\"c\"},{\"name\":\"d\"},{\"name\":\"e\"}]," +
        "\"three\":[{\"name\":\"x\"},{\"name\":\"y\"},{\"name\":\"z\"}],\"seven\":[{\"name\":\"1\"},{\"name\":\"2\"},{\"name\":\"3\"}," +
        "{\"name\":\"4\"},{\"name\":\"5\"},{\"name\":\"6\"},{\"name\":\"7\"}],\"two\":[{\"name\":\"p\"},{\"name\":\"q\"}],\"none\":[]}");

    public void Dispose() => mWorld.Dispose();

    static void NewRows(BaseListView list, string path) => list.src!.dbs = new List<DataBase>(ViewWorld.Node(path).containerValue!);

    /// <summary>
    /// Joins labels in item order, so one string comparison covers the count, the order and the
    /// content.
    /// </summary>
    static string Labels(BaseListView list)
    {
        var parts = new List<string>();
        foreach (var i in list.items) parts.Add(ListWorld.Label(i));
        return string.Join(",", parts);
    }

    [Fact]
    public void AFixedListRecyclesTheLastItemsAndChecksOutOnlyWhatItNeeds()
    {
        var list = mWorld.List<FixedListView>(mWorld.Source("five"));
        Assert.Equal("a,b,c,d,e", Labels(list));
        // A copy is needed because list.items changes with the rows, while the checks below
        // compare against the first five items.
        var kept = new List<ListItem>(list.items);
        NewRows(list, "three");
        Assert.Equal("x,y,z", Labels(list));
        for (int i = 0; i < 3; i++) Assert.Same(kept[i], list.items[i]);
        // Going from five rows to three leaves items 3 and 4 over. They are deactivated, and the
        // last one is checked to have lost its link to the list, so it can be reused cleanly.
        Assert.False(kept[3].gameObject.activeSelf);
        Assert.False(kept[4].gameObject.activeSelf);
        Assert.Null(kept[4].listView);
        NewRows(list, "seven");
        Assert.Equal("1,2,3,4,5,6,7", Labels(list));
        // The two recycled items come back before any new copy is made.
        Assert.Contains(kept[3], list.items);
        Assert.Contains(kept[4], list.items);
        for (int i = 0; i < 7; i++) Assert.Equal(i, list.items[i].indexView);
    }

    [Fact]
    public void AChangeReportedByTheRowItselfRedrawsTheItemsViewsAndNotTheList()
    {
        var list = mWorld.List<FixedListView>(mWorld.Source("three"));
        var probe = (ProbeView)list.items[1].GetView("label")!;
        // Taken after the first draw, so the check below measures just the one redraw caused by
        // the row.
        int draws = probe.draws;
        var listDraws = 0;
        list.src!.onDataChangeEvts.AddEvent(() => listDraws++);
        // The row announces its own change. Its item's view redraws once, while the source's
        // data-change listeners stay silent, so the list is not rebuilt.
        ViewWorld.Node("three").containerValue![1].NotifyChange();
        Assert.Equal(draws + 1, probe.draws);
        Assert.Equal(0, listDraws);
        Assert.Equal("y", ListWorld.Label(list.items[1]));
    }

    /// <summary>
    /// Index 1 among 4 items gives 1 / 4 = 0.25 horizontally. The vertical position counts from the
    /// bottom, so the same share becomes 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 0.75f)]
    [InlineData(false, 0.25f)]
    public void AFixedListScrollsToASelectionByItsShareOfTheItems(bool vertical, float expected)
    {
        var list = mWorld.List<FixedListView>(mWorld.Source("five"), l =>
        {
            var sr = l.gameObject.AddComponent<ScrollRect>();
            sr.vertical = vertical;
            sr.horizontal = !vertical;
            var content = ControlFactory.Rect(l.transform, "content", vertical ? new Vector2(100, 400) : new Vector2(400, 100));
            var view = ControlFactory.Rect(l.transform, "view", new Vector2(100, 100));
            sr.content = content;
            sr.viewport = view;
        });
        // Growing to seven and shrinking back leaves recycled items behind, and RemoveItem then
        // leaves four in use over five rows. The expected share is therefore that of the items in
        // use, not of the rows or the recycled ones.
        NewRows(list, "seven");
        NewRows(list, "five");
        list.RemoveItem(4);
        Assert.Equal(4, list.items.Count);
        var sr = list._scrollRect!;
        var item = list.MoveTo(ScrollViewPos.select, 1, false);
        Assert.Same(list.items[1], item);
        float got = vertical ? sr.verticalNormalizedPosition : sr.horizontalNormalizedPosition;
        Assert.Equal(expected, got, 3);
        // An index of -1 names no item, so the result is null.
        Assert.Null(list.MoveTo(ScrollViewPos.select, -1, false));
    }

    [Fact]
    public void AStaticListBindsRowsInOrderAndKeepsAnItemsRowPastTheLastRow()
    {
        var items = new List<ListItem?>();
        var holder = new GameObject("holder").transform;
        for (int i = 0; i < 3; i++)
        {
            var it = ListWorld.Template();
            it.transform.SetParent(holder, false);
            it.gameObject.SetActive(true);
            items.Add(it);
        }
        // The null entry tests that the list drops empty slots: staticItems must hold three
        // entries afterwards.
        items.Add(null);
        var list = ViewWorld.Make<StaticListView>("static", l =>
        {
            l.src = mWorld.Source("five");
            l.container = holder;
            l.staticItems = items;
        });
        Assert.Equal("a,b,c", Labels(list));
        Assert.Equal(3, list.staticItems.Count);
        NewRows(list, "two");
        // Two rows rebind the first two items, and the third keeps "c" from the earlier set
        // instead of being cleared or hidden.
        Assert.Equal("p,q,c", Labels(list));
        // The bound is the number of items, not of rows: index 2 is past the last row yet still
        // finds its item, and 3 finds none.
        Assert.Same(items[2], list.MoveTo(ScrollViewPos.select, 2, false));
        Assert.Null(list.MoveTo(ScrollViewPos.select, 3, false));
    }

    /// <summary>
    /// Signs follow the direction of travel: top to bottom and right to left run into negative
    /// coordinates, the other two into positive ones. At 0 the front test holds, at a distance of 5
    /// neither does, and the rear test holds once the distance exceeds the viewport, such as 420
    /// against 400.
    /// </summary>
    public static TheoryData<VirtualListArrangement, float, float, bool, bool> Indicators => new()
    {
        // arrangement, the end item's corner coordinate (y for vertical, x for horizontal), viewport size, front, rear
        { VirtualListArrangement.topToBottom, 0, 400, true, false },
        { VirtualListArrangement.topToBottom, -5, 400, false, false },
        { VirtualListArrangement.topToBottom, -420, 400, false, true },
        { VirtualListArrangement.bottomToTop, 0, 400, true, false },
        { VirtualListArrangement.bottomToTop, 5, 400, false, false },
        { VirtualListArrangement.bottomToTop, 420, 400, false, true },
        { VirtualListArrangement.leftToRight, 0, 300, true, false },
        { VirtualListArrangement.leftToRight, 5, 300, false, false },
        { VirtualListArrangement.leftToRight, 320, 300, false, true },
        { VirtualListArrangement.rightToLeft, 0, 300, true, false },
        { VirtualListArrangement.rightToLeft, -5, 300, false, false },
        { VirtualListArrangement.rightToLeft, -320, 300, false, true },
    };

    [Theory]
    [MemberData(nameof(Indicators))]
    public void TheIndicatorTestsOfTheFourArrangements(VirtualListArrangement a, float c, float view, bool front, bool rear)
    {
        // One point stands for all three corners, so the result does not depend on which corner an
        // arrangement reads. The other axis stays 0.
        var p = a is VirtualListArrangement.topToBottom or VirtualListArrangement.bottomToTop ? new Vector3(0, c, 0) : new Vector3(c, 0, 0);
        var vp = new Vector2(view, view);
        Assert.Equal(front, ListView.FrontHidden(a, p, p, p));
        Assert.Equal(rear, ListView.RearHidden(a, p, p, p, vp));
    }

    [Fact]
    public void AllRowsGoneHideBothIndicatorsAtTheNextScrollChange()
    {
        var src = mWorld.Source("seven");
        var front = new GameObject("front");
        var rear = new GameObject("rear");
        var list = mWorld.Virtual(src, l => { l.frontData = front; l.rearData = rear; });
        mWorld.Step();
        list.UpdateIndicators();
        NewRows(list, "none");
        // The scroll change is raised by hand because the indicators are refreshed from that
        // event, and the test expects them hidden only after it.
        list.target!.scrollRect!.onValueChanged.Invoke(Vector2.Zero);
        Assert.False(front.activeSelf);
        Assert.False(rear.activeSelf);
    }
}
