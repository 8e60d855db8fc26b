/*
 * Checks that VirtualList and VirtualGrid create items only for rows near the view, recycle them,
 * and keep positions right while scrolling, jumping, resizing and snapping. The list tests go
 * through Build, which sets up a canvas, a scroll view with two templates and a bind callback that
 * logs its work in a Fixture. A test then moves the content or calls the list, steps the world
 * where a frame is needed, and compares item corners with the viewport's rectangle. OnlyRowsInView
 * holds the rule shared by the top to bottom tests; the grid tests build their own scroll view.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class VirtualListTests
{
    /// <summary>
    /// A short and a tall row make 120, so at offset 0 the view holds exactly seven rows: three
    /// pairs (360) and one more short row (40).
    /// </summary>
    const float viewHeight = 400, shortRow = 40, tallRow = 80;

    /// <summary>
    /// What the bind callback records during a test, next to the list and its scroll view. Build
    /// fills list and scroll before anyone reads them.
    /// </summary>
    sealed class Fixture
    {
        public VirtualList list = null!;
        public ScrollRect scroll = null!;
        /// <summary>
        /// Items seen for the first time, told by their isInitialized flag. It equals
        /// distinct.Count only while recycled items keep that flag.
        /// </summary>
        public int made;
        public readonly HashSet<VirtualListItem> distinct = new();
        /// <summary>
        /// Each row the list asked for, in order and with repeats. Tests clear it first to see
        /// which rows a single call binds again.
        /// </summary>
        public readonly List<int> bound = new();
    }

    /// <summary>
    /// Makes a template as a child of the scroll view. It is switched off at the end so that the
    /// template itself does not show as a row.
    /// </summary>
    static VirtualListItem Template(Transform parent, string name, float height)
    {
        var rt = ControlFactory.Rect(parent, name, new Vector2(200, height));
        // The anchors span the parent's width, so the sizeDelta set below means no extra width and
        // a fixed height; it replaces the 200 passed above.
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(0, height);
        rt.gameObject.AddComponent<Image>();
        var item = rt.gameObject.AddComponent<VirtualListItem>();
        rt.gameObject.SetActive(false);
        return item;
    }

    /// <summary>10,000 rows, odd rows twice as tall as even ones, in a 400-high view.</summary>
    static Fixture Build(TestWorld w, VirtualListArrangement arrangement = VirtualListArrangement.topToBottom, int count = 10000)
    {
        Events();
        var canvas = OverlayCanvas();
        var f = new Fixture();
        f.scroll = ControlFactory.ScrollView(canvas.transform, "list", new Vector2(300, viewHeight));
        var rt = f.scroll.rectTransform;
        // Puts the view's lower left corner on the canvas's, so that a mouse position such as
        // (100, 200) falls inside the 300 by 400 view.
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        f.list = f.scroll.gameObject.AddComponent<VirtualList>();
        // The order matters: the first template's height, 40, is what the list assumes for rows it
        // has not shown yet.
        f.list.itemTemplates.Add(Template(f.scroll.transform, "short", shortRow));
        f.list.itemTemplates.Add(Template(f.scroll.transform, "tall", tallRow));
        f.list.arrangement = arrangement;
        w.Step();
        f.list.InitList(count, (list, row) =>
        {
            // The name picks the template, so it must match the names given above. Even rows are
            // short and odd rows tall.
            var item = list.NewItem(row % 2 == 0 ? "short" : "tall");
            if (item == null) return null;
            if (!item.isInitialized) { item.isInitialized = true; f.made++; }
            f.distinct.Add(item);
            f.bound.Add(row);
            return item;
        });
        w.Step();
        return f;
    }

    /// <summary>
    /// Distance from the content's start to a row's top once the rows before it have their real
    /// sizes and no padding. The integer division counts whole pairs: row 3 gives 1 * 120 + 40 =
    /// 160.
    /// </summary>
    static float RowTop(int row) => row / 2 * (shortRow + tallRow) + (row % 2 == 1 ? shortRow : 0);

    /// <summary>
    /// The shown items are consecutive rows, each overlapping the view, and the rows just before and after them
    /// would not: the first starts at or above the view's top (or is row 0), the last ends at or below its bottom
    /// (or is the last row).
    /// </summary>
    static void OnlyRowsInView(Fixture f)
    {
        // Only fits topToBottom, since the first shown item is compared with the view's top and
        // the last with its bottom.
        var vp = f.list.viewport!.rect;
        int n = f.list.shownItemCount;
        Assert.True(n > 0);
        for (int i = 0; i < n; i++)
        {
            var item = f.list.GetShownItemAt(i)!;
            if (i > 0) Assert.Equal(f.list.GetShownItemAt(i - 1)!.rowIndex + 1, item.rowIndex);
            float top = f.list.GetItemCornerPosInViewport(item, ItemCorner.leftTop).Y;
            float bottom = f.list.GetItemCornerPosInViewport(item, ItemCorner.leftBottom).Y;
            // Y grows upwards. A row that merely touches an edge counts as outside, and the 0.01
            // absorbs float rounding.
            Assert.True(bottom < vp.yMax - 0.01f && top > vp.yMin + 0.01f, $"row {item.rowIndex} ({bottom}..{top}) is outside the view");
        }
        var first = f.list.GetShownItemAt(0)!;
        var last = f.list.GetShownItemAt(n - 1)!;
        // Row 0 and the last row are exempt because no further row exists to fill a gap beyond
        // them.
        Assert.True(first.rowIndex == 0 || f.list.GetItemCornerPosInViewport(first, ItemCorner.leftTop).Y >= vp.yMax - 0.01f);
        Assert.True(last.rowIndex == f.list.itemTotalCount - 1 || f.list.GetItemCornerPosInViewport(last, ItemCorner.leftBottom).Y <= vp.yMin + 0.01f);
    }

    [Fact]
    public void AShownItemDestroyedByItsOwnerIsNeverHandedOutAgain()
    {
        using var w = new TestWorld();
        var f = Build(w);
        var doomed = f.list.GetShownItemByRow(0)!;
        // Destroys the object behind the list's back, while the list still shows it as row 0.
        EngineObject.Destroy(doomed.gameObject);
        w.Step();
        // Row 0 and its neighbours go out of view; the rows coming in take items from the pools.
        for (int step = 1; step <= 4; step++)
        {
            // A positive Y moves the content up and shows later rows. The first move, to 300,
            // already puts row 0 (0..40) out of view.
            f.scroll.content!.anchoredPosition = new Vector2(0, step * 300);
            w.Step();
            for (int i = 0; i < f.list.shownItemCount; i++)
                Assert.False(f.list.GetShownItemAt(i)!.destroyed, "row " + f.list.GetShownItemAt(i)!.rowIndex + " shows a destroyed item");
            OnlyRowsInView(f);
        }
    }

    [Fact]
    public void MakesItemsOnlyForRowsInViewAndRecyclesThem()
    {
        using var w = new TestWorld();
        var f = Build(w);
        Assert.Equal(10000, f.list.itemTotalCount);
        OnlyRowsInView(f);
        // Scroll three thousand pixels one wheel step at a time: items are reused, never more than a screenful plus the two templates' spares.
        Input.SetMousePosition(new Vector2(100, 200));
        // One notch moves the content by 30, so 100 notches make the 3000 checked below. That is
        // 25 pairs, which puts row 50 at the view's top.
        for (int i = 0; i < 100; i++)
        {
            Input.AddScroll(new Vector2(0, -1));
            w.Step();
        }
        Assert.Equal(3000f, f.scroll.content!.anchoredPosition.Y, 2);
        OnlyRowsInView(f);
        // Eight is the least that can do: offset 0 shows four short rows (0, 2, 4, 6), and offset
        // 60 shows four tall ones (1, 3, 5, 7).
        Assert.InRange(f.distinct.Count, 8, 14);
        Assert.Equal(f.distinct.Count, f.made);
        // Rows not yet shown count at the first template's size; the content is as long as the rows.
        float sum = 0;
        for (int r = 0; r < 10000; r++) sum += f.list.GetRowSize(r);
        Assert.Equal(sum, f.scroll.content.sizeDelta.Y, 0);
        // Row 49 spans 2920..3000 and has just left the view, yet its measured size is remembered.
        // Row 9999 is odd and would be tall, but counts as 40 because it was not shown.
        Assert.Equal(tallRow, f.list.GetRowSize(49));
        Assert.Equal(shortRow, f.list.GetRowSize(9999));
        // Each shown item's row kind matches its template.
        for (int i = 0; i < f.list.shownItemCount; i++)
        {
            var item = f.list.GetShownItemAt(i)!;
            Assert.Equal(item.rowIndex % 2 == 0 ? "short" : "tall", item.templateName);
            Assert.Same(f.list, item.parentList);
        }
    }

    [Fact]
    public void MovesToRowNineThousand()
    {
        using var w = new TestWorld();
        var f = Build(w);
        // The skipped rows count at 40 each, so the content's offset is not RowTop(9000). The
        // checks therefore compare corners within the viewport.
        f.list.MovePanelToItemIndex(9000, 0);
        w.Step();
        var item = f.list.GetShownItemByRow(9000);
        Assert.NotNull(item);
        var vp = f.list.viewport!.rect;
        Assert.Equal(vp.yMax, f.list.GetItemCornerPosInViewport(item!, ItemCorner.leftTop).Y, 1);
        Assert.Equal(vp.yMax - shortRow, f.list.GetItemCornerPosInViewport(item!, ItemCorner.leftBottom).Y, 1);
        Assert.Null(f.list.GetShownItemByRow(0));
        OnlyRowsInView(f);
        // With an offset the row starts that far below the view's top.
        f.list.MovePanelToItemIndex(9001, 100);
        // There is no step after the move: it has to place the items before it returns.
        Assert.Equal(vp.yMax - 100, f.list.GetItemCornerPosInViewport(f.list.GetShownItemByRow(9001)!, ItemCorner.leftTop).Y, 1);
    }

    [Fact]
    public void AGrowingRowPushesTheRowsAfterIt()
    {
        using var w = new TestWorld();
        var f = Build(w);
        var row2 = f.list.GetShownItemByRow(2)!;
        float row3Top = f.list.GetItemCornerPosInViewport(f.list.GetShownItemByRow(3)!, ItemCorner.leftTop).Y;
        float length = f.scroll.content!.sizeDelta.Y;
        var rt = row2.rectTransform;
        // The row grows from 40 to 150, which is the 110 in the checks below. The list is told
        // through OnRowSizeChanged.
        rt.sizeDelta = new Vector2(rt.sizeDelta.X, 150);
        f.list.OnRowSizeChanged(2);
        w.Step();
        Assert.Equal(150f, f.list.GetRowSize(2));
        // Y grows upwards, so being pushed down lowers row 3's top by 110.
        Assert.Equal(row3Top - 110, f.list.GetItemCornerPosInViewport(f.list.GetShownItemByRow(3)!, ItemCorner.leftTop).Y, 1);
        Assert.Equal(length + 110, f.scroll.content.sizeDelta.Y, 1);
        // A row above the view that grows leaves the view where it is.
        f.list.MovePanelToItemIndex(20, 0);
        var top = f.list.GetShownItemByRow(20)!;
        float before = f.list.GetItemCornerPosInViewport(top, ItemCorner.leftTop).Y;
        f.list.MovePanelToItemIndex(19, 0);
        var row19 = f.list.GetShownItemByRow(19)!;
        // Row 19 goes from 80 to 30 with no OnRowSizeChanged call. The check asks that moving to
        // row 20 again puts its top where the first move did.
        row19.rectTransform.sizeDelta = new Vector2(0, 30);
        f.list.MovePanelToItemIndex(20, 0);
        Assert.Equal(before, f.list.GetItemCornerPosInViewport(f.list.GetShownItemByRow(20)!, ItemCorner.leftTop).Y, 1);
    }

    [Fact]
    public void AnItemsPaddingLeavesAGapAfterIt()
    {
        using var w = new TestWorld();
        var f = Build(w, VirtualListArrangement.topToBottom, 100);
        f.list.GetShownItemByRow(0)!.padding = 10;
        f.list.OnRowSizeChanged(0);
        // Fetched after the size change, so the checks read the items that show the rows now.
        // Padding counts in sizeWithPadding (50) but not in size (40).
        var row0 = f.list.GetShownItemByRow(0)!;
        var row1 = f.list.GetShownItemByRow(1)!;
        Assert.Equal(shortRow, row0.size);
        Assert.Equal(shortRow + 10, row0.sizeWithPadding);
        float bottom0 = f.list.GetItemCornerPosInViewport(row0, ItemCorner.leftBottom).Y;
        Assert.Equal(bottom0 - 10, f.list.GetItemCornerPosInViewport(row1, ItemCorner.leftTop).Y, 1);
    }

    [Fact]
    public void BottomToTopStartsAtTheBottomAndGrowsUp()
    {
        using var w = new TestWorld();
        var f = Build(w, VirtualListArrangement.bottomToTop);
        var vp = f.list.viewport!.rect;
        var row0 = f.list.GetShownItemByRow(0)!;
        var row1 = f.list.GetShownItemByRow(1)!;
        Assert.Equal(vp.yMin, f.list.GetItemCornerPosInViewport(row0, ItemCorner.leftBottom).Y, 1);
        Assert.Equal(vp.yMin + shortRow, f.list.GetItemCornerPosInViewport(row1, ItemCorner.leftBottom).Y, 1);
        // Wheel down shows later rows, which lie above: the content moves down.
        Input.SetMousePosition(new Vector2(100, 200));
        // The opposite sign to the recycling test: four notches of 30 move the content by -120,
        // just past rows 0 and 1 (40 + 80).
        Input.AddScroll(new Vector2(0, 4));
        w.Step();
        Assert.Equal(-120f, f.scroll.content!.anchoredPosition.Y, 2);
        Assert.Null(f.list.GetShownItemByRow(0));
        Assert.NotNull(f.list.GetShownItemByRow(2));
        f.list.MovePanelToItemIndex(9000, 0);
        Assert.Equal(vp.yMin, f.list.GetItemCornerPosInViewport(f.list.GetShownItemByRow(9000)!, ItemCorner.leftBottom).Y, 1);
    }

    [Theory]
    [InlineData(VirtualListArrangement.leftToRight)]
    [InlineData(VirtualListArrangement.rightToLeft)]
    public void HorizontalArrangementsRunFromTheirEdge(VirtualListArrangement arrangement)
    {
        using var w = new TestWorld();
        var f = Build(w, arrangement, 50);
        var vp = f.list.viewport!.rect;
        var row0 = f.list.GetShownItemByRow(0)!;
        // Horizontal rows take their width from the template's (stretched) width: the view's width here.
        if (arrangement == VirtualListArrangement.leftToRight)
            Assert.Equal(vp.xMin, f.list.GetItemCornerPosInViewport(row0, ItemCorner.leftTop).X, 1);
        else
            Assert.Equal(vp.xMax, f.list.GetItemCornerPosInViewport(row0, ItemCorner.rightTop).X, 1);
        // Build sets only the arrangement, so the list itself must have chosen the scroll axis.
        Assert.True(f.scroll.horizontal);
        Assert.False(f.scroll.vertical);
    }

    [Fact]
    public void CountChangesKeepThePositionAndResetGoesBack()
    {
        using var w = new TestWorld();
        var f = Build(w);
        f.list.MovePanelToItemIndex(500, 0);
        float d = f.scroll.content!.anchoredPosition.Y;
        f.bound.Clear();
        f.list.SetListItemCount(20000);
        Assert.Equal(d, f.scroll.content.anchoredPosition.Y, 1);
        // Finding row 500 in the cleared log shows that a changed count binds the shown rows
        // again, even though the position stays.
        Assert.Contains(500, f.bound);
        Assert.Equal(20000, f.list.itemTotalCount);
        // Ten rows end far before the current offset, so the list has to come back to where rows
        // exist; OnlyRowsInView fails if nothing is shown.
        f.list.SetListItemCount(10);
        OnlyRowsInView(f);
        Assert.Equal(10, f.list.itemTotalCount);
        f.list.SetListItemCount(10000);
        f.list.MovePanelToItemIndex(600, 0);
        f.list.ResetList(true);
        Assert.Equal(0f, f.scroll.content.anchoredPosition.Y, 1);
        Assert.NotNull(f.list.GetShownItemByRow(0));
        f.bound.Clear();
        f.list.RefreshItemByItemIndex(1);
        // Refreshing one row must bind that row once and leave its neighbours alone.
        Assert.Equal(new[] { 1 }, f.bound);
    }

    [Fact]
    public void SnapsTheNearestRowToTheTopOnceItSlows()
    {
        using var w = new TestWorld();
        var f = Build(w);
        f.list.snapEnabled = true;
        var snapped = new List<int>();
        f.list.onSnapFinished.AddListener(snapped.Add);
        // 130 pixels down: row 2 starts at 120, row 3 at 160; row 2 is nearest.
        f.scroll.content!.anchoredPosition = new Vector2(0, 130);
        // Sixty frames make one second, enough to settle. The exact comparison also demands that
        // the event fires only once.
        w.Step(1f / 60, 60);
        Assert.Equal(new[] { 2 }, snapped);
        Assert.Equal(RowTop(2), f.scroll.content.anchoredPosition.Y, 1);
        f.list.SetSnapTargetRow(10, 100);
        w.Step(1f / 60);
        // At a speed of 100 a frame of 1/60 second moves about 1.67, hence the narrow range just
        // past row 2's top.
        Assert.InRange(f.scroll.content.anchoredPosition.Y, RowTop(2) + 0.5f, RowTop(2) + 2);
        // Jumps the remaining way to row 10 at 600 and reports the snap as finished, without
        // another step.
        f.list.FinishSnapImmediately();
        Assert.Equal(RowTop(10), f.scroll.content.anchoredPosition.Y, 1);
        Assert.Equal(10, snapped[^1]);
    }

    [Fact]
    public void ASnapUnderWayWhenTheRowsShrinkEndsOnARowThatStillExists()
    {
        using var w = new TestWorld();
        var f = Build(w, VirtualListArrangement.topToBottom, 100);
        var snapped = new List<int>();
        f.list.onSnapFinished.AddListener(snapped.Add);
        // Row 90 is far too distant to be reached in the single frame below, so the snap is still
        // running when its target row disappears.
        f.list.SetSnapTargetRow(90, 100);
        w.Step(1f / 60);
        f.list.SetListItemCount(10);
        // Five seconds at speed 100 is ample for the 200 units left to scroll. The snap must end
        // by itself, with one event, although row 90 is gone.
        w.Step(1f / 60, 300);
        Assert.Single(snapped);
        Assert.InRange(snapped[0], 0, 9);
        // It stops where the content ends: ten rows of 600 in a 400-high view.
        Assert.Equal(200f, f.scroll.content!.anchoredPosition.Y, 1);
    }

    [Fact]
    public void GridShowsOnlyCellsOfRowsInViewAndHearsDragEnd()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var scroll = ControlFactory.ScrollView(canvas.transform, "grid", new Vector2(316, viewHeight));
        var rt = scroll.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        var grid = scroll.gameObject.AddComponent<VirtualGrid>();
        grid.itemTemplates.Add(Template(scroll.transform, "cell", 100));
        grid.columnCount = 3;
        grid.cellBreadth = 100;
        grid.rowSpacing = grid.columnSpacing = 0;
        var cells = new List<(int index, int row, int col)>();
        w.Step();
        grid.InitGrid(1000, (g, index, row, col) => { cells.Add((index, row, col)); return g.NewItem("cell"); });
        w.Step();
        // Four grid rows touch the 400-high view (rows 0..4, the fifth starting exactly at its bottom).
        Assert.InRange(grid.shownItemCount, 12, 15);
        // Cells run along the columns first: 7 / 3 is row 2, and 7 % 3 leaves column 1. At 100 per
        // cell its corner lies 100 right and 200 down.
        Assert.Contains((7, 2, 1), cells);
        var cell7 = grid.GetShownItemByIndex(7)!;
        var vp = grid.viewport!.rect;
        Assert.Equal(new Vector2(vp.xMin + 100, vp.yMax - 200), new Vector2(grid.GetItemCornerPosInViewport(cell7, ItemCorner.leftTop).X, grid.GetItemCornerPosInViewport(cell7, ItemCorner.leftTop).Y));
        // The first argument is a grid row, not a cell index: row 300 starts with cell 300 * 3 =
        // 900.
        grid.MovePanelToItemIndex(300, 0, 0);
        Assert.NotNull(grid.GetShownItemByIndex(900));
        Assert.Null(grid.GetShownItemByIndex(7));
        // 1000 cells in 3 columns need 334 rows, the last holding a single cell.
        Assert.Equal(334 * 100 - viewHeight, scroll.content!.sizeDelta.Y - viewHeight, 1);
        int ended = 0;
        grid.onEndDrag.AddListener(_ => ended++);
        // Press, move and release each take a frame of their own, so the 60 pixel move is seen as
        // a drag before the button goes up.
        Mouse(w, 100, 200, true);
        Mouse(w, 100, 260, true);
        Mouse(w, 100, 260, false);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void GridJumpingPastItsKeptRowsLeavesNoRowEmptyWhenScrolledBack()
    {
        using var w = new TestWorld();
        Events();
        var canvas = OverlayCanvas();
        var scroll = ControlFactory.ScrollView(canvas.transform, "grid", new Vector2(300, 400));
        var rt = scroll.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        var grid = scroll.gameObject.AddComponent<VirtualGrid>();
        var cellRt = ControlFactory.Rect(scroll.transform, "cell", new Vector2(100, 100));
        cellRt.gameObject.AddComponent<Image>();
        grid.itemTemplates.Add(cellRt.gameObject.AddComponent<VirtualListItem>());
        cellRt.gameObject.SetActive(false);
        grid.columnCount = 3;
        grid.cellLength = grid.cellBreadth = 100;
        // Shown cells are kept far beyond the view, new ones made only inside it.
        grid.recycleDistanceBefore = grid.recycleDistanceAfter = 1000;
        w.Step();
        grid.InitGrid(300, (g, index, row, col) => g.NewItem("cell"));
        w.Step();
        Assert.NotNull(grid.GetShownItemByIndex(0));
        // Grid rows 9..13 in view while rows 0..4 are still kept.
        grid.MovePanelToItemIndex(9, 0, 0);
        w.Step();
        // Back to rows 6..10: every cell of a row in view is shown.
        grid.MovePanelToItemIndex(6, 0, 0);
        w.Step();
        // Cells 18..32 are the three columns of grid rows 6..10.
        for (int index = 18; index < 33; index++)
            Assert.True(grid.GetShownItemByIndex(index) != null, "cell " + index + " is not shown");
    }
}
