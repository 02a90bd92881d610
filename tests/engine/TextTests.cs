/*
 * Tests text from markup to pixels. RichText.Parse splits a string into coloured spans,
 * TextLayout.Build breaks spans into lines of runs, and the Text component does both for a node
 * and draws the result. The early tests call the first two directly; the later ones need a
 * headless run, because fitting, drawing and allocation show only on a live label.
 */
using SkiaSharp;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class TextTests
{
    /// <summary>Width of one Chinese character at 20 px, the unit the break cases are measured in.</summary>
    static float Em => TextLayout.Build([new TextSpan("中", null)], 20, true, float.PositiveInfinity).Width;

    /// <summary>
    /// Joins the runs of each line back into plain strings. The extra 0.5 keeps rounding from
    /// pushing out the last character of a line exactly as wide as the box.
    /// </summary>
    static string[] Lines(string text, float widthInChars)
        => [.. TextLayout.Build(RichText.Parse(text), 20, true, widthInChars * Em + 0.5f).Lines
            .Select(l => string.Concat(l.Runs.Select(r => r.Text)))];

    /// <summary>
    /// In the bracket case 看视频（ would fill four characters, but the bracket may not end a line, so
    /// it moves down and （免费） fills the next line exactly.
    /// </summary>
    [Theory]
    [InlineData("合成宠物获得奖励", 4, new[] { "合成宠物", "获得奖励" })]
    [InlineData("你好，世界", 2, new[] { "你", "好，", "世界" })] // the comma may not begin a line
    [InlineData("看视频（免费）领取", 4, new[] { "看视频", "（免费）", "领取" })] // nor the bracket end one
    [InlineData("第一行\n第二行", 10, new[] { "第一行", "第二行" })]
    [InlineData("领取500红包券", 3, new[] { "领取", "500红", "包券" })] // numbers stay whole
    [InlineData("刚好四个", 4, new[] { "刚好四个" })]
    public void Chinese_breaks_between_characters_but_not_before_closing_or_after_opening_marks(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Latin_words_wrap_whole_and_spaces_do_not_start_lines()
    {
        var lines = TextLayout.Build(RichText.Parse("hello world again"), 20, true, 8 * Em).Lines
            .Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToArray();
        // Latin widths depend on the font, so these checks hold the rules rather than exact break
        // points.
        Assert.All(lines, l => Assert.False(l.StartsWith(' ')));
        Assert.Contains("world", string.Join("|", lines));
        Assert.DoesNotContain(lines, l => l.EndsWith("wor", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("plain", new[] { "plain:-" })]
    [InlineData("获得<color=#FF0000>8.88</color>元", new[] { "获得:-", "8.88:FFFF0000", "元:-" })]
    [InlineData("<#00FF00>绿<color=#0000FFFF>蓝</color>绿", new[] { "绿:FF00FF00", "蓝:FF0000FF", "绿:FF00FF00" })]
    [InlineData("<color=#FF0000>never closed", new[] { "never closed:FFFF0000" })]
    [InlineData("stray</color> tag", new[] { "stray:-", " tag:-" })]
    [InlineData("a <b>bold</b> <color=red>x", new[] { "a <b>bold</b> <color=red>x:-" })]
    [InlineData("1 < 2 > 0", new[] { "1 < 2 > 0:-" })]
    public void Colour_tags_are_read_tolerantly(string text, string[] expected)
    {
        // A colour cast to uint prints alpha first, while a tag writes it last: <color=#0000FFFF>
        // is opaque blue and shows as FF0000FF. A span without a colour shows as a dash.
        var spans = RichText.Parse(text).Select(s => $"{s.Text}:{(s.Colour is { } c ? ((uint)c).ToString("X8") : "-")}");
        Assert.Equal(expected, spans);
    }

    [Fact]
    public void Literal_text_shows_tags_as_written()
    {
        var spans = RichText.Parse("<color=#FF0000>名字</color>", rich: false);
        Assert.Equal("<color=#FF0000>名字</color>", Assert.Single(spans).Text);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_and_a_label_draws_its_outline_around_its_fill()
    {
        using var run = new HeadlessRun();
        var canvas = Build.Canvas(run);
        var node = canvas.AddChild(new Node("label") { Size = new System.Numerics.Vector2(200, 60) });
        var label = node.AddComponent<Text>();
        label.Style = new TextStyle(60, [SKColors.White], new SKColor(0x1A, 0x5A, 0x1C), Drop: true);
        label.Value = "领取奖励领取奖励";
        label.BestFit = true;
        run.Frames();
        var fitted = label.DrawnSize;
        // Eight characters on one line of 200 units get at most about 25 each, well under the
        // style's 60.
        Assert.InRange(fitted, 12, 30);
        Assert.Single(label.CurrentLayout.Lines);
        label.FontSize = fitted + 2; // one size up no longer fits on one line in 60 units
        // Reading DrawnSize takes in the new font size without a frame in between.
        Assert.True(label.DrawnSize < fitted + 2);

        label.FontSize = null;
        label.BestFit = false;
        label.Value = "一";
        node.Size = new System.Numerics.Vector2(200, 100);
        run.Frames();
        using var frame = run.Capture();
        var centre = Pixels.At(run, frame, node, 0, 4);
        Pixels.Near(SKColors.White, centre, 40, "fill");
        // Walks 40 samples down from inside the white stroke, so it crosses from fill into
        // outline. The outline colour is 26, 90, 28, which meets all three bounds below.
        var colours = Enumerable.Range(0, 40).Select(dy => Pixels.At(run, frame, node, 0, 4 - dy)).ToList();
        Assert.Contains(colours, c => c.Green > 60 && c.Red < 60 && c.Blue < 60); // outline below the stroke
    }

    [Fact]
    public void A_still_label_costs_no_allocation_and_styles_load_from_the_kit()
    {
        using var run = new HeadlessRun();
        var styles = TextStyleSet.Of(run.Runtime);
        Assert.NotNull(styles.Find("title"));
        var canvas = Build.Canvas(run);
        var node = canvas.AddChild(new Node("label") { Size = new System.Numerics.Vector2(400, 80) });
        var label = node.AddComponent<Text>();
        label.Style = styles["number"];
        label.Value = "8.88<color=#FF0000>元</color>";
        // The first capture lays out and draws the label, so one-time allocations are over before
        // counting starts.
        using (run.Capture())
        {
        }
        run.Frames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(30);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Bitmap and canvas are made before the counter is read, so their own cost is left out.
        using (var bitmap = new SKBitmap(720, 1280))
        using (var c = new SKCanvas(bitmap))
        {
            var drawBefore = GC.GetAllocatedBytesForCurrentThread();
            run.Runtime.Renderer.Render(c, 720, 1280);
            // The difference is worked out before Assert runs, so what the assertion allocates is
            // not counted.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - drawBefore);
        }
    }
}
