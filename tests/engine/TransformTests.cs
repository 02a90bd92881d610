/*
 * Checks how nodes turn anchors, pivot, size, scale and rotation into world placement, and how the
 * node tree is searched and rearranged. World coordinates start at the bottom left of the 720 by
 * 1280 canvas, and a node's world position is that of its pivot. Placement is read straight after
 * a change, without running a frame in between.
 */
using System.Numerics;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class TransformTests
{
    [Fact]
    public void Anchors_pivot_and_size_place_the_rectangle_and_world_points()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        run.Frames();
        Assert.Equal(new Vector2(720, 1280), canvas.RectSize);

        // Stretched along the top edge, 100 tall, inset 20 left and right.
        var bar = new Node("bar") { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1) };
        // Size is added to the span between the anchors: 720 - 40 = 680 wide, while the anchors
        // meet in y, so the height is 100 as given.
        bar.Size = new Vector2(-40, 100);
        canvas.AddChild(bar);
        Assert.Equal(new Vector2(680, 100), bar.RectSize);
        Assert.Equal(new Vector2(360, 1280), bar.WorldPosition);

        var child = new Node("c") { Pivot = Vector2.Zero, Size = new Vector2(10, 10), Position = new Vector2(5, -50) };
        bar.AddChild(child);
        // The child's position counts from the middle of the bar, (360, 1230), which gives (360 +
        // 5, 1230 - 50).
        Assert.Equal(new Vector2(365, 1180), child.WorldPosition);
        Assert.Equal(new Vector2(5, 5), child.WorldToLocal(new Vector2(370, 1185)));

        bar.Scale = new Vector2(2, 2);
        // Scaling works about the bar's pivot at (360, 1280): the child's offset of (5, -100)
        // doubles to (10, -200).
        Assert.Equal(new Vector2(370, 1080), child.WorldPosition);
    }

    [Fact]
    public void Reparenting_can_keep_the_world_placement_and_screen_conversion_round_trips()
    {
        using var run = new HeadlessRun(new HeadlessPlatform(width: 1000, height: 1000));
        var canvas = Build.Canvas(run);
        run.Frames();
        // A square window shows a 9:16 picture with bars left and right.
        var (x, _, w, _) = run.Runtime.Screen.Viewport;
        // The height of 1000 is the limit: 1000 * 9 / 16 = 562.5 wide, and half of the remaining
        // 437.5 lies on each side.
        Assert.Equal(562.5f, w, 2);
        Assert.Equal(218.75f, x, 2);

        var a = new Node("a") { Position = new Vector2(100, 0), Scale = new Vector2(0.5f, 0.5f), Rotation = 90 };
        var b = new Node("b") { Position = new Vector2(-50, 40) };
        var item = new Node("item") { Position = new Vector2(10, 20) };
        canvas.AddChild(a);
        canvas.AddChild(b);
        a.AddChild(item);
        var before = item.WorldPosition;
        item.SetParent(b, keepWorldPlacement: true);
        Assert.Equal(before.X, item.WorldPosition.X, 3);
        Assert.Equal(before.Y, item.WorldPosition.Y, 3);
        // The new parent has no rotation or scale of its own, so the item must take over the 90
        // degrees and the half size that it had from a.
        Assert.Equal(90, item.Rotation, 3);
        Assert.Equal(0.5f, item.Scale.X, 3);

        var pixel = run.Runtime.Screen.WorldToScreen(before);
        var back = run.Runtime.Screen.ScreenToWorld(pixel);
        Assert.Equal(before.X, back.X, 3);
        Assert.Equal(before.Y, back.Y, 3);
    }

    [Fact]
    public void Find_sibling_order_and_cycles()
    {
        var root = new Node("root");
        var a = root.AddChild(new Node("a"));
        var b = root.AddChild(new Node("b"));
        var deep = a.AddChild(new Node("x")).AddChild(new Node("y"));
        Assert.Same(deep, root.Find("a/x/y"));
        Assert.Null(root.Find("a/missing"));
        // Empty segments are skipped, so leading, doubled and trailing slashes do no harm.
        Assert.Same(deep, root.Find("/a//x/y/"));
        // A segment must match a whole name: y is not enough for yz.
        Assert.Null(root.Find("a/x/yz"));
        Assert.Same(root, root.Find(""));
        // The searches above have already run the code once, so one-time costs stay out of this
        // measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        root.Find("a/x/y");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("a/x/y", deep.PathFrom(root));
        a.SetAsLastSibling();
        Assert.Equal([b, a], root.Children);
        // The root would become a child of its own descendant, a loop that no walk up the parents
        // could leave.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }
}
