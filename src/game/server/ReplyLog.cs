using System.Text.Json;
using System.Text.Json.Nodes;
using StarSand.Protocol;

namespace QKL;

/// <summary>A reply as the log may keep it: the same envelope, with every token in its record masked.</summary>
/// <remarks>The body key has a built-in default, so an encrypted record in a log is as good as plain text to whoever
/// reads the log. A record that carries a token is encrypted again with the token masked; any other reply is kept
/// as it came.</remarks>
public static class ReplyLog
{
    public const string TokenField = "token";
    public const string Mask = "***";

    public static string? Masked(string? text, WireSecrets secrets)
    {
        if (string.IsNullOrWhiteSpace(text))
            return text;
        try
        {
            if (JsonNode.Parse(text) is not JsonObject reply
                || reply["data"] is not JsonValue data || !data.TryGetValue<string>(out var encrypted)
                || WireCipher.Decrypt(encrypted, secrets.BodyKey) is not { } plain
                || JsonNode.Parse(plain) is not { } record
                || !MaskTokens(record))
                return text;
            reply["data"] = WireCipher.Encrypt(record.ToJsonString(), secrets.BodyKey);
            return reply.ToJsonString();
        }
        catch (Exception e) when (e is JsonException or WireFormatException or InvalidOperationException)
        {
            // A reply that cannot be read carries no token this key would show.
            return text;
        }
    }

    /// <summary>Masks every non-empty token at any depth; whether there was one.</summary>
    static bool MaskTokens(JsonNode node)
    {
        var masked = false;
        switch (node)
        {
            case JsonObject obj:
                foreach (var (name, value) in obj.ToList())
                {
                    if (name.Equals(TokenField, StringComparison.OrdinalIgnoreCase) && value is JsonValue v
                        && v.TryGetValue<string>(out var token) && token.Length > 0)
                    {
                        obj[name] = Mask;
                        masked = true;
                    }
                    else if (value is not null)
                        masked |= MaskTokens(value);
                }
                break;
            case JsonArray array:
                foreach (var item in array)
                {
                    if (item is not null)
                        masked |= MaskTokens(item);
                }
                break;
        }
        return masked;
    }
}
