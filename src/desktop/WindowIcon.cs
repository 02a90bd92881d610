using SkiaSharp;
using Svg.Skia;

namespace StarSand.Desktop;

/// <summary>The window's icon, drawn from the game's SVG art.</summary>
static class WindowIcon
{
    public const int Size = 128;

    /// <summary>Straight RGBA pixels of the picture fitted in a square, or null when it cannot be read.</summary>
    public static byte[]? Rasterise(string svgPath, int size = Size)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath);
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            return null;
        var bounds = picture.CullRect;
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var scale = size / Math.Max(bounds.Width, bounds.Height);
            canvas.Translate((size - bounds.Width * scale) / 2, (size - bounds.Height * scale) / 2);
            canvas.Scale(scale);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return bitmap.Bytes;
    }
}
