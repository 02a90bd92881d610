using System.Numerics;
using QKL;
using SkiaSharp;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The ticker, the cover fit and the round image, built as a page's layout would build them.</summary>
/// <remarks>Alone, as it counts what a frame allocates: a run beside it could take the pages its picture lies in.</remarks>
[Collection(nameof(Alone))]
public sealed class WidgetTests : IDisposable
{
    readonly List<IDisposable> _runs = [];

    public void Dispose()
    {
        for (var i = _runs.Count - 1; i >= 0; i--)
            _runs[i].Dispose();
    }

    HeadlessRun NewRun(int width = 720, int height = 1280)
    {
        var run = new HeadlessRun(new HeadlessPlatform(width: width, height: height));
        _runs.Add(run);
        return run;
    }

    static Node Root(HeadlessRun run)
    {
        var root = new Node("root");
        root.AddComponent<Canvas>();
        run.Runtime.Scenes.Create("test").Add(root);
        return root;
    }

    sealed record Ticker(AutoScrollText Scroll, Node Child, Image Background);

    /// <summary>A 300-wide bar with its background, the ticker inside it and a label that follows its text.</summary>
    static Ticker MakeTicker(Node root)
    {
        var bar = root.AddChild(new Node("bar") { Size = new Vector2(300, 40) });
        var background = bar.AddComponent<Image>();
        var scroller = bar.AddChild(new Node("scroller"));
        scroller.Stretch();
        var label = new Node("label") { Size = new Vector2(10, 40) };
        label.AddComponent<Text>().Wrap = false;
        scroller.AddChild(label);
        return new Ticker(scroller.AddComponent<AutoScrollText>(), label, background);
    }

    [Fact]
    public void Without_texts_the_ticker_stays_parked_and_its_background_hidden()
    {
        var run = NewRun();
        var ticker = MakeTicker(Root(run));
        run.Seconds(20);
        Assert.False(ticker.Background.Node.ActiveSelf);
        Assert.Equal(10000, ticker.Child.Position.X);

        ticker.Scroll.SetShowTextList([]);
        run.Seconds(10);
        Assert.False(ticker.Background.Node.ActiveSelf);
        Assert.Equal(0, ticker.Scroll.Position);
    }

    [Fact]
    public void Texts_slide_through_the_bar_in_turn_at_least_8_s_apart_and_out_of_both_ends()
    {
        var run = NewRun();
        var ticker = MakeTicker(Root(run));
        var label = ticker.Child.GetComponent<Text>()!;
        ticker.Scroll.SetShowTextList(["短", "一条比这个横幅宽得多的跑马灯消息，从右边进来再从左边出去", "三"]);

        var starts = new List<(double Time, string Text, float X, float Width)>();
        var shown = false;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            run.Frames();
            var now = ticker.Background.Node.ActiveSelf;
            if (now && !shown)
                starts.Add((run.Runtime.Clock.GameTime, label.Content, ticker.Child.Position.X, ticker.Child.Size.X));
            shown = now;
        }

        Assert.Equal(["短", starts[1].Text, "三", "短"], starts.Select(s => s.Text));
        Assert.All(starts.Zip(starts.Skip(1)), pair => Assert.InRange(pair.Second.Time - pair.First.Time, 8 - 1e-6, 9));
        // A text no wider than the bar starts one bar width to the right; a wider one just beyond the bar's right edge.
        // Seen after the step that started it, each has slid one step's worth (twice its start in 5 s) already.
        static void StartsAt(float expected, float seen) => Assert.InRange(seen, expected * (1 - 2 / 300f) - 0.01f, expected);
        StartsAt(300, starts[0].X);
        var wide = starts[1].Width;
        Assert.True(wide > 300, $"the long text is {wide} wide");
        StartsAt(wide / 2 + 150, starts[1].X);

        // 5 s after a start the text has left by the far side and the background is hidden again.
        run.Until(() => !ticker.Background.Node.ActiveSelf, 10);
        run.Until(() => ticker.Background.Node.ActiveSelf, 10);
        var start = ticker.Child.Position.X / (1 - 2 / 300f);
        run.Seconds(5.05);
        Assert.False(ticker.Background.Node.ActiveSelf);
        Assert.Equal(-start, ticker.Child.Position.X, 1f);
    }

    [Theory]
    [InlineData(1080, 2400, 900, 1600)]
    [InlineData(720, 1280, 720, 1280)]
    [InlineData(1440, 2560, 720, 1280)]
    public void A_background_grows_until_it_covers_the_drawn_area(int width, int height, float expectedWidth, float expectedHeight)
    {
        var run = NewRun(width, height);
        var background = Root(run).AddChild(new Node("bg") { Size = new Vector2(720, 1280) });
        background.AddComponent<ImgFitter>();
        run.Frames();
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), background.Size);
    }

    [Fact]
    public void A_round_image_draws_a_disc_of_its_width_about_its_pivot()
    {
        var run = NewRun();
        var node = Root(run).AddChild(new Node("avatar") { Size = new Vector2(100, 60) });
        var round = node.AddComponent<ImgRound>();
        round.Color = SKColors.Red;
        run.Frames();

        using (var picture = run.Capture())
        {
            // The disc overflows the 60-high rectangle, and stays off the rectangle's corners.
            Assert.Equal(SKColors.Red, Pixel(picture, 0, 45));
            Assert.Equal(SKColors.Red, Pixel(picture, 45, 0));
            Assert.NotEqual(SKColors.Red, Pixel(picture, 46, 28));
            Assert.NotEqual(SKColors.Red, Pixel(picture, 0, 52));
        }

        round.segements = 0;
        using var none = run.Capture();
        Assert.NotEqual(SKColors.Red, Pixel(none, 0, 0));
    }

    [Fact]
    public void A_round_picture_drawn_again_allocates_nothing()
    {
        var run = NewRun();
        var node = Root(run).AddChild(new Node("avatar") { Size = new Vector2(100, 100) });
        node.AddComponent<ImgRound>().Sprite = SvgSprite.Parse("face",
            "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\" fill=\"#f00\"/></svg>");
        using var bitmap = new SKBitmap(new SKImageInfo(720, 1280, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        run.Runtime.Renderer.Render(canvas, 720, 1280);
        Assert.Equal(SKColors.Red, Pixel(bitmap, 0, 45));
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
            run.Runtime.Renderer.Render(canvas, 720, 1280);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The pixel at an offset in units from the screen's centre, y up.</summary>
    static SKColor Pixel(SKBitmap picture, float x, float y) => picture.GetPixel(360 + (int)x, 640 - (int)y);
}
