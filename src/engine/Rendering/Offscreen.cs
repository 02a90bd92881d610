using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Drawing into memory rather than the window: a node tree or a composition of pictures.</summary>
public static class Offscreen
{
    /// <summary>An image of the given pixel size drawn by a callback on a cleared canvas, y down.</summary>
    public static SKImage Draw(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info)
                            ?? throw new InvalidOperationException($"no off-screen surface of {width} x {height}");
        surface.Canvas.Clear(SKColors.Transparent);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        return surface.Snapshot();
    }

    /// <summary>Draws a node and its subtree so that the node's rectangle fills an image of the given pixel size.</summary>
    /// <remarks>The tree need not be under a scene; graphics draw as they would on screen, canvas groups included.</remarks>
    public static SKImage Render(Node root, int width, int height)
    {
        var rect = root.Rect;
        if (rect.Width <= 0 || rect.Height <= 0)
            throw new ArgumentException($"{root.Name} has no area to draw", nameof(root));
        var scale = new Vector2(width / rect.Width, height / rect.Height);
        // The node's own space, y up, onto pixels, y down.
        var toPixels = new Matrix3x2(scale.X, 0, 0, -scale.Y, -rect.X * scale.X, rect.Top * scale.Y);
        Matrix3x2.Invert(root.WorldMatrix, out var worldToRoot);
        return Draw(width, height, canvas =>
        {
            var context = new DrawContext(canvas, worldToRoot * toPixels, MathF.Max(scale.X, scale.Y));
            Renderer.DrawNode(root, root.GetComponent<Canvas>(), 1, context);
        });
    }

    /// <summary>Draws a sticker over a picture, scaled into a rectangle given as fractions of the picture's size,
    /// measured from its lower-left corner; the result has the picture's size.</summary>
    public static SKImage Compose(SKImage picture, SKImage? sticker, RectF fractions)
    {
        return Draw(picture.Width, picture.Height, canvas =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
            canvas.DrawImage(picture, new SKRect(0, 0, picture.Width, picture.Height), sampling, paint);
            if (sticker is null)
                return;
            var target = new SKRect(
                fractions.X * picture.Width, (1 - fractions.Top) * picture.Height,
                fractions.Right * picture.Width, (1 - fractions.Y) * picture.Height);
            canvas.DrawImage(sticker, target, sampling, paint);
        });
    }
}
