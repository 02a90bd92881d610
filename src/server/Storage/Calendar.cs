/*
 * Converts between Unix seconds, day numbers and date text. The instance methods apply the fixed
 * offset from UTC; the static ones take day numbers already on the server's calendar.
 */
using System.Globalization;

namespace StarSand.Server.Storage;

/// <summary>Days, weeks and months on the server's calendar; a day is a whole number counted from 1970-01-01.</summary>
sealed class Calendar(int offsetMinutes)
{
    public const int SecondsPerDay = 86400;

    readonly long _offsetSeconds = offsetMinutes * 60L;

    /// <summary>
    /// Floor puts seconds before the epoch in day -1, where integer division would give 0. With an
    /// offset of 480 minutes, second 57599 is day 0 and 57600 is day 1.
    /// </summary>
    public int DayOf(long unixSeconds) => (int)Math.Floor((unixSeconds + _offsetSeconds) / (double)SecondsPerDay);

    /// <summary>The Unix second at which a day begins.</summary>
    public long StartOf(int day) => (long)day * SecondsPerDay - _offsetSeconds;

    /// <summary>
    /// Weeks start on Monday; day 0 was a Thursday, hence the 3. Days 4 to 10 all give 4. Expects
    /// day -3 or later.
    /// </summary>
    public static int WeekStart(int day) => day - (day + 3) % 7;

    public static int MonthStart(int day)
    {
        var date = DateOnly.FromDayNumber(Epoch + day);
        return new DateOnly(date.Year, date.Month, 1).DayNumber - Epoch;
    }

    public static int NextMonthStart(int day)
    {
        var date = DateOnly.FromDayNumber(Epoch + day);
        // Stepping from the first of the month carries December into January: day 45, 15 February
        // 1970, gives 59.
        return new DateOnly(date.Year, date.Month, 1).AddMonths(1).DayNumber - Epoch;
    }

    public static string DateText(int day) => DateOnly.FromDayNumber(Epoch + day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool TryParseDate(string text, out int day)
    {
        day = 0;
        if (!DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
            return false;
        day = date.DayNumber - Epoch;
        return true;
    }

    public string TimeText(long unixSeconds)
        => DateTimeOffset.FromUnixTimeSeconds(unixSeconds + _offsetSeconds).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    static readonly int Epoch = new DateOnly(1970, 1, 1).DayNumber;
}
