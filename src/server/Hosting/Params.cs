using System.Text.Json;
using StarSand.Protocol;

namespace StarSand.Server.Hosting;

/// <summary>The decrypted request object, read field by field with the type and range each rule needs.</summary>
sealed class Params(JsonElement root)
{
    public JsonElement Root { get; } = root;

    public int Int(string name, int min, int max)
    {
        var value = Field(name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var number))
            throw Bad($"参数 {name} 必须是整数");
        if (number < min || number > max)
            throw Bad($"参数 {name} 超出范围 {min}..{max}");
        return (int)number;
    }

    public float Float(string name, float min, float max)
    {
        var value = Field(name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || !double.IsFinite(number))
            throw Bad($"参数 {name} 必须是有限的数");
        if (number < min || number > max)
            throw Bad($"参数 {name} 超出范围 {min}..{max}");
        return (float)number;
    }

    public string Text(string name, int maxLength)
    {
        var value = Field(name);
        if (value.ValueKind != JsonValueKind.String)
            throw Bad($"参数 {name} 必须是字符串");
        var text = Decoded(name, value);
        if (text.Length > maxLength)
            throw Bad($"参数 {name} 过长");
        return text;
    }

    /// <summary>A text field that may be absent or of another type, which reads as empty.</summary>
    public string OptionalText(string name)
        => Root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? Decoded(name, value) : "";

    // JSON lets an escape name half of a surrogate pair, which no string can hold.
    static string Decoded(string name, JsonElement value)
    {
        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw Bad($"参数 {name} 不是有效的文字");
        }
    }

    JsonElement Field(string name)
        => Root.TryGetProperty(name, out var value) ? value : throw Bad($"缺少参数 {name}");

    static Refusal Bad(string message) => new(ReplyCodes.BadParameter, message);
}
