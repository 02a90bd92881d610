using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using StarSand.Engine;
using N = Kavlo.CommonCallMethodNames;

namespace Kavlo;

/// <summary>Module 3: device calendar events, API-error reports and small device queries; the outcome of
/// adding calendar events reaches <see cref="CalendarCallback"/>.</summary>
public sealed class Common(KavloSDK hub) : KavloModule(hub, KavloSDK.ModuleName.MODULE_TOOL)
{
    /// <summary>How far ahead a reminder counts as present: 1,095 days.</summary>
    public const long CalendarWindowMilliseconds = 1095L * 86_400_000;

    /// <summary>Raised on the loop with (accepted, message) when the native side reports an addition.</summary>
    public event EventHandler<(bool Success, string Message)>? CalendarCallback;

    public string? GetEnvironmentVariable(string key) => AskText(Method(N.GetEnvironmentVariable).Text(key), "");

    public void SyncServerTime(double time) => Send(Method(N.SyncServerTime).Text(time.ToString(CultureInfo.InvariantCulture)));

    public string? getChannel() => AskText(Method(N.GetChannel), "");

    public int getPayPlatform() => Ask(Method(N.GetPayPlatform), static a => string.IsNullOrWhiteSpace(a) ? -1 : Channel.ReadInt(a), -1);

    public string? isInstallApp(int type) => AskText(Method(N.IsInstallApp).Int(type), "false");

    public bool isInstallAliPay() => IsInstalled(InstallType.ALI_PAY);

    public bool isInstallWechat() => IsInstalled(InstallType.WECHAT);

    bool IsInstalled(int type)
    {
        if (!IsAndroid)
            return false;
        try
        {
            return Channel.ReadBool(isInstallApp(type));
        }
        catch (FormatException e)
        {
            Log.Error(e, "Kavlo isInstallApp");
            return false;
        }
    }

    public string? GetUserId() => AskText(Method(N.GetUserId), "");

    public void SetUserId(string userId) => Send(Method(N.SetUserId).Text(userId));

    /// <summary>Logs a failed web request everywhere, and reports it to the native side on the phone.</summary>
    public void AddApiError(string url, string method, string body, string erroMsg, long responseCode)
    {
        Log.Info("AddApiError : " + url + " : " + erroMsg + " code : " + responseCode.ToString(CultureInfo.InvariantCulture));
        Send(Method(N.AddApiError).Text(url).Text(method).Text(body).Text(erroMsg).Long(responseCode));
    }

    public int AddCalendarEvent(string title, string content, long startTime, long endTime, int eventCount, long spaceTime, int preAlertTime)
        => AddCalendarEvent([new CalendarEventData
        {
            title = title,
            content = content,
            startTime = startTime,
            endTime = endTime,
            eventCount = eventCount,
            spaceTime = spaceTime,
            preAlertTime = preAlertTime,
        }]);

    /// <summary>Sends the events as one array; an empty list goes as null. The answer is the native side's number.</summary>
    public int AddCalendarEvent(List<CalendarEventData>? eventData)
    {
        JsonArray? events = null;
        if (eventData is { Count: > 0 })
        {
            events = [];
            foreach (var e in eventData)
            {
                events.Add(new JsonObject
                {
                    [METHOD_PARAMS + "0"] = e.title ?? "",
                    [METHOD_PARAMS + "1"] = e.content ?? "",
                    [METHOD_PARAMS + "2"] = e.startTime,
                    [METHOD_PARAMS + "3"] = e.endTime,
                    [METHOD_PARAMS + "4"] = e.eventCount,
                    [METHOD_PARAMS + "5"] = e.spaceTime,
                    [METHOD_PARAMS + "6"] = e.preAlertTime,
                });
            }
        }
        return AskInt(Method(N.AddCalendarEvent).Json(events));
    }

    public bool DeleteCalendarEvent(string title) => AskBool(Method(N.DeleteCalendarEvent).Text(title));

    public bool HasCalendarEvent(string title, string content, long st, long et)
        => AskBool(Method(N.HasCalendarEvent).Text(title).Text(content).Long(st).Long(et));

    /// <summary>True when such an event lies between now and 1,095 days ahead.</summary>
    public bool IsCalendarValid(string title, string content)
    {
        var utc = kavloSDK.Runtime?.Clock.UtcNow ?? DateTime.UtcNow;
        var now = (long)(utc - DateTime.UnixEpoch).TotalMilliseconds;
        return HasCalendarEvent(title, content, now, now + CalendarWindowMilliseconds);
    }

    /// <summary>The events with this title, or null off the phone or when the answer cannot be read.</summary>
    public List<CalendarEvent>? GetCalendarEvents(string title)
        => Ask<List<CalendarEvent>?>(Method(N.GetCalendarEvents).Text(title), ReadEvents, null);

    static List<CalendarEvent> ReadEvents(string? answer)
    {
        var list = new List<CalendarEvent>();
        if (string.IsNullOrWhiteSpace(answer))
            return list;
        using var doc = JsonDocument.Parse(answer);
        foreach (var e in doc.RootElement.EnumerateArray())
            list.Add(new CalendarEvent(e.GetProperty("title").GetString() ?? "", e.GetProperty("st").GetInt64(), e.GetProperty("et").GetInt64()));
        return list;
    }

    protected override void OnCallback(string methodName, JsonElement obj)
    {
        if (methodName != CommonReceiveMethodNames.OnCalendarCallback || CalendarCallback is null)
            return;
        CalendarCallback(this, (Channel.Flag(obj, 0), Channel.Text(obj, 1)));
    }
}
