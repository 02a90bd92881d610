/*
 * Plays ads without a back end by queueing, in one call, the states a real ad would go through.
 * AdsBaseBridge checks readiness, calls the methods here and delivers the states on its next pass.
 * Showing an interstitial through ShowAd thus yields WillShow, Opened, Shown, Playended and Closed
 * in that order.
 */
namespace ZFramework.SdkBridge;

/// <summary>Simulated ads: interstitials and rewarded videos are always there and play a fixed run of states.</summary>
public sealed class DefaultAdsBridge : AdsBaseBridge
{
    public override bool IsInitialized => true;

    public override bool IsInterstitialReady(string placement) => true;

    public override bool IsRewardedVideoReady(string placement) => true;

    /// <summary>
    /// Never ready, so ShowAd stops before ShowNative, while LoadAd does go through and queues a
    /// Ready.
    /// </summary>
    public override bool IsNativeReady(string placement) => false;

    /// <summary>
    /// The inherited LoadAd returns early for an ad that is ready, so this Ready is queued only
    /// when the method is called directly.
    /// </summary>
    public override void LoadInterstitial(string placement, AdSettings? settings = null)
        => Report(placement, BridgeAdType.Interstitial, BridgeAdState.Ready);

    public override void LoadRewardedVideo(string placement, AdSettings? settings = null)
        => Report(placement, BridgeAdType.RewardedVideo, BridgeAdState.Ready);

    public override void LoadNative(string placement, AdSettings? settings = null)
        => Report(placement, BridgeAdType.Native, BridgeAdState.Ready);

    public override void ShowBanner(string placement, AdSettings? settings = null)
        => Report(placement, BridgeAdType.Banner, BridgeAdState.Opened, BridgeAdState.Shown);

    public override void RemoveBanner(string placement) => Report(placement, BridgeAdType.Banner, BridgeAdState.Closed);

    public override void ShowInterstitial(string placement, AdSettings? settings = null)
        => Report(placement, BridgeAdType.Interstitial, BridgeAdState.Opened, BridgeAdState.Shown, BridgeAdState.Playended,
            BridgeAdState.Closed);

    /// <summary>
    /// Rewarded precedes Closed, so the base class sends the close straight on instead of holding
    /// it for 3 s.
    /// </summary>
    public override void ShowRewardedVideo(string placement, AdSettings? settings = null)
        => Report(placement, BridgeAdType.RewardedVideo, BridgeAdState.Opened, BridgeAdState.Shown, BridgeAdState.Playended,
            BridgeAdState.Rewarded, BridgeAdState.Closed);

    public override void ShowNative(string placement, AdSettings? settings = null)
        => Report(placement, BridgeAdType.Native, BridgeAdState.Opened, BridgeAdState.Shown);

    public override void RemoveNative(string placement) => Report(placement, BridgeAdType.Native, BridgeAdState.Closed);

    /// <summary>
    /// Listeners hear the states in the order of the arguments.
    /// </summary>
    void Report(string placement, BridgeAdType type, params BridgeAdState[] states)
    {
        foreach (var state in states)
            EnqueueAdState(new AdsStateMessage(type, state, placement));
    }
}
