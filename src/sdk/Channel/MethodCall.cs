using System.Globalization;
using System.Text.Json.Nodes;

namespace Kavlo;

/// <summary>The method object of a request: its name, then its parameters in order under numbered keys.</summary>
public sealed class MethodCall
{
    readonly JsonObject _object = [];
    int _count;

    public MethodCall(string name)
    {
        Name = name;
        _object[KavloModule.METHOD_NAME] = name;
    }

    public string Name { get; }

    public JsonObject Object => _object;

    /// <summary>A text parameter; an absent text goes as "".</summary>
    public MethodCall Text(string? value) => Add(JsonValue.Create(value ?? ""));

    public MethodCall Int(int value) => Add(JsonValue.Create(value));

    public MethodCall Long(long value) => Add(JsonValue.Create(value));

    public MethodCall Float(float value) => Add(JsonValue.Create(value));

    public MethodCall Flag(bool value) => Add(JsonValue.Create(value));

    /// <summary>A JSON value embedded as it is; null goes as JSON null.</summary>
    public MethodCall Json(JsonNode? value) => Add(value?.Parent is null ? value : value.DeepClone());

    /// <summary>A text that holds JSON, embedded as its value; empty or unparsable text goes as null.</summary>
    public MethodCall EmbeddedJson(string? text) => Json(Channel.ParseOrNull(text));

    MethodCall Add(JsonNode? value)
    {
        _object[KavloModule.METHOD_PARAMS + _count.ToString(CultureInfo.InvariantCulture)] = value;
        _count++;
        return this;
    }
}
