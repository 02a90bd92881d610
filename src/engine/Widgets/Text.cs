using System.Numerics;

namespace StarSand.Engine;

/// <summary>A label: rich or literal text laid out in the node's rectangle, in a style (a font material) that can be
/// swapped at run time. <see cref="Graphic.Color"/> multiplies the fill.</summary>
/// <remarks>It lays out again only when its text, style, settings or rectangle change; a still label draws its cached
/// glyph runs without allocating. Labels take no pointer hits unless <see cref="Graphic.RaycastTarget"/> is set.</remarks>
public class Text : Graphic
{
    string _content = "";
    bool _richText = true;
    TextStyle _style = TextStyle.Plain;
    TextAlign _align = TextAlign.Center;
    TextVerticalAlign _verticalAlign = TextVerticalAlign.Middle;
    bool _wrap = true;
    bool _shrink;
    float _minSize = 10;
    float _lineSpacing = 1;
    TextLayout? _layout;
    TextPainter? _painter;

    public Text() => RaycastTarget = false;

    /// <summary>What the label says; tags in it are read while <see cref="RichText"/> is on.</summary>
    public string Content
    {
        get => _content;
        set
        {
            _content = value ?? "";
            _layout?.SetText(_content, _richText);
        }
    }

    /// <summary>Whether tags are read; off, text from outside (a player's name) shows exactly as given.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            _richText = value;
            _layout?.SetText(_content, _richText);
        }
    }

    /// <summary>Shows text exactly as given, angle brackets and all, and keeps doing so for later text.</summary>
    public void SetLiteral(string text)
    {
        _richText = false;
        Content = text;
    }

    /// <summary>The look: size, fill, outline, drop copy. Setting it swaps the look at once.</summary>
    public TextStyle Style
    {
        get => _style;
        set
        {
            _style = value;
            if (_layout is not null)
                _layout.Style = value;
        }
    }

    /// <summary>Takes the run's named style (see <see cref="TextStyleSheet"/>).</summary>
    public void SetStyle(string name) => Style = TextStyleSheet.Of(Run)[name];

    public TextAlign Align { get => _align; set => Set(ref _align, value, static (l, v) => l.Align = v); }

    public TextVerticalAlign VerticalAlign { get => _verticalAlign; set => Set(ref _verticalAlign, value, static (l, v) => l.VerticalAlign = v); }

    /// <summary>Whether lines wrap at the rectangle's width; off, the text stays on one line unless it holds '\n'.</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value, static (l, v) => l.Wrap = v); }

    /// <summary>Whether the size comes down from the style's until the text fits the rectangle.</summary>
    public bool ShrinkToFit { get => _shrink; set => Set(ref _shrink, value, static (l, v) => l.ShrinkToFit = v); }

    /// <summary>The smallest size shrinking goes to.</summary>
    public float MinSize { get => _minSize; set => Set(ref _minSize, value, static (l, v) => l.MinSize = v); }

    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value, static (l, v) => l.LineSpacing = v); }

    /// <summary>The layout in the current rectangle, brought up to date.</summary>
    public TextLayout Layout
    {
        get
        {
            var layout = EnsureLayout();
            var size = Node.RectSize;
            layout.Arrange(size.X, size.Y);
            return layout;
        }
    }

    /// <summary>The size the text is drawn at: the style's, or less when shrunk to fit.</summary>
    public float FontSize => Layout.FontSize;

    /// <summary>The size the text takes at its style's size on lines of any length, for layouts and fitting.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var size = EnsureLayout().Measure();
            return new Vector2(size.Width, size.Height);
        }
    }

    public override void Draw(DrawContext context)
    {
        var rect = Node.Rect;
        var layout = EnsureLayout();
        layout.Arrange(rect.Width, rect.Height);
        if (layout.Runs.Count == 0)
            return;
        var save = context.BeginFlipped(rect.X, rect.Top);
        (_painter ??= new TextPainter()).Draw(context.Canvas, layout, Color, context.Alpha, Greyed);
        context.End(save);
    }

    protected internal override bool AddLook(ref HashCode look)
    {
        var rect = Node.Rect;
        var layout = EnsureLayout();
        layout.Arrange(rect.Width, rect.Height);
        AddTint(ref look);
        look.Add(rect);
        look.Add(layout);
        look.Add(layout.Version);
        look.Add(layout.Style);
        // A label that is still changing size is drawn from a picture until it settles.
        return layout.Runs.Count == 0 || _painter is null or { IsSettled: true };
    }

    Runtime Run => Runtime ?? Runtime.Current;

    TextLayout EnsureLayout()
    {
        if (_layout is not null)
            return _layout;
        _layout = new TextLayout(FontProvider.Of(Run))
        {
            Style = _style,
            Align = _align,
            VerticalAlign = _verticalAlign,
            Wrap = _wrap,
            ShrinkToFit = _shrink,
            MinSize = _minSize,
            LineSpacing = _lineSpacing,
        };
        _layout.SetText(_content, _richText);
        return _layout;
    }

    void Set<T>(ref T field, T value, Action<TextLayout, T> apply)
    {
        field = value;
        if (_layout is not null)
            apply(_layout, value);
    }

    protected override void OnCloned()
    {
        // The copy lays itself out; the template's runs stay with the template.
        _layout = null;
        _painter = null;
    }

    protected override void OnDestroy()
    {
        _layout?.Dispose();
        _layout = null;
        _painter?.Dispose();
        _painter = null;
    }
}
