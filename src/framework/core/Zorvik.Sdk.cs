/*
 * Forwards advertising, event logging, device information, keychain and remote configuration calls
 * to the run's SdkBridgeManager. They go through the private Sdk property, which expects the
 * manager to have been created; SdkMgr is the one to test for null.
 */
using ZFramework.SdkBridge;

namespace ZFramework;

public static partial class Zorvik
{
    public static SdkBridgeManager? SdkMgr => SdkBridgeManager.Instance;

    /// <summary>
    /// Looked up at each call rather than stored, so a new run reaches its own manager. With no
    /// manager this is null and the call made on it throws.
    /// </summary>
    static SdkBridgeManager Sdk => SdkBridgeManager.Instance!;

    public static void LoadAd(string placement, BridgeAdType adType, AdSettings? settings = null) => Sdk.LoadAd(placement, adType, settings);

    public static bool IsAdReady(string placement, BridgeAdType adType) => Sdk.IsReady(placement, adType);

    public static void ShowAd(string placement, BridgeAdType adType, AdSettings? settings = null) => Sdk.ShowAd(placement, adType, settings);

    public static void CloseAd(string placement, BridgeAdType adType = BridgeAdType.Banner) => Sdk.CloseAd(placement, adType);

    /// <summary>
    /// Keep the token, since UnRegisterAdState takes nothing else to identify the listener.
    /// </summary>
    public static AdListenerToken RegisterAdState(string placement, BridgeAdType adType, Action<AdsStateMessage>? onAdMessage)
        => Sdk.RegisterAdState(placement, adType, onAdMessage);

    /// <summary>Listens to every placement and type.</summary>
    public static AdListenerToken RegesterAdState(Action<AdsStateMessage>? onAdMessage)
        => Sdk.RegisterAdState("", BridgeAdType.Unknown, onAdMessage);

    public static void UnRegisterAdState(AdListenerToken token) => Sdk.UnRegisterAdState(token);

    public static void LogEvent(string key, object? obj = null, EventPlatform platform = EventPlatform.All) => Sdk.LogEvent(key, obj, platform);

    public static string GetCountryCode() => Sdk.GetCountryCode();

    public static string GetChannel() => Sdk.GetChannel();

    public static string GetSystemVersion() => Sdk.GetSystemVersion();

    public static string GetAppVersionName() => Sdk.GetAppVersionName();

    public static string GetDeviceId() => Sdk.GetDeviceId();

    public static string GetKeychainValueWithKey(string key) => Sdk.GetKeychainValueWithKey(key);

    public static void SetKeychainValue(string key, string value) => Sdk.SetKeychainValue(key, value);

    public static Task<string> GetRemoteConfigAsync(string key) => Sdk.GetRemoteConfigAsync(key);

    /// <summary>
    /// Awaits the text, then leaves its conversion and the use of defaultValue to ParseRemoteInt.
    /// The default does not cover a failed fetch: that exception passes through the await into the
    /// returned task.
    /// </summary>
    public static async Task<int> GetIntRemoteConfigAsync(string key, int defaultValue = 0)
        => SdkBridgeManager.ParseRemoteInt(key, await Sdk.GetRemoteConfigAsync(key), defaultValue);

    public static void Rate() => Sdk.Rate();
}
