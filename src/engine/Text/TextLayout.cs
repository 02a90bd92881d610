using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Lays text out in a box: rich text read, each character given a face that has it, lines broken by the
/// Chinese rules, the size shrunk to fit when asked, lines aligned, glyph runs built for drawing.</summary>
/// <remarks>Work is done only when an input changed; arranging again in the same box does nothing. Coordinates are
/// y down from the box's top left, in units.</remarks>
public sealed class TextLayout : IDisposable
{
    /// <summary>Line height in em at a line spacing of 1.</summary>
    public const float LineHeight = 1.3f;

    /// <summary>How far above the baseline the middle of a Chinese character sits, in em; lines centre on it.</summary>
    public const float MiddleAboveBaseline = 0.38f;

    /// <summary>A line exactly as wide as the box fits, whatever the rounding.</summary>
    const float Slack = 0.01f;

    readonly FontProvider _fonts;
    readonly List<Cell> _cells = [];
    readonly List<Line> _lines = [];
    readonly List<Line> _measured = [];
    readonly List<GlyphRun> _runs = [];
    readonly List<TextLine> _placed = [];
    readonly SKTextBlobBuilder _builder = new();
    ushort[] _glyphs = new ushort[32];
    float[] _xs = new float[32];

    string _source = "";
    bool _rich = true;
    TextStyle _style = TextStyle.Plain;
    bool _wrap = true;
    bool _shrink;
    float _minSize = 10;
    float _lineSpacing = 1;
    TextAlign _align = TextAlign.Center;
    TextVerticalAlign _verticalAlign = TextVerticalAlign.Middle;
    ParsedText _parsed = new("", []);
    bool _shapeDirty = true;
    bool _layoutDirty = true;
    float _width = float.NaN;
    float _height = float.NaN;

    public TextLayout(FontProvider fonts) => _fonts = fonts;

    /// <summary>The text as given, tags and all.</summary>
    public string Source => _source;

    /// <summary>The characters shown, tags taken out.</summary>
    public string Plain
    {
        get
        {
            Shape();
            return _parsed.Plain;
        }
    }

    public TextStyle Style
    {
        get => _style;
        set
        {
            if (_style.Equals(value))
                return;
            _style = value;
            _shapeDirty = true;
        }
    }

    /// <summary>Whether lines wrap at the box's width (when it has one); off, only '\n' starts a line.</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    /// <summary>Whether the size comes down from the style's until the text fits the box, to <see cref="MinSize"/>.</summary>
    public bool ShrinkToFit { get => _shrink; set => Set(ref _shrink, value); }

    public float MinSize { get => _minSize; set => Set(ref _minSize, MathF.Max(1, value)); }

    /// <summary>Multiplies the line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, MathF.Max(0.1f, value)); }

    public TextAlign Align { get => _align; set => Set(ref _align, value); }

    public TextVerticalAlign VerticalAlign { get => _verticalAlign; set => Set(ref _verticalAlign, value); }

    /// <summary>The size the text was set at by the last arrangement: the style's, or smaller when shrunk.</summary>
    public float FontSize { get; private set; }

    /// <summary>Bumped by every arrangement that did work.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<TextLine> Lines => _placed;

    internal List<GlyphRun> Runs => _runs;

    /// <summary>Where glyphs may draw, before outlines: the em boxes of all runs.</summary>
    internal SKRect InkBounds { get; private set; }

    /// <summary>The text of a line as shown, trailing spaces left out.</summary>
    public string LineText(int line) => Plain.Substring(_placed[line].Start, _placed[line].Length);

    public void SetText(string text, bool rich = true)
    {
        if (text == _source && rich == _rich)
            return;
        _source = text;
        _rich = rich;
        _shapeDirty = true;
    }

    /// <summary>Lays out in a box of the given size, if anything changed since the last time.</summary>
    public void Arrange(float width, float height)
    {
        if (!_shapeDirty && !_layoutDirty && width == _width && height == _height)
            return;
        Shape();
        _layoutDirty = false;
        _width = width;
        _height = height;
        var size = _style.Size;
        if (_shrink && width > 0 && height > 0)
        {
            var min = MathF.Min(_minSize, size);
            while (size > min && !Fits(size, width, height))
                size = MathF.Max(min, size - 1);
        }
        FontSize = size;
        Break(size, WrapWidth(width), _lines);
        Place(size, width, height);
        Version++;
    }

    /// <summary>The size the text takes at the style's size: no wider than <paramref name="maxWidth"/> when it wraps.</summary>
    public SKSize Measure(float maxWidth = float.PositiveInfinity)
    {
        Shape();
        Break(_style.Size, WrapWidth(maxWidth), _measured);
        var (w, h) = (0f, 0f);
        foreach (var line in _measured)
        {
            w = MathF.Max(w, line.Width);
            h += line.Height;
        }
        return new SKSize(w, h);
    }

    /// <summary>A box of no width, as a label sized by its text has, does not wrap.</summary>
    float WrapWidth(float width) => _wrap && width > 0 ? width : float.PositiveInfinity;

    bool Fits(float size, float width, float height)
    {
        Break(size, WrapWidth(width), _lines);
        var h = 0f;
        foreach (var line in _lines)
        {
            if (line.Width > width + Slack)
                return false;
            h += line.Height;
        }
        return h <= height + Slack;
    }

    /// <summary>Reads the tags and finds a glyph for every character.</summary>
    void Shape()
    {
        if (!_shapeDirty)
            return;
        _shapeDirty = false;
        _layoutDirty = true;
        _parsed = RichText.Parse(_source, _rich);
        _cells.Clear();
        var plain = _parsed.Plain;
        var bold = _style.Bold;
        for (var s = 0; s < _parsed.Spans.Count; s++)
        {
            var span = _parsed.Spans[s];
            var scale = span.Size is { } size ? size / _style.Size : 1;
            var end = span.Start + span.Length;
            for (var i = span.Start; i < end; i++)
            {
                int c = plain[i];
                var at = i;
                if (char.IsHighSurrogate(plain[i]) && i + 1 < end && char.IsLowSurrogate(plain[i + 1]))
                    c = char.ConvertToUtf32(plain[i], plain[++i]);
                if (c == '\t')
                    c = ' ';
                else if (c < ' ' && c != '\n')
                    continue;
                var glyph = c == '\n' ? default : _fonts.Find(c, bold);
                var breakBefore = _cells.Count > 0 && _cells[^1].Codepoint is var before && before != '\n' && c != '\n'
                                  && LineBreakRules.CanBreakBetween(before, c);
                _cells.Add(new Cell(c, at, i + 1 - at, glyph, scale, s, breakBefore));
            }
        }
    }

    /// <summary>Greedy breaking: a line takes characters while they fit, then ends at the last place the rules allow;
    /// a word wider than the box breaks where it must. Spaces at a wrap hang past the edge and are dropped.</summary>
    void Break(float size, float maxWidth, List<Line> lines)
    {
        lines.Clear();
        var n = _cells.Count;
        var start = 0;
        while (true)
        {
            var x = 0f;
            var lastBreak = -1;
            var end = n;
            var newline = false;
            for (var i = start; i < n; i++)
            {
                var cell = _cells[i];
                if (cell.Codepoint == '\n')
                {
                    end = i;
                    newline = true;
                    break;
                }
                if (i > start && cell.BreakBefore)
                    lastBreak = i;
                var w = cell.Glyph.Advance * cell.Scale * size;
                if (x + w > maxWidth + Slack && i > start && !LineBreakRules.IsSpace(cell.Codepoint))
                {
                    end = lastBreak > start ? lastBreak : i;
                    break;
                }
                x += w;
            }
            lines.Add(MakeLine(start, end, size));
            if (newline)
            {
                start = end + 1;
                if (start == n)
                {
                    lines.Add(MakeLine(n, n, size));
                    return;
                }
                continue;
            }
            if (end >= n)
                return;
            start = end;
            while (start < n && LineBreakRules.IsSpace(_cells[start].Codepoint))
                start++;
            if (start >= n)
                return;
        }
    }

    Line MakeLine(int start, int end, float size)
    {
        var contentEnd = end;
        while (contentEnd > start && LineBreakRules.IsSpace(_cells[contentEnd - 1].Codepoint))
            contentEnd--;
        var width = 0f;
        var scale = 0f;
        for (var i = start; i < contentEnd; i++)
        {
            var cell = _cells[i];
            width += cell.Glyph.Advance * cell.Scale * size;
            scale = MathF.Max(scale, cell.Scale);
        }
        if (scale == 0)
            scale = start < _cells.Count ? _cells[start].Scale : start > 0 ? _cells[start - 1].Scale : 1;
        return new Line(start, contentEnd, width, scale, scale * size * LineHeight * _lineSpacing);
    }

    void Place(float size, float width, float height)
    {
        ClearRuns();
        _placed.Clear();
        var block = 0f;
        foreach (var line in _lines)
            block += line.Height;
        var y = _verticalAlign switch
        {
            TextVerticalAlign.Top => 0,
            TextVerticalAlign.Bottom => height - block,
            _ => (height - block) / 2,
        };
        var ink = SKRect.Empty;
        foreach (var line in _lines)
        {
            var x = _align switch
            {
                TextAlign.Left => 0,
                TextAlign.Right => width - line.Width,
                _ => (width - line.Width) / 2,
            };
            var baseline = y + line.Height / 2 + MiddleAboveBaseline * line.Scale * size;
            _placed.Add(new TextLine(CharAt(line.Start), CharAt(line.End) - CharAt(line.Start), x, baseline, line.Width, line.Height));
            var runStart = line.Start;
            var runX = x;
            for (var i = line.Start; i <= line.End; i++)
            {
                if (i < line.End && _cells[i].Glyph.Face == _cells[runStart].Glyph.Face && _cells[i].Span == _cells[runStart].Span)
                    continue;
                if (i > runStart)
                    runX = AddRun(runStart, i, runX, baseline, size, ref ink);
                runStart = i;
            }
            y += line.Height;
        }
        InkBounds = ink;
    }

    /// <summary>Builds the blob of cells [start, end) on one baseline; returns the x after them.</summary>
    float AddRun(int start, int end, float x, float baseline, float size, ref SKRect ink)
    {
        var count = end - start;
        if (_glyphs.Length < count)
        {
            _glyphs = new ushort[Math.Max(count, _glyphs.Length * 2)];
            _xs = new float[_glyphs.Length];
        }
        var first = _cells[start];
        var runSize = first.Scale * size;
        var left = x;
        for (var i = 0; i < count; i++)
        {
            var cell = _cells[start + i];
            _glyphs[i] = cell.Glyph.Id;
            _xs[i] = x;
            x += cell.Glyph.Advance * runSize;
        }
        var face = first.Glyph.Face;
        using (var font = FontProvider.NewFont(_fonts.Face(face), runSize))
        {
            font.Embolden = _fonts.NeedsEmbolden(face, _style.Bold);
            _builder.AddHorizontalRun(_glyphs.AsSpan(0, count), font, _xs.AsSpan(0, count), baseline);
        }
        var blob = _builder.Build();
        if (blob is null)
            return x;
        var top = baseline - (MiddleAboveBaseline + 0.5f) * runSize;
        var bottom = baseline + (0.5f - MiddleAboveBaseline) * runSize;
        _runs.Add(new GlyphRun(blob, runSize, _parsed.Spans[first.Span].Colour, top, bottom));
        var box = new SKRect(left, top, x, bottom);
        ink = ink.IsEmpty ? box : SKRect.Union(ink, box);
        return x;
    }

    int CharAt(int cell) => cell < _cells.Count ? _cells[cell].Char
        : _cells.Count > 0 ? _cells[^1].Char + _cells[^1].CharCount : 0;

    void ClearRuns()
    {
        foreach (var run in _runs)
            run.Blob.Dispose();
        _runs.Clear();
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _layoutDirty = true;
    }

    public void Dispose()
    {
        ClearRuns();
        _builder.Dispose();
    }

    /// <summary>A character with its glyph, its size as a fraction of the style's, and whether a line may start with it.</summary>
    readonly record struct Cell(int Codepoint, int Char, int CharCount, Glyph Glyph, float Scale, int Span, bool BreakBefore);

    /// <summary>Cells [Start, End) of a line, trailing spaces left out, its width and height in units.</summary>
    readonly record struct Line(int Start, int End, float Width, float Scale, float Height);
}
