using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Draws laid-out text in a style, in three copies: a drop copy and an outline copy in the outline colour,
/// then the fill, fattened by a thin stroke of its own paint from 30 units up.</summary>
/// <remarks>Gradient shaders are made when the layout, style or tint changes; a still label draws without allocating.
/// A label whose size on screen keeps changing, or that is faded with an outline, is drawn from a picture of itself
/// made on the CPU: glyphs at a new size each frame would be rasterised and uploaded anew, and a fade would need a
/// layer of its own, each costing much of a frame on software OpenGL; the picture also fades its copies as one.</remarks>
internal sealed class TextPainter : IDisposable
{
    /// <summary>Frames a label's size must hold before it is drawn as glyphs again.</summary>
    const int SettledFrames = 30;

    readonly SKPaint _paint = new() { IsAntialias = true };
    readonly SKPaint _picturePaint = new();
    readonly List<SKShader?> _shaders = [];
    readonly SKSamplingOptions _sampling = new(SKFilterMode.Linear, SKMipmapMode.None);
    TextLayout? _layout;
    int _version = -1;
    TextStyle? _style;
    SKColor _tint;
    bool _grey;
    float _largest;
    float _lastScale = float.NaN;
    int _heldFrames = SettledFrames;
    SKImage? _picture;
    SKRect _pictureBounds;
    float _pictureScale;

    /// <summary>Whether the label's size has held long enough for it to be drawn as glyphs.</summary>
    public bool IsSettled => _heldFrames == SettledFrames;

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
        var m = canvas.TotalMatrix;
        var scale = MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewY * m.SkewY);
        // The first drawing counts as still, so that a page's labels are glyphs from the start.
        _heldFrames = float.IsNaN(_lastScale) || MathF.Abs(scale - _lastScale) <= _lastScale * 1e-3f ? Math.Min(_heldFrames + 1, SettledFrames) : 0;
        _lastScale = scale;
        if (_heldFrames < SettledFrames || (style.Outline is not null && alpha < 0.998f))
        {
            DrawPicture(canvas, layout, style, scale, alpha);
            return;
        }
        DropPicture();
        DrawGlyphs(canvas, runs, style, alpha);
    }

    void DrawGlyphs(SKCanvas canvas, List<GlyphRun> runs, TextStyle style, float alpha)
    {
        var grey = _grey;
        if (style.Outline is { } o)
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
            var colour = shader is null ? Tinted(run.Colour ?? style.Fill[0], _tint, grey) : SKColors.White;
            _paint.Color = colour.WithAlpha(ToByte(colour.Alpha / 255f * alpha));
            var fatten = run.Size >= TextStyle.FattenFrom;
            _paint.Style = fatten ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill;
            _paint.StrokeWidth = fatten ? TextStyle.FattenWidth * run.Size : 0;
            _paint.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawText(run.Blob, 0, 0, _paint);
        }
        _paint.Shader = null;
    }

    /// <summary>Draws the label's picture, made at the quarter octave at or above its size on screen, so that a
    /// growing label is pictured a few times in its life rather than each frame.</summary>
    void DrawPicture(SKCanvas canvas, TextLayout layout, TextStyle style, float scale, float alpha)
    {
        var step = QuarterOctave.AtOrAbove(MathF.Max(scale, 1f / 16));
        if (_picture is null || _pictureScale < scale * 0.999f || _pictureScale > scale * QuarterOctave.Step * 1.01f)
            MakePicture(layout, style, step);
        _picturePaint.Color = SKColors.White.WithAlpha(ToByte(alpha));
        canvas.DrawImage(_picture, _pictureBounds, _sampling, _picturePaint);
    }

    void MakePicture(TextLayout layout, TextStyle style, float scale)
    {
        DropPicture();
        var margin = style.OutlineStroke(_largest) / 2 + TextStyle.DropOffset * _largest + 1;
        var bounds = layout.InkBounds;
        bounds.Inflate(margin, margin);
        var w = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var h = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        using var surface = SKSurface.Create(new SKImageInfo(w, h, RasterPage.ColorType, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / bounds.Width, h / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        DrawGlyphs(canvas, layout.Runs, style, 1);
        _picture = surface.Snapshot();
        _pictureBounds = bounds;
        _pictureScale = scale;
    }

    void DropPicture()
    {
        if (_picture is null)
            return;
        _picture.Dispose();
        _picture = null;
    }

    /// <summary>Makes a top-to-bottom gradient over each run's em box for a fill of several stops.</summary>
    void Prepare(TextLayout layout, TextStyle style, SKColor tint, bool grey)
    {
        DropPicture();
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
        DropPicture();
        _paint.Dispose();
        _picturePaint.Dispose();
    }
}
