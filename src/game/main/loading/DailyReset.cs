using StarSand.Engine;

namespace QKL;

/// <summary>The daily reset of the saved objects and the red-packet counters, run exactly once for each new login
/// day the server reports, whatever fails after the login and however often the game restarts.</summary>
/// <remarks>The login writes the server's day count into the saved record before the rest of the start-up can fail,
/// so that count cannot tell whether the day's reset ran; the last reset day is kept on its own. The count may also
/// start again lower, on a fresh server database or another server: any count other than the mark is a new day.</remarks>
public static class DailyReset
{
    /// <summary>The login day whose reset has run.</summary>
    public const string ResetDayKey = "daily_reset_login_day";

    static Preferences Prefs => Runtime.Current.Preferences;

    /// <summary>The login day whose reset has run; before the first call of a fresh store, <paramref name="savedDay"/>.</summary>
    public static int LastResetDay(int savedDay)
    {
        if (!Prefs.HasKey(ResetDayKey))
        {
            // Until now the saved day count was that mark, since the reset followed it.
            Prefs.SetInt(ResetDayKey, savedDay);
            Prefs.Flush();
        }
        return Prefs.GetInt(ResetDayKey, savedDay);
    }

    /// <summary>Login days since the last reset; a count that started again is counted from its start.</summary>
    public static int DaysSince(int loginDay, int lastResetDay)
        => loginDay >= lastResetDay ? loginDay - lastResetDay : loginDay;

    /// <summary>Resets when <paramref name="loginDay"/> is not the last reset day, and makes it the mark; true when it ran.</summary>
    public static bool RunFor(int loginDay)
    {
        if (Prefs.HasKey(ResetDayKey) && loginDay == Prefs.GetInt(ResetDayKey, 0))
            return false;
        var data = LocalAccess.Instance!;
        data.ResetDaily();
        RedPackManager.Instance.RedDateInit();
        // Written before the mark, so that a stop in between repeats the reset rather than losing it.
        data.SaveAll(0);
        data.FinishWrites();
        Prefs.SetInt(ResetDayKey, loginDay);
        Prefs.Flush();
        return true;
    }
}
