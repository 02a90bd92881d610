/*
 * Drives SdkBridgeManager with two kinds of advert back end. ScriptedAds queues the states a test
 * hands to Report, while a run without it uses the built-in simulated one. Sdk stores the chosen
 * bridge in AdsInstaller.Next and boots a run whose manager list has the installer ahead of the
 * bridge manager, so the bridge is in place when the latter initialises. States are queued and
 * reach listeners when frames are stepped, which is why the tests step the run before they read
 * what was heard.
 */
using StarSand.Engine;
using Xunit;
using ZFramework.SdkBridge;

namespace ZFramework.Tests;

/// <summary>A back end that reports whatever the test tells it to.</summary>
sealed class ScriptedAds : AdsBaseBridge
{
    public override bool IsInitialized => true;

    public override bool IsRewardedVideoReady(string placement) => true;

    public override bool IsInterstitialReady(string placement) => true;

    public override bool IsNativeReady(string placement) => false;

    /// <summary>
    /// The load, show and remove calls are empty, so showing an advert here produces no states. A
    /// test supplies them through Report.
    /// </summary>
    public override void LoadRewardedVideo(string placement, AdSettings? settings = null)
    {
    }

    public override void ShowRewardedVideo(string placement, AdSettings? settings = null)
    {
    }

    public override void LoadInterstitial(string placement, AdSettings? settings = null)
    {
    }

    public override void ShowInterstitial(string placement, AdSettings? settings = null)
    {
    }

    public override void ShowBanner(string placement, AdSettings? settings = null)
    {
    }

    public override void RemoveBanner(string placement)
    {
    }

    public override void LoadNative(string placement, AdSettings? settings = null)
    {
    }

    public override void ShowNative(string placement, AdSettings? settings = null)
    {
    }

    public override void RemoveNative(string placement)
    {
    }

    public void Report(params BridgeAdState[] states)
    {
        // States are queued in the order given, all for a rewarded video at "ad_common". Listeners
        // hear them once the run has stepped.
        foreach (var s in states)
            EnqueueAdState(new AdsStateMessage(BridgeAdType.RewardedVideo, s, "ad_common"));
    }
}

/// <summary>Initialised before the bridge manager, as a back end's adapter would be installed.</summary>
sealed class AdsInstaller : ManagerBase<AdsInstaller>
{
    AdsInstaller()
    {
    }

    /// <summary>
    /// Static, so it outlives a run. Sdk assigns it every time, null included, so that one test's
    /// back end does not reach the next.
    /// </summary>
    public static IAdsBridge? Next { get; set; }

    public override void Initialize()
    {
        // The manager's Instance is already available here, although its own Initialize comes
        // later in the list.
        if (Next is not null)
            SdkBridgeManager.Instance!.SetAdsBridge(Next);
    }
}

public class SdkBridgeTests
{
    static FrameworkRun Sdk(IAdsBridge? ads = null)
    {
        // Must be set before Boot, since the installer reads it while the managers initialise.
        AdsInstaller.Next = ads;
        return new FrameworkRun(mainSettings: FrameworkRun.MainSettings("ZFramework.Res.AAResManager",
            typeof(AdsInstaller).FullName!, "ZFramework.SdkBridge.SdkBridgeManager")).Boot();
    }

    [Fact]
    public void A_rewarded_video_reports_its_reward_before_its_close_whatever_the_back_end_said()
    {
        var ads = new ScriptedAds();
        using var run = Sdk(ads);
        Assert.Same(ads, Zorvik.SdkMgr!.AdsBridge);
        Assert.IsType<DefaultEventBridge>(Zorvik.SdkMgr.EventBridge);
        var heard = new List<BridgeAdState>();
        Zorvik.RegisterAdState("ad_common", BridgeAdType.RewardedVideo, m => heard.Add(m.adState));
        // Registering can itself report a state, as the ":Ready" in the next test shows, so the
        // list is emptied before the scripted states.
        heard.Clear();

        // The close arrives first, yet the listener must hear the reward first: a close is held
        // back to wait for one.
        ads.Report(BridgeAdState.Closed, BridgeAdState.Rewarded);
        run.Run.Frames();
        Assert.Equal([BridgeAdState.Rewarded, BridgeAdState.Closed], heard);

        heard.Clear();
        ads.Report(BridgeAdState.Rewarded, BridgeAdState.Closed);
        run.Run.Frames();
        Assert.Equal([BridgeAdState.Rewarded, BridgeAdState.Closed], heard);

        heard.Clear();
        // With no reward to follow, the close is held for about three seconds: nothing at 2.9,
        // delivered by 3.1.
        ads.Report(BridgeAdState.Closed);
        run.Run.Seconds(2.9);
        Assert.Empty(heard);
        run.Run.Seconds(0.2);
        Assert.Equal([BridgeAdState.Closed], heard);
    }

    [Fact]
    public void The_simulated_rewarded_video_plays_its_states_in_order_at_the_next_frame()
    {
        using var run = Sdk();
        var heard = new List<string>();
        AdListenerToken? token = null;
        // Declared as null first so that the callback can refer to it. By the time Shown arrives
        // the token has been assigned.
        token = Zorvik.RegisterAdState("ad_common", BridgeAdType.RewardedVideo, m =>
        {
            heard.Add($"{m.placement}:{m.adState}");
            // Unregisters in the middle of delivery. The expected list still runs on to Closed, so
            // leaving does not cut off the states already on their way.
            if (m.adState == BridgeAdState.Shown)
                Zorvik.UnRegisterAdState(token!);
        });
        var all = new List<string>();
        Zorvik.RegesterAdState(m => all.Add($"{m.adType}:{m.adState}"));
        // Registering reports readiness at once, with an empty placement before the colon.
        Assert.Equal([":Ready"], heard);

        Zorvik.ShowAd("ad_common", BridgeAdType.RewardedVideo);
        // Still one entry: ShowAd delivers nothing itself, and the states come with the next
        // frame.
        Assert.Single(heard);
        run.Run.Frames();
        Assert.Equal([":Ready", "ad_common:WillShow", "ad_common:Opened", "ad_common:Shown", "ad_common:Playended",
            "ad_common:Rewarded", "ad_common:Closed"], heard);

        Zorvik.ShowAd("ad_common", BridgeAdType.Interstitial);
        Zorvik.ShowAd("ad_native", BridgeAdType.Native);
        run.Run.Frames();
        Assert.Equal(7, heard.Count);
        // Six states from the rewarded video and five from the interstitial. The native advert is
        // not ready, so it adds none and leaves a log line instead.
        Assert.Equal(6 + 5, all.Count);
        Assert.Equal("Interstitial:Closed", all[^1]);
        Assert.Contains("placement ready = False", run.Lines(LogLevel.Info));
    }

    [Fact]
    public void The_default_support_answers_locally()
    {
        using var run = Sdk();
        // The local support has no value for the key, so the caller's 7 comes back and the logged
        // value is empty.
        Assert.Equal(7, run.Run.Await(Zorvik.GetIntRemoteConfigAsync("level_cap", 7)));
        Assert.Contains("Get remote config key = level_cap, value = ", run.Lines(LogLevel.Info));
        Assert.Equal(" 12", Parse(" 12").Text);
        Assert.Equal(12, Parse(" 12").Value);

        Zorvik.SetKeychainValue("k", "v");
        Assert.Equal("v", Zorvik.GetKeychainValueWithKey("k"));
        // A missing key gives empty text, not null.
        Assert.Equal("", Zorvik.GetKeychainValueWithKey("none"));
        var id = Zorvik.GetDeviceId();
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, Zorvik.GetDeviceId());

        Zorvik.LogEvent("cus_start");
        // The parameter object is written as JSON from its fields. Without one, the log line ends
        // after "param: ".
        Zorvik.LogEvent("cus_level", new SampleNested { x = 2.5f });
        Assert.Contains("log event: cus_start param: ", run.Lines(LogLevel.Info));
        Assert.Contains("log event: cus_level param: {\"x\":2.5}", run.Lines(LogLevel.Info));
    }

    /// <summary>
    /// The fallback is 0, so a result of 12 proves that the text with its leading space was parsed.
    /// </summary>
    static (string Text, int Value) Parse(string text) => (text, SdkBridgeManager.ParseRemoteInt("k", text, 0));
}
