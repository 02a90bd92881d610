/*
 * Keeps the strings that AdsController exchanges with the native side in two sets, one for
 * requests it sends and one for callbacks that OnCallback matches. The constants may be renamed
 * freely in C#, but a changed value breaks the match with the other side.
 */
namespace Kavlo;

/// <summary>The ads module's request names, as the native side spells them.</summary>
public static class AdsCallMethodNames
{
    public const string IsRewardedVideoReady = "isRewardedVideoReady";
    public const string LoadRewardedVideo = "loadRewardedVideo";
    public const string ShowRewardedVideo = "showRewardedVideo";
    public const string IsInterstitialReady = "isInterstitialReady";
    public const string LoadInterstitial = "loadInterstitial";
    public const string ShowInterstitial = "showInterstitial";
    public const string ShowBanner = "showBanner";
    public const string RemoveBanner = "removeBanner";
    public const string IsInitSuccessful = "isInitSuccessful";
    public const string IsNativeReady = "isNativeReady";
    public const string LoadNative = "loadNative";
    public const string ShowNative = "showNative";
    public const string RemoveNative = "removeNative";
    public const string SetNativeVisible = "setNativeVisible";
    public const string SetNativeRect = "setNativeRect";
    public const string ShowFloat = "showFloat";
    public const string RemoveFloat = "removeFloat";
    public const string ShowButton = "showButton";
    public const string RemoveButton = "removeButton";
    public const string ShowH5Ad = "showH5Ad";
}

/// <summary>The ads module's callback names; "rewared" is spelled so on the wire.</summary>
public static class AdsReceiveMethodNames
{
    public const string Ready = "ready";
    public const string Shown = "shown";
    public const string Opened = "opened";
    public const string Clicked = "clicked";
    public const string Closed = "closed";
    /// <summary>
    /// Correcting the spelling of this value would turn reward callbacks into UNKNOWN, and
    /// OnCallback would drop them without a message.
    /// </summary>
    public const string Rewared = "rewared";
    /// <summary>
    /// All lower case, unlike the camel-case request names; the comparison in OnCallback respects
    /// case.
    /// </summary>
    public const string PlayEnded = "playended";
    public const string Error = "error";
}
