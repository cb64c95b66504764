/*
 * Lays out children in equal-sized cells and reports how much room the grid wants. Grid turns a
 * child count into columns and rows, and Span turns such a count into a length. The preferred
 * sizes and Arrange both go through these two, so the reported size and the placement agree.
 * Arrange then walks the children in order, filling each row before starting the next.
 */
using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// Places children in cells of <see cref="cellSize"/>, row by row from the top-left. The column
/// count is as many as fit the inner width, or fixed by <see cref="constraint"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 _cellSize = new(100, 100), _spacing;
    private Constraint _constraint;
    private int _constraintCount = 2;
    private bool _controlChildSize = true;

    public Vector2 cellSize { get => _cellSize; set => LayoutStamp.Set(ref _cellSize, value); }
    public Vector2 spacing { get => _spacing; set => LayoutStamp.Set(ref _spacing, value); }
    public Constraint constraint { get => _constraint; set => LayoutStamp.Set(ref _constraint, value); }
    public int constraintCount { get => _constraintCount; set => LayoutStamp.Set(ref _constraintCount, value); }

    public override float preferredWidth
    {
        get
        {
            var (cols, _) = Grid(LaidOutChildren().Count);
            return padding.horizontal + Span(cols, cellSize.X, spacing.X);
        }
    }

    /// <summary>
    /// With a flexible constraint the row count follows from the rect's current width, so the width
    /// must be settled before this height is meaningful.
    /// </summary>
    public override float preferredHeight
    {
        get
        {
            var (_, rows) = Grid(LaidOutChildren().Count);
            return padding.vertical + Span(rows, cellSize.Y, spacing.Y);
        }
    }

    /// <summary>
    /// Gaps lie only between cells: 3 cells of 100 with a gap of 10 span 320.
    /// </summary>
    private static float Span(int n, float cell, float gap) => n <= 0 ? 0 : n * cell + (n - 1) * gap;

    private (int cols, int rows) Grid(int count)
    {
        var n = Math.Max(1, constraintCount);
        int cols;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = n;
                break;
            case Constraint.FixedRowCount:
                // Rounds up, so 7 children in 3 rows give 3 columns. As filling goes row by row,
                // fewer rows may result: 4 children give 2 columns and 2 rows.
                cols = Math.Max(1, (count + n - 1) / n);
                break;
            default:
                var inner = rectTransform.rect.Width - padding.horizontal;
                // n cells have only n - 1 gaps, so one gap is added before dividing: 320 wide
                // gives 330 / 110 = 3 columns. The small extra keeps rounding error from dropping
                // a column that fits exactly.
                cols = Math.Max(1, (int)MathF.Floor((inner + spacing.X + 1e-3f) / (cellSize.X + spacing.X)));
                break;
        }
        var rows = count == 0 ? 0 : (count + cols - 1) / cols;
        if (constraint == Constraint.FixedRowCount) rows = Math.Min(rows, n);
        // Unused columns are cut so the block is measured by its occupied cells; with no children
        // one column but zero rows remain.
        return (Math.Min(cols, Math.Max(count, 1)), rows);
    }

    /// <summary>Children take the cell's size; when false they keep their own size and scale and are centred in their cells.</summary>
    public bool controlChildSize { get => _controlChildSize; set => LayoutStamp.Set(ref _controlChildSize, value); }

    internal override void Arrange()
    {
        var children = LaidOutChildren();
        var (cols, rows) = Grid(children.Count);
        var start = BlockStart(new Vector2(Span(cols, cellSize.X, spacing.X), Span(rows, cellSize.Y, spacing.Y)));
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            var (x, y) = (start.X + col * (cellSize.X + spacing.X), start.Y + row * (cellSize.Y + spacing.Y));
            if (controlChildSize) Place(children[i], x, y, cellSize.X, cellSize.Y);
            else Centre(children[i], x + cellSize.X / 2, y + cellSize.Y / 2);
        }
    }

    private static void Centre(RectTransform child, float x, float y)
    {
        child.anchorMin = child.anchorMax = new Vector2(0, 1);
        var size = child.sizeDelta * new Vector2(child.localScale.X, child.localScale.Y);
        // The offset moves the pivot so that the scaled rect's middle lands on the point, and y is
        // negated because it counts downward here. A 40 by 20 child with pivot (0, 0) centred at
        // (50, 50) gets (30, -60).
        child.anchoredPosition = new Vector2(x + (child.pivot.X - 0.5f) * size.X, -(y + (0.5f - child.pivot.Y) * size.Y));
    }
}
