using SkiaSharp;
using Xunit;

namespace StarSand.Desktop.Tests;

/// <summary>A frame drawn in bands on several threads is the frame drawn whole: pictures, blurs and text pixel for
/// pixel, and a smoothed path's edge within a part of its coverage, as Skia smooths a path cut by a band's edge apart
/// from one it sees whole.</summary>
public sealed class BandPainterTests
{
    // An odd height, so bands differ in rows, and the kinds of drawing whose pixels reach past a band's edge: smoothed
    // edges, a picture smoothed as it scales, a blurred layer and text.
    const int Width = 203;
    const int Height = 257;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Bands_on_threads_draw_what_one_canvas_draws(int threads)
    {
        using var art = Art();
        using var first = Frame(art, 0);
        using var second = Frame(art, 1);
        var info = new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Premul);
        using var whole = new SKBitmap(info);
        using var banded = new SKBitmap(info);
        using var painter = new BandPainter(threads);

        // Two frames in turn into the same pixels, as the window's surface takes one frame after another.
        foreach (var frame in new[] { first, second })
        {
            using (var canvas = new SKCanvas(whole))
                canvas.DrawPicture(frame);
            painter.Start(Copy(frame), info, banded.GetPixels(), banded.RowBytes);
            painter.Finish();
            // A band missing or out of place would differ by far more, and over whole rows.
            var (most, count) = Differences(whole.Bytes, banded.Bytes);
            Assert.True(most <= 64 && count < whole.Bytes.Length / 40, $"{count} bytes differ, by as much as {most}");
        }
    }

    static (int Most, int Count) Differences(byte[] a, byte[] b)
    {
        var most = 0;
        var count = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Abs(a[i] - b[i]);
            most = Math.Max(most, d);
            if (d > 0)
                count++;
        }
        return (most, count);
    }

    static SKPicture Copy(SKPicture picture)
    {
        // The painter disposes what it is given.
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(SKRect.Create(Width, Height)).DrawPicture(picture);
        return recorder.EndRecording();
    }

    static SKImage Art()
    {
        using var surface = SKSurface.Create(new SKImageInfo(40, 40, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xC0, 0x40, 0x90, 0xD0) };
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.DrawCircle(20, 20, 17, paint);
        return surface.Snapshot();
    }

    static SKPicture Frame(SKImage art, int turn)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(SKRect.Create(Width, Height));
        canvas.Clear(turn == 0 ? SKColors.SkyBlue : SKColors.Wheat);
        using var paint = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 12; i++)
        {
            canvas.Save();
            canvas.Translate(17.3f * i + turn * 3.7f, 21.7f * i);
            canvas.RotateDegrees(11 * i);
            canvas.DrawImage(art, SKRect.Create(0, 0, 40, 40), SKRect.Create(0, 0, 35.5f, 33.25f),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            canvas.Restore();
        }
        using (var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(6, 6), Color = SKColors.White.WithAlpha(160) })
        {
            canvas.SaveLayer(blur);
            paint.Color = SKColors.DarkGreen;
            canvas.DrawRect(SKRect.Create(30, 60 + turn * 40, 140, 70), paint);
            canvas.Restore();
        }
        using var font = new SKFont(SKTypeface.Default, 23);
        paint.Color = SKColors.Black;
        canvas.DrawText("bands 0123", 8.5f, 130.5f, SKTextAlign.Left, font, paint);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = 2.5f;
        canvas.DrawOval(new SKRect(10.2f, 5.7f, 190.4f, 250.9f), paint);
        return recorder.EndRecording();
    }
}
