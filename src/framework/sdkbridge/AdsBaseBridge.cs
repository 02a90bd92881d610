/*
 * Stands between game code and an ad back end, which a subclass supplies through the abstract
 * members. LoadAd, ShowAd and CloseAd choose the subclass method for the ad type, and the subclass
 * reports what happens through EnqueueAdState. Nothing queued reaches a listener until Update runs
 * the delivery pass, which also starts reloads. Listener changes and the order of a rewarded
 * video's last two states are settled through the fields shared here.
 */
using StarSand.Engine;

namespace ZFramework.SdkBridge;

/// <summary>Turns generic ad calls into per-type ones and delivers queued state messages once a frame.</summary>
/// <remarks>A rewarded video's <c>Rewarded</c> always reaches listeners before its <c>Closed</c>; a close without a
/// reward is held back 3 s in case the reward is late. A closed ad is reloaded at once, a failed one after 10 s.</remarks>
public abstract class AdsBaseBridge : IAdsBridge
{
    const double CloseWaitSeconds = 3;
    const double ErrorReloadSeconds = 10;

    readonly Queue<AdsStateMessage> _adMessageQueue = new();
    readonly List<AdListenerToken> _adListenerTokens = [];
    /// <summary>
    /// Registrations and removals wait in these two lists, because a listener may ask for either
    /// while the delivery pass is walking _adListenerTokens, and changing that list mid-walk would
    /// throw.
    /// </summary>
    readonly List<AdListenerToken> _additionTokens = [];
    readonly List<AdListenerToken> _removalTokens = [];
    /// <summary>
    /// The rewarded video close still waiting for its reward, or null when none waits.
    /// </summary>
    AdsStateMessage? _closeState;
    /// <summary>
    /// Set when a reward arrives with no close waiting; the next rewarded close clears it and goes
    /// out without a wait.
    /// </summary>
    bool _isRewarded;

    public virtual bool IsReady(string placement, BridgeAdType adType)
    {
        if (!IsInitialized)
            return false;
        // A banner needs no loading, so an initialized bridge is enough. Offerwall and Unknown are
        // never ready, which makes ShowAd ignore them.
        return adType switch
        {
            BridgeAdType.Banner => IsInitialized,
            BridgeAdType.Interstitial => IsInterstitialReady(placement),
            BridgeAdType.RewardedVideo => IsRewardedVideoReady(placement),
            BridgeAdType.Native => IsNativeReady(placement),
            _ => false,
        };
    }

    public virtual void LoadAd(string placement, BridgeAdType adType, AdSettings? settings = null)
    {
        // An ad that is already there is not loaded twice. Types without a case below are ignored.
        if (IsReady(placement, adType))
            return;
        switch (adType)
        {
            case BridgeAdType.Interstitial:
                LoadInterstitial(placement, settings);
                break;
            case BridgeAdType.RewardedVideo:
                LoadRewardedVideo(placement, settings);
                break;
            case BridgeAdType.Native:
                LoadNative(placement, settings);
                break;
        }
    }

    public virtual void ShowAd(string placement, BridgeAdType adType, AdSettings? settings = null)
    {
        ZDebug.Log("placement ready = {0}", IsReady(placement, adType));
        if (!IsReady(placement, adType))
            return;
        // Queued before the subclass is called, so WillShow stays ahead of states the subclass
        // reports from inside its show method.
        EnqueueAdState(new AdsStateMessage(adType, BridgeAdState.WillShow, placement));
        switch (adType)
        {
            case BridgeAdType.Banner:
                ShowBanner(placement, settings);
                break;
            case BridgeAdType.Interstitial:
                ShowInterstitial(placement, settings);
                break;
            case BridgeAdType.RewardedVideo:
                ShowRewardedVideo(placement, settings);
                break;
            case BridgeAdType.Native:
                ShowNative(placement, settings);
                break;
        }
    }

    public virtual void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner)
    {
        if (!IsInitialized)
            return;
        // Only banners and natives can be taken down from here; for other types the call does
        // nothing.
        if (adType == BridgeAdType.Banner)
            RemoveBanner(placement);
        else if (adType == BridgeAdType.Native)
            RemoveNative(placement);
    }

    public virtual AdListenerToken RegisterAdState(string placement, BridgeAdType adType, Action<AdsStateMessage>? onAdMessage)
    {
        var token = new AdListenerToken(adType, placement, onAdMessage);
        // An ad that is ready now is announced inside this call, before the caller has its token.
        // This message carries no placement, so a callback shared between placements cannot tell
        // them apart by it.
        if (onAdMessage is not null && IsReady(placement, adType))
            onAdMessage(new AdsStateMessage(adType, BridgeAdState.Ready));
        _additionTokens.Add(token);
        return token;
    }

    /// <summary>
    /// Takes effect at the end of a delivery pass, so the listener can still be called for messages
    /// delivered before then.
    /// </summary>
    public virtual void UnRegisterAdState(AdListenerToken token) => _removalTokens.Add(token);

    public virtual void Update() => InvokeTokenListeners();

    public abstract bool IsInitialized { get; }

    public abstract void LoadRewardedVideo(string placement, AdSettings? settings = null);

    public abstract bool IsRewardedVideoReady(string placement);

    public abstract void ShowRewardedVideo(string placement, AdSettings? settings = null);

    public abstract void LoadInterstitial(string placement, AdSettings? settings = null);

    public abstract bool IsInterstitialReady(string placement);

    public abstract void ShowInterstitial(string placement, AdSettings? settings = null);

    public abstract void ShowBanner(string placement, AdSettings? settings = null);

    public abstract void RemoveBanner(string placement);

    public abstract void LoadNative(string placement, AdSettings? settings = null);

    public abstract bool IsNativeReady(string placement);

    public abstract void ShowNative(string placement, AdSettings? settings = null);

    public abstract void RemoveNative(string placement);

    /// <summary>Queues a state message for the next delivery; call it on the loop.</summary>
    public void EnqueueAdState(AdsStateMessage adsStateMessage)
    {
        // Only a rewarded video's Closed and Rewarded depend on each other; everything else keeps
        // its arrival order.
        if (adsStateMessage.adType != BridgeAdType.RewardedVideo
            || adsStateMessage.adState is not (BridgeAdState.Closed or BridgeAdState.Rewarded))
        {
            _adMessageQueue.Enqueue(adsStateMessage);
            return;
        }
        if (adsStateMessage.adState == BridgeAdState.Closed)
        {
            if (_isRewarded)
            {
                _adMessageQueue.Enqueue(adsStateMessage);
                _isRewarded = false;
                return;
            }
            // A second close releases the one already waiting, unrewarded. The older timer then
            // finds a different message in _closeState and does nothing.
            if (_closeState is not null)
                _adMessageQueue.Enqueue(_closeState);
            _closeState = adsStateMessage;
            DelayForCloseState(adsStateMessage).Forget("holding back an ad's close");
            return;
        }
        // The reward came late. With Closed at 0 s and Rewarded at 1 s, the queue receives
        // Rewarded then Closed, and the timer ending at 3 s finds no close left to send.
        if (_closeState is not null)
        {
            _adMessageQueue.Enqueue(adsStateMessage);
            _adMessageQueue.Enqueue(_closeState);
            _closeState = null;
            return;
        }
        _isRewarded = true;
        _adMessageQueue.Enqueue(adsStateMessage);
    }

    /// <summary>Loads after a wait in game time; callers start it without waiting.</summary>
    public async Task LoadAd(string placement, BridgeAdType adType, float delaySeconds)
    {
        await Runtime.Current.Scheduler.Delay(delaySeconds);
        LoadAd(placement, adType, null);
    }

    async Task DelayForCloseState(AdsStateMessage adsStateMessage)
    {
        await Runtime.Current.Scheduler.Delay(CloseWaitSeconds);
        // Compares references, since AdsStateMessage defines no equality of its own: only the very
        // close this wait began with is sent, not a later one for the same placement.
        if (_closeState != adsStateMessage)
            return;
        _adMessageQueue.Enqueue(adsStateMessage);
        _closeState = null;
    }

    /// <summary>The delivery pass: new listeners join, every queued message goes out, removed listeners leave.</summary>
    protected void InvokeTokenListeners()
    {
        lock (_adMessageQueue)
        {
            // Joining comes first, so a listener registered since the last pass also hears
            // messages queued before it registered.
            AddTokensInMainLoop();
            // Runs until the queue is empty, so a message queued by a listener or by a reload
            // during the pass goes out in the same pass.
            while (_adMessageQueue.TryDequeue(out var message))
            {
                // The reload starts before listeners hear of the close; a Ready it reports at once
                // lines up behind the messages already queued.
                if (message.adState == BridgeAdState.Closed)
                    LoadAd(message.placement, message.adType, null);
                else if (message.adState == BridgeAdState.Error)
                    LoadAd(message.placement, message.adType, (float)ErrorReloadSeconds).Forget("reloading a failed ad");
                ZDebug.Log("placement {0},state {1}", message.placement, message.adState);
                foreach (var token in _adListenerTokens)
                {
                    var matches = (token.placement == message.placement && token.adType == message.adType) || token.ListensToAll;
                    if (!matches || token.onAdMessage is null)
                        continue;
                    // A listener that throws is logged and passed over, so the remaining listeners
                    // and messages are still served.
                    try
                    {
                        token.onAdMessage(message);
                    }
                    catch (Exception e)
                    {
                        ZDebug.LogError(e.ToString());
                    }
                }
            }
            RemoveTokensInMainLoop();
        }
    }

    void AddTokensInMainLoop()
    {
        _adListenerTokens.AddRange(_additionTokens);
        _additionTokens.Clear();
    }

    void RemoveTokensInMainLoop()
    {
        // Walks backwards so that RemoveAt shifts no entry still to be visited. Removing a token
        // that is not in the list changes nothing.
        for (var i = _removalTokens.Count - 1; i >= 0; i--)
        {
            _adListenerTokens.Remove(_removalTokens[i]);
            _removalTokens.RemoveAt(i);
        }
    }
}
