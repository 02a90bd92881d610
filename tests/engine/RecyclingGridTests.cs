/*
 * Tests a scrolling grid that creates cells for the visible rows and reuses them as the view
 * moves. Fixture builds the view, content and grid, and its Bind callback names each cell after
 * its index and records the call. Tests then drag or change the count, run frames and compare the
 * indexes shown with the rows that overlap the 400 high view. Row r starts r * 120 below the
 * content's top.
 */
using System.Numerics;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

// Counts what still frames allocate, which a run beside it would change.
[Collection(nameof(Alone))]
public class RecyclingGridTests
{
    /// <summary>A 400 x 400 view with a grid of two columns of 180 x 100 cells, rows 120 apart.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessRun Run = new();
        public readonly ScrollView View;
        public readonly RecyclingGrid Grid;
        public readonly Node Content;
        /// <summary>
        /// Indexes in the order they were bound, repeats included, until a test clears the list.
        /// </summary>
        public readonly List<int> Bound = [];

        public Fixture(int count)
        {
            var canvas = Build.Canvas(Run);
            var view = Build.Box(canvas, "view", 0, 0, 400, 400);
            view.AddComponent<RectMask>();
            View = view.AddComponent<ScrollView>();
            // Without inertia the content stops where the drag ends, so the scroll offset equals
            // the drag distance.
            View.Inertia = false;
            // Hangs from the view's top edge at full width, so Position.Y is the distance scrolled
            // down.
            Content = new Node("content") { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1) };
            view.AddChild(Content);
            var template = new Node("cell");
            template.AddComponent<Box>();
            Grid = view.AddComponent<RecyclingGrid>();
            Grid.Template = template;
            Grid.CellSize = new Vector2(180, 100);
            Grid.Spacing = new Vector2(10, 20);
            Grid.Columns = 2;
            // Shown depends on this name: it cuts off the first four letters and parses the rest
            // as the index.
            Grid.Bind = (cell, index) =>
            {
                cell.Name = $"cell{index}";
                Bound.Add(index);
            };
            Grid.Count = count;
            Run.Frames();
        }

        /// <summary>Indexes shown, read off the cells that are live under the content.</summary>
        public List<int> Shown()
        {
            // Inactive children are cells kept for reuse that still carry an old name, so they are
            // skipped. Sorting removes the effect of child order.
            var shown = new List<int>();
            foreach (var c in Content.Children)
                if (c.ActiveSelf)
                    shown.Add(int.Parse(c.Name[4..]));
            shown.Sort();
            return shown;
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Only_visible_cells_exist_and_scrolling_reuses_them_for_the_right_indexes()
    {
        using var f = new Fixture(100);
        // 100 items in two columns make 50 rows with 49 gaps.
        Assert.Equal(50 * 100 + 49 * 20, f.Content.RectSize.Y);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], f.Shown()); // rows 0..3 start above the view's 400
        Assert.Equal(8, f.Content.ChildCount);
        var cell3 = f.Grid.CellAt(3)!;
        // Index 3 is row 1, column 1. Two 180 columns with a gap of 10 have their centres 95
        // either side of the middle, and subtracting Rect.Top measures downwards from the
        // content's top.
        Assert.Equal(new Vector2(95, -(120 + 50)), f.Content.FromNode(cell3, Vector2.Zero) - new Vector2(0, f.Content.Rect.Top));

        // Drag the content up by 600: rows 5..8 now overlap the view.
        var at = f.Run.PixelOf(f.View.Node);
        // Pixel y grows downwards, so a negative step drags upwards. The view then covers 600 to
        // 1000: row 5 starts at 600, row 8 at 960, and row 4 ended at 580.
        f.Run.DragPixels(at, at - new Vector2(0, 600), 12);
        Assert.Equal(600, f.Content.Position.Y, 1);
        Assert.Equal([10, 11, 12, 13, 14, 15, 16, 17], f.Shown());
        Assert.Equal(10, f.Content.ChildCount); // at most five rows overlap a 400 view, so ten cells in all
        // A long trip there and back returns to offset 600, which must neither add cells nor leave
        // one with the wrong index.
        f.Run.DragPixels(at, at - new Vector2(0, 1200), 24);
        f.Run.DragPixels(at, at + new Vector2(0, 1200), 24);
        Assert.Equal(10, f.Content.ChildCount);
        Assert.Equal([10, 11, 12, 13, 14, 15, 16, 17], f.Shown());
        Assert.Equal(new Vector2(-95, -(6 * 120 + 50)), f.Content.FromNode(f.Grid.CellAt(12)!, Vector2.Zero) - new Vector2(0, f.Content.Rect.Top));
        Assert.Contains(9, f.Bound); // passed on the way

        f.Bound.Clear();
        // Refresh binds each shown index again, once and without waiting for a frame.
        f.Grid.Refresh();
        Assert.Equal([10, 11, 12, 13, 14, 15, 16, 17], f.Bound.Order());

        // Fewer items: the content shrinks, the view keeps inside it, the cells follow.
        f.Grid.Count = 5;
        f.Run.Seconds(1);
        // Three rows are 340 high, less than the view, so the scroll offset has to return to the
        // top and all five items fit.
        Assert.Equal(3 * 100 + 2 * 20, f.Content.RectSize.Y);
        Assert.Equal([0, 1, 2, 3, 4], f.Shown());
    }

    /// <summary>
    /// Puts a grid, button, toggles, slider and fitted list on one canvas, to show that idle
    /// widgets do no allocating work per frame.
    /// </summary>
    [Fact]
    public void A_still_frame_of_widgets_allocates_nothing()
    {
        using var f = new Fixture(100);
        var canvas = f.View.Node.Parent!;
        Build.Box(canvas, "button", 0, 400, 200, 80).AddComponent<Button>().OnClick += () => { };
        var group = new Node("tabs");
        var tabs = group.AddComponent<ToggleGroup>();
        for (var i = 0; i < 3; i++)
            Build.Box(group, $"tab{i}", -200 + 200 * i, 500, 100, 60).AddComponent<Toggle>().Group = tabs;
        canvas.AddChild(group);
        var slider = Build.Box(canvas, "slider", 0, -300, 300, 30).AddComponent<Slider>();
        slider.Value = 0.3f;
        var list = new Node("list") { Size = new Vector2(300, 0), Position = new Vector2(0, -450) };
        var layout = list.AddComponent<VerticalLayout>();
        layout.Fit = ContentFit.Height;
        for (var i = 0; i < 6; i++)
            Build.Box(list, $"row{i}", 0, 0, 300, 20);
        canvas.AddChild(list);

        var at = f.Run.PixelOf(f.View.Node);
        // The widgets are used once before measuring, so pooled cells and input handling have done
        // their first-time work. The two seconds after the tap let any reaction to it finish.
        f.Run.DragPixels(at, at - new Vector2(0, 300));
        f.Run.Tap(canvas.Find("button")!);
        f.Run.Seconds(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        f.Run.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
