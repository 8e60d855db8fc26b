/*
 * Checks where vertical, horizontal and grid layout groups put their children and what sizes they
 * give them, and how ContentSizeFitter, nested groups and ignored children take part. Each test
 * opens a TestWorld, has Group build a 300 x 200 panel with its children, and then sets the
 * properties under test. Setting them does not lay anything out by itself as far as the tests rely
 * on it: a world step or LayoutRebuilder.ForceRebuildLayoutImmediate comes before the rectangles
 * are read. Placement is mostly read through FromTopLeft, so expected positions count rightwards
 * and downwards from the group's upper left corner.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Engine.Tests.UI.UIFixture;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>A 300 x 200 group at the canvas's lower left, with children of the given preferred sizes (LayoutElement).</summary>
    static (RectTransform group, List<RectTransform> kids) Group<T>(TestWorld w, params (float pw, float ph, float flex)[] children) where T : LayoutGroup
    {
        var canvas = OverlayCanvas();
        var panel = Box(canvas.transform, "group", 0, 0, 300, 200);
        var g = panel.gameObject.AddComponent<T>();
        var kids = new List<RectTransform>();
        for (int i = 0; i < children.Length; i++)
        {
            var go = new GameObject("c" + i);
            var rt = go.AddComponent<RectTransform>();
            rt.SetParent(panel.transform, false);
            // This is the size a child keeps when its group does not control sizes; the
            // uncontrolled case of the vertical test expects exactly 10 x 10.
            rt.sizeDelta = new Vector2(10, 10);
            var le = go.AddComponent<LayoutElement>();
            le.preferredWidth = children[i].pw;
            le.preferredHeight = children[i].ph;
            // A negative flex leaves the LayoutElement's own flexible values alone, while 0 is
            // written as a real value. One number serves both axes.
            if (children[i].flex >= 0) { le.flexibleWidth = children[i].flex; le.flexibleHeight = children[i].flex; }
            kids.Add(rt);
        }
        return (panel.rectTransform, kids);
    }

    /// <summary>A child's rectangle in the group's space, measured from the group's upper left (x right, y down).</summary>
    static Rect FromTopLeft(RectTransform group, RectTransform child)
    {
        var r = RectTransformUtility.CalculateRelativeRectBounds(group, child);
        var g = group.rect;
        // Rectangles here have y pointing up, so the distance down is taken between the two top
        // edges: with the group's top at 200 and the child's at 150, y is 50. Subtracting the
        // group's own edges makes the result independent of its pivot.
        return new Rect(r.xMin - g.xMin, g.yMax - r.yMax, r.width, r.height);
    }

    /// <summary>
    /// The preferred heights 40 and 30 leave 130 of the 200 free. With force expand each child gets
    /// 65 of that, hence 105 and 95. Without it the block of 70 is aligned whole: lowerRight starts
    /// it at 200 - 70 = 130, middleCenter at 130 / 2 = 65. Across, each child is aligned on its
    /// own, so lowerRight gives x = 300 - 50 = 250 and 300 - 80 = 220.
    /// </summary>
    [Theory]
    // control size, force expand, alignment, spacing, padding left/top, child 0 x, y, w, h, child 1 x, y, w, h
    [InlineData(true, false, TextAnchor.upperLeft, 10f, 0, 0, 0f, 0f, 50f, 40f, 0f, 50f, 80f, 30f)]
    [InlineData(true, true, TextAnchor.upperLeft, 0f, 0, 0, 0f, 0f, 300f, 105f, 0f, 105f, 300f, 95f)]
    [InlineData(false, false, TextAnchor.upperLeft, 0f, 5, 7, 5f, 7f, 10f, 10f, 5f, 17f, 10f, 10f)]
    [InlineData(true, false, TextAnchor.lowerRight, 0f, 0, 0, 250f, 130f, 50f, 40f, 220f, 170f, 80f, 30f)]
    [InlineData(true, false, TextAnchor.middleCenter, 0f, 0, 0, 125f, 65f, 50f, 40f, 110f, 105f, 80f, 30f)]
    public void VerticalGroupPlacesAndSizesChildren(bool control, bool expand, TextAnchor align, float spacing, int padLeft, int padTop,
        float x0, float y0, float w0, float h0, float x1, float y1, float w1, float h1)
    {
        using var w = new TestWorld();
        var (group, kids) = Group<VerticalLayoutGroup>(w, (50, 40, -1), (80, 30, -1));
        var g = group.GetComponent<VerticalLayoutGroup>()!;
        g.childControlWidth = g.childControlHeight = control;
        g.childForceExpandWidth = g.childForceExpandHeight = expand;
        g.childAlignment = align;
        g.spacing = spacing;
        // The arguments run left, right, top, bottom, so the top padding goes third.
        g.padding = new RectOffset(padLeft, 0, padTop, 0);
        w.Step();
        Assert.Equal(new Rect(x0, y0, w0, h0), FromTopLeft(group, kids[0]));
        Assert.Equal(new Rect(x1, y1, w1, h1), FromTopLeft(group, kids[1]));
    }

    /// <summary>
    /// With flexible sizes 1 and 3 the spare 200 splits into 50 and 150, giving widths of 100 and
    /// 200. With 0 and 1 the first child stays at its preferred 50 and the second takes it all.
    /// </summary>
    [Theory]
    // flexible of the two children, widths: the room beyond the preferred widths (300 - 100) is shared by flexible size
    [InlineData(1f, 1f, 150f, 150f)]
    [InlineData(1f, 3f, 100f, 200f)]
    [InlineData(0f, 1f, 50f, 250f)]
    public void HorizontalGroupSharesRoomByFlexibleSize(float flex0, float flex1, float width0, float width1)
    {
        using var w = new TestWorld();
        var (group, kids) = Group<HorizontalLayoutGroup>(w, (50, 20, flex0), (50, 20, flex1));
        var g = group.GetComponent<HorizontalLayoutGroup>()!;
        // With force expand off across, the flexible sizes alone decide who gets the spare width.
        // It is left at its default for the height, where both children are expected to fill the
        // group.
        g.childForceExpandWidth = false;
        w.Step();
        Assert.Equal(width0, kids[0].rect.width, 3);
        Assert.Equal(width1, kids[1].rect.width, 3);
        // No spacing is set, so the second child must start right where the first one ends.
        Assert.Equal(width0, FromTopLeft(group, kids[1]).x, 3);
        Assert.Equal(200f, kids[0].rect.height, 3);
    }

    [Fact]
    public void HorizontalGroupShrinksBetweenMinimumAndPreferred()
    {
        using var w = new TestWorld();
        var (group, kids) = Group<HorizontalLayoutGroup>(w, (200, 20, -1), (200, 20, -1));
        // Group only takes preferred and flexible sizes, so the minimums are added here, before
        // the first layout. Each child then gets 100 + 0.5 * (200 - 100) = 150.
        kids[0].GetComponent<LayoutElement>()!.minWidth = 100;
        kids[1].GetComponent<LayoutElement>()!.minWidth = 100;
        var g = group.GetComponent<HorizontalLayoutGroup>()!;
        g.childForceExpandWidth = false;
        w.Step();
        // 300 between the minimum 200 and the preferred 400: half way.
        Assert.Equal(150f, kids[0].rect.width, 3);
        Assert.Equal(150f, kids[1].rect.width, 3);
    }

    /// <summary>
    /// Child 4 is the fifth, counted from 0. Two columns put it at column 0, row 4 / 2 = 2; from
    /// lowerLeft the third row up is the top one, so row 0. From upperRight with three columns it
    /// is second in its row, which is column 1 from either side. The flexible grid fits five cells
    /// across, as 5 * 50 + 4 * 10 = 290 is within 300, so the child ends the first row.
    /// </summary>
    [Theory]
    // corner, axis, constraint, count, where child 4 of 5 sits (column, row) in 50 x 40 cells
    [InlineData(GridLayoutGroup.Corner.upperLeft, GridLayoutGroup.Axis.horizontal, GridLayoutGroup.Constraint.fixedColumnCount, 2, 0, 2)]
    [InlineData(GridLayoutGroup.Corner.upperLeft, GridLayoutGroup.Axis.vertical, GridLayoutGroup.Constraint.fixedRowCount, 2, 2, 0)]
    [InlineData(GridLayoutGroup.Corner.upperRight, GridLayoutGroup.Axis.horizontal, GridLayoutGroup.Constraint.fixedColumnCount, 3, 1, 1)]
    [InlineData(GridLayoutGroup.Corner.lowerLeft, GridLayoutGroup.Axis.horizontal, GridLayoutGroup.Constraint.fixedColumnCount, 2, 0, 0)]
    [InlineData(GridLayoutGroup.Corner.upperLeft, GridLayoutGroup.Axis.horizontal, GridLayoutGroup.Constraint.flexible, 0, 4, 0)]
    public void GridFillsFromItsCornerAlongItsAxis(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, GridLayoutGroup.Constraint constraint, int count, int column, int row)
    {
        using var w = new TestWorld();
        var (group, kids) = Group<GridLayoutGroup>(w, (0, 0, -1), (0, 0, -1), (0, 0, -1), (0, 0, -1), (0, 0, -1));
        var g = group.GetComponent<GridLayoutGroup>()!;
        g.cellSize = new Vector2(50, 40);
        g.spacing = new Vector2(10, 5);
        g.startCorner = corner;
        g.startAxis = axis;
        g.constraint = constraint;
        // The flexible case passes 0, which stands for leaving the count at its default.
        if (count > 0) g.constraintCount = count;
        w.Step();
        var r = FromTopLeft(group, kids[4]);
        // A cell's stride is its size plus the spacing: 50 + 10 across and 40 + 5 down. Row 2
        // therefore starts at 90.
        Assert.Equal(new Rect(column * 60, row * 45, 50, 40), r);
    }

    [Theory]
    // axis, how far each next cell lies down: across, all fit in one row; down, four 40-high rows fit
    [InlineData(GridLayoutGroup.Axis.horizontal, 0)]
    [InlineData(GridLayoutGroup.Axis.vertical, 40)]
    public void FlexibleGridWithZeroWidthCellsFitsThemAllAcross(GridLayoutGroup.Axis axis, float step)
    {
        using var w = new TestWorld();
        var (group, kids) = Group<GridLayoutGroup>(w, (0, 0, -1), (0, 0, -1), (0, 0, -1));
        var g = group.GetComponent<GridLayoutGroup>()!;
        // Cells no wider than nothing: as many fit across as there are cells.
        g.cellSize = new Vector2(0, 40);
        g.startAxis = axis;
        // The rebuild runs within this call, so the rectangles can be read without a world step.
        LayoutRebuilder.ForceRebuildLayoutImmediate(group);
        // Every x is 0 because the cells have no width. Filling downwards gives y 0, 40 and 80,
        // all within the height of 200.
        for (int i = 0; i < kids.Count; i++) Assert.Equal(new Rect(0, i * step, 0, 40), FromTopLeft(group, kids[i]));
        // Its height is asked from the rows its width holds: every cell fits across, so one row.
        Assert.Equal(40f, g.minHeight);
    }

    [Fact]
    public void FitterSizesAGroupToItsChildrenAndFollowsAGrowingChild()
    {
        using var w = new TestWorld();
        var (group, kids) = Group<VerticalLayoutGroup>(w, (50, 40, -1), (80, 30, -1));
        var g = group.GetComponent<VerticalLayoutGroup>()!;
        g.childForceExpandHeight = false;
        g.spacing = 5;
        g.padding = new RectOffset(1, 2, 3, 4);
        var fit = group.gameObject.AddComponent<ContentSizeFitter>();
        fit.horizontalFit = ContentSizeFitter.FitMode.preferredSize;
        fit.verticalFit = ContentSizeFitter.FitMode.preferredSize;
        w.Step();
        // Width is the widest child plus the side padding, 80 + 1 + 2 = 83. Height is 40 + 30 + 5
        // spacing + 3 + 4 padding = 82.
        Assert.Equal(new Vector2(83, 82), group.rect.size);
        // Nothing is marked by hand here: changing the LayoutElement must be enough to get the
        // group resized in the next step, from 82 to 82 + 30 = 112.
        kids[1].GetComponent<LayoutElement>()!.preferredHeight = 60;
        w.Step();
        Assert.Equal(112f, group.rect.height);
        kids[0].gameObject.SetActive(false);
        LayoutRebuilder.MarkLayoutForRebuild(group);
        w.Step();
        // An inactive child counts for neither size nor spacing: 60 + 3 + 4 = 67. The width stays
        // 83 because the wider child is the one left.
        Assert.Equal(new Vector2(83, 67), group.rect.size);
    }

    [Fact]
    public void NestedGroupsAndIgnoredChildrenRebuildImmediately()
    {
        using var w = new TestWorld();
        var (outer, kids) = Group<VerticalLayoutGroup>(w, (50, 40, -1), (80, 30, -1));
        var o = outer.GetComponent<VerticalLayoutGroup>()!;
        o.childForceExpandHeight = false;
        // The second child becomes a row of two 20-wide boxes; the first is left out of layout.
        var row = kids[1];
        // The removal has to be immediate, since the rebuild below happens in the same frame and
        // the old 80 x 30 preferred size must not count in it.
        EngineObject.DestroyImmediate(row.GetComponent<LayoutElement>());
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.childForceExpandWidth = false;
        h.childForceExpandHeight = false;
        for (int i = 0; i < 2; i++)
        {
            var b = new GameObject("b" + i).AddComponent<RectTransform>();
            b.SetParent(row, false);
            var le = b.gameObject.AddComponent<LayoutElement>();
            le.preferredWidth = 20;
            le.preferredHeight = 25;
        }
        kids[0].GetComponent<LayoutElement>()!.ignoreLayout = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(outer);
        // The row starts at y 0 because the ignored first child takes no space. Its height of 25
        // comes from its own boxes, so the inner group must be measured before the outer one
        // places it; the width of 300 comes from the outer group's force expand.
        Assert.Equal(new Rect(0, 0, 300, 25), FromTopLeft(outer, row));
        Assert.Equal(new Rect(20, 0, 20, 25), FromTopLeft(row, (RectTransform)row.GetChild(1)));
    }
}
