/*
 * Tests drawing without a window: encoding and decoding pictures, laying a sticker over a
 * background and rendering a node tree. Each test draws flat colours, usually passes the result
 * through PNG and back, and then reads single pixels. Node and sticker coordinates have y up from
 * the lower left, while pixel rows count down from the top, so expected rows are flipped.
 */
using System.Numerics;
using SkiaSharp;
using StarSand.Testing;
using Xunit;

namespace StarSand.Engine.Tests;

public class PictureTests
{
    static SKColor PixelOf(SKImage image, int x, int y)
    {
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.GetPixel(x, y);
    }

    [Fact]
    public void Png_keeps_every_pixel_and_jpeg_stays_close()
    {
        using var picture = Offscreen.Draw(3, 2, c =>
        {
            using var paint = new SKPaint();
            c.Clear(new SKColor(10, 200, 30, 255));
            paint.Color = new SKColor(250, 20, 90, 128);
            // Src replaces the pixel, alpha included, where normal blending would mix it with the
            // green. That leaves one half-transparent pixel for PNG to preserve.
            paint.BlendMode = SKBlendMode.Src;
            c.DrawRect(new SKRect(2, 0, 3, 1), paint);
        });
        using var back = Pictures.Decode(Pictures.EncodePng(picture))!;
        Assert.Equal((3, 2), (back.Width, back.Height));
        for (var x = 0; x < 3; x++)
            for (var y = 0; y < 2; y++)
                Assert.Equal(PixelOf(picture, x, y), PixelOf(back, x, y));

        // JPEG is lossy, so a flat picture is sampled in the middle and compared within a
        // tolerance.
        using var big = Offscreen.Draw(32, 32, c => c.Clear(new SKColor(10, 200, 30)));
        using var jpeg = Pictures.Decode(Pictures.EncodeJpeg(big))!;
        Pixels.Near(new SKColor(10, 200, 30), PixelOf(jpeg, 16, 16), tolerance: 4, where: "jpeg");

        // Empty and unreadable bytes both give null and no exception.
        Assert.Null(Pictures.Decode([]));
        Assert.Null(Pictures.Decode("not a picture"u8));
    }

    [Fact]
    public void A_sticker_composed_over_a_picture_lands_in_its_rectangle_from_the_lower_left()
    {
        using var background = Offscreen.Draw(200, 100, c => c.Clear(SKColors.Red));
        using var sticker = Offscreen.Draw(10, 10, c => c.Clear(SKColors.Blue));
        // Left half of the right half, lower half: pixels x 100..150, rows 50..100 (y down).
        using var poster = Offscreen.Compose(background, sticker, new RectF(0.5f, 0, 0.25f, 0.5f));
        using var decoded = Pictures.Decode(Pictures.EncodePng(poster))!;
        Assert.Equal((200, 100), (decoded.Width, decoded.Height));
        // One point inside the sticker, then one above it, one to its left and one to its right.
        Assert.Equal(SKColors.Blue, PixelOf(decoded, 125, 75));
        Assert.Equal(SKColors.Red, PixelOf(decoded, 125, 25));
        Assert.Equal(SKColors.Red, PixelOf(decoded, 75, 75));
        Assert.Equal(SKColors.Red, PixelOf(decoded, 175, 75));
    }

    [Fact]
    public void A_node_tree_renders_off_screen_to_its_rectangle()
    {
        using var run = new HeadlessRun();
        // A 100 x 50 card, not in any scene: a green plain image, a red one in its top-right quarter.
        var card = new Node("card") { Size = new Vector2(100, 50), Position = new Vector2(300, 300), Rotation = 30 };
        card.AddComponent<Image>().Color = SKColors.Lime;
        // Anchors run from the centre to the top-right corner and no size is set, so the node
        // covers that quarter.
        var corner = new Node("corner") { AnchorMin = new Vector2(0.5f, 0.5f), AnchorMax = Vector2.One, Pivot = Vector2.Zero };
        corner.AddComponent<Image>().Color = SKColors.Red;
        card.AddChild(corner);

        // Twice the card's size, so the red quarter covers pixel columns 100 to 200 and rows 0 to
        // 50.
        using var image = Offscreen.Render(card, 200, 100);
        using var decoded = Pictures.Decode(Pictures.EncodePng(image))!;
        Assert.Equal((200, 100), (decoded.Width, decoded.Height));
        Assert.Equal(SKColors.Lime, PixelOf(decoded, 50, 75));
        Assert.Equal(SKColors.Lime, PixelOf(decoded, 50, 25));
        Assert.Equal(SKColors.Red, PixelOf(decoded, 150, 25));
        Assert.Equal(SKColors.Lime, PixelOf(decoded, 150, 75));
    }
}
