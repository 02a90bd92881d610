namespace ZFramework;

/// <summary>Unix time in whole seconds.</summary>
public static class TimeUtil
{
    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static DateTime UnixTimeStampToDateTime(int unixTimeStamp) => Epoch.AddSeconds(unixTimeStamp);

    /// <summary>Whole seconds since the epoch; a time of unspecified kind counts as local time.</summary>
    public static int DateTimeToUnixTimeStamp(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Utc ? time : DateTime.SpecifyKind(time, DateTimeKind.Local).ToUniversalTime();
        return (int)(long)(utc - Epoch).TotalSeconds;
    }

    public static TimeSpan TimePast(DateTime closer, DateTime farther)
    {
        var past = closer - farther;
        return past < TimeSpan.Zero ? TimeSpan.Zero : past;
    }
}
