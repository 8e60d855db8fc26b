/*
 * Turns the child count, cell size and constraint into counts of columns and rows, first to report
 * the group's own sizes and then to place the children. CalculateLayoutInputHorizontal reports
 * widths; CalculateLayoutInputVertical reports heights and, when flexible, reads the rectangle's
 * current width, so that width has to be settled before it. SetLayoutHorizontal sets the cell
 * widths, and SetLayoutVertical then computes both coordinates, so it must come last. The placing
 * pass works out its counts again instead of reusing those from measuring.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Places children in a grid of equal cells, <see cref="cellSize"/> each and <see cref="spacing"/> apart, filling
/// from <see cref="startCorner"/> along <see cref="startAxis"/>. The number of columns or rows is fixed by
/// <see cref="constraint"/>, or (flexible) as many as fit the rectangle.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbers are decoded in SetCellsAlongAxis: value % 2 is 1 for right, value / 2 is 1 for
    /// lower. Renumbering the members would flip the fill direction.
    /// </summary>
    public enum Corner { upperLeft = 0, upperRight = 1, lowerLeft = 2, lowerRight = 3 }
    public enum Axis { horizontal = 0, vertical = 1 }
    public enum Constraint { flexible = 0, fixedColumnCount = 1, fixedRowCount = 2 }

    Corner mStartCorner = Corner.upperLeft;
    Axis mStartAxis = Axis.horizontal;
    Vector2 mCellSize = new(100, 100);
    Vector2 mSpacing;
    Constraint mConstraint = Constraint.flexible;
    /// <summary>
    /// The property keeps this at 1 or more because the measuring and placing code divides by it.
    /// </summary>
    int mConstraintCount = 2;

    public Corner startCorner { get => mStartCorner; set => SetProperty(ref mStartCorner, value); }
    public Axis startAxis { get => mStartAxis; set => SetProperty(ref mStartAxis, value); }
    public Vector2 cellSize { get => mCellSize; set => SetProperty(ref mCellSize, value); }
    public Vector2 spacing { get => mSpacing; set => SetProperty(ref mSpacing, value); }
    public Constraint constraint { get => mConstraint; set => SetProperty(ref mConstraint, value); }
    /// <summary>Columns or rows for a fixed constraint (at least 1).</summary>
    public int constraintCount { get => mConstraintCount; set => SetProperty(ref mConstraintCount, Math.Max(1, value)); }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = mRectChildren.Count;
        int minColumns, preferredColumns;
        // A fixed row count needs the child count divided by it, rounded up: 7 children in 3 rows
        // give (7 + 2) / 3 = 3 columns. A flexible grid can shrink to one column and prefers a
        // roughly square shape: 10 children prefer 4.
        if (mConstraint == Constraint.fixedColumnCount) minColumns = preferredColumns = mConstraintCount;
        else if (mConstraint == Constraint.fixedRowCount) minColumns = preferredColumns = (n + mConstraintCount - 1) / mConstraintCount;
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n)); }
        SetLayoutInputForAxis(
            padding.horizontal + (mCellSize.X + mSpacing.X) * minColumns - mSpacing.X,
            padding.horizontal + (mCellSize.X + mSpacing.X) * preferredColumns - mSpacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = mRectChildren.Count;
        int minRows;
        if (mConstraint == Constraint.fixedColumnCount) minRows = (n + mConstraintCount - 1) / mConstraintCount;
        else if (mConstraint == Constraint.fixedRowCount) minRows = mConstraintCount;
        else
        {
            float width = rectTransform.rect.width;
            // The added spacing makes up for the last column having none after it: width 320,
            // cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001 keeps float
            // rounding from losing a column that fits exactly.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + mSpacing.X + 0.001f) / (mCellSize.X + mSpacing.X)));
            minRows = n == 0 ? 0 : LinesFor(n, cellCountX);
        }
        float minSpace = padding.vertical + (mCellSize.Y + mSpacing.Y) * minRows - mSpacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    // Lines of n cells (n at least 1) at perLine to a line, rounded up; perLine may be int.MaxValue (cells of no
    // size), where adding before dividing would overflow.
    static int LinesFor(int n, int perLine) => (n - 1) / perLine + 1;

    void SetCellsAlongAxis(int axis)
    {
        int n = mRectChildren.Count;
        if (n == 0) return;
        if (axis == 0)
        {
            // Widths are set first; positions need both axes, so they wait for the vertical pass.
            for (int i = 0; i < n; i++) SetChildAlongAxis(mRectChildren[i], 0, 0, mCellSize.X);
            return;
        }
        var size = rectTransform.rect.size;
        int cellCountX, cellCountY;
        if (mConstraint == Constraint.fixedColumnCount)
        {
            cellCountX = mConstraintCount;
            cellCountY = n > cellCountX ? (n + cellCountX - 1) / cellCountX : 1;
        }
        else if (mConstraint == Constraint.fixedRowCount)
        {
            cellCountY = mConstraintCount;
            cellCountX = n > cellCountY ? (n + cellCountY - 1) / cellCountY : 1;
        }
        else
        {
            // A cell pitch of zero or less has no meaningful quotient, so the count becomes
            // unlimited; the clamps to the child count below bring it back to a usable number.
            cellCountX = mCellSize.X + mSpacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + mSpacing.X + 0.001f) / (mCellSize.X + mSpacing.X)));
            cellCountY = mCellSize.Y + mSpacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((size.Y - padding.vertical + mSpacing.Y + 0.001f) / (mCellSize.Y + mSpacing.Y)));
        }
        int cornerX = (int)mStartCorner % 2, cornerY = (int)mStartCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (mStartAxis == Axis.horizontal)
        {
            cellsPerMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, n);
            // The actual counts describe the block the children occupy, not the room available, so
            // alignment works on what is filled: 2 children where 5 columns fit make a block 2
            // columns wide.
            actualY = Math.Clamp(cellCountY, 1, LinesFor(n, cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, n);
            actualX = Math.Clamp(cellCountX, 1, LinesFor(n, cellsPerMainAxis));
        }
        float requiredX = actualX * mCellSize.X + (actualX - 1) * mSpacing.X;
        float requiredY = actualY * mCellSize.Y + (actualY - 1) * mSpacing.Y;
        float startX = GetStartOffset(0, requiredX), startY = GetStartOffset(1, requiredY);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (mStartAxis == Axis.horizontal) { px = i % cellsPerMainAxis; py = i / cellsPerMainAxis; }
            else { px = i / cellsPerMainAxis; py = i % cellsPerMainAxis; }
            // Starting from the right or the bottom mirrors the index inside the occupied block:
            // with 3 columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            // The horizontal position is set here too, since the row and column split depends on
            // the height as well as the width.
            SetChildAlongAxis(mRectChildren[i], 0, startX + (mCellSize.X + mSpacing.X) * px, mCellSize.X);
            SetChildAlongAxis(mRectChildren[i], 1, startY + (mCellSize.Y + mSpacing.Y) * py, mCellSize.Y);
        }
    }
}
