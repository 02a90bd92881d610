using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Draws laid-out text in a style, in three copies: a drop copy and an outline copy in the outline colour,
/// then the fill, fattened by a thin stroke of its own paint from 30 units up.</summary>
/// <remarks>Gradient shaders are made when the layout, style or tint changes; a still label draws without allocating.
/// A faded label with an outline draws in a layer, so that its copies fade as one.</remarks>
internal sealed class TextPainter : IDisposable
{
    readonly SKPaint _paint = new() { IsAntialias = true };
    readonly SKPaint _layer = new();
    readonly List<SKShader?> _shaders = [];
    TextLayout? _layout;
    int _version = -1;
    TextStyle? _style;
    SKColor _tint;
    bool _grey;
    float _largest;

    /// <summary>Draws on a canvas that is y down with the layout's box at the origin.</summary>
    /// <param name="tint">Multiplies the fill; its alpha, with <paramref name="alpha"/>, fades everything.</param>
    public void Draw(SKCanvas canvas, TextLayout layout, SKColor tint, float alpha, bool grey)
    {
        // A list, not an interface, so that walking it allocates nothing.
        var runs = layout.Runs;
        alpha *= tint.Alpha / 255f;
        if (runs.Count == 0 || alpha <= 0.002f)
            return;
        var style = layout.Style;
        var opaqueTint = tint.WithAlpha(255);
        if (layout != _layout || layout.Version != _version || !ReferenceEquals(style, _style) || opaqueTint != _tint || grey != _grey)
            Prepare(layout, style, opaqueTint, grey);
        var outline = style.Outline;
        var layered = outline is not null && alpha < 0.998f;
        var save = -1;
        if (layered)
        {
            var margin = style.OutlineStroke(_largest) / 2 + TextStyle.DropOffset * _largest + 1;
            var bounds = layout.InkBounds;
            bounds.Inflate(margin, margin);
            _layer.Color = SKColors.White.WithAlpha(ToByte(alpha));
            save = canvas.SaveLayer(bounds, _layer);
            alpha = 1;
        }
        if (outline is { } o)
        {
            _paint.Shader = null;
            _paint.Style = SKPaintStyle.StrokeAndFill;
            _paint.StrokeJoin = SKStrokeJoin.Round;
            _paint.StrokeCap = SKStrokeCap.Round;
            _paint.Color = Shade(o, grey).WithAlpha(ToByte(o.Alpha / 255f * alpha));
            if (style.Drop)
            {
                for (var i = 0; i < runs.Count; i++)
                {
                    var run = runs[i];
                    _paint.StrokeWidth = style.OutlineStroke(run.Size);
                    canvas.DrawText(run.Blob, 0, TextStyle.DropOffset * run.Size, _paint);
                }
            }
            for (var i = 0; i < runs.Count; i++)
            {
                var run = runs[i];
                _paint.StrokeWidth = style.OutlineStroke(run.Size);
                canvas.DrawText(run.Blob, 0, 0, _paint);
            }
        }
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var shader = _shaders[i];
            _paint.Shader = shader;
            var colour = shader is null ? Tinted(run.Colour ?? style.Fill[0], opaqueTint, grey) : SKColors.White;
            _paint.Color = colour.WithAlpha(ToByte(colour.Alpha / 255f * alpha));
            var fatten = run.Size >= TextStyle.FattenFrom;
            _paint.Style = fatten ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
            _paint.StrokeWidth = fatten ? TextStyle.FattenWidth * run.Size : 0;
            _paint.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawText(run.Blob, 0, 0, _paint);
        }
        _paint.Shader = null;
        if (save >= 0)
            canvas.RestoreToCount(save);
    }

    /// <summary>Makes a top-to-bottom gradient over each run's em box for a fill of several stops.</summary>
    void Prepare(TextLayout layout, TextStyle style, SKColor tint, bool grey)
    {
        _layout = layout;
        _version = layout.Version;
        _style = style;
        _tint = tint;
        _grey = grey;
        ClearShaders();
        var stops = style.Fill;
        _largest = 0;
        foreach (var run in layout.Runs)
        {
            _largest = MathF.Max(_largest, run.Size);
            if (run.Colour is not null || stops.Count < 2)
            {
                _shaders.Add(null);
                continue;
            }
            var colours = new SKColor[stops.Count];
            for (var i = 0; i < colours.Length; i++)
                colours[i] = Tinted(stops[i], tint, grey);
            _shaders.Add(SKShader.CreateLinearGradient(new SKPoint(0, run.Top), new SKPoint(0, run.Bottom), colours, SKShaderTileMode.Clamp));
        }
    }

    static SKColor Tinted(SKColor c, SKColor tint, bool grey)
    {
        var t = new SKColor((byte)(c.Red * tint.Red / 255), (byte)(c.Green * tint.Green / 255), (byte)(c.Blue * tint.Blue / 255), c.Alpha);
        return Shade(t, grey);
    }

    static SKColor Shade(SKColor c, bool grey)
    {
        if (!grey)
            return c;
        var y = (byte)Math.Clamp(MathF.Round(0.30f * c.Red + 0.59f * c.Green + 0.11f * c.Blue), 0, 255);
        return new SKColor(y, y, y, c.Alpha);
    }

    static byte ToByte(float alpha) => (byte)Math.Clamp(MathF.Round(alpha * 255), 0, 255);

    void ClearShaders()
    {
        foreach (var shader in _shaders)
            shader?.Dispose();
        _shaders.Clear();
    }

    public void Dispose()
    {
        ClearShaders();
        _paint.Dispose();
        _layer.Dispose();
    }
}
