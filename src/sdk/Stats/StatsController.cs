/*
 * Turns statistics calls into named requests with numbered parameters and sends them through the
 * base module. Events with a fixed shape go straight to Send, while those built from a caller's
 * map pass through SendWritten, which catches conversion failures first. Queries return the native
 * answer as text, or a default when off the phone or when the request fails. In the other
 * direction, OnCallback turns a push callback into a PushMessage for the registered delegate.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using StarSand.Engine;
using N = Kavlo.StatsCallMethodNames;

namespace Kavlo;

/// <summary>Module 1: analytics events, the cash-out mark, and queries of the user group, remote
/// configuration, device variables and shared parameters; push messages go to <see cref="OnPushEventCallback"/>.</summary>
public sealed class StatsController(KavloSDK hub) : KavloModule(hub, KavloSDK.ModuleName.MODULE_STATIS)
{
    public Action<PushMessage> OnPushEventCallback = static _ => { };

    public void LogEvent(string eventName, string data) => Send(Method(N.LogEvent).Text(eventName).EmbeddedJson(data));

    /// <summary>
    /// The invariant culture keeps the text valid JSON: 2.5 gives "2.5" and arrives as a number,
    /// where a decimal comma would fail to parse. NaN has no JSON form and goes as null.
    /// </summary>
    public void LogEvent(string eventName, double value)
        => Send(Method(N.LogEvent).Text(eventName).EmbeddedJson(value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Formats the float itself, so 0.1f is sent as 0.1; passed to LogEvent it would widen to a
    /// double and go as 0.10000000149011612.
    /// </summary>
    public void logEvent(string eventName, float value)
        => Send(Method(N.LogEvent).Text(eventName).EmbeddedJson(value.ToString(CultureInfo.InvariantCulture)));

    public void LogEvent(string eventName, JsonNode? jo)
        => Send(Method(N.LogEvent).Text(eventName).EmbeddedJson(jo is null ? null : Channel.Write(jo)));

    public void LogEvent(string eventName, IDictionary<string, object?>? fieldDict)
        => SendWritten(N.LogEvent, eventName, () => Method(N.LogEvent).Text(eventName).EmbeddedJson(Dict2Json(fieldDict) is { Length: > 0 } text ? text : null));

    public void LogAFEvent(string eventName) => Send(Method(N.LogAFEvent).Text(eventName));

    /// <summary>
    /// An absent or empty map still fills the second parameter, with JSON null, unlike the overload
    /// without a map.
    /// </summary>
    public void LogAFEvent(string eventName, IDictionary<string, object?>? dict)
        => SendWritten(N.LogAFEvent, eventName, () => Method(N.LogAFEvent).Text(eventName).EmbeddedJson(Dict2Json(dict)));

    public void LogUMEvent(string eventName) => Send(Method(N.LogUMEvent).Text(eventName));

    public void LogUMEvent(string eventName, string label) => Send(Method(N.LogUMEvent).Text(eventName).Text(label));

    public void LogUMEvent(string eventName, IDictionary<string, object?>? dict)
        => SendWritten(N.LogUMEvent, eventName, () => Method(N.LogUMEvent).Text(eventName).EmbeddedJson(Dict2Json(dict)));

    public void LogGADesignEvent(string eventName) => Send(Method(N.LogGADesignEvent).Text(eventName));

    public void LogGADesignEvent(string eventName, float value) => Send(Method(N.LogGADesignEvent).Text(eventName).Float(value));

    public void LogInAppEventInAndroidStats(string methodName, string eventName, IDictionary<string, object?>? dict, string? label)
        => SendWritten(methodName, eventName, () =>
        {
            var call = Method(methodName).Text(eventName);
            var text = Dict2Json(dict);
            // The second parameter is filled even without a map, so that a label, when present, is
            // the third.
            if (text.Length == 0)
                call.Text("");
            else
                call.EmbeddedJson(text);
            if (!string.IsNullOrEmpty(label))
                call.Text(label);
            return call;
        });

    /// <summary>Sends an event built from the caller's map, on the phone only. A map that JSON cannot hold (a NaN or an
    /// infinity) is logged and the event dropped: a statistic never fails the code that records it.</summary>
    void SendWritten(string method, string eventName, Func<MethodCall> build)
    {
        // Returning before build runs means that off the phone the map is not even read.
        if (!IsAndroid)
            return;
        MethodCall call;
        // Ask guards only the sending and the reading of the answer; the call is built before
        // that, so a conversion failure has to be caught here.
        try
        {
            call = build();
        }
        catch (ArgumentException e)
        {
            Log.Warn($"Kavlo {method} {eventName} dropped: {e.Message}");
            return;
        }
        Send(call);
    }

    public void MarkAsCashOutUser() => Send(Method(N.LogAsCashOutUser));

    public void LogAttrEvent() => Send(Method(N.LogAttrEvent));

    public string? GetUserGroup() => AskText(Method(N.GetUserGroup), "default");

    public string? GetRemoteConfig() => AskText(Method(N.GetRemoteConfig), "");

    public string? GetRemoteConfig(string key, string defValue)
    {
        var call = Method(N.GetRemoteConfig);
        // Without a key the default is not sent either, since it would take the key's place as
        // first parameter; it still serves as the local fallback.
        if (!string.IsNullOrEmpty(key))
        {
            call.Text(key);
            if (!string.IsNullOrEmpty(defValue))
                call.Text(defValue);
        }
        return AskText(call, defValue);
    }

    /// <summary>
    /// The default travels with the request and is also the fallback here. A null answer from the
    /// native side is returned as null, not replaced by it.
    /// </summary>
    public string? _getVariable(string key, string defValue) => AskText(Method(N.GetVariable).Text(key).Text(defValue), defValue);

    public string? GetSharedParameter(string key, string defValue)
        => AskText(Method(N.GetSharedParameter).Text(key).Text(defValue), defValue);

    public string? GetUmengDeviceToken() => _getVariable(RemoteVariable.KAVLO_UMENG_DEVICE_ID, "");

    public string? GetIMEI() => _getVariable(RemoteVariable.KAVLO_KEY_IMEI, "");

    public string? GetAndroidId() => _getVariable(RemoteVariable.KAVLO_KEY_ANDROID, "");

    public string? GetOAID() => _getVariable(RemoteVariable.KAVLO_KEY_OAID, "");

    public string? GetGAID() => _getVariable(RemoteVariable.KAVLO_KEY_GAID, "");

    public string? GetKavloId() => _getVariable(RemoteVariable.KAVLO_KEY_KAVLO_ID, "");

    /// <summary>A map as a JSON object in the map's order, each value by its exact type.</summary>
    public static JsonObject Dict2JsonObject(IDictionary<string, object?> dict)
    {
        var obj = new JsonObject();
        foreach (var (key, value) in dict)
        {
            // The type decides the JSON form: 2.5f goes as a number, but a double 2.5 has no arm
            // and goes as the text "2.5". A node can have only one parent, so one that already
            // sits in a tree is cloned.
            obj[key] = value switch
            {
                null => "",
                bool b => b,
                float f => f,
                int i => i,
                JsonNode node => node.Parent is null ? node : node.DeepClone(),
                long l => l,
                string s => s,
                _ => Convert.ToString(value, CultureInfo.InvariantCulture),
            };
        }
        return obj;
    }

    /// <summary>The compact JSON of a map; "" when it is absent or empty.</summary>
    public static string Dict2Json(IDictionary<string, object?>? dict)
        => dict is null || dict.Count == 0 ? "" : Channel.Write(Dict2JsonObject(dict));

    protected override void OnCallback(string methodName, JsonElement obj)
    {
        if (methodName != StatsReceiveMethodNames.OnPushEvent)
            return;
        try
        {
            // A missing or null parameter reads as empty, while a number in its place throws; the
            // failure is then logged and no message is delivered.
            var title = Channel.OptionalText(obj, 0);
            var content = Channel.OptionalText(obj, 1);
            // One of the two is enough: a title without content is delivered.
            if (title.Length == 0 && content.Length == 0)
                return;
            OnPushEventCallback(new PushMessage(title, content));
        }
        catch (Exception e)
        {
            Log.Error(e, "Kavlo push message failed");
        }
    }
}
