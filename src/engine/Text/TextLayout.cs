using System.Globalization;
using System.Text;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>One run of a line: text in one typeface and colour, ready to draw.</summary>
public sealed record TextRun(SKTextBlob? Blob, float X, float Width, SKColor? Colour, string Text);

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width);

/// <summary>Lines of text broken the way Chinese is: between any two characters, keeping Latin words whole and
/// keeping closing punctuation off the start of a line and opening punctuation off its end.</summary>
public sealed class TextLayout
{
    // Characters that may not begin a line, and ones that may not end one.
    const string NoStart = "，。！？、；：）》」』”’…—～%,.!?;:)]}·〕】〉";
    const string NoEnd = "（《「『“‘([{〔【〈";

    TextLayout(IReadOnlyList<TextLine> lines, float size, float lineHeight)
    {
        Lines = lines;
        Size = size;
        LineHeight = lineHeight;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        Height = lines.Count * lineHeight;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    public float Size { get; }

    public float LineHeight { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Where a line's baseline lies below its top: glyphs sit in the middle of the line.</summary>
    public float Baseline => LineHeight / 2 + Size * 0.36f;

    public static TextLayout Build(IReadOnlyList<TextSpan> spans, float size, bool bold, float maxWidth, float lineSpacing = 1,
        FontProvider? fonts = null)
    {
        fonts ??= FontProvider.Shared;
        var glyphs = Glyphs(spans, fonts, bold, size);
        var lines = new List<TextLine>();
        var line = new List<Glyph>();
        var lineWidth = 0f;
        foreach (var unit in Units(glyphs))
        {
            if (unit.Count == 1 && unit[0].Text == "\n")
            {
                lines.Add(MakeLine(line, size));
                line.Clear();
                lineWidth = 0;
                continue;
            }
            var width = unit.Sum(g => g.Advance);
            if (line.Count > 0 && lineWidth + width > maxWidth + 0.01f)
            {
                TrimSpaces(line);
                lines.Add(MakeLine(line, size));
                line.Clear();
                lineWidth = 0;
                if (IsSpace(unit))
                    continue;
            }
            if (width > maxWidth + 0.01f)
            {
                // A word longer than the line: break it between characters.
                foreach (var g in unit)
                {
                    if (line.Count > 0 && lineWidth + g.Advance > maxWidth + 0.01f)
                    {
                        lines.Add(MakeLine(line, size));
                        line.Clear();
                        lineWidth = 0;
                    }
                    line.Add(g);
                    lineWidth += g.Advance;
                }
                continue;
            }
            line.AddRange(unit);
            lineWidth += width;
        }
        TrimSpaces(line);
        lines.Add(MakeLine(line, size));
        return new TextLayout(lines, size, size * 1.25f * lineSpacing);
    }

    readonly record struct Glyph(string Text, SKTypeface Typeface, SKColor? Colour, float Advance, UnicodeCategory Category);

    static List<Glyph> Glyphs(IReadOnlyList<TextSpan> spans, FontProvider fonts, bool bold, float size)
    {
        var result = new List<Glyph>();
        using var font = new SKFont(fonts.For('中', bold), size);
        foreach (var span in spans)
        {
            foreach (var rune in span.Text.EnumerateRunes())
            {
                var text = rune.ToString();
                if (text == "\r")
                    continue;
                var typeface = fonts.For(rune.Value, bold);
                font.Typeface = typeface;
                var advance = text == "\n" ? 0 : font.MeasureText(text);
                result.Add(new Glyph(text, typeface, span.Colour, advance, Rune.GetUnicodeCategory(rune)));
            }
        }
        return result;
    }

    /// <summary>Groups glyphs into pieces a line may not break inside.</summary>
    static IEnumerable<List<Glyph>> Units(List<Glyph> glyphs)
    {
        var unit = new List<Glyph>();
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Text == "\n")
            {
                if (unit.Count > 0)
                    yield return unit;
                unit = [];
                yield return [g];
                continue;
            }
            var previous = unit.Count > 0 ? unit[^1] : (Glyph?)null;
            var joins = previous is { } p && (
                NoStart.Contains(g.Text, StringComparison.Ordinal)
                || NoEnd.Contains(p.Text, StringComparison.Ordinal)
                || (IsWordChar(p) && IsWordChar(g)));
            if (!joins && unit.Count > 0)
            {
                yield return unit;
                unit = [];
            }
            unit.Add(g);
        }
        if (unit.Count > 0)
            yield return unit;
    }

    static bool IsWordChar(Glyph g)
    {
        if (g.Text.Length == 0 || char.IsWhiteSpace(g.Text[0]))
            return false;
        var c = g.Text[0];
        // Ideographs, kana and Hangul break anywhere; Latin letters, digits and their marks stay together.
        return c < 0x2E80 && g.Category is not (UnicodeCategory.SpaceSeparator or UnicodeCategory.Control);
    }

    static bool IsSpace(List<Glyph> unit) => unit.All(g => g.Text == " ");

    static void TrimSpaces(List<Glyph> line)
    {
        while (line.Count > 0 && line[^1].Text == " ")
            line.RemoveAt(line.Count - 1);
        while (line.Count > 0 && line[0].Text == " ")
            line.RemoveAt(0);
    }

    static TextLine MakeLine(List<Glyph> glyphs, float size)
    {
        var runs = new List<TextRun>();
        var x = 0f;
        var i = 0;
        while (i < glyphs.Count)
        {
            var start = i;
            var sb = new StringBuilder();
            var width = 0f;
            while (i < glyphs.Count && glyphs[i].Typeface == glyphs[start].Typeface && glyphs[i].Colour == glyphs[start].Colour)
            {
                sb.Append(glyphs[i].Text);
                width += glyphs[i].Advance;
                i++;
            }
            var text = sb.ToString();
            using var font = new SKFont(glyphs[start].Typeface, size) { Subpixel = true };
            runs.Add(new TextRun(SKTextBlob.Create(text, font), x, width, glyphs[start].Colour, text));
            x += width;
        }
        return new TextLine(runs, x);
    }
}
