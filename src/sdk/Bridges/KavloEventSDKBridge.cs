/*
 * Routes log calls to the matching send methods of the statistics module and fits the payload to
 * what each takes: JSON text, a flat map, a float or a label. The module is looked up per call,
 * and while the hub is missing the event is dropped without an error. ObjToDic does the flattening
 * for the destinations that take a map.
 */
using System.Text.Json;
using StarSand.Engine;
using ZFramework.SdkBridge;

namespace Kavlo;

/// <summary>Plugs the statistics module into the framework's event bridge, split by destination.</summary>
public sealed class KavloEventSDKBridge : EventBaseBridge
{
    static StatsController? Stats => KavloSDK.INSTANCE?.stats;

    public override bool IsInitialized => true;

    public override void LogAllPlatformEvent(string key, object? obj) => Stats?.LogEvent(key, obj is null ? "" : FieldJson.ToJson(obj));

    public override void LogAFEvent(string key, object? obj)
    {
        if (obj is null)
            Stats?.LogAFEvent(key);
        else
            Stats?.LogAFEvent(key, ObjToDic(obj));
    }

    public override void LogGAEvent(string key, object? obj)
    {
        // Only a boxed float matches: 5f is sent with its value, while an int 5 or a double 5.0
        // sends the key alone.
        if (obj is float value)
            Stats?.LogGADesignEvent(key, value);
        else
            Stats?.LogGADesignEvent(key);
    }

    public override void LogFBEvent(string key, object? obj)
    {
    }

    public override void LogUMEvent(string key, object? obj)
    {
        switch (obj)
        {
            case null:
                Stats?.LogUMEvent(key);
                break;
            case string label:
                Stats?.LogUMEvent(key, label);
                break;
            default:
                Stats?.LogUMEvent(key, ObjToDic(obj));
                break;
        }
    }

    /// <summary>A map as it is; any other record's top-level fields as texts, leaving out objects, arrays and nulls.</summary>
    public static IDictionary<string, object?> ObjToDic(object obj)
    {
        // Hands back the caller's own map, so nested values and nulls stay in it.
        if (obj is IDictionary<string, object?> map)
            return map;
        var result = new Dictionary<string, object?>();
        using var doc = JsonDocument.Parse(FieldJson.ToJson(obj));
        foreach (var field in doc.RootElement.EnumerateObject())
        {
            // Numbers keep their digits as written: {"level":3,"win":true,"tags":[1]} gives level
            // "3" and win "True", without tags.
            object? text = field.Value.ValueKind switch
            {
                JsonValueKind.String => field.Value.GetString(),
                JsonValueKind.Number => field.Value.GetRawText(),
                JsonValueKind.True => bool.TrueString,
                JsonValueKind.False => bool.FalseString,
                _ => null,
            };
            if (text is not null)
                result[field.Name] = text;
        }
        return result;
    }
}
