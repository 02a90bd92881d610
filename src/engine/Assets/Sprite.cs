using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>A picture with a native size in canvas units, a pivot and nine-slice borders.</summary>
/// <remarks>Vector art is kept as a picture and rasterised lazily for the pixel scale it is drawn at.</remarks>
public sealed class Sprite : IPreparable
{
    readonly object _gate = new();
    readonly SKPicture? _picture;
    SKImage? _raster;
    float _rasterScale;

    /// <summary>A sprite from vector art, whose picture spans <paramref name="size"/> units.</summary>
    public Sprite(string name, SKPicture picture, Vector2 size, Vector2 pivot, Vector4 border = default)
    {
        Name = name;
        _picture = picture;
        Size = size;
        Pivot = pivot;
        Border = border;
    }

    /// <summary>A sprite from a decoded bitmap image, one unit a pixel unless sized otherwise.</summary>
    public Sprite(string name, SKImage image, Vector2? size = null, Vector2? pivot = null, Vector4 border = default)
    {
        Name = name;
        _raster = image;
        _rasterScale = float.PositiveInfinity;
        Size = size ?? new Vector2(image.Width, image.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    public string Name { get; }

    /// <summary>Native size in canvas units.</summary>
    public Vector2 Size { get; }

    /// <summary>Pivot as a fraction of the size, y up from the bottom.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in units: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The image to draw at a pixel scale, and the pixels per unit it holds.</summary>
    public (SKImage Image, float PixelsPerUnit) ImageFor(float pixelScale)
    {
        lock (_gate)
        {
            if (_picture is null)
                return (_raster!, _raster!.Width / Size.X);
            // Re-rasterise only when the scale moved noticeably, e.g. after a window resize.
            if (_raster is null || MathF.Abs(_rasterScale - pixelScale) > 0.01f * pixelScale)
            {
                _raster?.Dispose();
                _raster = Rasterise(pixelScale);
                _rasterScale = pixelScale;
            }
            return (_raster, _raster.Width / Size.X);
        }
    }

    /// <summary>Rasterises ahead of time, e.g. on a worker thread during loading.</summary>
    public void Prepare(float pixelScale) => ImageFor(pixelScale);

    /// <summary>Whether drawing at this scale would find the raster made already.</summary>
    internal bool IsReadyFor(float pixelScale)
    {
        lock (_gate)
            return _picture is null || (_raster is not null && MathF.Abs(_rasterScale - pixelScale) <= 0.01f * pixelScale);
    }

    SKImage Rasterise(float pixelScale)
    {
        var w = Math.Max(1, (int)MathF.Ceiling(Size.X * pixelScale));
        var h = Math.Max(1, (int)MathF.Ceiling(Size.Y * pixelScale));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / Size.X, h / Size.Y);
        canvas.DrawPicture(_picture);
        canvas.Flush();
        return surface.Snapshot().ToRasterImage(true);
    }

    public override string ToString() => Name;
}
