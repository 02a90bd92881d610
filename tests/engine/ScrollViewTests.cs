/*
 * Drives scroll views through a headless run: each test pushes pointer or wheel events, steps
 * frames so they take effect, and reads where the content node has moved. The fixture builds a
 * column 2000 high in a view 400 high, so the content can travel 1600 units. Its drag helper
 * presses, moves and optionally releases over separate frames, which lets a test hold the finger
 * down and release it itself. The sideways test builds its own view, because its anchors and
 * layout run along x.
 */
using System.Numerics;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class ScrollViewTests
{
    /// <summary>A 400 x 400 view in the middle of the canvas over a column of 20 rows of 100, laid out by a layout.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessRun Run = new();
        public readonly ScrollView View;
        public readonly Node Content;

        public Fixture(int rows = 20, ScrollMovement movement = ScrollMovement.Elastic)
        {
            var canvas = Build.Canvas(Run);
            var view = Build.Box(canvas, "view", 0, 0, 400, 400);
            view.AddComponent<RectMask>();
            View = view.AddComponent<ScrollView>();
            View.Movement = movement;
            // Anchored and pivoted at the top edge, so Position.Y is 0 with the first row in view
            // and grows as the content moves up, to 2000 - 400 = 1600 at the end.
            Content = new Node("content") { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1) };
            view.AddChild(Content);
            var layout = Content.AddComponent<VerticalLayout>();
            layout.Fit = ContentFit.Height;
            // The rows are built with width 0, so the layout has to give them theirs.
            layout.ControlChildWidth = true;
            for (var i = 0; i < rows; i++)
                Build.Box(Content, $"row{i}", 0, 0, 0, 100);
            // The layout needs a frame to size the content; before it there is no height to
            // scroll.
            Run.Frames();
        }

        public Vector2 Centre => Run.PixelOf(View.Node);

        /// <summary>Drags upwards on screen by some pixels, one move a step.</summary>
        public void DragUp(float pixels, int steps, bool release = true)
        {
            var input = Run.Runtime.Input;
            input.Push(InputEvent.Down(Centre));
            // The press gets a frame of its own, so the moves that follow belong to a drag already
            // begun.
            Run.Frames();
            for (var i = 1; i <= steps; i++)
            {
                // Pixels count downwards, so subtracting moves the finger up. The offset is taken
                // from the start, not the last step: 150 in 3 steps gives 50, 100 and 150.
                input.Push(InputEvent.Move(Centre - new Vector2(0, pixels * i / steps)));
                Run.Frames();
            }
            if (release)
            {
                // Released exactly where the last move ended, so letting go adds no travel.
                input.Push(InputEvent.Up(Centre - new Vector2(0, pixels)));
                Run.Frames();
            }
        }

        public float Y => Content.Position.Y;

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void A_drag_moves_the_content_and_a_flick_glides_on_then_stops_within_the_ends()
    {
        using var f = new Fixture();
        Assert.Equal(2000, f.Content.RectSize.Y);
        Assert.Equal(1, f.View.VerticalNormalizedPosition);

        f.DragUp(150, 3, release: false);
        Assert.Equal(150, f.Y, 1);
        f.Run.Frames(30); // held still: the speed dies away before the release
        f.Run.Runtime.Input.Push(InputEvent.Up(f.Centre - new Vector2(0, 150)));
        f.Run.Frames(5);
        Assert.Equal(150, f.Y, 0);

        // This drag starts from 150 and the finger brings the content to 300, so anything beyond
        // that is the glide already at work in the release frame.
        f.DragUp(150, 3);
        var atRelease = f.Y;
        Assert.True(atRelease > 300, $"{atRelease}");
        f.Run.Frames(10);
        Assert.True(f.Y > atRelease + 50, "inertia carries the content on");
        var positions = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            f.Run.Frames();
            positions.Add(f.Y);
        }
        // The two samples are 59 frames apart; equal values mean the glide has ended, not merely
        // slowed.
        Assert.Equal(positions[^1], positions[^60]);
        Assert.Equal(Vector2.Zero, f.View.Velocity);
        Assert.InRange(positions[^1], 0, 1600);

        // A touch on a gliding list stops it where it is.
        f.View.VerticalNormalizedPosition = 1;
        f.DragUp(150, 3);
        f.Run.Frames(3);
        f.Run.Runtime.Input.Push(InputEvent.Down(f.Centre));
        // The press is held without moving, so any change over the next 20 frames could only come
        // from leftover speed.
        f.Run.Frames();
        var stopped = f.Y;
        f.Run.Frames(20);
        Assert.Equal(stopped, f.Y);
        f.Run.Runtime.Input.Push(InputEvent.Up(f.Centre));
        f.Run.Frames();
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void Pulling_past_the_top_stretches_or_stops_and_the_content_comes_back(ScrollMovement movement)
    {
        using var f = new Fixture(movement: movement);
        // A negative distance turns the helper round: the finger ends 300 pixels below the centre,
        // which is where the release below has to be pushed.
        f.DragUp(-300, 6, release: false); // downwards: past the top end
        if (movement == ScrollMovement.Elastic)
            Assert.InRange(f.Y, -299, -20); // less than the finger travelled
        else
            Assert.Equal(0, f.Y);
        f.Run.Runtime.Input.Push(InputEvent.Up(f.Centre + new Vector2(0, 300)));
        // A second is enough for the elastic view to spring back to 0; the clamped one is there
        // already.
        f.Run.Seconds(1);
        Assert.Equal(0, f.Y, 3);
        Assert.Equal(1, f.View.VerticalNormalizedPosition);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_ends_and_positions_can_be_set()
    {
        using var f = new Fixture();
        var input = f.Run.Runtime.Input;
        input.Push(InputEvent.Scroll(f.Centre, -2)); // towards the user: further down the list
        f.Run.Frames();
        // Two notches move 120 units, so one is worth 60.
        Assert.Equal(120, f.Y, 1);
        input.Push(InputEvent.Scroll(f.Centre, 10));
        f.Run.Frames();
        // Ten notches back would reach 120 - 600 = -480. The wheel stops at the end at once, even
        // though this view is elastic.
        Assert.Equal(0, f.Y);

        f.View.VerticalNormalizedPosition = 0;
        // The setter moves the content without waiting for a frame. Position runs from 1 at the
        // top to 0 at the bottom: 0.5 gives 1600 * 0.5 = 800.
        Assert.Equal(1600, f.Y, 1);
        f.View.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(800, f.Y, 1);

        // Row 10 spans 1000..1100 from the top; brought to the middle of the view over a third of a second.
        f.View.ScrollTo(f.Content.Find("row10")!, 0.3f);
        f.Run.Frames();
        // After one frame the content has left 800 but not yet arrived at 850.
        Assert.InRange(f.Y, 800.5f, 849);
        f.Run.Seconds(0.4);
        Assert.Equal(1050 - 200, f.Y, 1);
        f.View.ScrollTo(f.Content.Find("row19")!);
        // Without a duration the jump is immediate. Centring row 19 would need 1950 - 200 = 1750,
        // which is held to the end at 1600.
        Assert.Equal(1600, f.Y, 1);

        // Rows hidden or removed shrink the content; the view keeps within the new ends.
        for (var i = 5; i < 20; i++)
            f.Content.Find($"row{i}")!.SetActive(false);
        f.Run.Seconds(1);
        Assert.Equal(500, f.Content.RectSize.Y);
        // Five rows leave 500 - 400 = 100 units of travel, so the content is brought back from
        // 1600 to 100.
        Assert.Equal(100, f.Y, 1);
    }

    [Fact]
    public void A_sideways_view_drags_wheels_and_reports_its_position_along_x()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var view = Build.Box(canvas, "view", 0, 0, 400, 120);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // Without inertia the content stays where the finger left it, so the position can be
        // checked exactly.
        scroll.Inertia = false;
        var content = new Node("content") { AnchorMin = new(0, 0), AnchorMax = new(0, 1), Pivot = new(0, 0.5f) };
        view.AddChild(content);
        var row = content.AddComponent<HorizontalLayout>();
        row.Fit = ContentFit.Width;
        for (var i = 0; i < 10; i++)
            Build.Box(content, $"tab{i}", 0, 0, 100, 100);
        run.Frames();
        Assert.Equal(1000, content.RectSize.X);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition);

        var at = run.PixelOf(view);
        run.DragPixels(at, at - new Vector2(300, 0), 6);
        Assert.Equal(-300, content.Position.X, 1);
        // Along x the position is 0 at the left end and 1 at the right: 300 of 1000 - 400 = 600
        // units is 0.5.
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(0, content.Position.Y);

        run.Runtime.Input.Push(InputEvent.Scroll(at, -1));
        run.Frames();
        // With only x to scroll, the wheel moves the content sideways by the same 60 units a
        // notch.
        Assert.Equal(-360, content.Position.X, 1);
        scroll.ScrollTo(Vector2.One);
        Assert.Equal(-600, content.Position.X, 1);
    }
}
