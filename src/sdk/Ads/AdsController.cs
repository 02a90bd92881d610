/*
 * Turns each public method into a named request: Method starts it, Text and Int add its arguments,
 * and Send or AskBool passes it on. Load, show and remove methods return nothing, so their callers
 * learn of progress only through messages. Those come in the other way: OnCallback maps the
 * callback's name to an action, reads the numbered parameters and calls messageActionReceiver. The
 * class keeps no record of which ads are loaded; the readiness methods put the question through
 * AskBool.
 */
using System.Text.Json;
using N = Kavlo.AdsCallMethodNames;

namespace Kavlo;

/// <summary>Module 0: loads, checks, shows and removes ads by placement, and turns the native side's ad
/// callbacks into <see cref="AdMessage"/>s for <see cref="messageActionReceiver"/>.</summary>
public sealed class AdsController(KavloSDK hub) : KavloModule(hub, KavloSDK.ModuleName.MODULE_ADS)
{
    /// <summary>Gets every ad message, on the loop, in the order the handlers were added.</summary>
    public Action<AdMessage> messageActionReceiver = static _ => { };

    public bool IsRewardedVideoReady(string placementName) => AskBool(Method(N.IsRewardedVideoReady).Text(placementName));

    public void LoadRewardedVideo(string placementName) => Send(Method(N.LoadRewardedVideo).Text(placementName));

    public void ShowRewardedVideo(string placementName) => Send(Method(N.ShowRewardedVideo).Text(placementName));

    public bool IsInterstitialReady(string placementName) => AskBool(Method(N.IsInterstitialReady).Text(placementName));

    public void LoadInterstitial(string placementName) => Send(Method(N.LoadInterstitial).Text(placementName));

    public void ShowInterstitial(string placementName) => Send(Method(N.ShowInterstitial).Text(placementName));

    public void ShowBanner(string placementName) => Send(Method(N.ShowBanner).Text(placementName));

    /// <summary>
    /// The three overloads share one request name and differ only in what follows the placement:
    /// nothing, one height or four edges. That makes one, two or five arguments.
    /// </summary>
    public void ShowBanner(string placementName, int height) => Send(Method(N.ShowBanner).Text(placementName).Int(height));

    public void ShowBanner(string placementName, int left, int right, int top, int bottom)
        => Send(Edges(Method(N.ShowBanner).Text(placementName), left, right, top, bottom));

    public void RemoveBanner(string placementName) => Send(Method(N.RemoveBanner).Text(placementName));

    public bool IsInitSuccessful() => AskBool(Method(N.IsInitSuccessful));

    public bool isNativeAdReady(string placementName, string id) => AskBool(Method(N.IsNativeReady).Text(placementName).Text(id));

    public void loadNativeAd(string placementName, string id, int left, int right, int top, int bottom)
        => Send(Edges(Method(N.LoadNative).Text(placementName).Text(id), left, right, top, bottom));

    public void showNativeAd(string placementName, string id) => Send(Method(N.ShowNative).Text(placementName).Text(id));

    /// <summary>
    /// Sends the same request name as showNativeAd, with four edges added. The two C# names differ
    /// only in the case of the first letter, so check the arguments when changing a call.
    /// </summary>
    public void ShowNativeAd(string placement, string id, int left, int right, int top, int bottom)
        => Send(Edges(Method(N.ShowNative).Text(placement).Text(id), left, right, top, bottom));

    public void removeNativeAd(string placementName, string id) => Send(Method(N.RemoveNative).Text(placementName).Text(id));

    public void showFloatAd(string placementName, string id, int left, int right, int top, int bottom)
        => Send(Edges(Method(N.ShowFloat).Text(placementName).Text(id), left, right, top, bottom));

    public void removeFloatAd(string placementName, string id) => Send(Method(N.RemoveFloat).Text(placementName).Text(id));

    public void ShowButtonAd(string placementName, string id, int left, int right, int top, int bottom)
        => Send(Edges(Method(N.ShowButton).Text(placementName).Text(id), left, right, top, bottom));

    public void RemoveButtonAd(string placementName, string id) => Send(Method(N.RemoveButton).Text(placementName).Text(id));

    public void showH5Ad(string url) => Send(Method(N.ShowH5Ad).Text(url));

    /// <summary>
    /// Fixes the edge order for every request that carries a rectangle: left, right, top, bottom,
    /// not the common left, top, right, bottom. All four are ints, so the compiler would not notice
    /// a swap.
    /// </summary>
    static MethodCall Edges(MethodCall call, int left, int right, int top, int bottom)
        => call.Int(left).Int(right).Int(top).Int(bottom);

    protected override void OnCallback(string methodName, JsonElement obj)
    {
        // The match is exact and case-sensitive: "playended" gives PLAYENDED, but "playEnded"
        // would fall through to UNKNOWN.
        var action = methodName switch
        {
            AdsReceiveMethodNames.Ready => AdAction.READY,
            AdsReceiveMethodNames.Shown => AdAction.SHOWN,
            AdsReceiveMethodNames.Opened => AdAction.OPENED,
            AdsReceiveMethodNames.Clicked => AdAction.CLICKED,
            AdsReceiveMethodNames.Closed => AdAction.CLOSED,
            AdsReceiveMethodNames.Rewared => AdAction.REWARDED,
            AdsReceiveMethodNames.PlayEnded => AdAction.PLAYENDED,
            AdsReceiveMethodNames.Error => AdAction.ERROR,
            _ => AdAction.UNKNOWN,
        };
        // An unrecognised name is dropped before its parameters are read, so handlers never get an
        // UNKNOWN action from here. A new callback needs both a name constant and a case above.
        if (action == AdAction.UNKNOWN)
            return;
        // Parameters 0 to 2 are the same for every event: type number, placement, id. Only an
        // error has its code read from 3 and its text from 4; other events get 0 and "", so a
        // handler should test the action, not the error code.
        var adType = Channel.Number(obj, 0);
        var placement = Channel.Text(obj, 1);
        var id = Channel.Text(obj, 2);
        var message = action == AdAction.ERROR
            ? new AdMessage(action, adType, placement, id, Channel.Number(obj, 3), Channel.Text(obj, 4))
            : new AdMessage(action, adType, placement, id, 0, "");
        messageActionReceiver(message);
    }
}
