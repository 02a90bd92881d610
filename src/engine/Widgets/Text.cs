using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>A label in the game's look: fill, outline and drop copy, Chinese line breaking, colour tags.</summary>
/// <remarks>Lays out again only when its text, style or rectangle changed, so a still label costs no allocation.</remarks>
public sealed class Text : Graphic
{
    const float DropEm = 0.07f;
    const float FattenEm = 0.02f;
    const float FattenFrom = 30;

    string _text = "";
    TextStyle _style = TextStyle.Plain;
    float? _fontSize;
    TextAlign _align = TextAlign.Center;
    bool _wrap = true;
    bool _bestFit;
    float _minSize = 12;
    bool _rich = true;
    float _lineSpacing = 1;
    TextLayout? _layout;
    Vector2 _laidFor = new(-1);
    SKShader? _fillShader;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Shows outside text (a name from the server) exactly as it is, never as markup.</summary>
    public void SetLiteral(string text)
    {
        Rich = false;
        Value = text;
    }

    public TextStyle Style
    {
        get => _style;
        set => Set(ref _style, value);
    }

    /// <summary>A size of its own, in place of the style's.</summary>
    public float? FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public TextAlign Align
    {
        get => _align;
        set => _align = value;
    }

    public bool Wrap
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    /// <summary>Shrinks the size, down to <see cref="MinSize"/>, until the text fits its rectangle.</summary>
    public bool BestFit
    {
        get => _bestFit;
        set => Set(ref _bestFit, value);
    }

    public float MinSize
    {
        get => _minSize;
        set => Set(ref _minSize, value);
    }

    /// <summary>Whether colour tags are read; off for text that comes from outside.</summary>
    public bool Rich
    {
        get => _rich;
        set => Set(ref _rich, value);
    }

    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>The size the text is drawn at after fitting.</summary>
    public float DrawnSize => Layout().Size;

    /// <summary>The size the text wants without wrapping: its widest line and all its lines.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var layout = TextLayout.Build(RichText.Parse(_text, _rich), _fontSize ?? _style.Size, _style.Bold, float.PositiveInfinity, _lineSpacing);
            return new Vector2(layout.Width + Margin(layout.Size) * 2, layout.Height);
        }
    }

    /// <summary>The lines as laid out now, for tests and for layouts that measure.</summary>
    public TextLayout CurrentLayout => Layout();

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _layout = null;
    }

    protected override void OnCloned()
    {
        _layout = null;
        _fillShader = null;
    }

    float Margin(float size) => _style.Outline is null ? 0 : _style.OutlineAt(size) / 2;

    TextLayout Layout()
    {
        var box = Node.RectSize;
        if (_layout is not null && box == _laidFor)
            return _layout;
        _laidFor = box;
        var spans = RichText.Parse(_text, _rich);
        var size = _fontSize ?? _style.Size;
        var layout = Fit(spans, size, box);
        if (_bestFit && !Fits(layout, box))
        {
            // Largest size that fits, found by halving.
            float lo = _minSize, hi = size;
            layout = Fit(spans, lo, box);
            for (var i = 0; i < 8 && hi - lo > 0.5f; i++)
            {
                var mid = (lo + hi) / 2;
                var tried = Fit(spans, mid, box);
                if (Fits(tried, box))
                {
                    lo = mid;
                    layout = tried;
                }
                else
                {
                    hi = mid;
                }
            }
        }
        _layout = layout;
        _fillShader = null;
        return layout;
    }

    TextLayout Fit(List<TextSpan> spans, float size, Vector2 box)
        => TextLayout.Build(spans, size, _style.Bold, _wrap && box.X > 0 ? box.X - Margin(size) * 2 : float.PositiveInfinity, _lineSpacing);

    bool Fits(TextLayout layout, Vector2 box)
        => layout.Height <= box.Y + 0.5f && layout.Width + Margin(layout.Size) * 2 <= box.X + 0.5f;

    SKShader? FillShader(TextLayout layout)
    {
        if (_style.Fill.Length < 2)
            return null;
        if (_fillShader is not null)
            return _fillShader;
        // Top of the glyphs to their foot, in the line's own space (y down from the line's top).
        var top = layout.Baseline - layout.Size * 0.88f;
        var bottom = layout.Baseline + layout.Size * 0.12f;
        _fillShader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), _style.Fill, SKShaderTileMode.Clamp);
        return _fillShader;
    }

    public override void Draw(DrawContext context)
    {
        if (_text.Length == 0)
            return;
        var layout = Layout();
        var rect = Node.Rect;
        var alpha = context.Alpha * (Color.Alpha / 255f);
        if (alpha <= 0.004f)
            return;
        var size = layout.Size;
        var column = (int)_align % 3;
        var row = (int)_align / 3;
        var blockTop = row switch
        {
            0 => 0,
            1 => (rect.Height - layout.Height) / 2,
            _ => rect.Height - layout.Height,
        };
        var save = context.BeginFlipped(rect.X, rect.Top);
        var canvas = context.Canvas;
        var paint = context.ResetPaint();
        var tint = (uint)Color.WithAlpha(255) == 0xFFFFFFFF ? null : context.TintFilterFor(Color.WithAlpha(255));
        var outline = _style.Outline;
        var strokeWidth = _style.OutlineAt(size);
        var margin = Margin(size);
        for (var pass = 0; pass < 4; pass++)
        {
            if (pass < 2 && outline is null)
                continue;
            if (pass == 0 && !_style.Drop)
                continue;
            if (pass == 3 && size < FattenFrom)
                continue;
            for (var l = 0; l < layout.Lines.Count; l++)
            {
                var line = layout.Lines[l];
                var x = column switch
                {
                    0 => margin,
                    1 => (rect.Width - line.Width) / 2,
                    _ => rect.Width - line.Width - margin,
                };
                var y = blockTop + l * layout.LineHeight;
                canvas.Save();
                canvas.Translate(x, y + (pass == 0 ? DropEm * size : 0));
                for (var r = 0; r < line.Runs.Count; r++)
                {
                    var run = line.Runs[r];
                    if (run.Blob is null)
                        continue;
                    paint.Reset();
                    paint.IsAntialias = true;
                    paint.ColorFilter = tint;
                    if (pass < 2)
                    {
                        paint.Style = SKPaintStyle.StrokeAndFill;
                        paint.StrokeJoin = SKStrokeJoin.Round;
                        paint.StrokeWidth = strokeWidth;
                        paint.Color = outline!.Value.WithAlpha((byte)(outline.Value.Alpha * alpha));
                    }
                    else
                    {
                        if (pass == 3)
                        {
                            paint.Style = SKPaintStyle.Stroke;
                            paint.StrokeJoin = SKStrokeJoin.Round;
                            paint.StrokeWidth = FattenEm * size;
                        }
                        if (run.Colour is { } own)
                        {
                            paint.Color = own.WithAlpha((byte)(own.Alpha * alpha));
                        }
                        else
                        {
                            paint.Color = _style.Fill[0].WithAlpha((byte)(_style.Fill[0].Alpha * alpha));
                            if (FillShader(layout) is { } shader)
                            {
                                paint.Shader = shader;
                                paint.Color = SKColors.White.WithAlpha((byte)(255 * alpha));
                            }
                        }
                    }
                    canvas.DrawText(run.Blob, run.X, layout.Baseline, paint);
                    paint.Shader = null;
                }
                canvas.Restore();
            }
        }
        paint.ColorFilter = null;
        context.End(save);
    }
}
