/*
 * Holds one bridge each for ads, analytics and device support, and passes calls straight to them.
 * Initialize fills the slots still empty and then subscribes to the frame loop, which drives
 * Update and through it the ads bridge. With an empty slot the forwarding methods throw, while the
 * IsInitialized checks answer false and Update does nothing. Dispose ends the frame subscription
 * and leaves the bridges in place.
 */
using R3;
using StarSand.Engine;

namespace ZFramework.SdkBridge;

/// <summary>Forwards ads, analytics and device queries to the bridge installed for each; defaults fill the empty ones.</summary>
public sealed class SdkBridgeManager : ManagerBase<SdkBridgeManager>, IDisposable
{
    IAdsBridge? _adsBridge;
    IEventBridge? _eventBridge;
    ISupportBridge? _supportBridge;
    IDisposable? _frames;

    SdkBridgeManager()
    {
    }

    public override void Initialize()
    {
        // Runs before the subscription so that the first frame already finds an ads bridge.
        CreateDefaultBridge();
        _frames = Observable.EveryUpdate().Subscribe(_ => Update(Runtime.Current.Clock.FrameCount));
    }

    public void CreateDefaultBridge()
    {
        // Fills a slot only when it is null, so a bridge set before Initialize is kept.
        _adsBridge ??= new DefaultAdsBridge();
        _supportBridge ??= new DefaultSurpportBridge();
        _eventBridge ??= new DefaultEventBridge();
    }

    /// <summary>
    /// Takes effect for the next call. Listeners are registered on the bridge itself and not
    /// recorded here, so a swap carries none of them over to the new one.
    /// </summary>
    public void SetAdsBridge(IAdsBridge adsBridge) => _adsBridge = adsBridge;

    public void SetEventBridge(IEventBridge eventBridge) => _eventBridge = eventBridge;

    public void SetSupportBridge(ISupportBridge supportBridge) => _supportBridge = supportBridge;

    public IAdsBridge? AdsBridge => _adsBridge;

    public IEventBridge? EventBridge => _eventBridge;

    public bool IsAdsInitialized => _adsBridge?.IsInitialized ?? false;

    public bool IsEventInitialized => _eventBridge?.IsInitialized ?? false;

    public bool IsSupportInitialized => _supportBridge?.IsInitialized ?? false;

    /// <summary>
    /// Turns an empty slot into a clear error at the call, instead of a null reference further on.
    /// </summary>
    IAdsBridge Ads => _adsBridge ?? throw new InvalidOperationException("no ads bridge");

    ISupportBridge Support => _supportBridge ?? throw new InvalidOperationException("no support bridge");

    public void LoadAd(string placement, BridgeAdType adType, AdSettings? settings = null) => Ads.LoadAd(placement, adType, settings);

    public bool IsReady(string placement, BridgeAdType adType) => Ads.IsReady(placement, adType);

    public void ShowAd(string placement, BridgeAdType adType, AdSettings? settings = null) => Ads.ShowAd(placement, adType, settings);

    public void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner) => Ads.CloseAd(placement, adType);

    public AdListenerToken RegisterAdState(string placement, BridgeAdType adType, Action<AdsStateMessage>? onAdMessage)
        => Ads.RegisterAdState(placement, adType, onAdMessage);

    public void UnRegisterAdState(AdListenerToken token) => Ads.UnRegisterAdState(token);

    /// <summary>Once a frame: the ads bridge's delivery pass.</summary>
    public void Update(long frame) => _adsBridge?.Update();

    public void LogEvent(string key, object? obj = null, EventPlatform eventPlatform = EventPlatform.All)
        => (_eventBridge ?? throw new InvalidOperationException("no analytics bridge")).LogEvent(key, obj, eventPlatform);

    public string GetCountryCode() => Support.GetCountryCode();

    public string GetChannel() => Support.GetChannel();

    public string GetSystemVersion() => Support.GetSystemVersion();

    public string GetAppVersionName() => Support.GetAppVersionName();

    public string GetDeviceId() => Support.GetDeviceId();

    public string GetKeychainValueWithKey(string key) => Support.GetKeychainValueWithKey(key);

    public void SetKeychainValue(string key, string value) => Support.SetKeychainValue(key, value);

    public void Rate() => Support.Rate();

    public Task<string> GetRemoteConfigAsync(string key) => Support.GetRemoteConfigAsync(key);

    /// <summary>The remote value as a whole number; the default when it does not parse.</summary>
    public async Task<int> GetIntRemoteConfigAsync(string key, int defaultValue = 0)
    {
        // Only text that does not parse leads to the default; an exception from the bridge passes
        // through to the caller.
        var text = await GetRemoteConfigAsync(key);
        return ParseRemoteInt(key, text, defaultValue);
    }

    /// <summary>
    /// Kept apart from the awaiting method, so the parsing needs no bridge.
    /// </summary>
    internal static int ParseRemoteInt(string key, string? text, int defaultValue)
    {
        // Accepts a leading sign and surrounding spaces, whatever the device's culture: " -42 "
        // gives -42. Null, "4.5" and numbers outside the int range give the default.
        var value = int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture,
            out var parsed) ? parsed : defaultValue;
        // Logs the raw text and not the result, so an unparsable value can be seen even though the
        // caller got the default.
        Log.Info("Get remote config key = " + key + ", value = " + text);
        return value;
    }

    /// <summary>
    /// Does nothing when Initialize has not run.
    /// </summary>
    public void Dispose() => _frames?.Dispose();
}
