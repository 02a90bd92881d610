/*
 * Turns hex colour text into Skia colours: TryParse reads the digits as one number and lets their
 * count decide how it splits into channels, and Parse wraps it, throwing where it returns false.
 */
using System.Globalization;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Colours written as #RGB, #RGBA, #RRGGBB or #RRGGBBAA, alpha last, in layouts, styles and colour tags alike.</summary>
public static class Colours
{
    /// <summary>Reads #RGB, #RGBA, #RRGGBB or #RRGGBBAA.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out SKColor colour)
    {
        colour = default;
        if (text.Length < 4 || text[0] != '#')
            return false;
        var hex = text[1..];
        // Signs and spaces are refused here, and a value too big for 32 bits fails too.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            return false;
        switch (hex.Length)
        {
            case 3:
            case 4:
                {
                    var n = hex.Length;
                    // Counts i from the left; times 17 repeats the digit, so in #F80 Digit(1) is 8
                    // and gives 0x88.
                    byte Digit(int i) => (byte)(((v >> (4 * (n - 1 - i))) & 0xF) * 17);
                    colour = new SKColor(Digit(0), Digit(1), Digit(2), n == 4 ? Digit(3) : (byte)255);
                    return true;
                }
            case 6:
                colour = new SKColor((byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            case 8:
                colour = new SKColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            // Reached by five or seven digits, and by nine or more when leading zeros let them
            // parse.
            default:
                return false;
        }
    }

    public static SKColor Parse(string? text)
        => TryParse(text ?? "", out var colour) ? colour : throw new FormatException($"not a colour like #RRGGBB or #RRGGBBAA: {text}");
}
