/*
 * Drives toggles, toggle groups and sliders through a headless run and checks their state, events
 * and geometry. A test builds nodes under a canvas, lets frames pass so that groups and rectangles
 * settle, then taps or drags and reads the result. The canvas is 720 by 1280 with its middle at
 * pixel (360, 640). Pixel y grows downwards while node y grows upwards, so the expected numbers
 * are worked out from that middle point.
 */
using System.Numerics;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class ToggleSliderTests
{
    /// <summary>
    /// Two kinds of line reach the journal under one name: the probe on the checkmark writes when
    /// the mark is enabled ("b.enable"), and ValueChanged writes the new state ("b=True"). The
    /// equals sign tells them apart. Boxes are 100 wide, so toggles 200 apart in a row do not
    /// overlap and a tap hits one.
    /// </summary>
    static Toggle MakeToggle(Node parent, string name, float x, ToggleGroup? group, List<string> journal)
    {
        var toggle = Build.Box(parent, name, x, 0, 100, 60).AddComponent<Toggle>();
        var mark = Build.Box(toggle.Node, "mark", 0, 0, 40, 40);
        mark.AddComponent(new Probe { Journal = journal, Tag = name });
        toggle.Checkmark = mark;
        toggle.Group = group;
        toggle.ValueChanged += on => journal.Add($"{name}={on}");
        return toggle;
    }

    [Fact]
    public void A_group_keeps_one_toggle_on_unless_all_off_is_allowed()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var journal = new List<string>();
        var row = new Node("row");
        var group = row.AddComponent<ToggleGroup>();
        var a = MakeToggle(row, "a", -200, group, journal);
        var b = MakeToggle(row, "b", 0, group, journal);
        var c = MakeToggle(row, "c", 200, group, journal);
        b.Checkmark!.SetActive(false);
        b.IsOn = true; // set before the page goes live: b's mark shows from the first frame, enabled once
        canvas.AddChild(row);
        run.Frames();
        Assert.Equal(b, group.ActiveToggle);
        Assert.Equal([false, true, false], [a.Checkmark!.ActiveSelf, b.Checkmark!.ActiveSelf, c.Checkmark!.ActiveSelf]);
        Assert.Single(journal, "b.enable");

        journal.Clear();
        run.Tap(c.Node);
        // The old choice must go off before the new one comes on, and the list is exact, so a
        // repeated event would fail too. The filter drops the probe's enable lines.
        Assert.Equal(["b=False", "c=True"], journal.Where(j => j.Contains('=')));
        Assert.Equal([false, false, true], new[] { a, b, c }.Select(t => t.IsOn));

        run.Tap(c.Node); // the one that is on stays on
        Assert.True(c.IsOn);
        group.AllowSwitchOff = true;
        run.Tap(c.Node);
        Assert.False(group.AnyOn);

        // A disabled toggle in the group cannot be chosen; a group that needs a choice starts with the first.
        a.Interactable = false;
        // Nothing is on and switching off is allowed by now, so only Interactable can be what
        // keeps a off.
        run.Tap(a.Node);
        Assert.False(a.IsOn);

        var other = new Node("other");
        var strict = other.AddComponent<ToggleGroup>();
        var x = MakeToggle(other, "x", 0, strict, journal);
        MakeToggle(other, "y", 200, strict, journal);
        canvas.AddChild(other);
        run.Frames();
        // No toggle here was set on and AllowSwitchOff was left alone, so the group itself had to
        // turn on x, the first one added.
        Assert.Equal(x, strict.ActiveToggle);
    }

    [Fact]
    public void A_tap_or_a_drag_sets_a_slider_and_a_bar_passes_drags_to_its_scroll_view()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var slider = Build.Box(canvas, "slider", 0, 0, 400, 40).AddComponent<Slider>();
        var fill = new Node("fill");
        slider.Node.AddChild(fill);
        var handle = new Node("handle") { Size = new Vector2(30, 30) };
        slider.Node.AddChild(handle);
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = 0;
        slider.MaxValue = 30;
        slider.WholeNumbers = true;
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        run.Frames();

        // A quarter along the track (the slider spans -200..200 around the middle of the canvas).
        run.TapPixel(new Vector2(360 - 100, 640));
        Assert.Equal(8f, slider.Value); // 7.5 rounds up
        // Fill and handle follow the rounded value, not the pointer: 400 * 8 / 30 is about 106.7,
        // which puts the handle at -93.3 although the tap was at -100.
        Assert.Equal(400 * 8 / 30f, fill.RectSize.X, 1);
        Assert.Equal(-200 + 400 * 8 / 30f, slider.Node.FromNode(handle, Vector2.Zero).X, 1);

        // Five steps of 128 pixels: 388 is 0.57 of the track (17.1, so 17), 516 is 0.89 (26.7, so
        // 27), and the rest lie past the end and are held at 30. The press at 260 gives 8 again,
        // which raises no event.
        run.DragPixels(new Vector2(260, 640), new Vector2(900, 640), 5);
        Assert.Equal(30f, slider.Value);
        Assert.Equal([8f, 17f, 27f, 30f], values);

        // A bar: code sets it, the pointer does not, and a drag on it scrolls the list it sits in.
        var view = Build.Box(canvas, "view", 0, 300, 400, 300);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Inertia = false;
        var content = new Node("content") { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), Size = new(0, 900) };
        view.AddChild(content);
        var bar = Build.Box(content, "bar", 0, 300, 300, 40).AddComponent<Slider>();
        bar.Interactable = false;
        bar.Value = 0.5f;
        run.Frames();
        var at = run.PixelOf(bar.Node);
        // This point is 250 of 300 along the bar, about 0.83, so a tap that was accepted would
        // show in the value.
        run.TapPixel(at + new Vector2(100, 0));
        Assert.Equal(0.5f, bar.Value);
        Assert.Equal(Transition.None, bar.Transition);
        // Up the screen by 120 pixels moves the content up by 120 units. Inertia is off, so it
        // stays exactly where the drag left it.
        run.DragPixels(at, at - new Vector2(0, 120), 6);
        Assert.Equal(0.5f, bar.Value);
        Assert.Equal(120, content.Position.Y, 1);
    }

    [Fact]
    public void A_draining_bar_fills_from_the_top_and_a_press_measures_down_from_it()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var slider = Build.Box(canvas, "slider", 0, 0, 40, 200).AddComponent<Slider>();
        var fill = new Node("fill");
        slider.Node.AddChild(fill);
        slider.FillRect = fill;
        slider.Direction = SliderDirection.TopToBottom;
        slider.Value = 0.25f;
        run.Frames();
        // A quarter of 200 is 50, hanging from the top edge at 100. Its centre is at 75, and
        // adding half its height gives that edge.
        Assert.Equal((50f, 100f), (fill.RectSize.Y, slider.Node.FromNode(fill, fill.Rect.Center).Y + 25));
        // 50 pixels below the middle is 150 below the top edge, and 150 / 200 = 0.75.
        run.TapPixel(new Vector2(360, 640 + 50));
        Assert.Equal(0.75f, slider.Value, 3);
        // Turning the direction keeps the value and moves the fill at once, with no frame run: 150
        // high from the bottom edge at -100, so centred on -25.
        slider.Direction = SliderDirection.BottomToTop;
        Assert.Equal(-100 + 75, slider.Node.FromNode(fill, fill.Rect.Center).Y, 1);
    }
}
