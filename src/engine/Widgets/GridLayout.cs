/*
 * Settles the column count first, since the row count, the block's size and its aligned start all
 * follow from it, then places each child by its index and returns the block's size plus padding.
 */
using System.Numerics;

namespace StarSand.Engine;

/// <summary>Children in cells of one size, row by row from the top left.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Cells in a row; 0 fits as many as the inner width holds.</summary>
    public int Columns { get; set; }

    protected override Vector2 Arrange(List<Node> children, Vector2 size)
    {
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var n = children.Count;
        // One spacing is added because the last cell has none after it: width 320, cells of 100
        // and spacing 10 give 330 / 110 = 3.
        var columns = Columns > 0
            ? Columns
            : Math.Max(1, (int)MathF.Floor((inner.X + Spacing.X) / (CellSize.X + Spacing.X)));
        // Capped at the child count so that empty columns don't widen the block and shift its
        // alignment.
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, n)));
        // Rounds up, so 7 children in 3 columns take 3 rows.
        var rows = n == 0 ? 0 : (n + columns - 1) / columns;
        var block = new Vector2(
            columns * CellSize.X + (columns - 1) * Spacing.X,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        // A block larger than the inner area starts at the padding and overflows right or down.
        var x0 = Padding.Left + MathF.Max(0, inner.X - block.X) * AlignX;
        var y0 = Padding.Top + MathF.Max(0, inner.Y - block.Y) * AlignY;
        for (var i = 0; i < n; i++)
        {
            var (row, column) = Math.DivRem(i, columns);
            Place(children[i], x0 + column * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
        return block + new Vector2(Padding.Horizontal, Padding.Vertical);
    }
}
