using SkiaSharp;

namespace StarSand.Engine;

/// <summary>A piece of text in one colour.</summary>
public readonly record struct TextSpan(string Text, SKColor? Colour);

/// <summary>Reads colour tags: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;#RRGGBB&gt; and &lt;/color&gt;.</summary>
/// <remarks>Tolerant: an unclosed colour runs to the end, a stray closing tag is dropped, and anything that is not
/// a well-formed colour tag stays in the text as it was written.</remarks>
public static class RichText
{
    public static List<TextSpan> Parse(string text, bool rich = true)
    {
        var spans = new List<TextSpan>();
        if (!rich || !text.Contains('<'))
        {
            spans.Add(new TextSpan(text, null));
            return spans;
        }
        var colours = new Stack<SKColor>();
        var run = new System.Text.StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var end, out var colour, out var closing))
            {
                Flush(spans, run, colours);
                if (closing)
                {
                    if (colours.Count > 0)
                        colours.Pop();
                }
                else
                {
                    colours.Push(colour);
                }
                i = end;
                continue;
            }
            run.Append(text[i]);
            i++;
        }
        Flush(spans, run, colours);
        if (spans.Count == 0)
            spans.Add(new TextSpan("", null));
        return spans;
    }

    static void Flush(List<TextSpan> spans, System.Text.StringBuilder run, Stack<SKColor> colours)
    {
        if (run.Length == 0)
            return;
        spans.Add(new TextSpan(run.ToString(), colours.Count > 0 ? colours.Peek() : null));
        run.Clear();
    }

    static bool TryTag(string text, int start, out int end, out SKColor colour, out bool closing)
    {
        colour = default;
        closing = false;
        end = text.IndexOf('>', start);
        if (end < 0)
            return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        end++;
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            closing = true;
            return true;
        }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
            body = body[6..];
        body = body.Trim('"');
        return Colours.TryParse(body, out colour);
    }
}
