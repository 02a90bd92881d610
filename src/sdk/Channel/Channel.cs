using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kavlo;

/// <summary>Writing and reading the texts that cross to the native side.</summary>
public static class Channel
{
    /// <summary>Compact, with only the escaping JSON requires, so Chinese text crosses as it is.</summary>
    public static readonly JsonSerializerOptions Compact = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    public static string Write(JsonNode node) => node.ToJsonString(Compact);

    public static JsonNode? ParseOrNull(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>"true" or "false", letter case and surrounding white space ignored; anything else fails.</summary>
    public static bool ReadBool(string? answer)
    {
        var text = answer?.Trim();
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase))
            return true;
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase))
            return false;
        throw new FormatException($"not a boolean answer: {answer ?? "(none)"}");
    }

    /// <summary>A decimal integer, surrounding white space allowed; anything else fails.</summary>
    public static int ReadInt(string? answer)
    {
        if (answer is not null && int.TryParse(answer.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            return value;
        throw new FormatException($"not an integer answer: {answer ?? "(none)"}");
    }

    /// <summary>The callback's name; fails when it has none.</summary>
    public static string MethodName(JsonElement obj) => obj.GetProperty(KavloModule.METHOD_NAME).GetString()
        ?? throw new FormatException("the callback has no method name");

    public static bool Has(JsonElement obj, int index)
        => obj.TryGetProperty(Key(index), out var e) && e.ValueKind != JsonValueKind.Null;

    /// <summary>A text parameter; fails when missing or not a text.</summary>
    public static string Text(JsonElement obj, int index) => Param(obj, index).GetString() ?? "";

    /// <summary>A text parameter that may be missing.</summary>
    public static string OptionalText(JsonElement obj, int index) => Has(obj, index) ? Text(obj, index) : "";

    /// <summary>A number parameter truncated toward zero; fails when missing or not a number.</summary>
    public static int Number(JsonElement obj, int index) => (int)Math.Truncate(Param(obj, index).GetDouble());

    /// <summary>A flag parameter: anything but JSON true counts as false.</summary>
    public static bool Flag(JsonElement obj, int index)
        => obj.TryGetProperty(Key(index), out var e) && e.ValueKind == JsonValueKind.True;

    static JsonElement Param(JsonElement obj, int index)
        => obj.TryGetProperty(Key(index), out var e) ? e : throw new KeyNotFoundException($"the callback lacks {Key(index)}");

    static string Key(int index) => KavloModule.METHOD_PARAMS + index.ToString(CultureInfo.InvariantCulture);
}
