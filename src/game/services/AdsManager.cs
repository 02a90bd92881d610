using StarSand.Engine;
using ZFramework;
using ZFramework.SdkBridge;

namespace QKL;

/// <summary>Why a rewarded ad is asked for.</summary>
public enum AdSourceType
{
    Default = 0,
    DailyReward = 1,
    OnlineGift = 2,
    QuickCombine = 3,
    AirDrop = 4,
    SupplyEnergy = 5,
    PassLevel = 6,
    BossRedpack = 7,
    LimitActivity = 8,
    ChallengeLevel = 9,
}

/// <summary>The game's one door to ads. This is the share pack: every rewarded or interstitial ad counts as watched
/// at once, without a bridge call, and a native ad shows nothing.</summary>
public sealed class AdsManager : PlainSingleton<AdsManager>
{
    public const string AD_COMMON = "ad_common";
    public const string AD_INTERSTITIAL = "ad_interstitial";
    public const string AD_BOTTOMNATIVE = "ad_nativebottom";
    public const string AD_MININATIVE = "ad_mininative";
    public const string AD_CLOSE = "ad_close";

    /// <summary>A native ad's height as a fraction of the screen width.</summary>
    public const float AD_BOTTOMNATIVE_ASPECTRATIO = 0.75f;
    public const float AD_MININATIVE_ASPECTRATIO = 0.3125f;

    public const float AD_BOTTOMNATIVE_DEALY = 1.0f;
    public const float AD_MININATIVENATIVE_DEALY = 1.0f;

    /// <summary>A native ad takes at most this share of the screen's height.</summary>
    const double MaxNativeHeight = 0.45;

    public enum AdRewardResultType
    {
        Waiting = 0,
        Sucess = 1,
        Failed = 2,
    }

    readonly Dictionary<string, BridgeAdType> adsInfo = [];

    public AdsManager()
    {
        adsInfo[AD_COMMON] = BridgeAdType.RewardedVideo;
        adsInfo[AD_INTERSTITIAL] = BridgeAdType.Interstitial;
        adsInfo[AD_BOTTOMNATIVE] = BridgeAdType.Native;
        adsInfo[AD_MININATIVE] = BridgeAdType.Native;
        adsInfo[AD_CLOSE] = BridgeAdType.Interstitial;
    }

    /// <summary>The placements and the kind of ad each is.</summary>
    public IReadOnlyDictionary<string, BridgeAdType> Placements => adsInfo;

    public static bool IsSharePack() => true;

    public bool IsRVLimitReach() => false;

    /// <summary>Completes with true before it returns: the share pack grants every ad.</summary>
    public Task<bool> ShowAd(string placement, AdSourceType source) => Task.FromResult(IsSharePack());

    /// <summary>Reads the server's native-ad switch; the share pack shows no native ad either way.</summary>
    public void ShowNativeAd(string placement) => _ = LocalAccess.Instance?.PlayerData?.RemoteConfig?.ShouldShowNative;

    public void CloseAd(string placement)
    {
    }

    /// <summary>A band across the bottom of the screen, the given fraction of its width tall, at most 45 % of its height.</summary>
    public AdSettings GetNativeAdSettings(float aspectRatio)
    {
        var (width, height) = Runtime.Current.Platform.PixelSize;
        return GetNativeAdSettings(aspectRatio, width, height);
    }

    public static AdSettings GetNativeAdSettings(float aspectRatio, int screenWidth, int screenHeight)
    {
        var h = screenWidth * aspectRatio;
        if (screenHeight * MaxNativeHeight < h)
            h = (int)(screenHeight * MaxNativeHeight);
        return new AdSettings((int)(screenHeight - h), screenHeight, 0, screenWidth);
    }
}
