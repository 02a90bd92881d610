/*
 * Answers ad requests without a real ad network, for a game that expects a mobile ad SDK. The
 * constructor maps each request name to a handler: readiness queries answer from the placement
 * alone, and load requests send "ready" straight away. Interstitials and rewarded videos play
 * their whole callback sequence in one request, while banners, native and float ads stay open
 * until a matching remove request. The set of open ads is the only state.
 */
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>Module 0 on the desktop: every ad is ready at once, and showing one plays the callbacks a real one
/// sends, from the native side's thread.</summary>
sealed class NativeAds : NativeModule
{
    const int Banner = 0, Interstitial = 1, RewardVideo = 2, Native = 4, Float = 5;

    /// <summary>
    /// Ads now open; type, placement and id must all match for a remove request to find one.
    /// </summary>
    readonly HashSet<(int Type, string Placement, string Id)> _shown = [];

    public NativeAds(NativeSide side)
        : base(side, 0)
    {
        On("isInitSuccessful", "false", _ => "true");
        On("isRewardedVideoReady", "false", p => Ready(p.Text(0)));
        On("isInterstitialReady", "false", p => Ready(p.Text(0)));
        On("isNativeReady", "false", p => Ready(p.Text(0)));
        On("loadRewardedVideo", p => Callback("ready", RewardVideo, p.Text(0), ""));
        On("loadInterstitial", p => Callback("ready", Interstitial, p.Text(0), ""));
        On("loadNative", p => Callback("ready", Native, p.Text(0), p.Text(1)));
        On("showRewardedVideo", p => Play(RewardVideo, p.Text(0), "", "opened", "shown", "playended", "rewared", "closed"));
        On("showInterstitial", p => Play(Interstitial, p.Text(0), "", "opened", "shown", "playended", "closed"));
        On("showBanner", p => Show(Banner, p.Text(0), ""));
        On("removeBanner", p => Remove(Banner, p.Text(0), ""));
        On("showNative", p => Show(Native, p.Text(0), p.Text(1)));
        On("removeNative", p => Remove(Native, p.Text(0), p.Text(1)));
        On("showFloat", p => Show(Float, p.Text(0), p.Text(1)));
        On("removeFloat", p => Remove(Float, p.Text(0), p.Text(1)));
        On("showButton", p => Show(Float, p.Text(0), p.Text(1)));
        On("removeButton", p => Remove(Float, p.Text(0), p.Text(1)));
        On("setNativeVisible", p => Log.Info($"host ads: native {p.Text(0)} visibility"));
        On("setNativeRect", p => Log.Info($"host ads: native {p.Text(0)} moved"));
        On("showH5Ad", p => Log.Info("host ads: no web ads on the desktop: " + p.Text(0)));
    }

    /// <summary>
    /// An empty placement is never ready; a missing one is malformed, and the registered "false" is
    /// answered.
    /// </summary>
    static string Ready(string placement) => placement.Length > 0 ? "true" : "false";

    /// <summary>
    /// Each step name goes out as a callback method name, in the order given.
    /// </summary>
    void Play(int type, string placement, string id, params string[] steps)
    {
        Log.Info($"host ads: showing {placement} ({type})");
        foreach (var step in steps)
            Callback(step, type, placement, id);
    }

    /// <summary>
    /// Showing an open ad again repeats both callbacks but adds no second entry, so two shows and
    /// two removes of one banner send "closed" once.
    /// </summary>
    void Show(int type, string placement, string id)
    {
        _shown.Add((type, placement, id));
        Play(type, placement, id, "opened", "shown");
    }

    /// <summary>
    /// Removing an ad that is not open sends nothing.
    /// </summary>
    void Remove(int type, string placement, string id)
    {
        if (_shown.Remove((type, placement, id)))
            Callback("closed", type, placement, id);
    }
}
