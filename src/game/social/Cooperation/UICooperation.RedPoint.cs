using System.Globalization;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The cooperation hub's path and the main screen's questions to it; the page itself completes this class.</summary>
public sealed partial class UICooperation : PageBase
{
    public const string PATH = "Cooperation/UICooperation";
    /// <summary>When the hub was last opened, as local ticks.</summary>
    public const string OpenTimeKey = "prefs_cooperation_open_time";

    /// <summary>The hub has not been opened today; an unreadable stored time answers false.</summary>
    public static bool HasRedPoint()
    {
        var stored = Runtime.Current.Preferences.GetString(OpenTimeKey, "");
        if (string.IsNullOrEmpty(stored))
            return true;
        try
        {
            var opened = new DateTime(long.Parse(stored, CultureInfo.InvariantCulture), DateTimeKind.Local);
            return (Runtime.Current.Clock.Now.Date - opened.Date).TotalDays > 0;
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentOutOfRangeException)
        {
            ZDebug.LogError(" 合作赚钱 hasRedPoint err " + e.Message);
            return false;
        }
    }

    /// <summary>Binding happens through the invite code instead; this does nothing.</summary>
    public static Task AutoBindCooperation() => Task.CompletedTask;
}
