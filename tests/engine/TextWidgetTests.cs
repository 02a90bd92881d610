/*
 * Checks the Text component by the pixels it draws and by how often it lays out. Most tests build
 * one label on a canvas in a headless run, capture a frame and find the box of pixels near a
 * colour, then compare boxes for fill, outline and alignment. The others watch the layout's
 * version, which rises only when a layout is redone, and the bytes allocated by this thread. The
 * run returned by the label helper belongs to the test, which must dispose it.
 */
using System.Numerics;
using SkiaSharp;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

// Counts what still frames allocate, which a run beside it would change.
[Collection(nameof(Alone))]
public class TextWidgetTests
{
    /// <summary>
    /// Serves both as the style's outline and as the colour searched for, so it has to stay further
    /// from the white fill than the search tolerance.
    /// </summary>
    static readonly SKColor Outline = new(0x1A, 0x5A, 0x1C);

    static (HeadlessRun Run, Node Node, Text Text) Label(string content, TextStyle style, float w = 300, float h = 160)
    {
        var run = new HeadlessRun();
        var node = new Node("label") { Size = new Vector2(w, h) };
        var text = node.AddComponent<Text>();
        (text.Content, text.Style) = (content, style);
        Build.Canvas(run).AddChild(node);
        return (run, node, text);
    }

    /// <summary>The box, in pixels y down, of the pixels near a colour.</summary>
    static SKRectI Ink(SKBitmap frame, SKColor colour, int tolerance = 24)
        => FindInk(frame, colour, tolerance) ?? throw new Xunit.Sdk.XunitException($"no pixel near {colour}");

    /// <summary>
    /// Each channel is compared by itself and alpha is ignored, so a pixel matches only if red,
    /// green and blue are all within the tolerance.
    /// </summary>
    static SKRectI? FindInk(SKBitmap frame, SKColor colour, int tolerance = 24) => FindInk(frame, p =>
        Math.Abs(p.Red - colour.Red) <= tolerance && Math.Abs(p.Green - colour.Green) <= tolerance && Math.Abs(p.Blue - colour.Blue) <= tolerance);

    static SKRectI? FindInk(SKBitmap frame, Func<SKColor, bool> match)
    {
        // Starts inside out, so the first match sets all four sides; right stays at -1 if nothing
        // matches.
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                if (!match(frame.GetPixel(x, y)))
                    continue;
                (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            }
        }
        // Right and bottom are exclusive, hence the + 1: a single match at (5, 7) gives 5, 7, 6,
        // 8, one pixel wide and high.
        return right < 0 ? null : new SKRectI(left, top, right + 1, bottom + 1);
    }

    [Fact]
    public void An_outlined_label_draws_its_outline_around_the_fill_and_its_drop_below()
    {
        // 口 at 80: the outline is 0.17 em + 2 = 15.6 wide, so 7.8 shows beyond the fill on every side.
        var (run, _, text) = Label("口", new TextStyle { Size = 80, Outline = Outline });
        using var _ = run;
        using (var frame = run.Capture())
        {
            var fill = Ink(frame, SKColors.White);
            var outline = Ink(frame, Outline);
            // The range of 5 to 10 surrounds the expected 7.8 and leaves room for soft edges,
            // whose blended pixels match neither colour.
            foreach (var margin in new[] { fill.Left - outline.Left, outline.Right - fill.Right, fill.Top - outline.Top, outline.Bottom - fill.Bottom })
                Assert.InRange(margin, 5, 10);
        }

        // The drop copy adds 0.07 em under the text and nothing above it.
        text.Style = text.Style with { Drop = true };
        using (var frame = run.Capture())
        {
            var fill = Ink(frame, SKColors.White);
            var outline = Ink(frame, Outline);
            Assert.InRange(fill.Top - outline.Top, 5, 10);
            // At size 80 the drop reaches 0.07 * 80 = 5.6 further down, so about 13.4 is expected
            // between 9 and 17.
            Assert.InRange(outline.Bottom - fill.Bottom, 5 + 4, 10 + 7);
        }

        // The tint multiplies the fill and leaves the outline; a swapped style takes its own outline.
        text.Color = SKColors.Red;
        text.Style = text.Style with { Outline = SKColors.Blue };
        using (var frame = run.Capture())
        {
            var fill = Ink(frame, SKColors.Red);
            var outline = Ink(frame, SKColors.Blue);
            Assert.True(outline.Left < fill.Left && outline.Top < fill.Top && outline.Right > fill.Right);
            // White times red is red, so any white left would be fill that the tint missed.
            Assert.Null(FindInk(frame, SKColors.White));
        }
    }

    [Fact]
    public void A_label_growing_or_fading_draws_a_picture_of_itself_that_matches_its_glyphs()
    {
        var (run, node, text) = Label("口8", new TextStyle { Size = 60, Outline = SKColors.Red, Drop = true });
        using var _ = run;
        // Each call sets the scale and steps to a newly drawn frame, so successive calls are
        // successive frames of an animation. The caller disposes the bitmap.
        SKBitmap Drawn(float scale)
        {
            node.Scale = new Vector2(scale);
            return run.Capture();
        }

        // A new size each frame, as a popping number grows: drawn from its picture, never from glyphs of that size.
        for (var s = 0.6f; s < 0.9f; s += 0.03f)
            Drawn(s).Dispose();
        using var growing = Drawn(0.9f);
        // The size held: glyphs again, and where the picture was.
        for (var i = 0; i < 40; i++)
            Drawn(0.9f).Dispose();
        using var still = Drawn(0.9f);
        foreach (var colour in new[] { SKColors.White, SKColors.Red })
        {
            var (a, b) = (Ink(growing, colour, 40), Ink(still, colour, 40));
            // A pixel of difference is allowed on each side; more would show as a jump when the
            // label changes from picture to glyphs.
            foreach (var d in new[] { a.Left - b.Left, a.Top - b.Top, a.Right - b.Right, a.Bottom - b.Bottom })
                Assert.InRange(d, -1, 1);
        }

        // Faded, the copies fade as one: the outline does not show through the fill.
        var fill = Ink(still, SKColors.White);
        var y = fill.MidY;
        // Takes a pixel that is exactly white, so it lies wholly inside the fill; a blended edge
        // pixel would upset the sums below. First throws if the row has none.
        var x = Enumerable.Range(fill.Left, fill.Width).First(x => still.GetPixel(x, y) == SKColors.White);
        text.Alpha = 0.5f;
        using var faded = Drawn(0.9f);
        // Hiding the node shows the background at the same pixel, which the expected blend needs.
        // It has to come after the faded capture.
        node.SetActive(false);
        using var bare = Drawn(0.9f);
        var (p, q) = (faded.GetPixel(x, y), bare.GetPixel(x, y));
        // At half alpha the result lies midway between background and white: 100 gives 177. Were
        // the red outline fading separately beneath, the same background would give about 216 in
        // red and 152 in green, both outside the 8 allowed.
        Assert.InRange(p.Red, (q.Red + 255) / 2 - 8, (q.Red + 255) / 2 + 8);
        Assert.InRange(p.Green, (q.Green + 255) / 2 - 8, (q.Green + 255) / 2 + 8);
    }

    [Fact]
    public void A_gradient_runs_from_top_to_bottom()
    {
        var (run, _, _) = Label("口", new TextStyle { Size = 80, Fill = [SKColors.Red, SKColors.Blue] });
        using var _ = run;
        using var frame = run.Capture();
        // Matches every step from red to blue: the middle, 127 red and 127 blue, still sums to
        // 254. The green bound keeps out white and other light backgrounds.
        static bool Inked(SKColor p) => p.Red + p.Blue > 200 && p.Green < 40;
        var ink = FindInk(frame, Inked)!.Value;
        // Down the middle of 口: its top stroke, then the hole, then its bottom stroke.
        var column = Enumerable.Range(ink.Top, ink.Height).Where(y => Inked(frame.GetPixel(ink.MidX, y))).ToArray();
        // Steps two pixels into the stroke from each end, past the softened edge.
        var top = frame.GetPixel(ink.MidX, column[0] + 2);
        var bottom = frame.GetPixel(ink.MidX, column[^1] - 2);
        Assert.True(top.Red > 150 && top.Blue < 100, $"top {top}");
        Assert.True(bottom.Blue > 150 && bottom.Red < 100, $"bottom {bottom}");
    }

    [Theory]
    [InlineData(TextAlign.Left, TextVerticalAlign.Top)]
    [InlineData(TextAlign.Center, TextVerticalAlign.Middle)]
    [InlineData(TextAlign.Right, TextVerticalAlign.Bottom)]
    public void Drawn_text_sits_where_its_alignment_says(TextAlign align, TextVerticalAlign vertical)
    {
        var (run, node, text) = Label("一二", new TextStyle { Size = 40 }, 300, 200);
        using var _ = run;
        (text.Align, text.VerticalAlign) = (align, vertical);
        using var frame = run.Capture();
        // The wide tolerance takes in part of the soft edges, so the box comes close to the true
        // extent of the glyphs.
        var ink = Ink(frame, SKColors.White, tolerance: 60);
        // The node's top left corner turned into pixels, where y runs down. Adding 300 and 200 to
        // it below relies on one unit being one pixel.
        var box = run.Runtime.Screen.WorldToScreen(node.LocalToWorld(new Vector2(node.Rect.X, node.Rect.Top)));
        var (left, right) = (ink.Left - box.X, box.X + 300 - ink.Right);
        var (above, below) = (ink.Top - box.Y, box.Y + 200 - ink.Bottom);
        // Glyphs sit a few units inside their em box; the line's leading adds 0.15 em above and below.
        switch (align)
        {
            case TextAlign.Left: Assert.InRange(left, 0, 6); break;
            case TextAlign.Right: Assert.InRange(right, 0, 6); break;
            default: Assert.InRange(left - right, -3, 3); break;
        }
        // At size 40 the leading is 0.15 * 40 = 6, the least gap above or below; the glyph's own
        // margin accounts for the rest, up to 14.
        switch (vertical)
        {
            case TextVerticalAlign.Top: Assert.InRange(above, 6, 14); break;
            case TextVerticalAlign.Bottom: Assert.InRange(below, 6, 14); break;
            default: Assert.InRange(above - below, -4, 4); break;
        }
    }

    [Fact]
    public void A_still_label_lays_out_once_and_draws_without_allocating()
    {
        var sheet = TextStyleSheet.Parse("""
            {
              "title": { "size": 52, "fill": ["#FFFDE0", "#FFDF4A", "#FFA51F"], "outline": "#844008", "drop": true },
              "body": { "size": 24, "fill": "#6B3718" }
            }
            """);
        var (run, node, title) = Label("获得新宠物", sheet["title"]);
        using var _ = run;
        var labels = new List<Text> { title };
        // Each added label sits 120 below the one before, so with heights of 100 they do not
        // overlap: the first is at -420, the next at -540.
        void Add(string content, TextStyle style, Action<Text> setUp)
        {
            var other = node.Parent!.AddChild(new Node("other") { Position = new Vector2(0, -300 - labels.Count * 120), Size = new Vector2(300, 100) });
            var text = other.AddComponent<Text>();
            (text.Content, text.Style) = (content, style);
            setUp(text);
            labels.Add(text);
        }
        Add("恭喜玩家<#00ff4e>小明</color>通过邀请成功提现<#ffe143>8.8元</color>红包", sheet["body"], _ => { });
        // These labels cover the other ways of drawing: coloured spans, shrinking on one line, and
        // fading with grey. Each is set up before its first layout.
        Add("多加2%红包进度", sheet["title"], t => (t.ShrinkToFit, t.Wrap) = (true, false));
        Add("未完成", sheet["title"], t => (t.Alpha, t.Greyed) = (0.5f, true));
        using var bitmap = new SKBitmap(new SKImageInfo(720, 1280, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        // The first render does the layouts and fills what drawing keeps, so it has to come before
        // the counter is read.
        run.Runtime.Renderer.Render(canvas, 720, 1280);
        // Copied to an array before counting starts, since the copy itself allocates.
        var versions = labels.Select(t => t.Layout.Version).ToArray();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            run.Runtime.Renderer.Render(canvas, 720, 1280);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(versions, labels.Select(t => t.Layout.Version));

        // Only a real change lays out again.
        title.Content = "获得新宠物";
        title.Style = sheet["title"];
        // Setting equal content and style leaves the version alone. Layout is read with no render
        // in between, so it must bring itself up to date when asked; the real change below then
        // adds exactly one.
        Assert.Equal(versions[0], title.Layout.Version);
        title.Content = "太棒了";
        Assert.Equal(versions[0] + 1, title.Layout.Version);
    }

    [Fact]
    public void Literal_text_stays_literal_and_a_copy_lays_out_on_its_own()
    {
        var (run, node, text) = Label("", TextStyle.Plain);
        using var _ = run;
        text.SetLiteral("<#ff0000>管理员");
        // Had the tag been read, Plain would hold only the name without its colour tag.
        Assert.Equal("<#ff0000>管理员", text.Layout.Plain);
        text.Content = "<b>新名字</b>";
        Assert.Equal("<b>新名字</b>", text.Layout.Plain);
        text.RichText = true;
        text.Content = "<#ff0000>红</color>";
        // With RichText on, the tags become colour and only the character between them is left in
        // Plain.
        Assert.Equal("红", text.Layout.Plain);

        // The copy starts from the same text, so changing one and reading both shows whether they
        // share a layout.
        var copy = Node.Instantiate(node, node.Parent).GetComponent<Text>()!;
        copy.Content = "副本";
        Assert.Equal("副本", copy.Layout.Plain);
        Assert.Equal("红", text.Layout.Plain);
        Assert.NotSame(text.Layout, copy.Layout);
    }
}
