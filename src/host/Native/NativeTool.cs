/*
 * Serves the calendar, user id and small device queries of the game. Most handlers are one-line
 * answers registered in the constructor; the calendar ones work on the store owned by NativeSide.
 * AddEvents reads the whole request into a list before it touches the store, then reports by
 * callback as well as by its return value.
 */
using System.Globalization;
using System.Text.Json;
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>Module 3 on the desktop: the calendar kept in the data folder, API errors to the log, and the
/// small device queries.</summary>
sealed class NativeTool : NativeModule
{
    const int WeChatApp = 2;

    /// <summary>
    /// Held in memory only, so it is empty again in the next run until setUserId is called.
    /// </summary>
    string _userId = "";

    public NativeTool(NativeSide side)
        : base(side, 3)
    {
        On("GetEnvironmentVariable", "", _ => "");
        On("SyncServerTime", p => Log.Info("host: server time " + p.Text(0)));
        On("getChannel", "", _ => "desktop");
        On("getPayPlatform", "", _ => "");
        // The host stands in for WeChat, so it counts as installed; there is no Alipay.
        On("isInstallApp", "false", p => p.Int(0) == WeChatApp ? "true" : "false");
        On("getUserId", "", _ => _userId);
        On("setUserId", p => _userId = p.Text(0));
        // The body is the encrypted request, which the built-in key opens to the player's token: only its size is logged.
        On("addApiError", p => Log.Warn($"host: API error {p.Text(1)} {p.Text(0)} code {p.Long(4).ToString(CultureInfo.InvariantCulture)}: {p.Text(3)}, a body of {p.Text(2).Length.ToString(CultureInfo.InvariantCulture)} characters"));
        On("AddCalendarEvent", "-1", AddEvents);
        On("DeleteCalendarEvent", "false", p => Answer(side.Calendar.Delete(p.Text(0))));
        On("hasCalendarEvent", "false", p => Answer(side.Calendar.Has(p.Text(0), p.Text(1), p.Long(2), p.Long(3))));
        On("getCalendarEvents", "[]", p => ListEvents(p.Text(0)));
    }

    static string Answer(bool value) => value ? "true" : "false";

    /// <summary>Writes each event's occurrences, answers their number, and reports the outcome by callback.</summary>
    string AddEvents(NativeParams p)
    {
        // A null or empty list is a valid request that adds nothing: it answers "0" and reports
        // false. A malformed one throws before any callback, so the caller gets only "-1".
        var array = p.Element(0);
        if (array.ValueKind == JsonValueKind.Null || (array.ValueKind == JsonValueKind.Array && array.GetArrayLength() == 0))
        {
            Callback("OnCalendarCallback", false, "no events to add");
            return "0";
        }
        if (array.ValueKind != JsonValueKind.Array)
            throw new MalformedRequest("the events are not an array");
        var entries = new List<CalendarEntry>();
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw new MalformedRequest("an event is not an object");
            var ev = new NativeParams(e);
            var (title, content) = (ev.Text(0), ev.Text(1));
            var (start, end) = (ev.Long(2), ev.Long(3));
            // A count of 0 or less becomes 1, and a huge one is cut to the store's limit, which
            // bounds the loop below.
            var count = Math.Clamp(ev.Int(4), 1, CalendarStore.MaxOccurrences);
            var space = ev.Long(5);
            var alert = ev.Int(6);
            // The interval matters only for repeats, so a single event may give 0, but the
            // parameter must still be present.
            if (end < start || (count > 1 && space <= 0))
                throw new MalformedRequest("an event ends before it starts or repeats without an interval");
            // Start 100, end 160, count 3 and interval 1000 give 100–160, 1100–1160 and 2100–2160.
            // Overflow throws instead of wrapping, and Answer turns that into "-1".
            for (var i = 0; i < count; i++)
                entries.Add(new CalendarEntry(title, content, checked(start + i * space), checked(end + i * space), alert));
        }
        // Reached only when every event was valid, so one bad event keeps the whole request out of
        // the calendar.
        var added = Side.Calendar.Add(entries);
        Callback("OnCalendarCallback", true, $"{added.ToString(CultureInfo.InvariantCulture)} calendar entries added");
        return added.ToString(CultureInfo.InvariantCulture);
    }

    string ListEvents(string title)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartArray();
            foreach (var e in Side.Calendar.List(title))
            {
                w.WriteStartObject();
                w.WriteString("title", e.Title);
                w.WriteNumber("st", e.Start);
                w.WriteNumber("et", e.End);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        // The writer is disposed by now, so its buffered text has reached the stream.
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
