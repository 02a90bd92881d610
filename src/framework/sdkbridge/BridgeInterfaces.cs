/*
 * Sets out what the game can ask of ads, analytics and the device, apart from any back end.
 * AdsBaseBridge implements the ads contract, DefaultEventBridge and EventBaseBridge the analytics
 * one. With AdsBaseBridge, Update has to keep running, or queued states never reach their
 * listeners.
 */
namespace ZFramework.SdkBridge;

/// <summary>Ads, by placement and type.</summary>
public interface IAdsBridge
{
    bool IsInitialized { get; }

    bool IsReady(string placement, BridgeAdType adType);

    void LoadAd(string placement, BridgeAdType adType, AdSettings? settings = null);

    void ShowAd(string placement, BridgeAdType adType, AdSettings? settings = null);

    void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner);

    /// <summary>
    /// Keep the returned token: it is the only handle UnRegisterAdState accepts.
    /// </summary>
    AdListenerToken RegisterAdState(string placement, BridgeAdType adType, Action<AdsStateMessage>? onAdMessage);

    void UnRegisterAdState(AdListenerToken token);

    /// <summary>Once a frame: delivers the queued state messages.</summary>
    void Update();
}

/// <summary>Analytics.</summary>
public interface IEventBridge
{
    bool IsInitialized { get; }

    /// <summary>
    /// A null obj is allowed and means an event without parameters.
    /// </summary>
    void LogEvent(string key, object? obj, EventPlatform eventPlatform = EventPlatform.All);
}

/// <summary>Device and remote-configuration queries.</summary>
public interface ISupportBridge
{
    bool IsInitialized { get; }

    string GetCountryCode();

    string GetChannel();

    string GetSystemVersion();

    string GetAppVersionName();

    string GetDeviceId();

    string GetKeychainValueWithKey(string key);

    void Rate();

    void SetKeychainValue(string key, string value);

    Task<string> GetRemoteConfigAsync(string key);
}
