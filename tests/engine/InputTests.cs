/*
 * Checks which node a pointer gesture reaches and whether it ends as a click or a drag. Each test
 * lays out boxes carrying Clicky or Draggy, which count the calls they get. Gestures come from the
 * run's Tap and DragPixels, or are pushed event by event and handled at the next Frames call,
 * where a test must stop in the middle of one.
 */
using System.Numerics;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class InputTests
{
    [Fact]
    public void A_press_and_release_in_one_step_is_a_click_on_the_front_most_graphic()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var back = Build.Box(canvas, "back", 0, 0, 200, 200).AddComponent<Clicky>();
        // Spans x from -50 to 150 and back from -100 to 100, so both lie under the tap at 0; front
        // was added later and wins.
        var front = Build.Box(canvas, "front", 50, 0, 200, 200).AddComponent<Clicky>();
        run.Frames();
        run.Tap(back.Node); // the centre of back lies under front
        Assert.Equal((0, 1), (back.Clicks, front.Clicks));
        Assert.Equal((1, 1), (front.Downs, front.Ups));

        // A group that lets the pointer through, then a higher canvas on top.
        front.Node.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        run.Tap(back.Node);
        Assert.Equal(1, back.Clicks);
        var top = Build.Canvas(run, order: 10, name: "Top");
        // Covers the whole screen, so every tap is taken by it while its canvas is on top.
        var cover = Build.Box(top, "cover", 0, 0, 720, 1280).AddComponent<Clicky>();
        run.Tap(back.Node);
        Assert.Equal((1, 1), (back.Clicks, cover.Clicks));
        // A sorting order changed while live takes effect at once.
        top.GetComponent<Canvas>()!.SortingOrder = -10;
        run.Tap(back.Node);
        Assert.Equal((2, 1), (back.Clicks, cover.Clicks));
    }

    [Fact]
    public void A_button_in_a_scroll_view_clicks_on_a_tap_and_scrolls_on_a_drag()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var view = Build.Box(canvas, "view", 0, 0, 400, 400);
        var drag = view.AddComponent<Draggy>();
        view.AddComponent<RectMask>();
        var button = Build.Box(view, "button", 0, 0, 100, 60).AddComponent<Clicky>();
        // The mask shows y from -200 to 200 and this box spans 270 to 330, so it is wholly
        // clipped.
        var outside = Build.Box(view, "outside", 0, 300, 100, 60).AddComponent<Clicky>();
        run.Frames();

        var at = run.PixelOf(button.Node);
        run.DragPixels(at, at + new Vector2(3, 0), 3); // below the threshold: still a click
        Assert.Equal(1, button.Clicks);
        Assert.Equal(0, drag.Begins);

        run.DragPixels(at, at + new Vector2(0, -120), 6);
        // Still the one click from before: a press that turned into a drag does not click on
        // release.
        Assert.Equal(1, button.Clicks);
        Assert.Equal((1, 1), (drag.Begins, drag.Ends));
        // Pixels count downwards and units upwards, so a drag of -120 pixels arrives as a positive
        // Y.
        Assert.True(drag.Moved.Y > 50);

        run.Tap(outside.Node); // clipped away by the mask
        Assert.Equal(0, outside.Clicks);
    }

    [Fact]
    public void A_gesture_ends_cleanly_when_focus_is_lost_or_its_node_goes()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var box = Build.Box(canvas, "box", 0, 0, 200, 200);
        var drag = box.AddComponent<Draggy>();
        run.Frames();
        var at = run.PixelOf(box);
        var input = run.Runtime.Input;
        input.Push(InputEvent.Down(at));
        // 40 pixels is past the drag threshold, so the drag has begun by the end of this step.
        input.Push(InputEvent.Move(at + new Vector2(0, 40)));
        run.Frames();
        Assert.True(input.IsHeld);
        // No release was pushed; losing focus alone must let go of the pointer and end the drag.
        input.Push(InputEvent.LostFocus());
        run.Frames();
        Assert.False(input.IsHeld);
        Assert.Equal((1, 1), (drag.Begins, drag.Ends));

        input.Push(InputEvent.Down(at));
        input.Push(InputEvent.Move(at + new Vector2(0, 40)));
        run.Frames();
        // The second drag has begun, but a destroyed node is not told of its end: two begins, one
        // end. The move and release that follow must still be taken, and leave nothing held.
        box.Destroy();
        input.Push(InputEvent.Move(at + new Vector2(0, 80)));
        input.Push(InputEvent.Up(at));
        run.Frames();
        Assert.Equal((2, 1), (drag.Begins, drag.Ends));
        Assert.False(input.IsHeld);
    }
}
