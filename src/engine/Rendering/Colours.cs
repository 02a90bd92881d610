using System.Globalization;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Colours written as #RRGGBB or #RRGGBBAA, alpha last, in layouts, styles and colour tags alike.</summary>
public static class Colours
{
    public static bool TryParse(ReadOnlySpan<char> text, out SKColor colour)
    {
        colour = default;
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        colour = text.Length == 7 ? new SKColor(0xFF000000 | value) : new SKColor((value >> 8) | (value << 24));
        return true;
    }

    public static SKColor Parse(string? text)
        => TryParse(text ?? "", out var colour) ? colour : throw new FormatException($"not a colour like #RRGGBB or #RRGGBBAA: {text}");
}
