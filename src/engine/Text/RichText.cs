using System.Globalization;
using System.Text;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>A stretch of the plain text with the colour and size its tags gave it; none means the style's.</summary>
public readonly record struct TextSpan(int Start, int Length, SKColor? Colour, float? Size);

/// <summary>Text with its tags read: the characters to show and the spans that colour and size them.</summary>
public sealed record ParsedText(string Plain, IReadOnlyList<TextSpan> Spans);

/// <summary>Reads the tags of rich text: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>,
/// <c>&lt;#RRGGBB&gt;</c>, <c>&lt;/color&gt;</c>, <c>&lt;size=N&gt;</c>, <c>&lt;/size&gt;</c> and
/// <c>&lt;noparse&gt;</c> ... <c>&lt;/noparse&gt;</c>.</summary>
/// <remarks>Tolerant, as texts are put together from pieces: an unclosed tag runs to the end, a stray closing tag is
/// dropped, and anything else in angle brackets shows as written.</remarks>
public static class RichText
{
    const string NoParseEnd = "</noparse>";

    enum TagKind { PushColour, PopColour, PushSize, PopSize, NoParse, Ignore }

    /// <summary>Makes outside text (a player's name) safe to put inside rich text: it shows exactly as given.</summary>
    public static string Escape(string text) => text.Contains('<') ? text.Replace("<", "<noparse><</noparse>") : text;

    public static ParsedText Parse(string text, bool rich = true)
    {
        if (!rich || !text.Contains('<'))
            return new ParsedText(text, text.Length == 0 ? [] : [new TextSpan(0, text.Length, null, null)]);
        var plain = new StringBuilder(text.Length);
        var spans = new List<TextSpan>();
        var colours = new List<SKColor>();
        var sizes = new List<float>();
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            var end = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (end < 0 || !TryRead(text.AsSpan(i + 1, end - i - 1), out var kind, out var colour, out var size))
            {
                plain.Append(text[i++]);
                continue;
            }
            i = end + 1;
            if (kind == TagKind.NoParse)
            {
                var close = text.IndexOf(NoParseEnd, i, StringComparison.OrdinalIgnoreCase);
                var stop = close < 0 ? text.Length : close;
                plain.Append(text, i, stop - i);
                i = close < 0 ? text.Length : close + NoParseEnd.Length;
                continue;
            }
            Flush(spans, start, plain.Length, colours, sizes);
            start = plain.Length;
            switch (kind)
            {
                case TagKind.PushColour:
                    colours.Add(colour);
                    break;
                case TagKind.PushSize:
                    sizes.Add(size);
                    break;
                case TagKind.PopColour when colours.Count > 0:
                    colours.RemoveAt(colours.Count - 1);
                    break;
                case TagKind.PopSize when sizes.Count > 0:
                    sizes.RemoveAt(sizes.Count - 1);
                    break;
            }
        }
        Flush(spans, start, plain.Length, colours, sizes);
        return new ParsedText(plain.ToString(), spans);
    }

    static void Flush(List<TextSpan> spans, int start, int end, List<SKColor> colours, List<float> sizes)
    {
        if (end <= start)
            return;
        SKColor? colour = colours.Count > 0 ? colours[^1] : null;
        float? size = sizes.Count > 0 ? sizes[^1] : null;
        // Neighbours that look alike stay one span, e.g. around a dropped stray tag.
        if (spans.Count > 0 && spans[^1] is var last && last.Start + last.Length == start && last.Colour == colour && last.Size == size)
            spans[^1] = last with { Length = end - last.Start };
        else
            spans.Add(new TextSpan(start, end - start, colour, size));
    }

    static bool TryRead(ReadOnlySpan<char> tag, out TagKind kind, out SKColor colour, out float size)
    {
        kind = TagKind.Ignore;
        colour = default;
        size = 0;
        if (tag.Contains('<'))
            return false;
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.PopColour;
        else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.PopSize;
        else if (tag.Equals("noparse", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.NoParse;
        else if (!tag.Equals("/noparse", StringComparison.OrdinalIgnoreCase))
        {
            if (tag.Length > 0 && tag[0] == '#')
            {
                kind = TagKind.PushColour;
                return Colours.TryParse(tag, out colour);
            }
            if (TryValue(tag, "color", out var c))
            {
                kind = TagKind.PushColour;
                return Colours.TryParse(c, out colour);
            }
            kind = TagKind.PushSize;
            return TryValue(tag, "size", out var s)
                   && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && float.IsFinite(size);
        }
        return true;
    }

    /// <summary>The value of <c>name=value</c>, quotes taken off.</summary>
    static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=')
            return false;
        value = tag[(name.Length + 1)..];
        if (value.Length >= 2 && value[0] is '"' or '\'' && value[^1] == value[0])
            value = value[1..^1];
        return value.Length > 0;
    }
}
