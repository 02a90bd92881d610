/*
 * Drives the host's side of the native channel, both with raw JSON requests and through the hub's
 * modules. Requests are answered at once as text, while ad events come back later as callbacks, so
 * tests settle the run or wait before reading what arrived. LogCapture and the platform's Opened
 * list show effects that have no return value. The shared helpers build the channel object and the
 * request envelope.
 */
using Kavlo;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Host.Tests;

public sealed class NativeSideTests
{
    /// <summary>
    /// getInstance is given the player's current activity, as the host refuses another argument
    /// with HostException.
    /// </summary>
    static IHostObject Channel(IHostBridge host)
        => (IHostObject)host.CallStatic(AndroidChannel.ChannelClass, "getInstance", host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity))!;

    /// <summary>
    /// The parameters text is pasted in behind the method name, so it must bring its own leading
    /// comma, as in ,"method_params0":5.
    /// </summary>
    static string Request(int module, string method, string parameters = "")
        => $"{{\"module_name\":{module},\"module_call_method_data\":{{\"method_name\":\"{method}\"{parameters}}}}}";

    /// <summary>
    /// Pairs each request with the text expected back. Requests that cannot be read or name no
    /// known module or method give an empty text; a known method with missing or wrongly typed
    /// parameters gives its own default, such as false, -1 or []. In the hasCalendarEvent row the
    /// fault is method_params2, a number sent as a string.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "not json", "" },
        { "[1,2]", "" },
        { "{\"module_call_method_data\":{\"method_name\":\"isInitSuccessful\"}}", "" },
        { Request(9, "isInitSuccessful"), "" },
        { Request(0, "noSuchMethod"), "" },
        { Request(0, "isRewardedVideoReady"), "false" },
        { Request(0, "isRewardedVideoReady", ",\"method_params0\":5"), "false" },
        { Request(3, "AddCalendarEvent", ",\"method_params0\":\"x\""), "-1" },
        { Request(3, "AddCalendarEvent", ",\"method_params0\":[{\"method_params0\":\"t\"}]"), "-1" },
        { Request(3, "hasCalendarEvent", ",\"method_params0\":\"t\",\"method_params1\":\"c\",\"method_params2\":\"1\",\"method_params3\":2"), "false" },
        { Request(3, "getCalendarEvents"), "[]" },
        { Request(1, "getUserGroup", ""), "default" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedRequestGetsTheDefaultAnswerAndALogLine(string json, string answer)
    {
        using var phone = new HostedRun();
        using var log = new LogCapture();
        Assert.Equal(answer, Channel(phone.Host).Call("request", json));
        // The getUserGroup row is a well-formed request whose normal answer is default, so no log
        // line is required for it.
        if (!json.Contains("getUserGroup", StringComparison.Ordinal))
            Assert.Contains(log.Lines, l => l.Text.StartsWith("host: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The scheme alone does not decide: https:nohost has a web scheme but no host and is refused,
    /// as is a path without a scheme.
    /// </summary>
    [Theory]
    [InlineData("https://play.example/dev/static/user-agreement.html", true)]
    [InlineData("http://127.0.0.1:5000/dev/static/privacy-policy.html", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://files.example/x", false)]
    [InlineData("/dev/static/privacy-policy.html", false)]
    [InlineData("https:nohost", false)]
    public void TheWebViewOpensWebAddressesOnly(string url, bool opened)
    {
        using var log = new LogCapture();
        using var phone = new HostedRun();
        var activity = phone.Host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity)!;
        activity.Call("showWebView", url);
        Assert.Equal(opened, phone.Platform.Opened.Count == 1);
        if (!opened)
            Assert.True(log.Has("not a web address"));
    }

    [Fact]
    public void WhenNothingCanOpenThePageTheGameGoesOn()
    {
        using var log = new LogCapture();
        // CanOpen is turned off through setUp, before the run is used, so the platform reports
        // failure for a valid address; the call must answer false and log it instead of throwing.
        using var phone = new HostedRun(setUp: p => p.CanOpen = false);
        var activity = phone.Host.GetStatic(HostClasses.Player, HostClasses.CurrentActivity)!;
        Assert.Equal(false, activity.Call("showWebView", "https://play.example/"));
        Assert.True(log.Has("nothing could open https://play.example/"));
        Assert.False(phone.Hub.auth.ShareImageToWxSession(Path.Combine(phone.Platform.DataFolder, "missing.png")));
    }

    [Fact]
    public void ASharedPictureOpensInTheSystemViewer()
    {
        using var log = new LogCapture();
        using var phone = new HostedRun();
        var picture = Path.Combine(phone.Platform.DataFolder, "share_1.png");
        File.WriteAllBytes(picture, [0x89, 0x50, 0x4e, 0x47]);
        Assert.True(phone.Hub.auth.ShareImageToWxSession(picture));
        // The missing file must be refused before the viewer is asked, so that Opened holds the
        // first picture alone.
        Assert.False(phone.Hub.auth.ShareImageToWxSession(Path.Combine(phone.Platform.DataFolder, "missing.png")));
        Assert.Equal([picture], phone.Platform.Opened);
        Assert.True(log.Has("no picture to share"));
    }

    /// <summary>
    /// Each row gives a name, the calls to make and the expected callbacks joined by |. Loading
    /// alone brings READY and no OPENED. Removing a second time, or removing what was never shown,
    /// must bring no CLOSED.
    /// </summary>
    public static TheoryData<string, Action<AdsController>, string> AdSequences => new()
    {
        { "interstitial", a => a.ShowInterstitial("ad_interstitial"), "OPENED INTERSTITIAL ad_interstitial|SHOWN INTERSTITIAL ad_interstitial|PLAYENDED INTERSTITIAL ad_interstitial|CLOSED INTERSTITIAL ad_interstitial" },
        { "loaded rewarded video", a => a.LoadRewardedVideo("ad_common"), "READY REWARDVIDEO ad_common" },
        { "banner shown and removed twice", a => { a.ShowBanner("ad_nativebottom", 120); a.RemoveBanner("ad_nativebottom"); a.RemoveBanner("ad_nativebottom"); }, "OPENED BANNER ad_nativebottom|SHOWN BANNER ad_nativebottom|CLOSED BANNER ad_nativebottom" },
        { "native loaded, shown, removed", a => { a.loadNativeAd("ad_mininative", "n1", 0, 720, 1000, 1280); a.showNativeAd("ad_mininative", "n1"); a.removeNativeAd("ad_mininative", "n1"); }, "READY NATIVE ad_mininative n1|OPENED NATIVE ad_mininative n1|SHOWN NATIVE ad_mininative n1|CLOSED NATIVE ad_mininative n1" },
        { "removing what was never shown", a => a.removeFloatAd("ad_close", "f"), "" },
    };

    [Theory]
    [MemberData(nameof(AdSequences))]
    public void AdRequestsAreAnsweredWithTheirCallbacks(string what, Action<AdsController> act, string expected)
    {
        using var phone = new HostedRun();
        var got = new List<string>();
        // The id is added only when there is one, which is why just the native row ends its
        // entries in n1.
        phone.Hub.ads.messageActionReceiver += m => got.Add($"{m.action} {m.type} {m.adPlacement}{(m.id.Length > 0 ? " " + m.id : "")}");
        Assert.True(phone.Hub.ads.IsInitSuccessful());
        Assert.True(phone.Hub.ads.IsRewardedVideoReady("ad_common"));
        act(phone.Hub.ads);
        // Splitting an empty text yields one piece, not none, so without the special case the last
        // row would wait for a callback that must not come.
        var count = expected.Length == 0 ? 0 : expected.Split('|').Length;
        phone.Settle(() => got.Count >= count);
        // Runs on a little after the expected count is reached, so that a surplus callback would
        // show up in the comparison.
        phone.Run.Seconds(0.2);
        // Assert.True is used because it takes a message, here the name of the failing sequence.
        Assert.True(expected == string.Join("|", got), what);
    }

    [Fact]
    public void WaitingForCallbacksLastsUntilASlowListenerHasHadThemAll()
    {
        // The listener is set on the channel by hand here, in place of the game's own side.
        using var phone = new HostedRun(onPhone: false);
        var channel = Channel(phone.Host);
        var got = new List<string>();
        channel.Call("setChannel", phone.Host.CreateListener(AndroidChannel.ListenerInterface, json =>
        {
            // The delay comes before the record is made, so a wait that ended when callbacks were
            // handed over, and not when they had finished, would find fewer than five entries. The
            // list is locked because callbacks may run on a thread other than the test's.
            Thread.Sleep(100);
            lock (got)
                got.Add(json);
        }));

        channel.Call("request", Request(0, "showRewardedVideo", ",\"method_params0\":\"ad_common\""));

        Assert.True(phone.Host.WaitForCallbacks(TimeSpan.FromSeconds(30)));
        // Cutting {"module_name":0,"module_call_method_data":{"method_name":"opened" at its quotes
        // puts module_name at 1, module_call_method_data at 3, method_name at 5 and the value
        // opened at 7. The spelling rewared is the one used on the channel.
        lock (got)
            Assert.Equal(["opened", "shown", "playended", "rewared", "closed"], got.Select(j => j.Split('"')[7]));
    }

    [Fact]
    public void StatisticsAndApiErrorsGoToTheLogAndNowhereElse()
    {
        using var log = new LogCapture();
        using var phone = new HostedRun();
        // Taken after the host has started, so files made by the start itself do not count as a
        // change.
        var before = Directory.GetFileSystemEntries(phone.Platform.DataFolder, "*", SearchOption.AllDirectories);
        var callbacks = 0;
        phone.Hub.ads.messageActionReceiver += _ => callbacks++;
        phone.Hub.auth.authResultCallback += _ => callbacks++;
        phone.Hub.common.CalendarCallback += (_, _) => callbacks++;
        phone.Hub.stats.OnPushEventCallback += _ => callbacks++;

        phone.Hub.stats.LogEvent("cus_main_sign", new Dictionary<string, object?> { ["level"] = 3 });
        phone.Hub.stats.MarkAsCashOutUser();
        // The request body carries a marker; the log must name the method, address and code but
        // leave the body out.
        phone.Hub.common.AddApiError("http://server/dev/api/info", "POST", "{\"params\":\"sealed-token\"}", "HTTP/1.1 500", 500);
        // Both steps are needed before counting: the host must finish its callbacks, and frames
        // must run for the hub to pass them on.
        Assert.True(phone.Host.WaitForCallbacks(TimeSpan.FromSeconds(30)));
        phone.Run.Frames(2);

        Assert.True(log.Has("host stats: logEvent cus_main_sign {\"level\":3}"));
        Assert.True(log.Has("host stats: cash-out user"));
        Assert.True(log.Has("host: API error POST http://server/dev/api/info code 500"));
        Assert.False(log.Has("sealed-token"));
        Assert.Equal(0, callbacks);
        Assert.Empty(phone.Platform.Opened);
        Assert.Equal(before, Directory.GetFileSystemEntries(phone.Platform.DataFolder, "*", SearchOption.AllDirectories));
    }
}
