using System.Text.Json;
using System.Text.Json.Nodes;

namespace StarSand.Protocol;

/// <summary>A request body that was decrypted and whose signature holds.</summary>
public sealed record OpenedRequest(long T, string InnerText);

/// <summary>Builds and opens the signed, encrypted bodies that travel between client and server.</summary>
public static class WireEnvelope
{
    /// <summary>The protocol version that rides in every inner object.</summary>
    public const string Version = "1";

    /// <summary>The inner text of a request: the record's fields, then "version" and, when there is one, "token".</summary>
    public static string BuildInner(object? record, string? token)
    {
        var inner = WireJson.ToObject(record);
        inner["version"] = Version;
        if (!string.IsNullOrEmpty(token))
            inner["token"] = token;
        return WireJson.InnerText(inner);
    }

    /// <summary>The outer body of a request, exactly "t", "sign", "params" in that order.</summary>
    public static string BuildBody(string innerText, long t, WireSecrets secrets)
    {
        var body = new JsonObject
        {
            ["t"] = t,
            ["sign"] = WireSignature.Sign(innerText, secrets.SignSalt, t),
            ["params"] = WireCipher.Encrypt(innerText, secrets.BodyKey) ?? "",
        };
        return WireJson.InnerText(body);
    }

    public static string BuildBody(object? record, string? token, long t, WireSecrets secrets)
        => BuildBody(BuildInner(record, token), t, secrets);

    /// <summary>Reads an outer body, decrypts "params" and checks the signature.</summary>
    /// <exception cref="WireFormatException">Any part that does not follow the wire format.</exception>
    public static OpenedRequest OpenRequest(string body, WireSecrets secrets)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(body);
            root = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new WireFormatException(WireFault.Malformed, "body is not JSON");
        }
        if (root.ValueKind != JsonValueKind.Object)
            throw new WireFormatException(WireFault.Malformed, "body is not a JSON object");
        if (!root.TryGetProperty("t", out var tElement) || tElement.ValueKind != JsonValueKind.Number || !tElement.TryGetInt64(out var t))
            throw new WireFormatException(WireFault.Malformed, "body needs \"t\" as a whole number");
        if (!root.TryGetProperty("sign", out var signElement) || signElement.ValueKind != JsonValueKind.String)
            throw new WireFormatException(WireFault.Malformed, "body needs \"sign\" as a string");
        if (!root.TryGetProperty("params", out var paramsElement) || paramsElement.ValueKind != JsonValueKind.String)
            throw new WireFormatException(WireFault.Malformed, "body needs \"params\" as a string");
        var inner = WireCipher.Decrypt(Text(paramsElement, "params"), secrets.BodyKey)
            ?? throw new WireFormatException(WireFault.Malformed, "\"params\" is empty");
        if (!WireSignature.Matches(inner, secrets.SignSalt, t, Text(signElement, "sign")))
            throw new WireFormatException(WireFault.Signature, "signature does not match");
        return new OpenedRequest(t, inner);
    }

    // JSON lets an escape name half of a surrogate pair, which no string can hold.
    static string Text(JsonElement element, string name)
    {
        try
        {
            return element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw new WireFormatException(WireFault.Malformed, $"\"{name}\" is not valid text");
        }
    }

    /// <summary>A reply: the record is encrypted into "data"; a refusal carries an empty "data".</summary>
    public static string SealReply(int code, string message, object? data, WireSecrets secrets)
    {
        var encrypted = code == 0 && data is not null
            ? WireCipher.Encrypt(WireJson.Serialize(data), secrets.BodyKey) ?? ""
            : "";
        return WireJson.Serialize(new ServerResponseEncrypt { code = code, message = message, data = encrypted });
    }

    /// <summary>
    /// Decodes a reply. An empty text is success without data; text that is not a JSON object with a
    /// whole-number "code" fails, so a broken reply never passes for success.
    /// </summary>
    /// <exception cref="WireFormatException">Unreadable reply, or code 0 with data that cannot be decrypted or read.</exception>
    public static ServerResponse<T> OpenReply<T>(string? text, WireSecrets secrets)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(text))
            return new ServerResponse<T>();
        ServerResponseEncrypt reply;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("code", out var code)
                || code.ValueKind != JsonValueKind.Number
                || !code.TryGetInt32(out _))
                throw new WireFormatException(WireFault.Malformed, "reply has no whole-number \"code\"");
            reply = root.Deserialize<ServerResponseEncrypt>(WireJson.Options) ?? new ServerResponseEncrypt();
        }
        catch (JsonException)
        {
            throw new WireFormatException(WireFault.Malformed, "reply is not JSON of the expected shape");
        }
        if (reply.code != 0)
            return new ServerResponse<T> { code = reply.code, message = reply.message ?? "" };
        var plain = WireCipher.Decrypt(reply.data, secrets.BodyKey);
        if (string.IsNullOrEmpty(plain))
            return new ServerResponse<T>();
        try
        {
            return new ServerResponse<T> { code = 0, message = reply.message ?? "", data = WireJson.Deserialize<T>(plain) };
        }
        catch (JsonException)
        {
            throw new WireFormatException(WireFault.Malformed, "reply data is not the expected record");
        }
    }
}
