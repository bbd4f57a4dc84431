/*
 * Reports the size a grid of equal cells asks for, then places the children in it. CalculateLayout
 * turns a cell count per axis into a minimum and preferred size, and SetLayout does the placing in
 * the vertical pass. With a flexible constraint both rely on FittingColumns, which reads the
 * current width, so the width must be settled before the vertical axis is calculated or placed.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Places its children in cells of one size, row by row from the upper left, the whole grid aligned by the child alignment.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCountValue = 2;

    public Vector2 cellSize { get; set; } = new(100f, 100f);

    public Vector2 spacing { get; set; }

    public GridConstraint constraint { get; set; }

    /// <summary>The fixed number of columns or rows; at least 1.</summary>
    public int constraintCount
    {
        get => constraintCountValue;
        // Rows divides by this count, so zero must not get through.
        set => constraintCountValue = Math.Max(1, value);
    }

    internal override void CalculateLayout(int axis, out float min, out float preferred, out float flexible)
    {
        GatherChildren();
        var count = rectChildren.Count;
        flexible = 0f;
        int minCells, preferredCells;
        // A flexible grid can shrink to one column but prefers a near square: 10 children ask for
        // 4 columns.
        if (axis == 0)
        {
            (minCells, preferredCells) = constraint switch
            {
                GridConstraint.FixedColumnCount => (constraintCountValue, constraintCountValue),
                GridConstraint.FixedRowCount => (Rows(count, constraintCountValue), Rows(count, constraintCountValue)),
                _ => (1, (int)MathF.Ceiling(MathF.Sqrt(count))),
            };
        }
        else
        {
            var rows = constraint switch
            {
                GridConstraint.FixedColumnCount => Rows(count, constraintCountValue),
                GridConstraint.FixedRowCount => constraintCountValue,
                _ => Rows(count, FittingColumns()),
            };
            minCells = preferredCells = rows;
        }
        var cell = Get(cellSize, axis);
        var gap = Get(spacing, axis);
        var pad = axis == 0 ? padding.horizontal : padding.vertical;
        // The last cell has no gap after it: 3 cells of 100 with gaps of 10 take 320 plus padding.
        min = pad + (cell + gap) * minCells - gap;
        preferred = pad + (cell + gap) * preferredCells - gap;
    }

    internal override void SetLayout(int axis)
    {
        // Both axes are placed in the vertical pass, once the width is known.
        if (axis == 0) return;
        GatherChildren();
        var count = rectChildren.Count;
        // The clamp below would throw with an upper bound of zero.
        if (count == 0) return;
        var columns = constraint switch
        {
            GridConstraint.FixedColumnCount => constraintCountValue,
            GridConstraint.FixedRowCount => Rows(count, constraintCountValue),
            _ => FittingColumns(),
        };
        // Columns beyond the number of children would widen the block and shift its alignment.
        columns = Math.Clamp(columns, 1, count);
        var rows = Rows(count, columns);
        var required = new Vector2(columns * cellSize.X + (columns - 1) * spacing.X, rows * cellSize.Y + (rows - 1) * spacing.Y);
        var startX = StartOffset(0, required.X);
        var startY = StartOffset(1, required.Y);
        for (var i = 0; i < count; i++)
        {
            var child = rectChildren[i];
            SetChildAlongAxis(child, 0, startX + (cellSize.X + spacing.X) * (i % columns), cellSize.X);
            SetChildAlongAxis(child, 1, startY + (cellSize.Y + spacing.Y) * (i / columns), cellSize.Y);
        }
    }

    private int FittingColumns()
    {
        var width = rectTransform.rect.width;
        // One gap is added to the width because n cells have n - 1 gaps: 320 inside the padding
        // gives 330 / 110 = 3 columns. The small extra keeps rounding from losing a column that
        // just fits.
        return Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
    }

    /// <summary>
    /// Division rounded up, at least 1: 7 children in 3 columns need 3 rows. Given a row count
    /// instead, it yields the columns.
    /// </summary>
    private static int Rows(int count, int columns) => Math.Max(1, (count + columns - 1) / columns);
}
