using SkiaSharp;

namespace StarSand.Engine;

/// <summary>The system's Chinese font and, per character, a fallback for what it lacks.</summary>
/// <remarks>Skia does not fall back by itself, so runs are split by which typeface has the glyph.</remarks>
public sealed class FontProvider
{
    static readonly Lazy<FontProvider> SharedProvider = new(() => new FontProvider());
    readonly Dictionary<(int Codepoint, bool Bold), SKTypeface> _fallbacks = [];
    readonly object _gate = new();
    SKFont? _probe;

    FontProvider()
    {
        var manager = SKFontManager.Default;
        Bold = manager.MatchCharacter(null, SKFontStyle.Bold, ["zh-CN"], '中');
        Regular = manager.MatchCharacter(null, SKFontStyle.Normal, ["zh-CN"], '中') ?? Bold;
        HasChinese = Bold is not null;
        Bold ??= SKTypeface.Default;
        Regular ??= Bold;
    }

    /// <summary>One for the process: fonts belong to the machine, not to a run.</summary>
    public static FontProvider Shared => SharedProvider.Value;

    /// <summary>Whether the machine has a font with Chinese glyphs; without one the game cannot show its text.</summary>
    public bool HasChinese { get; }

    public SKTypeface Bold { get; }

    public SKTypeface Regular { get; }

    /// <summary>The typeface that draws a character: the main one when it can, else the system's match.</summary>
    public SKTypeface For(int codepoint, bool bold)
    {
        var primary = bold ? Bold : Regular;
        if (codepoint < 0x20)
            return primary;
        lock (_gate)
        {
            _probe ??= new SKFont();
            _probe.Typeface = primary;
            if (_probe.GetGlyph(codepoint) != 0)
                return primary;
            if (_fallbacks.TryGetValue((codepoint, bold), out var known))
                return known;
            var style = bold ? SKFontStyle.Bold : SKFontStyle.Normal;
            var found = SKFontManager.Default.MatchCharacter(null, style, ["zh-CN"], codepoint) ?? primary;
            _fallbacks[(codepoint, bold)] = found;
            return found;
        }
    }
}
