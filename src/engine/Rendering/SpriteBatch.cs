using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Many copies of one image, each placed, turned, scaled and coloured, sent to Skia as a single draw.</summary>
/// <remarks>On software OpenGL every draw call costs far more than its pixels, so a particle effect drawn copy by copy
/// was most of a busy frame. Skia takes the arrays whole, so they come in a few fixed lengths, kept for reuse, and the
/// unused tail is padded with copies shrunk to nothing.</remarks>
public sealed class SpriteBatch
{
    const int SmallestLength = 8;
    readonly List<(SKRect[] Rects, SKRotationScaleMatrix[] Transforms, SKColor[] Colours)> _lengths = [];
    SKRect[] _rects = [];
    SKRotationScaleMatrix[] _transforms = [];
    SKColor[] _colours = [];
    int _count;

    public int Count => _count;

    /// <summary>Starts a batch of up to <paramref name="capacity"/> copies.</summary>
    public void Begin(int capacity)
    {
        var index = 0;
        for (var length = SmallestLength; length < capacity; length *= 2)
            index++;
        while (_lengths.Count <= index)
        {
            var length = SmallestLength << _lengths.Count;
            _lengths.Add((new SKRect[length], new SKRotationScaleMatrix[length], new SKColor[length]));
        }
        (_rects, _transforms, _colours) = _lengths[index];
        _count = 0;
    }

    /// <summary>Adds a copy of part of the image: <paramref name="transform"/> maps its pixels, counted from the
    /// part's corner, onto the canvas; <paramref name="colour"/> multiplies it.</summary>
    public void Add(SKRect source, SKRotationScaleMatrix transform, SKColor colour)
    {
        if (_count == _rects.Length)
            throw new InvalidOperationException("more copies than the batch was begun for");
        _rects[_count] = source;
        _transforms[_count] = transform;
        _colours[_count] = colour;
        _count++;
    }

    /// <summary>Draws the copies added since <see cref="Begin"/>, each multiplied by its colour.</summary>
    public void Draw(SKCanvas canvas, SKImage image, SKSamplingOptions sampling, SKPaint paint)
    {
        if (_count == 0)
            return;
        var source = _rects[0];
        for (var i = _count; i < _rects.Length; i++)
        {
            _rects[i] = source;
            _transforms[i] = default;
            _colours[i] = SKColors.Transparent;
        }
        canvas.DrawAtlas(image, _rects, _transforms, _colours, SKBlendMode.Modulate, sampling, paint);
        _count = 0;
    }
}
