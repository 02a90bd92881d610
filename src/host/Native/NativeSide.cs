/*
 * Carries JSON text between the game and four modules that stand in for a mobile SDK. Request
 * parses an envelope, finds the module by number and returns the text its handler gives, so the
 * answer comes back on the caller's thread. Callback goes the other way: modules hand it a method
 * name and arguments, and it builds an envelope of the same shape and passes it to the callback
 * thread for the listener. Modules also reach the device id, the calendar and the system's opener
 * through this object.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The publisher SDK's native side on the desktop: reads request envelopes, answers them, and sends
/// callbacks from a thread of its own.</summary>
sealed class NativeSide : IDisposable
{
    static readonly JsonWriterOptions Compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly CallbackThread _callbacks = new();
    readonly Dictionary<int, NativeModule> _modules = [];

    public NativeSide(IPlatform platform, string deviceId, HostOptions options)
    {
        Platform = platform;
        DeviceId = deviceId;
        Calendar = new CalendarStore(Path.Combine(HostFolder.Of(platform.DataFolder), "calendar.json"));
        // The modules come last because they receive this object half built: NativeAuth reads
        // DeviceId in its own constructor, so the properties above must be set by then.
        foreach (var module in new NativeModule[]
                 {
                     new NativeAds(this), new NativeStats(this), new NativeAuth(this, options), new NativeTool(this),
                 })
            _modules[module.Number] = module;
    }

    public IPlatform Platform { get; }

    public string DeviceId { get; }

    public CalendarStore Calendar { get; }

    public int CallbackThreadId => _callbacks.ManagedThreadId;

    public void SetListener(Action<string> listener) => _callbacks.SetListener(listener);

    public bool WaitForCallbacks(TimeSpan timeout) => _callbacks.WaitUntilIdle(timeout);

    /// <summary>Answers one request text; one it cannot read gets "" and a log line.</summary>
    public string Request(string json)
    {
        string method;
        int number;
        JsonElement call;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Warn($"host: a request that is not JSON: {e.Message}");
            return "";
        }
        // The document must outlive the call to Answer, since the parameters handed to the module
        // are views into its memory.
        using (doc)
        {
            var root = doc.RootElement;
            // The tests run left to right, each relying on the one before, because TryGetProperty
            // throws on anything but an object. A module number that is fractional or too large
            // for an int is refused here too.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("module_name", out var module) || module.ValueKind != JsonValueKind.Number
                || !module.TryGetInt32(out number)
                || !root.TryGetProperty("module_call_method_data", out call) || call.ValueKind != JsonValueKind.Object
                || !call.TryGetProperty("method_name", out var name) || name.ValueKind != JsonValueKind.String)
            {
                Log.Warn("host: a request without module and method: " + json);
                return "";
            }
            method = name.GetString()!;
            if (!_modules.TryGetValue(number, out var target))
            {
                Log.Warn($"host: no module {number.ToString(CultureInfo.InvariantCulture)} for \"{method}\"");
                return "";
            }
            // Unknown methods and malformed parameters are dealt with inside Answer; other
            // exceptions from a handler pass through to the caller.
            return target.Answer(method, new NativeParams(call));
        }
    }

    /// <summary>Queues a callback envelope; texts, integers and flags keep their JSON types.</summary>
    public void Callback(int module, string method, params object?[] args)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, Compact))
        {
            w.WriteStartObject();
            w.WriteNumber("module_name", module);
            w.WriteStartObject("module_call_method_data");
            w.WriteString("method_name", method);
            // Arguments are numbered from 0 in the order given: ("closed", 0, "home", "") gives
            // method_params0 = 0, method_params1 = "home" and method_params2 = "".
            for (var i = 0; i < args.Length; i++)
            {
                var key = "method_params" + i.ToString(CultureInfo.InvariantCulture);
                switch (args[i])
                {
                    case null: w.WriteNull(key); break;
                    case string s: w.WriteString(key, s); break;
                    case bool b: w.WriteBoolean(key, b); break;
                    case int n: w.WriteNumber(key, n); break;
                    case long n: w.WriteNumber(key, n); break;
                    // A type without a case throws before anything is queued, so a new kind of
                    // argument needs its own case above.
                    default: throw new ArgumentException($"a callback parameter of type {args[i]!.GetType().Name}");
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Read only after the inner using has disposed the writer, which flushes its buffer;
        // earlier the stream could lack part of the envelope.
        _callbacks.Send(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>Opens a web address with the system's handler: http and https only.</summary>
    public bool OpenWeb(string url)
    {
        // The scheme test keeps file paths and other applications' schemes from reaching the
        // system's opener.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Host.Length == 0
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn("host: not a web address, not opened: " + url);
            return false;
        }
        return Open(uri.AbsoluteUri);
    }

    /// <summary>Asks the system to open something; the game goes on when nothing can.</summary>
    public bool Open(string target)
    {
        // A refusal and an exception both end as a log line and false.
        try
        {
            if (Platform.Open(target))
                return true;
            Log.Warn("host: nothing could open " + target);
        }
        catch (Exception e)
        {
            Log.Error(e, "host: opening " + target);
        }
        return false;
    }

    public void Dispose() => _callbacks.Dispose();
}
