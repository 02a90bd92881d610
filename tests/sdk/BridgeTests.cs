/*
 * Tests the game's SDK bridges on top of a hosted phone, in both directions. Callbacks enter
 * through the phone's Recorder or the host, wait in the ads bridge, and reach listeners registered
 * by placement and type when the bridge's Update runs. Calls going out are read back as JSON from
 * Recorder.Requests. The bridge does not update itself here, so tests that expect callbacks
 * install a Pump and then run frames.
 */
using System.Text.Json;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;
using ZFramework.SdkBridge;

namespace Kavlo.Tests;

public sealed class BridgeTests
{
    /// <summary>Runs the bridge's delivery pass once a frame, as the bridge manager does.</summary>
    sealed class Pump : Component
    {
        /// <summary>
        /// Must be set before the first frame, since Update uses it without a check.
        /// </summary>
        public IAdsBridge Bridge = null!;

        protected override void Update() => Bridge.Update();
    }

    static KavloAdsSDKBridge Install(HostedRun phone)
    {
        var bridge = new KavloAdsSDKBridge();
        var pump = new Node("pump").AddComponent<Pump>();
        pump.Bridge = bridge;
        // Keeps the node when scenes change, so delivery does not stop with a scene load.
        phone.Run.Runtime.Scenes.Keep(pump.Node);
        return bridge;
    }

    /// <summary>
    /// Builds a callback as the native side sends it. The type is a number, 1 for Interstitial and
    /// 2 for RewardedVideo, as the tests below show.
    /// </summary>
    static string Callback(string method, int type, string placement)
        => $"{{\"module_name\":0,\"module_call_method_data\":{{\"method_name\":\"{method}\",\"method_params0\":{type},\"method_params1\":\"{placement}\",\"method_params2\":\"\"}}}}";

    [Fact]
    public void ARewardedVideoShownThroughTheBridgeReachesItsListenerInOrder()
    {
        using var phone = new HostedRun();
        var bridge = Install(phone);
        var got = new List<string>();
        bridge.RegisterAdState("ad_common", BridgeAdType.RewardedVideo, m => got.Add($"{m.adState} {m.placement}"));
        bridge.ShowAd("ad_common", BridgeAdType.RewardedVideo);
        phone.Settle(() => got.Count == 7);
        // The Ready message carries no placement, hence the trailing space, though the listener
        // registered for ad_common.
        Assert.Equal(["Ready ", "WillShow ad_common", "Opened ad_common", "Shown ad_common", "Playended ad_common", "Rewarded ad_common", "Closed ad_common"], got);
    }

    [Fact]
    public void ACloseReportedBeforeItsRewardReachesListenersAfterIt()
    {
        using var phone = new HostedRun();
        var bridge = Install(phone);
        var got = new List<string>();
        // An empty placement with type Unknown lets this listener receive messages of differing
        // placements and types.
        bridge.RegisterAdState("", BridgeAdType.Unknown, m => got.Add($"{m.adType} {m.adState} {m.placement}"));

        // The close of a rewarded video is held back until its reward has been delivered, so a
        // listener that acts on Closed already knows the outcome. The interstitial has no reward
        // to wait for, and its close passes straight on.
        phone.Recorder.Send(Callback("closed", 2, "p"));
        phone.Recorder.Send(Callback("rewared", 2, "p"));
        phone.Recorder.Send(Callback("closed", 1, "i"));
        phone.Run.Frames(2);
        Assert.Equal(["RewardedVideo Rewarded p", "RewardedVideo Closed p", "Interstitial Closed i"], got);

        // With no reward coming, the held close must still be released: nothing after 2.9 seconds,
        // and the close by 3.1.
        got.Clear();
        phone.Recorder.Send(Callback("closed", 2, "q"));
        phone.Run.Seconds(2.9);
        Assert.Empty(got);
        phone.Run.Seconds(0.2);
        Assert.Equal(["RewardedVideo Closed q"], got);
    }

    [Fact]
    public void RemovingANativeAdClosesItAtOnce()
    {
        using var phone = new HostedRun();
        var bridge = Install(phone);
        var got = new List<string>();
        bridge.RegisterAdState("ad_mininative", BridgeAdType.Native, m => got.Add($"{m.adState} {m.placement}"));
        phone.Run.Frames();
        // Drops what registering itself may have delivered, so that the list shows the effect of
        // CloseAd alone.
        got.Clear();
        bridge.CloseAd("ad_mininative", BridgeAdType.Native);
        phone.Run.Frames();
        // No native ad was loaded or shown here, yet the listener must hear of the close, and only
        // once.
        Assert.Equal(["Closed ad_mininative"], got);
    }

    [Fact]
    public void ANativeLoadWithoutSettingsUsesTheLastOnesForItsPlacement()
    {
        using var phone = new HostedRun();
        var bridge = Install(phone);
        // Reads the recorder anew on each call, so every use sees the requests sent up to then.
        List<string> Loads() => [.. phone.Recorder.Requests.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("module_call_method_data"))
            .Where(m => m.GetProperty("method_name").GetString() == "loadNative").Select(m => m.GetRawText())];

        // Without settings given or remembered for the placement, no request goes out.
        bridge.LoadNative("ad_mininative");
        Assert.Empty(Loads());
        bridge.LoadNative("ad_mininative", new AdSettings(top: 1000, buttom: 1280, left: 0, right: 720));
        // Settings are remembered per placement, so these must not replace those of ad_mininative.
        bridge.LoadNative("other", new AdSettings(top: 1, buttom: 2, left: 3, right: 4));
        bridge.LoadNative("ad_mininative");
        // On the wire the edges go left, right, top, bottom, here 0, 720, 1000, 1280, though
        // AdSettings is given the top first.
        var expected = "{\"method_name\":\"loadNative\",\"method_params0\":\"ad_mininative\",\"method_params1\":\"\","
            + "\"method_params2\":0,\"method_params3\":720,\"method_params4\":1000,\"method_params5\":1280}";
        Assert.Equal([expected, expected], Loads().Where(l => l.Contains("ad_mininative", StringComparison.Ordinal)));
    }

    /// <summary>An analytics record such as the game sends.</summary>
    sealed class Record
    {
        public int level = 3;
        public string uid = "u1";
        public bool vip = true;
        public float cash = 1.5f;
        public int[] list = [1];
    }

    /// <summary>
    /// Shows how the same record changes with its destination. UM turns simple fields into text,
    /// with True in .NET spelling, and drops the array; All keeps the JSON types and the array, and
    /// writes a null record as null where UM leaves the parameter out. GA passes on a float but not
    /// a double, and FB sends nothing.
    /// </summary>
    public static TheoryData<EventPlatform, object?, string?> Events => new()
    {
        { EventPlatform.UM, "a label", "{\"method_name\":\"logUMEvent\",\"method_params0\":\"cus_k\",\"method_params1\":\"a label\"}" },
        { EventPlatform.UM, new Record(), "{\"method_name\":\"logUMEvent\",\"method_params0\":\"cus_k\",\"method_params1\":{\"level\":\"3\",\"uid\":\"u1\",\"vip\":\"True\",\"cash\":\"1.5\"}}" },
        { EventPlatform.UM, null, "{\"method_name\":\"logUMEvent\",\"method_params0\":\"cus_k\"}" },
        { EventPlatform.AF, null, "{\"method_name\":\"logAFEvent\",\"method_params0\":\"cus_k\"}" },
        { EventPlatform.GA, 2.5f, "{\"method_name\":\"logGADesignEvent\",\"method_params0\":\"cus_k\",\"method_params1\":2.5}" },
        { EventPlatform.GA, 2.5, "{\"method_name\":\"logGADesignEvent\",\"method_params0\":\"cus_k\"}" },
        { EventPlatform.All, new Record(), "{\"method_name\":\"logEvent\",\"method_params0\":\"cus_k\",\"method_params1\":{\"level\":3,\"uid\":\"u1\",\"vip\":true,\"cash\":1.5,\"list\":[1]}}" },
        { EventPlatform.All, null, "{\"method_name\":\"logEvent\",\"method_params0\":\"cus_k\",\"method_params1\":null}" },
        { EventPlatform.FB, new Record(), null },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EventsReachTheStatisticsModuleByDestination(EventPlatform platform, object? record, string? expected)
    {
        using var phone = new HostedRun();
        new KavloEventSDKBridge().LogEvent("cus_k", record, platform);
        var sent = phone.Recorder.Requests.Select(r => JsonDocument.Parse(r).RootElement.GetProperty("module_call_method_data").GetRawText());
        // Compares the whole list of requests, so an event sent twice or to a second destination
        // fails too.
        Assert.Equal(expected is null ? [] : [expected], sent);
    }
}
