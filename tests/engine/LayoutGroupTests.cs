/*
 * Checks where row, column and grid layouts put their children and how large they make them,
 * against numbers worked out by hand. Row builds a 300 by 100 node with two active children and a
 * hidden one between them, then runs a frame so the layout takes effect. Placed reads the result
 * in the parent's own space, so the tests compare distances from the top-left corner whatever the
 * child's pivot.
 */
using System.Numerics;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class LayoutGroupTests
{
    /// <summary>Distance of a child's left and top edges from its parent's left and top edges, and its size.</summary>
    static (float Left, float Top, float Width, float Height) Placed(Node child)
    {
        // Both corners go through FromNode, so they are in the same space as the parent's
        // rectangle. Y grows upwards there, which is why the top distance is the parent's top
        // minus the child's max. Rounding to two places lets a third such as 86.666 match 86.67.
        var parent = child.Parent!.Rect;
        var min = child.Parent.FromNode(child, child.Rect.Min);
        var max = child.Parent.FromNode(child, child.Rect.Max);
        return (MathF.Round(min.X - parent.X, 2), MathF.Round(parent.Top - max.Y, 2),
            MathF.Round(max.X - min.X, 2), MathF.Round(max.Y - min.Y, 2));
    }

    static (Node Row, Node A, Node B) Row(HeadlessRun run, Action<HorizontalLayout> setUp)
    {
        var canvas = Build.Canvas(run);
        var row = new Node("row") { Size = new Vector2(300, 100) };
        var layout = row.AddComponent<HorizontalLayout>();
        layout.Padding = new Padding(10, 20, 5, 15);
        layout.Spacing = 5;
        // Runs after the shared padding and spacing are set and before the first frame, so a test
        // can override either.
        setUp(layout);
        var a = Build.Box(row, "a", 0, 0, 50, 30);
        Build.Box(row, "hidden", 0, 0, 50, 30).SetActive(false);
        var b = Build.Box(row, "b", 0, 0, 60, 40);
        b.Pivot = new Vector2(1, 0); // placement must not depend on the pivot
        canvas.AddChild(row);
        run.Frames();
        return (row, a, b);
    }

    /// <summary>
    /// Padding leaves 270 by 80, and the active children need 50 + 5 + 60 = 115 across. Centred,
    /// the row starts at 10 + (270 - 115) / 2 = 87.5. Counting the hidden child would shift these
    /// numbers.
    /// </summary>
    [Theory]
    [InlineData(ChildAlignment.TopLeft, 10, 5, 65, 5)]
    [InlineData(ChildAlignment.Center, 87.5f, 30, 142.5f, 25)]
    [InlineData(ChildAlignment.BottomRight, 165, 55, 220, 45)]
    public void A_row_places_active_children_inside_its_padding_by_the_alignment(ChildAlignment alignment,
        float aLeft, float aTop, float bLeft, float bTop)
    {
        using var run = new HeadlessRun();
        var (_, a, b) = Row(run, l => l.ChildAlignment = alignment);
        Assert.Equal((aLeft, aTop, 50, 30), Placed(a));
        Assert.Equal((bLeft, bTop, 60, 40), Placed(b));
    }

    [Fact]
    public void Layouts_control_child_sizes_fit_their_node_and_follow_changes()
    {
        using var run = new HeadlessRun();
        var (row, a, b) = Row(run, l =>
        {
            l.ControlChildWidth = true;
            l.ControlChildHeight = true;
        });
        // Two children share the inner width less one gap: (270 - 5) / 2 = 132.5.
        Assert.Equal((10, 5, 132.5f, 80), Placed(a));
        Assert.Equal((147.5f, 5, 132.5f, 80), Placed(b));

        // Showing the hidden child gives it a share at the next step.
        row.Find("hidden")!.SetActive(true);
        run.Frames();
        // Three shares and two gaps: (270 - 10) / 3 = 86.67, and b starts at 10 + 2 * 91.67.
        Assert.Equal((10, 5, 86.67f, 80), Placed(a));
        Assert.Equal((193.33f, 5, 86.67f, 80), Placed(b));

        // A column that fits its height, in a grid that fits its own; fitted children are sized first.
        var canvas = row.Parent!;
        var grid = new Node("grid") { Size = new Vector2(200, 0), Pivot = new Vector2(0.5f, 1) };
        var gridLayout = grid.AddComponent<GridLayout>();
        gridLayout.CellSize = new Vector2(50, 50);
        gridLayout.Spacing = new Vector2(10, 10);
        gridLayout.Fit = ContentFit.Height;
        for (var i = 0; i < 5; i++)
            Build.Box(grid, $"cell{i}", 0, 0, 10, 10);
        var column = new Node("column") { Size = new Vector2(240, 0) };
        var columnLayout = column.AddComponent<VerticalLayout>();
        columnLayout.Padding = new Padding(8);
        columnLayout.Spacing = 4;
        columnLayout.Fit = ContentFit.Height;
        columnLayout.ChildAlignment = ChildAlignment.Top;
        Build.Box(column, "title", 0, 0, 100, 30);
        column.AddChild(grid);
        canvas.AddChild(column);
        columnLayout.LayoutNow();
        // Three 50 cells and two gaps take 170 of the 200 width and a fourth would not fit, so
        // five cells make two rows: 50 + 10 + 50.
        Assert.Equal(110, grid.RectSize.Y);
        Assert.Equal((60, 60, 50, 50), Placed(grid.Find("cell4")!));
        Assert.Equal(8 + 30 + 4 + 110 + 8, column.RectSize.Y);
        Assert.Equal((20, 42, 200, 110), Placed(grid));
    }
}
