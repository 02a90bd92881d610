using SkiaSharp;

namespace StarSand.Engine;

/// <summary>The run's typefaces: the system's Chinese font, bold and regular, and for each character it lacks another
/// font that has it.</summary>
/// <remarks>Skia does not fall back by itself, so every character is looked up once and the answer kept. Typefaces
/// are shared by Skia between callers and are not disposed here.</remarks>
public sealed class FontProvider : IDisposable
{
    const float MeasureSize = 256;
    const char Probe = '中';
    static readonly string[] Chinese = ["zh-CN"];

    readonly object _gate = new();
    readonly List<SKTypeface> _faces = [];
    readonly List<SKFont> _measures = [];
    readonly Dictionary<int, Glyph> _bold = [];
    readonly Dictionary<int, Glyph> _regular = [];
    readonly Func<int, SKFontStyle, SKTypeface?> _fallback;
    readonly int _boldFace;
    readonly int _regularFace;

    /// <summary>A provider over given typefaces and a lookup for the characters they lack.</summary>
    public FontProvider(SKTypeface bold, SKTypeface regular, Func<int, SKFontStyle, SKTypeface?> fallback)
    {
        _fallback = fallback;
        _boldFace = IndexOf(bold);
        _regularFace = IndexOf(regular);
    }

    /// <summary>The family every text is set in, e.g. "Noto Sans CJK SC".</summary>
    public string FamilyName => _faces[_boldFace].FamilyName;

    /// <summary>Finds the system's Chinese font; with none there is nothing to show text with.</summary>
    /// <exception cref="MissingFontException">No installed font has Chinese characters.</exception>
    public static FontProvider Create()
    {
        var manager = SKFontManager.Default;
        var bold = manager.MatchCharacter(null, SKFontStyle.Bold, Chinese, Probe);
        var regular = manager.MatchCharacter(null, SKFontStyle.Normal, Chinese, Probe);
        bold ??= regular;
        regular ??= bold;
        if (bold is null || regular is null || !Has(bold, Probe))
            throw new MissingFontException();
        return new FontProvider(bold, regular, (c, style) => manager.MatchCharacter(null, style, Chinese, c));
    }

    /// <summary>The run's provider, made on first use.</summary>
    public static FontProvider Of(Runtime runtime) => runtime.Services.GetOrCreate(Create);

    internal SKTypeface Face(int index) => _faces[index];

    /// <summary>Whether bold must be faked on a face: a fallback font may come only in regular.</summary>
    internal bool NeedsEmbolden(int face, bool bold) => bold && _faces[face].FontStyle.Weight < (int)SKFontStyleWeight.SemiBold;

    /// <summary>The face, glyph and advance (in em) that show a character; the main face's empty box when no
    /// installed font has it.</summary>
    internal Glyph Find(int codepoint, bool bold)
    {
        var cache = bold ? _bold : _regular;
        lock (_gate)
        {
            if (!cache.TryGetValue(codepoint, out var glyph))
                cache[codepoint] = glyph = Resolve(codepoint, bold);
            return glyph;
        }
    }

    Glyph Resolve(int codepoint, bool bold)
    {
        var main = bold ? _boldFace : _regularFace;
        var id = _measures[main].GetGlyph(codepoint);
        if (id != 0)
            return new Glyph(main, id, Advance(main, id));
        if (_fallback(codepoint, bold ? SKFontStyle.Bold : SKFontStyle.Normal) is { } other)
        {
            var face = IndexOf(other);
            var otherId = _measures[face].GetGlyph(codepoint);
            if (otherId != 0)
                return new Glyph(face, otherId, Advance(face, otherId));
        }
        return new Glyph(main, 0, Advance(main, 0));
    }

    float Advance(int face, ushort id)
    {
        Span<float> width = stackalloc float[1];
        _measures[face].GetGlyphWidths(new ReadOnlySpan<ushort>(in id), width, [], null);
        return width[0] / MeasureSize;
    }

    int IndexOf(SKTypeface typeface)
    {
        for (var i = 0; i < _faces.Count; i++)
            if (_faces[i].Handle == typeface.Handle)
                return i;
        _faces.Add(typeface);
        _measures.Add(NewFont(typeface, MeasureSize));
        return _faces.Count - 1;
    }

    static bool Has(SKTypeface typeface, int codepoint)
    {
        using var font = new SKFont(typeface);
        return font.GetGlyph(codepoint) != 0;
    }

    /// <summary>A font set as all text is: no hinting and linear metrics, so widths scale with the size.</summary>
    internal static SKFont NewFont(SKTypeface typeface, float size) => new(typeface, size)
    {
        Hinting = SKFontHinting.None,
        Subpixel = true,
        LinearMetrics = true,
        Edging = SKFontEdging.Antialias,
    };

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var font in _measures)
                font.Dispose();
            _measures.Clear();
        }
    }
}

/// <summary>A glyph of a face of the provider, with its advance in em.</summary>
internal readonly record struct Glyph(int Face, ushort Id, float Advance);
