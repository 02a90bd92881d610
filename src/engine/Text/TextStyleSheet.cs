using System.Text.Json;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Named text styles, read from one file so that one edit restyles the game.</summary>
/// <remarks>The file is an object of styles: <c>{ "title": { "size": 52, "fill": ["#FFFDE0", "#FFDF4A"],
/// "outline": "#844008", "drop": true } }</c>. Fields: size, fill (a colour or 2-3 stops), outline (a colour or
/// null), outline_width (em), drop, bold.</remarks>
public sealed class TextStyleSheet
{
    /// <summary>Where the run's styles live.</summary>
    public const string DefaultAddress = "Kit/styles";

    readonly Dictionary<string, TextStyle> _styles;

    TextStyleSheet(Dictionary<string, TextStyle> styles) => _styles = styles;

    /// <summary>The names of all styles in the sheet.</summary>
    public IEnumerable<string> Names => _styles.Keys;

    /// <summary>The style of a name; an unknown name is an error that says so.</summary>
    public TextStyle this[string name] =>
        _styles.TryGetValue(name, out var style) ? style : throw new KeyNotFoundException($"no text style {name}");

    public bool TryGet(string name, out TextStyle style) => _styles.TryGetValue(name, out style!);

    /// <summary>The run's sheet, read from <see cref="DefaultAddress"/> on first use.</summary>
    public static TextStyleSheet Of(Runtime runtime) => runtime.Services.GetOrCreate(() => Load(runtime.Assets, DefaultAddress));

    /// <summary>Reads a sheet by address; a fault names the file.</summary>
    public static TextStyleSheet Load(AssetStore assets, string address)
    {
        var json = assets.Load<string>(address) ?? throw new FileNotFoundException($"no text styles at {address}");
        try
        {
            return Parse(json);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{address}: {e.Message}", e);
        }
    }

    /// <summary>Reads a sheet from its JSON text; an unknown field or a bad value names the style.</summary>
    public static TextStyleSheet Parse(string json)
    {
        var styles = new Dictionary<string, TextStyle>();
        using var document = JsonDocument.Parse(json);
        foreach (var entry in document.RootElement.EnumerateObject())
            styles[entry.Name] = ParseStyle(entry.Name, entry.Value);
        return new TextStyleSheet(styles);
    }

    static TextStyle ParseStyle(string name, JsonElement e)
    {
        var style = new TextStyle();
        foreach (var field in e.EnumerateObject())
        {
            var v = field.Value;
            style = field.Name switch
            {
                "size" => style with { Size = Positive(name, field.Name, v) },
                "fill" => style with { Fill = Fill(name, v) },
                "outline" => style with { Outline = v.ValueKind == JsonValueKind.Null ? null : Colour(name, v) },
                "outline_width" => style with { OutlineWidth = Positive(name, field.Name, v) },
                "drop" => style with { Drop = Flag(name, field.Name, v) },
                "bold" => style with { Bold = Flag(name, field.Name, v) },
                _ => throw new FormatException($"style {name}: unknown field {field.Name}"),
            };
        }
        return style;
    }

    static SKColor[] Fill(string name, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
            return [Colour(name, v)];
        var stops = v.EnumerateArray().Select(c => Colour(name, c)).ToArray();
        return stops.Length is >= 1 and <= 3 ? stops : throw new FormatException($"style {name}: fill takes one to three colours");
    }

    static float Positive(string name, string field, JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.GetSingle() is var f and > 0 ? f : throw new FormatException($"style {name}: {field} must be a positive number");

    static bool Flag(string name, string field, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"style {name}: {field} must be true or false"),
    };

    static SKColor Colour(string name, JsonElement v) =>
        v.ValueKind == JsonValueKind.String && Colours.TryParse(v.GetString(), out var c) ? c : throw new FormatException($"style {name}: not a colour: {v}");


}
