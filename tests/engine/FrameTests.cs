/*
 * Checks when the renderer asks for a frame and which graphics it then draws. A Page holds a
 * headless run and a bitmap to draw into; its Play steps the run, renders only if NeedsFrame says
 * so, and returns how many frames that came to. The first tests change, move or conceal a simple
 * page and compare that count. The later ones use PageOver to lay a second canvas over a Restless
 * graphic, whose own count of Draw calls shows whether the renderer left it out.
 */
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
            // Read on each call, since PageOver may change the platform's pixel size after the
            // page is built.
            var (w, h) = Run.Platform.PixelSize;
            // FramesDrawn runs on over the renderer's life, so the difference leaves out the
            // frames of earlier Play calls.
            var before = Renderer.FramesDrawn;
            for (var i = 0; i < steps; i++)
            {
                Run.Frames();
                // Asked once after each step, so the result lies between 0 and the number of
                // steps.
                if (Renderer.NeedsFrame(w, h))
                    Renderer.Render(_canvas, w, h);
            }
            return Renderer.FramesDrawn - before;
        }

        public void Dispose()
        {
            // The canvas draws into the bitmap, so it goes first.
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
        // The first step draws the page; the 59 after it find nothing changed.
        Assert.Equal(1, page.Play(60));
        // Only picks the change; it is made by act() below. "resize" has no arm of its own and
        // takes the default, as would any name added to Changes without an arm.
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
        // Uses up the page's first frame, so that the 30 counted next belong to the move.
        page.Play(1);
        page.Label.DoLocalMove(new Vector2(100, 0), 0.5f);
        Assert.Equal(30, page.Play(30));
        Assert.Equal(100, page.Label.Position.X, 0.01f);
        // The last position was already drawn within the 30 steps, so the end of the move asks for
        // no further frame.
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
        // The whole move runs and ends in these 120 steps, yet none of them asks for a frame.
        Assert.Equal(0, page.Play(120));
        Assert.Equal(steps + 120, page.Run.Runtime.Clock.FrameCount);
        Assert.Equal(100, page.Label.Position.X, 0.01f);
        page.Renderer.Unseen = false;
        // The change made while unseen is still owed: one frame shows the label at its end
        // position, then the page is still.
        Assert.Equal(1, page.Play(60));
    }

    [Fact]
    public void A_graphic_that_cannot_tell_its_look_is_drawn_every_step()
    {
        using var page = new Page();
        // The rest of the page is still and would be drawn once; the box alone makes each step
        // need a frame.
        Build.Box(page.Backdrop, "box", 0, 0, 20, 20);
        Assert.Equal(30, page.Play(30));
    }

    /// <summary>Draws nothing and cannot tell its look, as a battle that moves every step.</summary>
    sealed class Restless : Graphic
    {
        /// <summary>
        /// Unlike FramesDrawn, this stays put when a frame is drawn without this graphic.
        /// </summary>
        public int Draws { get; private set; }

        public override void Draw(DrawContext context) => Draws++;
    }

    /// <summary>A backdrop of 720 by 1280 units in a colour, with a clear corner if asked.</summary>
    static Sprite Backdrop(bool clearCorner)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 720, 1280));
        using var paint = new SKPaint { Color = SKColors.SeaGreen };
        // With a clear corner the paint stops at x = 700, leaving a strip 20 units wide unpainted
        // down the right side, while the sprite still claims its full 720.
        canvas.DrawRect(clearCorner ? new SKRect(0, 0, 700, 1280) : new SKRect(0, 0, 720, 1280), paint);
        return new Sprite("backdrop", recorder.EndRecording(), new Vector2(720, 1280), new Vector2(0.5f, 0.5f));
    }

    /// <summary>A page in a canvas above the moving one, its backdrop stretched over the screen, then changed; in a
    /// window whose viewport's edges fall a quarter into a pixel when its name says "part of a pixel".</summary>
    static (Restless Beneath, Image Backdrop) PageOver(Page page, string name, bool picture, Action<Node, Image> change)
    {
        // The 1304 pixels of height give a scale of 1304 / 1280 = 1.01875, so 720 units take 733.5
        // of the 734 pixels and a quarter of a pixel is left on either side.
        if (name.EndsWith("part of a pixel", StringComparison.Ordinal))
            page.Run.Platform.PixelSize = (734, 1304);
        // A child of the page's own backdrop, so it lies under the canvas of order 10 made next.
        var beneath = page.Backdrop.AddChild(new Node("battle") { Size = new Vector2(50, 50) }).AddComponent<Restless>();
        var over = Build.Canvas(page.Run, order: 10, name: "Pages");
        var node = over.AddChild(new Node("page"));
        node.Stretch();
        var image = node.AddChild(new Node("bg")).AddComponent<Image>();
        image.Node.Stretch();
        if (picture)
            image.Sprite = Backdrop(clearCorner: false);
        // Runs last, so that a case can override the stretch, colour or sprite set above.
        change(node, image);
        return (beneath, image);
    }

    /// <summary>
    /// A picture hides what is beneath even with bars of part of a pixel; a plain colour in the
    /// same window does not, and stands in NotHiding.
    /// </summary>
    public static TheoryData<string> Hiding => ["colour", "picture", "enlarged", "behind a still label", "picture, bars of part of a pixel"];

    [Theory]
    [MemberData(nameof(Hiding))]
    public void What_an_opaque_page_hides_is_not_drawn_and_the_still_page_over_it_is_not_drawn_again(string backdrop)
    {
        using var page = new Page();
        var (beneath, image) = PageOver(page, backdrop, backdrop != "colour", (node, image) =>
        {
            if (backdrop == "enlarged")
                image.Node.Scale = new Vector2(1.3f, 1.3f);
            if (backdrop == "behind a still label")
                node.AddChild(new Node("title") { Size = new Vector2(300, 80) }).AddComponent<Text>().Content = "合作赚钱";
        });
        // The first frame learns that the backdrop is opaque; the rest draw only the page, while a picture settles.
        page.Play(60);
        Assert.Equal(1, beneath.Draws);
        // Restless is still active below, but while hidden it no longer makes a step need a frame.
        Assert.Equal(0, page.Play(60));
        // The parent is the page's node, so backdrop and label go together. Restless is uncovered
        // and drawn in each of the 30 steps: 1 + 30 = 31.
        image.Node.Parent!.SetActive(false);
        Assert.Equal(30, page.Play(30));
        Assert.Equal(31, beneath.Draws);
    }

    public static TheoryData<string> NotHiding =>
        ["translucent", "faded page", "a pixel short", "clear corner", "masked", "colour, bars of part of a pixel"];

    [Theory]
    [MemberData(nameof(NotHiding))]
    public void What_a_page_does_not_wholly_hide_is_drawn_as_ever(string backdrop)
    {
        using var page = new Page();
        // Pixels per unit, so 1 / scale below is one pixel in units.
        var scale = page.Run.Runtime.Screen.Scale;
        // A smoothed rectangle leaves the pixels at the viewport's edges partly uncovered.
        var (beneath, _) = PageOver(page, backdrop, backdrop == "clear corner", (node, image) =>
        {
            // The case with bars has no branch here: PageOver sets it up from the end of its name.
            switch (backdrop)
            {
                case "translucent":
                    // One short of the full 255, the least translucency a colour can have.
                    image.Color = SKColors.White.WithAlpha(254);
                    break;
                case "faded page":
                    node.AddComponent<CanvasGroup>().Alpha = 0.95f;
                    break;
                case "a pixel short":
                    image.Node.Stretch(right: 1 / scale);
                    break;
                case "clear corner":
                    image.Sprite = Backdrop(clearCorner: true);
                    break;
                case "masked":
                    // Enlarged past the screen, but shown only inside its page, which stops short of the top.
                    node.AddComponent<RectMask>();
                    node.Stretch(top: 10);
                    image.Node.Scale = new Vector2(1.3f, 1.3f);
                    break;
            }
        });
        // Restless shows through, so each step needs a frame and each frame must draw it too.
        Assert.Equal(30, page.Play(30));
        Assert.Equal(30, beneath.Draws);
    }
}
