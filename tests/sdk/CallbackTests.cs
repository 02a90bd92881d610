/*
 * Drives host callbacks through a HostedRun and checks what the hub's events hand to their
 * subscribers, and in which frame. A test subscribes first, then either makes a request that the
 * simulated phone answers or sends a JSON envelope through phone.Recorder, and lastly runs frames,
 * because a callback stays queued until the loop takes it up. Assertions made before that step
 * expect nothing to have been handled. SendOnUpdate covers the case where the envelope arrives
 * while a frame is already running.
 */
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace Kavlo.Tests;

public sealed class CallbackTests
{
    /// <summary>
    /// The parameters text is pasted right after the method name, so it must be empty or begin with
    /// a comma. Nothing is escaped, and the module goes in unquoted, as a JSON number: module 3
    /// with no parameters ends in {"method_name":"OnCalendarCallback"}}.
    /// </summary>
    static string Envelope(object module, string method, string parameters = "")
        => $"{{\"module_name\":{module},\"module_call_method_data\":{{\"method_name\":\"{method}\"{parameters}}}}}";

    [Fact]
    public void ACallbackFromTheHostThreadIsHandledOnTheLoopOneFrameLater()
    {
        using var phone = new HostedRun();
        var runtime = phone.Run.Runtime;
        var mainThread = Environment.CurrentManagedThreadId;
        var got = new List<(AdMessage Message, int Thread, long Frame)>();
        phone.Hub.ads.messageActionReceiver += m => got.Add((m, Environment.CurrentManagedThreadId, runtime.Clock.FrameCount));

        phone.Hub.ads.LoadRewardedVideo("ad_common");
        // The answer comes from another thread in real time, so the test blocks here instead of
        // running frames. A frame run at this point could handle the callback before its arrival
        // is noted below.
        Assert.True(phone.Host.WaitForCallbacks(TimeSpan.FromSeconds(30)));
        // One entry pending and no message received show that the host thread merely queues the
        // callback and does not call the handler itself.
        Assert.Equal(1, runtime.Context.Pending);
        var arrived = runtime.Clock.FrameCount;
        Assert.Empty(got);

        phone.Run.Frames();
        var (message, thread, frame) = Assert.Single(got);
        Assert.Equal((AdAction.READY, AdType.REWARDVIDEO, "ad_common"), (message.action, message.type, message.adPlacement));
        Assert.Equal(mainThread, thread);
        Assert.NotEqual(phone.Host.CallbackThreadId, thread);
        Assert.Equal(arrived + 1, frame);
    }

    [Fact]
    public void ACallbackThatArrivesDuringAFrameWaitsForTheNext()
    {
        using var phone = new HostedRun();
        var handled = new List<long>();
        phone.Hub.common.CalendarCallback += (_, _) => handled.Add(phone.Run.Runtime.Clock.FrameCount);
        // Sending from a component's Update puts the envelope in the queue in the middle of a
        // frame, on the loop's own thread.
        var sender = new Node("sender").AddComponent<SendOnUpdate>();
        sender.Send = () => phone.Recorder.Send(Envelope(3, "OnCalendarCallback", ",\"method_params0\":true,\"method_params1\":\"ok\""));
        phone.Run.Runtime.Scenes.Create("test").Add(sender.Node);

        phone.Run.Frames();
        var sentAt = sender.SentAt;
        // The sending frame has ended without a delivery. If the queue were emptied again after
        // Update, the handler would already have run with SentAt instead of SentAt + 1.
        Assert.Empty(handled);
        phone.Run.Frames();
        Assert.Equal([sentAt + 1], handled);
    }

    [Fact]
    public void ARewardedVideoReportsItsStepsInOrderAfterTheRequestFrame()
    {
        using var phone = new HostedRun();
        var got = new List<AdMessage>();
        var frames = new List<long>();
        phone.Hub.ads.messageActionReceiver += m =>
        {
            got.Add(m);
            frames.Add(phone.Run.Runtime.Clock.FrameCount);
        };
        var requested = phone.Run.Runtime.Clock.FrameCount;

        phone.Hub.ads.ShowRewardedVideo("ad_common");
        // Showing the video must not call handlers from inside the request; the frame numbers
        // checked at the end confirm that the five steps come in later frames.
        Assert.Empty(got);
        phone.Settle(() => got.Count == 5);

        Assert.Equal([AdAction.OPENED, AdAction.SHOWN, AdAction.PLAYENDED, AdAction.REWARDED, AdAction.CLOSED], got.Select(m => m.action));
        Assert.All(got, m => Assert.Equal((AdType.REWARDVIDEO, "ad_common", 0, ""), (m.type, m.adPlacement, m.errorCode, m.errorMessage)));
        Assert.All(frames, f => Assert.True(f > requested));
    }

    /// <summary>
    /// Expected texts read action, type, placement, the third parameter, error code and error
    /// message. Type 1 gives INTERSTITIAL and 2 gives REWARDVIDEO, 2.9 is cut down to 2, while 9
    /// and -1 become UNKNOWN without losing the message. An unknown method, a missing third
    /// parameter or an unknown module number yields no message, written as an empty text. The
    /// spelling "rewared" is the name the reader matches.
    /// </summary>
    public static TheoryData<string, string> AdCallbacks => new()
    {
        { Envelope(0, "ready", ",\"method_params0\":2,\"method_params1\":\"p\",\"method_params2\":\"\""), "READY REWARDVIDEO p  0 " },
        { Envelope(0, "ready", ",\"method_params0\":9,\"method_params1\":\"p\",\"method_params2\":\"\""), "READY UNKNOWN p  0 " },
        { Envelope(0, "shown", ",\"method_params0\":-1,\"method_params1\":\"p\",\"method_params2\":\"n1\""), "SHOWN UNKNOWN p n1 0 " },
        { Envelope(0, "rewared", ",\"method_params0\":2.9,\"method_params1\":\"p\",\"method_params2\":\"\""), "REWARDED REWARDVIDEO p  0 " },
        {
            Envelope(0, "error", ",\"method_params0\":1,\"method_params1\":\"p\",\"method_params2\":\"\",\"method_params3\":3,\"method_params4\":\"no fill\""),
            "ERROR INTERSTITIAL p  3 no fill"
        },
        { Envelope(0, "unheard", ",\"method_params0\":1,\"method_params1\":\"p\",\"method_params2\":\"\""), "" },
        { Envelope(0, "closed", ",\"method_params0\":1,\"method_params1\":\"p\""), "" },
        { Envelope(7, "ready", ",\"method_params0\":2,\"method_params1\":\"p\",\"method_params2\":\"\""), "" },
    };

    [Theory]
    [MemberData(nameof(AdCallbacks))]
    public void AdCallbacksBecomeMessages(string json, string expected)
    {
        using var phone = new HostedRun();
        var got = new List<string>();
        phone.Hub.ads.messageActionReceiver += m => got.Add(m.ToString());
        phone.Recorder.Send(json);
        phone.Run.Frames();
        // Joining the messages lets one comparison cover both content and count: an empty
        // expectation means that no handler was called, and a second message would show up after a
        // bar.
        Assert.Equal(expected, string.Join("|", got));
    }

    /// <summary>
    /// Expected texts read status/auth_code/result/auth_tag/error_message. authResult gives 200,
    /// and authError passes its own number on, here 101. For authWeChatResult, an empty code with
    /// the text "cancelled" gives 102 and that text as the error, while code c2 with an empty text
    /// gives 200 and the result OK. Leaving out method_params0 drops the callback.
    /// </summary>
    public static TheoryData<string, string> AuthCallbacks => new()
    {
        { Envelope(2.0, "authResult", ",\"method_params0\":\"c1\",\"method_params1\":\"done\",\"method_params2\":\"t\""), "200/c1/done/t/" },
        { Envelope(2, "authError", ",\"method_params0\":101,\"method_params1\":\"refused\",\"method_params2\":\"t\""), "101///t/refused" },
        {
            Envelope(2, "authWeChatResult", ",\"method_params0\":0,\"method_params1\":\"\",\"method_params2\":\"cancelled\",\"method_params3\":\"t\""),
            "102///t/cancelled"
        },
        { Envelope(2, "authWeChatResult", ",\"method_params0\":0,\"method_params1\":\"c2\",\"method_params2\":\"\",\"method_params3\":\"t\""), "200/c2/OK/t/" },
        { Envelope(2, "authWeChatResult", ",\"method_params1\":\"c2\",\"method_params2\":\"\",\"method_params3\":\"t\""), "" },
    };

    [Theory]
    [MemberData(nameof(AuthCallbacks))]
    public void AuthCallbacksBecomeMessages(string json, string expected)
    {
        using var phone = new HostedRun();
        var got = new List<string>();
        phone.Hub.auth.authResultCallback += m => got.Add($"{m.status}/{m.auth_code}/{m.result}/{m.auth_tag}/{m.error_message}");
        phone.Recorder.Send(json);
        phone.Run.Frames();
        Assert.Equal(expected, string.Join("|", got));
    }

    /// <summary>
    /// Five envelopes are queued before a single frame, so the test also shows that they are
    /// handled in sending order and that the malformed first one does not stop the rest.
    /// </summary>
    [Fact]
    public void OneCallbackReachesEveryHandlerInOrderAndABrokenOneSpoilsNoOther()
    {
        using var log = new LogCapture();
        using var phone = new HostedRun();
        var got = new List<string>();
        phone.Hub.auth.authResultCallback += m => got.Add("first " + m.auth_code);
        phone.Hub.auth.authResultCallback += m => got.Add("second " + m.auth_code);
        phone.Hub.common.CalendarCallback += (sender, v) => got.Add($"calendar {sender == phone.Hub.common} {v.Success} {v.Message}");
        phone.Hub.stats.OnPushEventCallback += m => got.Add($"push {m.title}/{m.content}");

        phone.Recorder.Send("{not json");
        phone.Recorder.Send(Envelope(2, "authResult", ",\"method_params0\":\"c\",\"method_params1\":\"r\",\"method_params2\":\"t\""));
        // The text "yes" is not accepted as true, yet the callback is still delivered with Success
        // false.
        phone.Recorder.Send(Envelope(3, "OnCalendarCallback", ",\"method_params0\":\"yes\",\"method_params1\":\"m\""));
        // A push event whose title and content are both empty is dropped; the next one, with a
        // title but no second parameter, arrives with empty content.
        phone.Recorder.Send(Envelope(1, "onPushEvent", ",\"method_params0\":\"\",\"method_params1\":\"\""));
        phone.Recorder.Send(Envelope(1, "onPushEvent", ",\"method_params0\":\"hi\""));
        phone.Run.Frames();

        Assert.Equal(["first c", "second c", "calendar True False m", "push hi/"], got);
        Assert.True(log.Has("{not json"));
    }

    [Fact]
    public void ACalendarCallbackWithoutHandlersIsNotRead()
    {
        using var log = new LogCapture();
        using var phone = new HostedRun();
        // The envelope carries no parameters, so reading it would find nothing to take. With no
        // subscriber it has to pass without an error in the log.
        phone.Recorder.Send(Envelope(3, "OnCalendarCallback"));
        phone.Run.Frames();
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Calls Send once, in the first Update after its node joins a scene, and keeps the number of
    /// that frame for comparison.
    /// </summary>
    sealed class SendOnUpdate : Component
    {
        public Action Send = () => { };

        /// <summary>
        /// Stays at -1 until the send; Update takes any value from zero up as a sign that it has
        /// already sent.
        /// </summary>
        public long SentAt = -1;

        protected override void Update()
        {
            if (SentAt >= 0)
                return;
            // Set before Send is called, so that a Send that throws is not tried again in the next
            // frame.
            SentAt = Runtime!.Clock.FrameCount;
            Send();
        }
    }
}
