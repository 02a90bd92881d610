using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>What a graphic draws with: the Skia canvas set to its node's space, the inherited alpha and paints.</summary>
public sealed class DrawContext
{
    static readonly SKColorFilter GreyFilter = SKColorFilter.CreateColorMatrix(
    [
        0.30f, 0.59f, 0.11f, 0, 0,
        0.30f, 0.59f, 0.11f, 0, 0,
        0.30f, 0.59f, 0.11f, 0, 0,
        0, 0, 0, 1, 0,
    ]);

    readonly Dictionary<uint, SKColorFilter> _tints = [];

    internal DrawContext(SKCanvas canvas, Matrix3x2 root, float pixelScale)
    {
        Canvas = canvas;
        RootMatrix = root;
        PixelScale = pixelScale;
    }

    public SKCanvas Canvas { get; internal set; }

    /// <summary>World units to window pixels.</summary>
    public Matrix3x2 RootMatrix { get; internal set; }

    /// <summary>Window pixels per canvas unit, for art that is rasterised at the window's scale.</summary>
    public float PixelScale { get; internal set; }

    /// <summary>While set, nothing is drawn until this node is reached: what lies before it is hidden beneath it.</summary>
    internal Node? DrawFrom { get; set; }

    /// <summary>Alpha inherited from canvas groups above the node being drawn.</summary>
    public float Alpha { get; internal set; } = 1;

    /// <summary>A paint reset for each use; valid until the next call.</summary>
    public SKPaint Paint { get; } = new() { IsAntialias = true };

    public SKSamplingOptions Sampling { get; } = new(SKFilterMode.Linear, SKMipmapMode.None);

    static readonly SKSamplingOptions Unsmoothed = new(SKFilterMode.Nearest, SKMipmapMode.None);

    /// <summary>Whether Skia's CPU raster draws the frame: a picture drawn upright at the size of its pixels, within
    /// one, goes onto whole pixels, and light is added as <see cref="Sprite.Light"/> copies.</summary>
    internal bool OnCpu { get; set; }

    /// <summary>For graphics that draw many copies of one image at once; valid until the next graphic draws.</summary>
    public SpriteBatch Batch { get; } = new();

    public void UseNode(Node node) => Canvas.SetMatrix(ToSkia(node.WorldMatrix * RootMatrix));

    public static SKMatrix ToSkia(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    /// <summary>The paint for a picture: tint multiplied in, alpha applied, optionally greyed.</summary>
    public SKPaint ImagePaint(SKColor tint, bool grey = false)
    {
        var paint = ResetPaint();
        paint.Color = SKColors.White.WithAlpha((byte)(tint.Alpha * Alpha));
        if (grey)
            paint.ColorFilter = GreyFilter;
        else if ((uint)tint.WithAlpha(255) != 0xFFFFFFFF)
            paint.ColorFilter = TintFilter(tint.WithAlpha(255));
        return paint;
    }

    public SKPaint ResetPaint()
    {
        var paint = Paint;
        paint.Reset();
        paint.IsAntialias = true;
        return paint;
    }

    internal SKColorFilter TintFilterFor(SKColor color) => TintFilter(color);

    SKColorFilter TintFilter(SKColor color)
    {
        var key = (uint)color;
        if (!_tints.TryGetValue(key, out var filter))
        {
            var r = color.Red / 255f;
            var g = color.Green / 255f;
            var b = color.Blue / 255f;
            filter = SKColorFilter.CreateColorMatrix([r, 0, 0, 0, 0, 0, g, 0, 0, 0, 0, 0, b, 0, 0, 0, 0, 0, 1, 0]);
            _tints[key] = filter;
        }
        return filter;
    }

    /// <summary>Draws part of a sprite's raster into a rectangle given y up in the current node's space; of it only
    /// what can show.</summary>
    public void DrawImage(SpriteRaster raster, SKRect source, RectF target, SKPaint paint)
    {
        var drawn = new SKRect(0, 0, target.Width, target.Height);
        if (!raster.Trim(ref source, ref drawn))
            return;
        Canvas.Save();
        Canvas.Translate(target.X, target.Top);
        Canvas.Scale(1, -1);
        // Edges smoothed only when turned: upright, a picture's clear margin hides its edge, and smoothing every
        // one costs much of a frame on software OpenGL.
        var m = Canvas.TotalMatrix;
        paint.IsAntialias = m.SkewX != 0 || m.SkewY != 0;
        if (OnCpu && !paint.IsAntialias && Aligned(m, source, drawn) is { } pixels)
        {
            // Whole pixels copied, where smoothing would only blur them by a fraction of one.
            Canvas.ResetMatrix();
            Canvas.DrawImage(raster.Image, source, pixels, Unsmoothed, paint);
        }
        else
            Canvas.DrawImage(raster.Image, source, drawn, Sampling, paint);
        Canvas.Restore();
    }

    /// <summary>The whole pixels that a source of whole pixels covers when the matrix draws it within a pixel of its
    /// own size, upright; null otherwise.</summary>
    static SKRect? Aligned(SKMatrix m, SKRect source, SKRect drawn)
    {
        if (m.ScaleX <= 0 || m.ScaleY <= 0 || m.Persp0 != 0 || m.Persp1 != 0 || !IsWhole(source))
            return null;
        var device = m.MapRect(drawn);
        if (MathF.Abs(device.Width - source.Width) > 1 || MathF.Abs(device.Height - source.Height) > 1)
            return null;
        return SKRect.Create(MathF.Round(device.Left), MathF.Round(device.Top), source.Width, source.Height);
    }

    static bool IsWhole(SKRect r)
        => r.Left == MathF.Floor(r.Left) && r.Top == MathF.Floor(r.Top) && r.Right == MathF.Floor(r.Right) && r.Bottom == MathF.Floor(r.Bottom);

    /// <summary>Flips to y down with the origin at a point of the node's space, for text and pictures.</summary>
    public int BeginFlipped(float x, float y)
    {
        var save = Canvas.Save();
        Canvas.Translate(x, y);
        Canvas.Scale(1, -1);
        return save;
    }

    public void End(int save) => Canvas.RestoreToCount(save);
}
