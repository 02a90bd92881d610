using ZFramework;

namespace QKL;

/// <summary>The next-day activity's path, its opener and the main screen's question to it; the page itself completes
/// this class.</summary>
public sealed partial class UINextDay : OfferPage
{
    public const string PATH = "TimeLimit/UINextDay";

    static int? Status => LocalAccess.Instance!.PlayerData!.ActivityInfo?.status;

    /// <summary>Opens the page while the player has an activity; nothing otherwise.</summary>
    public static async Task<UINextDay?> Open() => IsCanShow() ? await Zorvik.OpenPageAsync<UINextDay>(PATH) : null;

    public static bool IsCanShow() => Status is { } status && status != 0;

    /// <summary>The player can enrol (1) or has a reward waiting (3).</summary>
    public static bool HasRedPoint() => Status is 1 or 3;
}
