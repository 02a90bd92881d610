/*
 * Drives a Button with simulated pointer events in a headless run and checks its click count, its
 * state and the look it gives its graphic. Events are pushed at screen pixels and frames are
 * stepped afterwards, since the outcome is read only once the run has processed them. Fixture
 * supplies the canvas, the button under test and a second node to press or release on. The scroll
 * view test builds its own tree instead, because its button has to sit inside scrolled content.
 */
using System.Numerics;
using R3;
using SkiaSharp;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class ButtonTests
{
    public enum Gesture
    {
        Tap,
        HoldThenRelease,
        ReleaseOnAnotherNode,
        PressElsewhereReleaseOnIt,
        DragOffAndBack,
        Disabled,
        GroupNotInteractable,
    }

    /// <summary>
    /// Owns the run and disposes it, so each test or theory row starts with a fresh canvas and a
    /// click count of zero.
    /// </summary>
    sealed class Fixture : IDisposable
    {
        public readonly HeadlessRun Run = new();
        public readonly Node Canvas;
        public readonly Button Button;
        public readonly Node Other;
        public int Clicks;

        public Fixture()
        {
            Canvas = Build.Canvas(Run);
            Button = Build.Box(Canvas, "button", 0, 0, 200, 80).AddComponent<Button>();
            // Centred 300 units from the button while both are 80 high, so the two never overlap
            // and a pixel on one cannot hit the other.
            Other = Build.Box(Canvas, "other", 0, 300, 200, 80);
            Button.OnClick += () => Clicks++;
            // One frame passes before any test asks for a pixel position or pushes input.
            Run.Frames();
        }

        /// <summary>
        /// Worked out anew on each read, so it follows the button if the node has moved or been
        /// given another parent.
        /// </summary>
        public Vector2 At => Run.PixelOf(Button.Node);

        /// <summary>
        /// Only hands the event to the input; a test must step frames before it checks the effect.
        /// The same goes for Move and Up.
        /// </summary>
        public void Down(Vector2 pixel) => Run.Runtime.Input.Push(InputEvent.Down(pixel));

        public void Move(Vector2 pixel) => Run.Runtime.Input.Push(InputEvent.Move(pixel));

        public void Up(Vector2 pixel) => Run.Runtime.Input.Push(InputEvent.Up(pixel));

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// The second value of each row is the number of clicks expected once the whole gesture is
    /// over.
    /// </summary>
    [Theory]
    [InlineData(Gesture.Tap, 1)]
    [InlineData(Gesture.HoldThenRelease, 1)]
    [InlineData(Gesture.ReleaseOnAnotherNode, 0)]
    [InlineData(Gesture.PressElsewhereReleaseOnIt, 0)]
    [InlineData(Gesture.DragOffAndBack, 1)]
    [InlineData(Gesture.Disabled, 0)]
    [InlineData(Gesture.GroupNotInteractable, 0)]
    public void A_click_needs_press_and_release_on_an_interactable_button(Gesture gesture, int clicks)
    {
        using var f = new Fixture();
        var at = f.At;
        var other = f.Run.PixelOf(f.Other);
        switch (gesture)
        {
            case Gesture.Tap:
                f.Run.Tap(f.Button.Node);
                break;
            // Thirty frames between press and release show that a long hold still counts as one
            // click.
            case Gesture.HoldThenRelease:
                f.Down(at);
                f.Run.Frames(30);
                f.Up(at);
                f.Run.Frames();
                break;
            case Gesture.ReleaseOnAnotherNode:
                f.Run.DragPixels(at, other);
                break;
            case Gesture.PressElsewhereReleaseOnIt:
                f.Run.DragPixels(other, at);
                break;
            case Gesture.DragOffAndBack:
                // No drag handler here, so leaving and coming back is still the same press.
                f.Down(at);
                f.Run.Frames();
                f.Move(other);
                f.Run.Frames(5);
                // With the pointer off the button the pressed look is dropped, yet the press
                // itself is kept: the return below shows Pressed without a second Down.
                Assert.Equal(SelectionState.Normal, f.Button.State);
                f.Move(at);
                f.Run.Frames();
                Assert.Equal(SelectionState.Pressed, f.Button.State);
                f.Up(at);
                f.Run.Frames();
                break;
            case Gesture.Disabled:
                f.Button.Interactable = false;
                f.Run.Tap(f.Button.Node);
                break;
            case Gesture.GroupNotInteractable:
                // The button's own Interactable stays true here. Only the group above it is
                // switched off, so the Disabled state must come from the new parent.
                var group = new Node("group");
                f.Canvas.AddChild(group);
                group.AddComponent<CanvasGroup>().Interactable = false;
                f.Button.Node.SetParent(group);
                f.Run.Frames();
                f.Run.Tap(f.Button.Node);
                Assert.Equal(SelectionState.Disabled, f.Button.State);
                break;
        }
        Assert.Equal(clicks, f.Clicks);
    }

    [Fact]
    public void Pressed_and_disabled_looks_tint_the_graphic_and_the_press_springs_back()
    {
        using var f = new Fixture();
        var box = f.Button.Node.GetComponent<Box>()!;
        box.Color = new SKColor(255, 0, 0); // a colour of the page's own, kept as the base of the tints
        f.Run.Frames();
        f.Down(f.At);
        f.Run.Frames(20);
        Assert.Equal(SelectionState.Pressed, f.Button.State);
        // The tint scales the base colour rather than replacing it: red falls from 255 to 200,
        // while green and blue stay at 0.
        Assert.Equal(new SKColor(200, 0, 0), box.Color);
        Assert.Equal(0.95f, f.Button.Node.Scale.X, 3);

        f.Up(f.At);
        // The overshoot lasts for only part of the release, so the largest scale over 30 frames is
        // kept. Reading the scale at the end would show just the settled value of 1.
        var peak = 0f;
        for (var i = 0; i < 30; i++)
        {
            f.Run.Frames();
            peak = MathF.Max(peak, f.Button.Node.Scale.X);
        }
        Assert.Equal(new SKColor(255, 0, 0), box.Color);
        Assert.True(peak > 1f, "the spring overshoots a little");
        Assert.Equal(Vector2.One, f.Button.Node.Scale);

        f.Button.Interactable = false;
        f.Run.Frames();
        // The disabled tint takes red to 200 as the pressed one does, and also brings alpha down
        // to 128. It starts from the base of 255, so the earlier press has left nothing behind in
        // the colour.
        Assert.Equal(new SKColor(200, 0, 0, 128), box.Color);
        // Ten frames would be time enough for a press to show in the scale, so an unchanged scale
        // means the press was ignored.
        f.Down(f.At);
        f.Run.Frames(10);
        Assert.Equal(SelectionState.Disabled, f.Button.State);
        Assert.Equal(Vector2.One, f.Button.Node.Scale);
        f.Up(f.At);
        f.Run.Frames();

        // The other look: the pressed picture while held, grey while unavailable, the colour left alone.
        var node = new Node("pictured") { Position = new Vector2(0, -300), Size = new Vector2(200, 80) };
        var image = node.AddComponent<Image>();
        var rest = Picture("rest");
        var pressed = Picture("pressed");
        image.Sprite = rest;
        var button = node.AddComponent<Button>();
        button.Transition = Transition.SpriteSwap;
        button.PressedSprite = pressed;
        f.Canvas.AddChild(node);
        f.Run.Frames();
        var at = f.Run.PixelOf(node);
        f.Down(at);
        f.Run.Frames(2);
        Assert.Same(pressed, image.Sprite);
        f.Up(at);
        f.Run.Frames();
        Assert.Same(rest, image.Sprite);
        button.Interactable = false;
        f.Run.Frames();
        Assert.True(image.Greyed);
        // White shows that the grey look goes through Greyed and leaves Color untouched.
        Assert.Equal(SKColors.White, image.Color);
        button.Interactable = true;
        f.Run.Frames();
        Assert.False(image.Greyed);
    }

    /// <summary>
    /// The bitmap may be disposed on return because SKImage.FromBitmap copies the pixels of a
    /// mutable bitmap. Their content does not matter, as the test compares sprites by reference.
    /// </summary>
    static Sprite Picture(string name)
    {
        using var bitmap = new SKBitmap(4, 4);
        return new Sprite(name, SKImage.FromBitmap(bitmap));
    }

    [Fact]
    public void A_tap_within_one_step_still_shows_the_press_and_clicks_at_the_edge()
    {
        using var f = new Fixture();
        // Near the right edge: the press scale must not shrink the button away from a release in the same step.
        var edge = f.Run.Runtime.Screen.WorldToScreen(f.Button.Node.LocalToWorld(new Vector2(98, 0)));
        // The button reaches 100 units from its centre, but only 95 at the press scale of 0.95. A
        // release at 98 would therefore miss if it were tested against the shrunken shape.
        f.Run.TapPixel(edge);
        Assert.Equal(1, f.Clicks);
        Assert.True(f.Button.Node.Scale.X < 1f);
        f.Run.Seconds(0.6);
        Assert.Equal(Vector2.One, f.Button.Node.Scale);
    }

    [Fact]
    public void Click_stream_can_be_throttled_and_ends_with_the_button()
    {
        using var f = new Fixture();
        var passed = 0;
        var completed = false;
        // ThrottleFirst lets a click through and then drops those of the next 0.25 seconds. The
        // second callback runs when the stream ends, which is how the test sees the button's
        // destruction.
        f.Button.OnClickAsObservable()
            .ThrottleFirst(TimeSpan.FromSeconds(0.25))
            .Subscribe(_ => passed++, _ => completed = true);
        f.Run.Tap(f.Button.Node);
        f.Run.Tap(f.Button.Node);
        f.Run.Frames(5);
        f.Run.Tap(f.Button.Node);
        // The plain event counts all three taps, while the throttled stream passes only the first.
        Assert.Equal((3, 1), (f.Clicks, passed));
        // 0.3 seconds outlasts the 0.25 second window, so the next tap opens a new one and passes.
        f.Run.Seconds(0.3);
        f.Run.Tap(f.Button.Node);
        Assert.Equal(2, passed);

        f.Button.Node.Destroy();
        f.Run.Frames();
        Assert.True(completed);
    }

    [Fact]
    public void A_button_in_a_scroll_view_clicks_on_a_tap_and_scrolls_on_a_drag()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var view = Build.Box(canvas, "view", 0, 0, 400, 400);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        // The content is 1200 high in a view of 400, which leaves 800 units to scroll. The drag of
        // 200 below stays well inside that and meets no end stop.
        var content = new Node("content") { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), Size = new(0, 1200) };
        view.AddChild(content);
        var button = Build.Box(content, "button", 0, 450, 200, 80).AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;
        run.Frames();

        run.Tap(button.Node);
        Assert.Equal(1, clicks);
        Assert.Equal(0, content.Position.Y);

        var at = run.PixelOf(button.Node);
        var input = run.Runtime.Input;
        input.Push(InputEvent.Down(at));
        run.Frames(2);
        Assert.Equal(SelectionState.Pressed, button.State);
        // Ten steps of 20 pixels make 200 in all. Screen y grows downwards, so subtracting moves
        // the pointer up, and the content is expected to follow by the same 200.
        for (var i = 1; i <= 10; i++)
        {
            input.Push(InputEvent.Move(at - new Vector2(0, 20 * i))); // upwards on screen
            run.Frames();
        }
        // The pointer is still down here: the scroll has taken over the press, so the button has
        // already let go of it.
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(200, content.Position.Y, 1);
        input.Push(InputEvent.Up(at - new Vector2(0, 200)));
        run.Frames();
        // Still the one click from the tap; the release that ends a drag adds none.
        Assert.Equal(1, clicks);
    }
}
