using System.Numerics;
using SkiaSharp;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

/// <summary>Frames are drawn only when what is on screen changed and somebody can see it, as the window's loop does.</summary>
public class FrameTests
{
    sealed class Page : IDisposable
    {
        readonly SKBitmap _screen;
        readonly SKCanvas _canvas;

        public Page()
        {
            Run = new HeadlessRun();
            var canvas = Build.Canvas(Run);
            Backdrop = new Node("backdrop") { Size = new Vector2(400, 300) };
            Backdrop.AddComponent<Image>().Color = SKColors.Teal;
            canvas.AddChild(Backdrop);
            Label = new Node("label") { Size = new Vector2(300, 80) };
            Text = Label.AddComponent<Text>();
            (Text.Content, Text.Style) = ("同意", new TextStyle { Size = 40, Outline = SKColors.Brown });
            Backdrop.AddChild(Label);
            var (w, h) = Run.Platform.PixelSize;
            _screen = new SKBitmap(w, h);
            _canvas = new SKCanvas(_screen);
        }

        public HeadlessRun Run { get; }

        public Node Backdrop { get; }

        public Node Label { get; }

        public Text Text { get; }

        public Renderer Renderer => Run.Runtime.Renderer;

        /// <summary>Steps, each followed by a frame when one is needed; the frames drawn meanwhile.</summary>
        public int Play(int steps)
        {
            var (w, h) = Run.Platform.PixelSize;
            var before = Renderer.FramesDrawn;
            for (var i = 0; i < steps; i++)
            {
                Run.Frames();
                if (Renderer.NeedsFrame(w, h))
                    Renderer.Render(_canvas, w, h);
            }
            return Renderer.FramesDrawn - before;
        }

        public void Dispose()
        {
            _canvas.Dispose();
            _screen.Dispose();
            Run.Dispose();
        }
    }

    public static TheoryData<string> Changes => ["colour", "move", "text", "hide", "fade", "resize"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_page_is_drawn_once_and_again_once_after_each_change(string change)
    {
        using var page = new Page();
        Assert.Equal(1, page.Play(60));
        Action act = change switch
        {
            "colour" => () => page.Backdrop.GetComponent<Image>()!.Color = SKColors.Orange,
            "move" => () => page.Label.Position += new Vector2(3, 0),
            "text" => () => page.Text.Content = "不同意",
            "hide" => () => page.Label.SetActive(false),
            "fade" => () => page.Backdrop.AddComponent<CanvasGroup>().Alpha = 0.5f,
            _ => () => page.Backdrop.Size = new Vector2(420, 300),
        };
        act();
        Assert.Equal(1, page.Play(60));
    }

    [Fact]
    public void Something_moving_is_drawn_every_step_and_stops_with_it()
    {
        using var page = new Page();
        page.Play(1);
        page.Label.DoLocalMove(new Vector2(100, 0), 0.5f);
        Assert.Equal(30, page.Play(30));
        Assert.Equal(100, page.Label.Position.X, 0.01f);
        Assert.Equal(0, page.Play(60));
    }

    [Fact]
    public void Nothing_is_drawn_while_nobody_sees_it_though_the_game_steps_on_and_the_first_frame_after_is()
    {
        using var page = new Page();
        page.Play(1);
        page.Renderer.Unseen = true;
        var steps = page.Run.Runtime.Clock.FrameCount;
        page.Label.DoLocalMove(new Vector2(100, 0), 0.5f);
        Assert.Equal(0, page.Play(120));
        Assert.Equal(steps + 120, page.Run.Runtime.Clock.FrameCount);
        Assert.Equal(100, page.Label.Position.X, 0.01f);
        page.Renderer.Unseen = false;
        Assert.Equal(1, page.Play(60));
    }

    [Fact]
    public void A_graphic_that_cannot_tell_its_look_is_drawn_every_step()
    {
        using var page = new Page();
        Build.Box(page.Backdrop, "box", 0, 0, 20, 20);
        Assert.Equal(30, page.Play(30));
    }
}
