namespace Kavlo;

/// <summary>The kinds of ad the native side knows.</summary>
public enum AdType
{
    BANNER = 0,
    INTERSTITIAL = 1,
    REWARDVIDEO = 2,
    SPLASH = 3,
    NATIVE = 4,
    FLOAT = 5,
    UNKNOWN = 6,
}

public static class AdTypeUtil
{
    /// <summary>The number as a kind; every number outside 0 to 5 is <see cref="AdType.UNKNOWN"/>.</summary>
    public static AdType GetAdType(int adType) => (uint)adType < (uint)AdType.UNKNOWN ? (AdType)adType : AdType.UNKNOWN;
}
