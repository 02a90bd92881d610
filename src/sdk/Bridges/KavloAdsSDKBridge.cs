/*
 * Translates between the framework's ad calls and the ads controller in both directions. Requests
 * go straight to the controller that the constructor found; its messages come back through
 * ReceiveAdsMessage, which maps kind and action and queues a state message. Native ads keep their
 * settings per placement for later loads, and their removal queues a state message directly.
 */
using ZFramework.SdkBridge;

namespace Kavlo;

/// <summary>Plugs the ads module into the framework's ads bridge: its operations become module requests and
/// the module's ad messages become the framework's state messages.</summary>
/// <remarks>Make it after the hub has started. Splash and floating ads have no framework kind and pass on as
/// <see cref="BridgeAdType.Unknown"/>, which only listen-to-all listeners hear.</remarks>
public sealed class KavloAdsSDKBridge : AdsBaseBridge
{
    /// <summary>
    /// Looked up once, in the constructor. When it is null, load and show requests do nothing and
    /// the readiness queries answer false; a hub made later is not picked up.
    /// </summary>
    readonly AdsController? m_AdsController;
    readonly Dictionary<string, AdSettings> m_NativeAdSettings = [];

    public KavloAdsSDKBridge()
    {
        m_AdsController = KavloSDK.INSTANCE?.ads;
        if (m_AdsController is not null)
            m_AdsController.messageActionReceiver += ReceiveAdsMessage;
    }

    public override bool IsInitialized => m_AdsController?.IsInitSuccessful() ?? false;

    public override void LoadRewardedVideo(string placement, AdSettings? settings = null) => m_AdsController?.LoadRewardedVideo(placement);

    public override bool IsRewardedVideoReady(string placement) => m_AdsController?.IsRewardedVideoReady(placement) ?? false;

    public override void ShowRewardedVideo(string placement, AdSettings? settings = null) => m_AdsController?.ShowRewardedVideo(placement);

    public override void LoadInterstitial(string placement, AdSettings? settings = null) => m_AdsController?.LoadInterstitial(placement);

    public override bool IsInterstitialReady(string placement) => m_AdsController?.IsInterstitialReady(placement) ?? false;

    public override void ShowInterstitial(string placement, AdSettings? settings = null) => m_AdsController?.ShowInterstitial(placement);

    public override void ShowBanner(string placement, AdSettings? settings = null)
    {
        // Only settings carry a height; without them the shorter call leaves the height to the
        // controller.
        if (settings is not null)
            m_AdsController?.ShowBanner(placement, settings.bannerHeight);
        else
            m_AdsController?.ShowBanner(placement);
    }

    public override void RemoveBanner(string placement) => m_AdsController?.RemoveBanner(placement);

    /// <summary>Loads with the given settings, remembered for the placement; without, with the remembered ones.</summary>
    public override void LoadNative(string placement, AdSettings? settings = null)
    {
        // Keeps the caller's object itself, so a later change to it shows in the next load without
        // settings. A placement that was never given settings has no rectangle, and the call ends
        // without a request.
        if (settings is not null)
            m_NativeAdSettings[placement] = settings;
        else if (!m_NativeAdSettings.TryGetValue(placement, out settings))
            return;
        var rect = settings.nativeRect;
        m_AdsController?.loadNativeAd(placement, "", rect.left, rect.right, rect.top, rect.bottom);
    }

    public override bool IsNativeReady(string placement) => m_AdsController?.isNativeAdReady(placement, "") ?? false;

    public override void ShowNative(string placement, AdSettings? settings = null) => m_AdsController?.showNativeAd(placement, "");

    public override void RemoveNative(string placement)
    {
        m_AdsController?.removeNativeAd(placement, "");
        // Queued here and not in answer to a module message, so it goes out even when there is no
        // controller. The remembered settings stay, so LoadNative without settings still works
        // after a removal.
        EnqueueAdState(new AdsStateMessage(BridgeAdType.Native, BridgeAdState.Closed, placement, 0, ""));
    }

    void ReceiveAdsMessage(AdMessage message)
        => EnqueueAdState(new AdsStateMessage(ToBridge(message.type), ToBridge(message.action), message.adPlacement, message.errorCode, message.errorMessage));

    /// <summary>
    /// Pairs kinds by name, not by number, so the two enums may be numbered differently; a new kind
    /// gives Unknown until it has an arm here.
    /// </summary>
    static BridgeAdType ToBridge(AdType type) => type switch
    {
        AdType.BANNER => BridgeAdType.Banner,
        AdType.INTERSTITIAL => BridgeAdType.Interstitial,
        AdType.REWARDVIDEO => BridgeAdType.RewardedVideo,
        AdType.NATIVE => BridgeAdType.Native,
        _ => BridgeAdType.Unknown,
    };

    /// <summary>
    /// An action without an arm is still queued, as Unknown, and not dropped.
    /// </summary>
    static BridgeAdState ToBridge(AdAction action) => action switch
    {
        AdAction.READY => BridgeAdState.Ready,
        AdAction.SHOWN => BridgeAdState.Shown,
        AdAction.OPENED => BridgeAdState.Opened,
        AdAction.CLICKED => BridgeAdState.Clicked,
        AdAction.CLOSED => BridgeAdState.Closed,
        AdAction.ERROR => BridgeAdState.Error,
        AdAction.PLAYENDED => BridgeAdState.Playended,
        AdAction.REWARDED => BridgeAdState.Rewarded,
        _ => BridgeAdState.Unknown,
    };
}
