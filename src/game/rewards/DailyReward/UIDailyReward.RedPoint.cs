using ZFramework.Page;

namespace QKL;

/// <summary>The daily reward's path and the main screen's question to it; the page itself completes this class.</summary>
public sealed partial class UIDailyReward : PageBase
{
    public const string PATH = "DailyReward/UIDailyReward";

    /// <summary>The daily reward never shows a red dot.</summary>
    public static bool HasRedPoint() => false;
}
