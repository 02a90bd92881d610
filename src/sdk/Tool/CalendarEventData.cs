namespace Kavlo;

/// <summary>One calendar event to add; times in milliseconds since 1970-01-01 00:00 UTC.</summary>
public sealed class CalendarEventData
{
    public string title = "";
    public string content = "";
    public long startTime;
    public long endTime;
    public int eventCount;
    public long spaceTime;
    public int preAlertTime;
}

/// <summary>One calendar event found on the device.</summary>
public sealed class CalendarEvent(string title, long st, long et)
{
    public string Title { get; } = title;

    public long St { get; } = st;

    public long Et { get; } = et;
}
