using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace StarSand.Protocol;

/// <summary>How records become JSON on the wire: public fields by their own names, Chinese unescaped.</summary>
public static class WireJson
{
    /// <summary>Options for records: fields included, missing keys keep their defaults.</summary>
    public static JsonSerializerOptions Options { get; } = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { BaseFieldsFirst } },
    };

    static readonly JsonWriterOptions InnerWriter = new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>A record as a JSON object; none gives an empty object.</summary>
    public static JsonObject ToObject(object? record)
    {
        if (record is null)
            return [];
        return JsonSerializer.SerializeToNode(record, record.GetType(), Options) as JsonObject
            ?? throw new ArgumentException("a record must serialise to a JSON object", nameof(record));
    }

    /// <summary>The indented text form that is signed: two spaces a level, line feeds, members in order.</summary>
    public static string InnerText(JsonObject inner)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, InnerWriter))
            inner.WriteTo(writer);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>A derived record writes its base record's fields first, as the wire expects.</summary>
    static void BaseFieldsFirst(JsonTypeInfo info)
    {
        foreach (var property in info.Properties)
        {
            if (property.AttributeProvider is System.Reflection.MemberInfo { DeclaringType: { } declaring })
                property.Order = Depth(declaring);
        }
    }

    static int Depth(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            depth++;
        return depth;
    }

    public static string Serialize(object record) => JsonSerializer.Serialize(record, record.GetType(), Options);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);
}
