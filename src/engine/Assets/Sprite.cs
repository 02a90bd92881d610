using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>A picture with a native size in canvas units, a pivot and nine-slice borders.</summary>
/// <remarks>Vector art is kept as a picture and rasterised lazily for the pixel scale it is drawn at; a few rasters
/// are kept, so that one sprite drawn at two sizes at once does not rasterise itself again at every draw.</remarks>
public sealed class Sprite : IPreparable
{
    /// <summary>Rasters kept at once: the window's scale and the steps that skeletons and particles are drawn at.</summary>
    const int KeptRasters = 4;

    /// <summary>Steps of a quarter octave: a raster drawn up to 19 % smaller than it was made stays sharp.</summary>
    const float StepsPerOctave = 4;
    const float FinestStep = 1f / 16;

    readonly object _gate = new();
    readonly SKPicture? _picture;
    readonly SKImage? _bitmap;
    // Most recently used last.
    readonly List<(float Scale, SKImage Image)> _rasters = [];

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
        _bitmap = image;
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
        if (_bitmap is not null)
            return (_bitmap, _bitmap.Width / Size.X);
        lock (_gate)
        {
            // Re-rasterise only when the scale moved noticeably, e.g. after a window resize.
            var image = Kept(pixelScale * 0.99f, pixelScale * 1.01f) ?? Keep(pixelScale);
            return (image, image.Width / Size.X);
        }
    }

    /// <summary>For art drawn at sizes that keep changing, such as a shaking skeleton or growing particles: an image
    /// at least as fine as the scale asks and at most a step finer, so that the sizes in between share one raster
    /// rather than each rasterising it anew on the loop.</summary>
    public (SKImage Image, float PixelsPerUnit) ImageAtLeast(float pixelScale)
    {
        if (_bitmap is not null)
            return (_bitmap, _bitmap.Width / Size.X);
        lock (_gate)
        {
            var step = StepAbove(pixelScale);
            var image = Kept(pixelScale * 0.99f, step * 1.01f) ?? Keep(step);
            return (image, image.Width / Size.X);
        }
    }

    /// <summary>The scale of the next quarter-octave step at or above <paramref name="pixelScale"/>; art drawn tinier
    /// than a sixteenth, as it pops in, takes that step.</summary>
    public static float StepAbove(float pixelScale)
        => MathF.Pow(2, MathF.Ceiling(MathF.Log2(MathF.Max(pixelScale, FinestStep)) * StepsPerOctave - 1e-4f) / StepsPerOctave);

    /// <summary>The coarsest kept raster whose scale lies between the two, marked as used last.</summary>
    SKImage? Kept(float least, float most)
    {
        var best = -1;
        for (var i = 0; i < _rasters.Count; i++)
        {
            var scale = _rasters[i].Scale;
            if (scale >= least && scale <= most && (best < 0 || scale < _rasters[best].Scale))
                best = i;
        }
        if (best < 0)
            return null;
        var found = _rasters[best];
        _rasters.RemoveAt(best);
        _rasters.Add(found);
        return found.Image;
    }

    SKImage Keep(float pixelScale)
    {
        if (_rasters.Count >= KeptRasters)
        {
            _rasters[0].Image.Dispose();
            _rasters.RemoveAt(0);
        }
        var image = Rasterise(pixelScale);
        _rasters.Add((pixelScale, image));
        return image;
    }

    /// <summary>Rasterises ahead of time, e.g. on a worker thread during loading.</summary>
    public void Prepare(float pixelScale) => ImageFor(pixelScale);

    /// <summary>Whether drawing at this scale would find the raster made already.</summary>
    internal bool IsReadyFor(float pixelScale)
    {
        if (_bitmap is not null)
            return true;
        lock (_gate)
        {
            foreach (var (scale, _) in _rasters)
                if (MathF.Abs(scale - pixelScale) <= 0.01f * pixelScale)
                    return true;
            return false;
        }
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
