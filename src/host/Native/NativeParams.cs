/*
 * Reads positional values from a JSON object whose keys are "method_params0", "method_params1" and
 * so on. The wrapped element must be an object and its document still undisposed. Failed reads
 * throw MalformedRequest, which NativeModule.Answer turns into the method's fallback answer.
 */
using System.Globalization;
using System.Text.Json;

namespace StarSand.Host;

/// <summary>A request's parameters, read by index; a missing or mistyped one makes the request malformed.</summary>
readonly struct NativeParams(JsonElement method)
{
    static string Key(int index) => "method_params" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// An explicit null counts as absent here, though Element still returns it.
    /// </summary>
    public bool Has(int index) => method.TryGetProperty(Key(index), out var e) && e.ValueKind != JsonValueKind.Null;

    public JsonElement Element(int index)
        => method.TryGetProperty(Key(index), out var e) ? e : throw new MalformedRequest($"{Key(index)} is missing");

    public string Text(int index)
    {
        var e = Element(index);
        return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new MalformedRequest($"{Key(index)} is not a text");
    }

    /// <summary>
    /// Only a missing or null value gives the fallback; a number, say, still throws.
    /// </summary>
    public string TextOr(int index, string fallback) => Has(index) ? Text(index) : fallback;

    public long Long(int index) => Long(Element(index), Key(index));

    public int Int(int index)
    {
        var value = Long(index);
        return value is >= int.MinValue and <= int.MaxValue ? (int)value : throw new MalformedRequest($"{Key(index)} is out of range");
    }

    /// <summary>
    /// Fractions such as 1.5 and numbers beyond 64 bits are refused, not rounded.
    /// </summary>
    public static long Long(JsonElement e, string what)
        => e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var value) ? value : throw new MalformedRequest($"{what} is not an integer");

    public static string Text(JsonElement e, string what)
        => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new MalformedRequest($"{what} is not a text");
}

/// <summary>A request the native side cannot read.</summary>
sealed class MalformedRequest(string message) : Exception(message)
{
}
