namespace QKL;

/// <summary>The sign-in page's path and the main screen's question to it; the page itself completes this class.</summary>
public sealed partial class UIClockIn : OfferPage
{
    public const string PATH = "ClockIn/UIClockIn";

    /// <summary>The player has not signed in today.</summary>
    public static bool HasRedPoint() => !LocalAccess.Instance!.PlayerData!.IsClockInToday.Value;
}
