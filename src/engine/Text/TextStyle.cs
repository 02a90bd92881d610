using System.Text.Json;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>How a label looks: size, fill (one colour or a top-to-bottom gradient), outline and drop copy.</summary>
public sealed record TextStyle(float Size, SKColor[] Fill, SKColor? Outline, float? OutlineWidth = null, bool Drop = false, bool Bold = true)
{
    public static TextStyle Plain { get; } = new(26, [new SKColor(0x6B, 0x37, 0x18)], null);

    /// <summary>Stroke width of the outline at a size: 0.17 em + 2 unless the style says otherwise (in em).</summary>
    public float OutlineAt(float size) => OutlineWidth is { } em ? em * size : 0.17f * size + 2;

    public TextStyle WithSize(float size) => this with { Size = size };

    /// <summary>Reads named styles: { "name": { "size", "fill", "outline", "outline_width", "drop", "bold" } }.</summary>
    public static Dictionary<string, TextStyle> ParseAll(string json)
    {
        var styles = new Dictionary<string, TextStyle>();
        using var doc = JsonDocument.Parse(json);
        foreach (var s in doc.RootElement.EnumerateObject())
        {
            var e = s.Value;
            var fill = e.TryGetProperty("fill", out var f)
                ? f.ValueKind == JsonValueKind.Array ? f.EnumerateArray().Select(c => Colour(c.GetString())).ToArray() : [Colour(f.GetString())]
                : [SKColors.White];
            SKColor? outline = e.TryGetProperty("outline", out var o) && o.ValueKind == JsonValueKind.String ? Colour(o.GetString()) : null;
            styles[s.Name] = new TextStyle(
                e.TryGetProperty("size", out var size) ? size.GetSingle() : 26,
                fill,
                outline,
                e.TryGetProperty("outline_width", out var w) ? w.GetSingle() : null,
                e.TryGetProperty("drop", out var d) && d.GetBoolean(),
                !e.TryGetProperty("bold", out var b) || b.GetBoolean());
        }
        return styles;
    }

    static SKColor Colour(string? text) => Colours.Parse(text ?? "");
}
