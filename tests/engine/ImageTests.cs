/*
 * Checks what Image paints, mostly by capturing a frame of a headless run and comparing single
 * pixels with expected colours. Setup puts one image on a canvas; a test then sets its properties,
 * captures, and reads points given in the node's own units, from its centre with y upwards. Two
 * tests call the renderer directly instead: one to measure what still frames allocate, the other,
 * through Draw and Touched, to count the pixels a sprite's drawing covers. Draw shows a sprite
 * through either an image or a particle system, so that both are held to the same result.
 */
using System.Numerics;
using SkiaSharp;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

// Counts what still frames allocate, which a run beside it would change.
[Collection(nameof(Alone))]
public class ImageTests
{
    /// <summary>
    /// What a pixel shows where nothing is drawn over the background; the half alpha test blends
    /// with it too.
    /// </summary>
    static readonly SKColor Empty = new(0x1A, 0x0E, 0x2E);
    /// <summary>
    /// Lime is full green (0, 255, 0); SKColors.Green is only (0, 128, 0).
    /// </summary>
    static readonly SKColor Red = SKColors.Red, Green = SKColors.Lime, Blue = SKColors.Blue, Yellow = SKColors.Yellow;
    static readonly SKColor Grey = new(0x80, 0x80, 0x80);

    /// <summary>
    /// The caller owns the run and must dispose it. A null sprite leaves an image that paints a
    /// plain rectangle.
    /// </summary>
    static (HeadlessRun Run, Node Node, Image Image) Setup(Sprite? sprite, float w, float h)
    {
        var run = new HeadlessRun();
        var node = new Node("image") { Size = new Vector2(w, h) };
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        Build.Canvas(run).AddChild(node);
        return (run, node, image);
    }

    /// <summary>
    /// The last two numbers are distances in from the sides: a point "inside" from both sides must
    /// fall in a corner, and one "beyond" + 10 along a side must have left it.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, 7f)]
    [InlineData(2f, 2f, 4f)]
    public void A_stretched_nine_slice_keeps_its_corners(float multiplier, float inside, float beyond)
    {
        // 200 x 100 from a 40 x 40 panel: each corner stays its border's size (halved by a multiplier of 2).
        var (run, node, image) = Setup(SvgSprite.Parse("panel", Art.Panel), 200, 100);
        // Setup hands over the run, and this disposes it when the test ends.
        using var _ = run;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = multiplier;
        using var frame = run.Capture();
        // The signs say which way each corner lies from the centre: (-1, 1) is the top left.
        var corners = new (float X, float Y, SKColor Color)[] { (-1, 1, Red), (1, 1, Green), (-1, -1, Blue), (1, -1, Yellow) };
        foreach (var (sx, sy, color) in corners)
        {
            // Turns a distance in from the side into a coordinate. For the red corner with a
            // multiplier of 1, X(3) is -97 and Y(3) is 47, while the edge point X(17) is -83.
            float X(float d) => sx * (100 - d);
            float Y(float d) => sy * (50 - d);
            Pixels.Near(color, Pixels.At(run, frame, node, X(inside), Y(inside)), where: $"corner {color}");
            Pixels.Near(Grey, Pixels.At(run, frame, node, X(beyond + 10), Y(inside)), where: $"edge beside {color}");
            Pixels.Near(Grey, Pixels.At(run, frame, node, X(inside), Y(beyond + 10)), where: $"edge under {color}");
        }
        Pixels.Near(Grey, Pixels.At(run, frame, node, 0, 0), where: "centre");

        // Drawn plain, the same sprite stretches its corners with it.
        image.Type = ImageType.Simple;
        // Plain, the 40 units of art spread over 200, five times as wide, so a point 30 in from
        // the left shows what lies 6 into the art: still the corner. Sliced, the edge was already
        // grey 17 in.
        using var plain = run.Capture();
        Pixels.Near(Red, Pixels.At(run, plain, node, -100 + 30, 50 - 3), where: "stretched corner");
    }

    /// <summary>
    /// Fractions count from the bottom left. For the straight fills, points stand 0.03 to either
    /// side of the fill's end: an amount of 0.3 from the left is tried at 0.27 and 0.33, and from
    /// the right, where it ends at 0.7, at 0.73 and 0.67.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, bool, float, float[], float[]> Fills => new()
    {
        // method, origin, clockwise, amount, filled points (x, y as fractions of the rectangle), empty points
        { FillMethod.Horizontal, FillOrigin.Bottom, true, 0.3f, [0.05f, 0.5f, 0.27f, 0.5f], [0.33f, 0.5f, 0.95f, 0.5f] },
        { FillMethod.Horizontal, FillOrigin.Right, true, 0.3f, [0.95f, 0.5f, 0.73f, 0.5f], [0.67f, 0.5f, 0.05f, 0.5f] },
        { FillMethod.Vertical, FillOrigin.Bottom, true, 0.6f, [0.5f, 0.05f, 0.5f, 0.57f], [0.5f, 0.63f, 0.5f, 0.95f] },
        { FillMethod.Vertical, FillOrigin.Top, true, 0.6f, [0.5f, 0.95f, 0.5f, 0.43f], [0.5f, 0.37f, 0.5f, 0.05f] },
        // A quarter clockwise from the top is the top-right quadrant.
        { FillMethod.Radial360, FillOrigin.Top, true, 0.25f, [0.75f, 0.75f, 0.55f, 0.95f, 0.95f, 0.55f], [0.25f, 0.75f, 0.75f, 0.25f, 0.45f, 0.95f] },
        // Half anticlockwise from the bottom is the right half.
        { FillMethod.Radial360, FillOrigin.Bottom, false, 0.5f, [0.75f, 0.25f, 0.75f, 0.75f, 0.55f, 0.95f], [0.25f, 0.25f, 0.25f, 0.75f] },
        // Three eighths clockwise from the left: from the left edge over the top-left corner to the top-right one.
        { FillMethod.Radial360, FillOrigin.Left, true, 0.375f, [0.1f, 0.6f, 0.5f, 0.9f, 0.85f, 0.95f], [0.95f, 0.85f, 0.5f, 0.3f, 0.1f, 0.4f] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_draws_its_fraction(FillMethod method, FillOrigin origin, bool clockwise, float amount,
        float[] filled, float[] empty)
    {
        var (run, node, image) = Setup(SvgSprite.Parse("bar", Art.Square(100, 100, "#fff")), 200, 200);
        using var _ = run;
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        using var frame = run.Capture();
        // The array holds x and y in turn, hence the step of 2. Times 200 less 100 turns a
        // fraction into units from the centre: 0.27 becomes -46.
        for (var i = 0; i < filled.Length; i += 2)
            Pixels.Near(SKColors.White, Pixels.At(run, frame, node, filled[i] * 200 - 100, filled[i + 1] * 200 - 100),
                where: $"filled ({filled[i]}, {filled[i + 1]})");
        for (var i = 0; i < empty.Length; i += 2)
            Pixels.Near(Empty, Pixels.At(run, frame, node, empty[i] * 200 - 100, empty[i + 1] * 200 - 100),
                where: $"empty ({empty[i]}, {empty[i + 1]})");
    }

    [Fact]
    public void Native_size_and_preserved_aspect_follow_the_sprite()
    {
        var sprite = SvgSprite.Parse("wide", Art.Square(120, 40, "#fff"));
        // A size of 10 by 10 differs from the sprite's on both axes, so the size checked next can
        // only come from SetNativeSize.
        var (run, node, image) = Setup(sprite, 10, 10);
        using var _ = run;
        image.SetNativeSize();
        Assert.Equal(new Vector2(120, 40), node.RectSize);

        // Stretched anchors: the rectangle, not the size delta, takes the sprite's size.
        var parent = new Node("parent") { Size = new Vector2(300, 300) };
        node.Parent!.AddChild(parent);
        var stretched = new Node("stretched");
        parent.AddChild(stretched);
        // Margins of 10 in a parent of 300 make the rectangle 280 by 280 before the sprite's size
        // is taken.
        stretched.Stretch(10, 10, 10, 10);
        var inner = stretched.AddComponent<Image>();
        inner.Sprite = sprite;
        inner.SetNativeSize();
        Assert.Equal(new Vector2(120, 40), stretched.RectSize);

        // A 120 x 40 sprite kept at its aspect in a 120 x 120 box fills a centred band only.
        node.Size = new Vector2(120, 120);
        image.PreserveAspect = true;
        using var frame = run.Capture();
        Pixels.Near(SKColors.White, Pixels.At(run, frame, node, 0, 15));
        Pixels.Near(Empty, Pixels.At(run, frame, node, 0, 30));
        Pixels.Near(Empty, Pixels.At(run, frame, node, 0, -30));
    }

    [Fact]
    public void Tint_and_grey_colour_the_sprite_and_the_plain_rectangle()
    {
        var (run, node, image) = Setup(SvgSprite.Parse("white", Art.Square(50, 50, "#fff")), 50, 50);
        using var _ = run;
        // Has no sprite, so it paints its colour alone. It stands 200 units up, clear of the
        // sprite it is compared with.
        var plain = Build.Canvas(run).AddChild(new Node("dim") { Position = new Vector2(0, 200), Size = new Vector2(50, 50) });
        var dim = plain.AddComponent<Image>();
        dim.Color = new SKColor(255, 128, 0);
        // White art times a tint gives the tint itself, so the sprite and the plain rectangle must
        // show the same colour.
        image.Color = new SKColor(255, 128, 0);
        using (var frame = run.Capture())
        {
            Pixels.Near(new SKColor(255, 128, 0), Pixels.At(run, frame, node, 0, 0), where: "tinted sprite");
            Pixels.Near(new SKColor(255, 128, 0), Pixels.At(run, frame, plain, 0, 0), where: "plain");
        }

        // Greyed: the shade of the colour drawn; red gives 0.30 of full.
        image.Sprite = SvgSprite.Parse("red", Art.Square(50, 50, "#f00"));
        // Takes the orange tint off again, so that the grey comes from the red art alone: 0.30 x
        // 255 = 76.5, shown as 77.
        image.Color = SKColors.White;
        image.Greyed = true;
        dim.Color = SKColors.Red;
        dim.Greyed = true;
        using (var frame = run.Capture())
        {
            Pixels.Near(new SKColor(77, 77, 77), Pixels.At(run, frame, node, 0, 0), where: "greyed sprite");
            Pixels.Near(new SKColor(77, 77, 77), Pixels.At(run, frame, plain, 0, 0), where: "greyed plain");
        }

        // Half alpha over the background.
        dim.Greyed = false;
        dim.Color = SKColors.White.WithAlpha(128);
        // White at 128 / 255 over the background, channel by channel: red is 128 + 26 x 127 / 255
        // = 141, and green and blue come to 135 and 151 in the same way.
        using (var frame = run.Capture())
            Pixels.Near(new SKColor(141, 135, 151), Pixels.At(run, frame, plain, 0, 0), where: "half alpha");
    }

    /// <summary>
    /// Changes the mesh's arrays in place. Only the corners at the top are touched; the triangles
    /// blend position and colour from there down to the untouched bottom.
    /// </summary>
    sealed class Skewed : Image
    {
        protected override void ModifyMesh(ImageMesh mesh)
        {
            // The top edge moves right by the image's width; the top turns black.
            var top = mesh.Bounds.Top;
            for (var i = 0; i < mesh.Positions.Length; i++)
            {
                // Corners exactly on the bound count as the top.
                if (mesh.Positions[i].Y >= top)
                {
                    mesh.Positions[i].X += mesh.Bounds.Width;
                    mesh.Colors[i] = SKColors.Black;
                }
            }
        }
    }

    [Fact]
    public void A_subclass_can_change_the_triangles_and_still_images_draw_without_allocating()
    {
        using var run = new HeadlessRun();
        var node = new Node("skewed") { Size = new Vector2(100, 100) };
        var image = node.AddComponent<Skewed>();
        image.Sprite = SvgSprite.Parse("white", Art.Square(10, 10, "#fff"));
        Build.Canvas(run).AddChild(node);
        // At y = 0 the picture spans x = 0 to 100 instead of -50 to 50, so -25 is bare and 75,
        // outside the node's rectangle, is half grey. At y = -49 it has moved by 1 unit and
        // darkened by a hundredth, so -45 is still inside and nearly white.
        using (var frame = run.Capture())
        {
            // Halfway up, the picture has moved half a width right and darkened halfway to black.
            Pixels.Near(Empty, Pixels.At(run, frame, node, -25, 0), where: "left of the skewed middle");
            Pixels.Near(new SKColor(128, 128, 128), Pixels.At(run, frame, node, 75, 0), tolerance: 12, where: "beyond the rectangle");
            Pixels.Near(SKColors.White, Pixels.At(run, frame, node, -45, -49), tolerance: 12, where: "bottom");
        }

        // Every way of drawing, still: nothing allocates from the second frame on.
        var panel = SvgSprite.Parse("panel", Art.Panel);
        // The fill method matters only to the filled images; the last entry has no sprite and
        // covers the plain rectangle.
        foreach (var (type, method, sprite) in new[]
                 {
                     (ImageType.Simple, FillMethod.Horizontal, panel), (ImageType.Sliced, FillMethod.Horizontal, panel),
                     (ImageType.Filled, FillMethod.Vertical, panel), (ImageType.Filled, FillMethod.Radial360, panel),
                     (ImageType.Simple, FillMethod.Horizontal, null),
                 })
        {
            var other = node.Parent!.AddChild(new Node("other") { Position = new Vector2(0, -200), Size = new Vector2(120, 60) });
            var still = other.AddComponent<Image>();
            (still.Sprite, still.Type, still.FillMethod, still.FillAmount) = (sprite, type, method, 0.6f);
        }
        using var bitmap = new SKBitmap(new SKImageInfo(720, 1280, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        // This first frame may allocate whatever the renderer keeps for later ones, so the counter
        // is read only after it.
        run.Runtime.Renderer.Render(canvas, 720, 1280);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ten frames, so that an allocation made only now and then has more chances to show.
        for (var i = 0; i < 10; i++)
            run.Runtime.Renderer.Render(canvas, 720, 1280);
        // The difference is worked out before Assert is entered, so what the assertion allocates
        // is not counted.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Art far smaller than its rectangle and off its centre: a red bar and a blue disc in a clear 120 x 80.</summary>
    static Sprite Margined()
    {
        // Bar and disc together span x from 70 to 100 and y from 12 to 49. The pivot is off centre
        // as well, so trimming that lost track of the offset would shift the picture.
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 120, 80));
        using (var red = new SKPaint { Color = SKColors.Red, IsAntialias = true })
            canvas.DrawRect(70, 12, 30, 14, red);
        using (var blue = new SKPaint { Color = SKColors.Blue, IsAntialias = true })
            canvas.DrawCircle(84, 40, 9, blue);
        return new Sprite("margined", recorder.EndRecording(), new Vector2(120, 80), new Vector2(0.3f, 0.4f));
    }

    /// <summary>
    /// Draw takes "image" for an Image and any other name for a particle system.
    /// </summary>
    public static TheoryData<string> Drawers => new() { "image", "particle" };

    [Theory]
    [MemberData(nameof(Drawers))]
    public void A_pictures_clear_margin_is_not_drawn_and_what_shows_is_unchanged(string drawer)
    {
        // The same pixels as a bitmap, which is drawn whole, turned, scaled and placed off the pixel grid.
        var art = Margined();
        // Size and pivot are carried over, so that both sprites should land on the same pixels and
        // only the way they are drawn differs.
        var (pixels, _) = art.ImageFor(1);
        var whole = new Sprite("whole", pixels, art.Size, art.Pivot);
        // Besides the frame, Draw returns a count. The trimmed one must be at least 1 below, since
        // a sprite that was not drawn at all would also stay under half.
        var (trimmed, trimmedCount) = Draw(drawer, art);
        var (drawnWhole, wholeCount) = Draw(drawer, whole);
        using (trimmed)
        using (drawnWhole)
        {
            // The largest difference in any channel of any pixel; up to 2 of 255 levels passes, so
            // one visibly shifted edge is enough to fail.
            var worst = 0;
            for (var y = 0; y < trimmed.Height; y++)
                for (var x = 0; x < trimmed.Width; x++)
                {
                    var (a, b) = (trimmed.GetPixel(x, y), drawnWhole.GetPixel(x, y));
                    worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(a.Red - b.Red), Math.Abs(a.Green - b.Green)),
                        Math.Max(Math.Abs(a.Blue - b.Blue), Math.Abs(a.Alpha - b.Alpha))));
                }
            Assert.InRange(worst, 0, 2);
        }
        // The bar and the disc take a fifth of the rectangle; with the fringe kept round them, well under half.
        Assert.InRange(trimmedCount, 1, wholeCount / 2);
    }

    /// <summary>The frame with the sprite drawn by the drawer, and how many pixels its drawing touched.</summary>
    static (SKBitmap Frame, long Touched) Draw(string drawer, Sprite sprite)
    {
        using var run = new HeadlessRun();
        var node = Build.Canvas(run).AddChild(new Node(drawer) { Position = new Vector2(13.3f, -21.7f), Rotation = 17 });
        if (drawer == "image")
        {
            // 120 by 80 becomes 164.4 by 109.6, so art pixels and screen pixels do not line up.
            node.Size = sprite.Size * 1.37f;
            node.AddComponent<Image>().Sprite = sprite;
        }
        else
        {
            // One particle that neither travels, turns nor changes size, and with a lifetime of 10
            // it outlasts the two steps below. The lookup gives the sprite for any name asked.
            var effect = ParticleEffect.Parse("""
                { "duration": 1, "emitters": [ { "sprite": "art", "burst": 1, "lifetime": [10, 10], "speed": [0, 0],
                  "size": [[0, 1.6], [1, 1.6]], "rotation": [30, 30] } ] }
                """, _ => sprite);
            var system = node.AddComponent<ParticleSystem>();
            system.SetEffect(effect);
            system.Play();
        }
        run.Frames(2);
        var (w, h) = run.Platform.PixelSize;
        // With the node off, the count is what the frame touches anyway; taking it from the second
        // count leaves the sprite's share.
        node.SetActive(false);
        var empty = Touched(run, w, h);
        // Must come before both the second count and the capture, or the returned frame would lack
        // the sprite.
        node.SetActive(true);
        var touched = Touched(run, w, h) - empty;
        // The frame is captured before the run is disposed on leaving; the caller owns the bitmap
        // and disposes it.
        return (run.Capture(), touched);
    }

    /// <summary>
    /// An overdraw canvas adds one to a pixel's alpha each time it is drawn over, instead of
    /// painting colours. The sum over the frame is therefore the number of pixel draws: a pixel
    /// covered twice counts 2.
    /// </summary>
    static long Touched(HeadlessRun run, int w, int h)
    {
        using var counts = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        // Both canvases are closed before the bytes are read, so that the drawing has reached the
        // bitmap.
        using (var canvas = new SKCanvas(counts))
        using (var overdraw = new SKOverdrawCanvas(canvas))
            run.Runtime.Renderer.Render(overdraw, w, h);
        long sum = 0;
        // Alpha8 stores one byte a pixel, so each byte is one pixel's count.
        foreach (var b in counts.Bytes)
            sum += b;
        return sum;
    }
}
