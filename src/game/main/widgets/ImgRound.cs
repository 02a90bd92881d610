using SkiaSharp;
using StarSand.Engine;

namespace QKL;

/// <summary>An image drawn as a filled disc of the rectangle's width, centred on the pivot: the sprite is mapped onto
/// the rectangle as usual and its edge pixels carry on where the disc overflows it.</summary>
public sealed class ImgRound : Image
{
    int _segments = 50;
    SKPath? _disc;
    (float Width, int Segments) _discFor;
    SKShader? _shader;
    (SKImage? Image, float Width, float Height) _shaderFor;

    /// <summary>Sides of the polygon that stands for the disc; below 1 nothing is drawn.</summary>
    public int segements
    {
        get => _segments;
        set => _segments = value;
    }

    protected override bool AddLook(ref HashCode look)
    {
        look.Add(_segments);
        return base.AddLook(ref look);
    }

    public override void Draw(DrawContext context)
    {
        if (_segments < 1)
            return;
        var rect = Node.Rect;
        var w = rect.Width;
        var h = rect.Height;
        if (w <= 0 || h <= 0)
            return;
        var paint = Sprite is null ? PlainPaint(context) : context.ImagePaint(Color, Greyed);
        if (Sprite is { } sprite)
        {
            var (image, _) = sprite.ImageFor(context.PixelScale);
            paint.Shader = ShaderFor(image, w, h, context);
        }
        context.Canvas.DrawPath(DiscOf(w), paint);
        paint.Shader = null;
    }

    SKPaint PlainPaint(DrawContext context)
    {
        var paint = context.ResetPaint();
        paint.Color = Color.WithAlpha((byte)(Color.Alpha * context.Alpha));
        return paint;
    }

    /// <summary>Kept while the image and the size stay: made each frame, each shader lived on until the collector
    /// came by.</summary>
    SKShader ShaderFor(SKImage image, float w, float h, DrawContext context)
    {
        if (_shader is not null && _shaderFor == (image, w, h))
            return _shader;
        _shader?.Dispose();
        // Image pixels (y down) onto the w x h rectangle about the pivot (y up).
        var local = new SKMatrix(w / image.Width, 0, -w / 2, 0, -h / image.Height, h / 2, 0, 0, 1);
        _shaderFor = (image, w, h);
        return _shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, context.Sampling, local);
    }

    SKPath DiscOf(float width)
    {
        if (_disc is not null && _discFor == (width, _segments))
            return _disc;
        _disc?.Dispose();
        using var builder = new SKPathBuilder();
        var r = width * 0.5f;
        for (var i = 0; i <= _segments; i++)
        {
            var a = i * 2 * MathF.PI / _segments;
            var point = new SKPoint(r * MathF.Cos(a), r * MathF.Sin(a));
            if (i == 0)
                builder.MoveTo(point);
            else
                builder.LineTo(point);
        }
        builder.Close();
        _discFor = (width, _segments);
        return _disc = builder.Detach();
    }

    public override bool HitTest(System.Numerics.Vector2 local)
        => _segments >= 1 && local.LengthSquared() <= Node.Rect.Width * Node.Rect.Width * 0.25f;

    protected override void OnCloned()
    {
        // The copy makes its own; the template's stay with the template.
        base.OnCloned();
        _disc = null;
        _shader = null;
        _shaderFor = default;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _disc?.Dispose();
        _disc = null;
        _shader?.Dispose();
        _shader = null;
    }
}
