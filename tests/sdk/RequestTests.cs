/*
 * Checks the requests the hub sends to the host and how the host's textual answers become return
 * values. Most tests call one hub method in a HostedRun and then read phone.Recorder: Requests
 * holds the JSON that was sent, and the Answers function decides what comes back. The tables pair
 * such a call with the exact JSON or result expected of it. LogCapture is opened before the run,
 * so messages from start-up count too when a test asserts that no error was logged.
 */
using System.Text.Json;
using StarSand.Testing;
using Xunit;

namespace Kavlo.Tests;

public sealed class RequestTests
{
    [Fact]
    public void OffThePhoneEveryRequestGivesItsDefault()
    {
        using var log = new LogCapture();
        // With onPhone false the hub still exists and takes calls, but its platform is Desktop and
        // the methods below return their fixed defaults.
        using var phone = new HostedRun(onPhone: false);
        var hub = KavloSDK.INSTANCE!;
        Assert.Same(phone.Hub, hub);
        Assert.Equal(AppPlatform.Desktop, hub.ads.platform);

        Assert.False(hub.ads.IsRewardedVideoReady("p"));
        Assert.False(hub.ads.IsInitSuccessful());
        // Numbers fall back to -1, which keeps "no answer" apart from a real zero, and the missing
        // calendar list is null rather than empty.
        Assert.Equal(-1, hub.common.getPayPlatform());
        Assert.Equal(-1, hub.common.AddCalendarEvent("t", "c", 1, 2, 1, 0, 1));
        Assert.False(hub.common.IsCalendarValid("t", "c"));
        Assert.False(hub.common.DeleteCalendarEvent("t"));
        Assert.Null(hub.common.GetCalendarEvents("t"));
        Assert.Equal("false", hub.common.isInstallApp(InstallType.WECHAT));
        Assert.False(hub.common.isInstallWechat());
        Assert.Equal("default", hub.stats.GetUserGroup());
        Assert.Equal("", hub.stats.GetIMEI());
        Assert.Equal("fallback", hub.stats.GetRemoteConfig("key", "fallback"));

        // Away from the phone an API error goes to the log as text, and at a level below error, as
        // the last assertion requires.
        hub.common.AddApiError("http://server/api", "POST", "{}", "HTTP/1.1 500", 500);
        Assert.True(log.Has("AddApiError : http://server/api : HTTP/1.1 500 code : 500"));
        Assert.DoesNotContain(log.Lines, l => l.Level == StarSand.Engine.LogLevel.Error);
    }

    [Fact]
    public void TheEnvelopeIsCompactWithKeysInOrderAndTextsEscaped()
    {
        using var phone = new HostedRun();
        var url = "http://server/a\"b\\c";
        var body = "{\"name\":\"星砂\\\\\"}";
        phone.Hub.common.AddApiError(url, "POST", body, "line\nbreak", 404);

        var sent = phone.Recorder.Requests.Single();
        Assert.Equal(
            "{\"module_name\":3,\"module_call_method_data\":{\"method_name\":\"addApiError\","
            + "\"method_params0\":\"http://server/a\\\"b\\\\c\",\"method_params1\":\"POST\","
            + "\"method_params2\":\"{\\\"name\\\":\\\"星砂\\\\\\\\\\\"}\",\"method_params3\":\"line\\nbreak\",\"method_params4\":404}}",
            sent);
        // Parsing the text again shows that the escaping can be undone and gives back the very
        // strings passed in.
        using var doc = JsonDocument.Parse(sent);
        var call = doc.RootElement.GetProperty("module_call_method_data");
        Assert.Equal(url, call.GetProperty("method_params0").GetString());
        Assert.Equal(body, call.GetProperty("method_params2").GetString());
    }

    /// <summary>
    /// Each row holds a label, a call and the exact method object it must send. Absent text becomes
    /// "", but an empty map, an empty event list or text that is not JSON becomes null. Inside a
    /// map the exact type decides: the double 2.5 is written as the text "2.5" while the float 1.5
    /// stays a number, although a double passed directly to LogEvent is a number as well.
    /// GetRemoteConfig leaves out an empty key or default altogether, and a single calendar event
    /// is sent as a list of one.
    /// </summary>
    public static TheoryData<string, Action<KavloSDK>, string> MethodObjects => new()
    {
        { "no parameters", h => h.stats.MarkAsCashOutUser(), "{\"method_name\":\"logAsCashOutUser\"}" },
        { "height as an integer", h => h.ads.ShowBanner("bottom", 120), "{\"method_name\":\"showBanner\",\"method_params0\":\"bottom\",\"method_params1\":120}" },
        { "absent text", h => h.auth.authWechat(null!, "tag"), "{\"method_name\":\"auth\",\"method_params0\":1,\"method_params1\":\"\",\"method_params2\":\"tag\"}" },
        { "float", h => h.stats.LogGADesignEvent("level", 2.5f), "{\"method_name\":\"logGADesignEvent\",\"method_params0\":\"level\",\"method_params1\":2.5}" },
        { "JSON text embedded", h => h.stats.LogEvent("e", "{\"a\":1}"), "{\"method_name\":\"logEvent\",\"method_params0\":\"e\",\"method_params1\":{\"a\":1}}" },
        { "text that is not JSON", h => h.stats.LogEvent("e", "not json"), "{\"method_name\":\"logEvent\",\"method_params0\":\"e\",\"method_params1\":null}" },
        { "double as a number", h => h.stats.LogEvent("e", 0.25), "{\"method_name\":\"logEvent\",\"method_params0\":\"e\",\"method_params1\":0.25}" },
        { "empty map", h => h.stats.LogEvent("e", new Dictionary<string, object?>()), "{\"method_name\":\"logEvent\",\"method_params0\":\"e\",\"method_params1\":null}" },
        {
            "map by exact type",
            h => h.stats.LogEvent("e", new Dictionary<string, object?> { ["a"] = 1, ["b"] = true, ["c"] = null, ["d"] = 2.5, ["f"] = 1.5f, ["g"] = 7L }),
            "{\"method_name\":\"logEvent\",\"method_params0\":\"e\",\"method_params1\":{\"a\":1,\"b\":true,\"c\":\"\",\"d\":\"2.5\",\"f\":1.5,\"g\":7}}"
        },
        { "remote config without key", h => h.stats.GetRemoteConfig("", "d"), "{\"method_name\":\"getRemoteConfig\"}" },
        { "remote config without default", h => h.stats.GetRemoteConfig("k", ""), "{\"method_name\":\"getRemoteConfig\",\"method_params0\":\"k\"}" },
        { "server time as text", h => h.common.SyncServerTime(1718000000.5), "{\"method_name\":\"SyncServerTime\",\"method_params0\":\"1718000000.5\"}" },
        { "empty calendar list", h => h.common.AddCalendarEvent([]), "{\"method_name\":\"AddCalendarEvent\",\"method_params0\":null}" },
        {
            "one calendar event",
            h => h.common.AddCalendarEvent("t", "c", 10, 20, 3, 86400000, 1),
            "{\"method_name\":\"AddCalendarEvent\",\"method_params0\":[{\"method_params0\":\"t\",\"method_params1\":\"c\",\"method_params2\":10,"
            + "\"method_params3\":20,\"method_params4\":3,\"method_params5\":86400000,\"method_params6\":1}]}"
        },
        {
            "in-app event without label",
            h => h.stats.LogInAppEventInAndroidStats("logInAppEvent", InAppEvent.KAVLO_EVENT_CASH_OUT, null, ""),
            "{\"method_name\":\"logInAppEvent\",\"method_params0\":\"kavlo_cash_out\",\"method_params1\":\"\"}"
        },
    };

    [Theory]
    [MemberData(nameof(MethodObjects))]
    public void ParametersKeepTheirTypesAndOrder(string what, Action<KavloSDK> call, string expected)
    {
        using var phone = new HostedRun();
        // Some of these calls return a value and so need an answer; an empty one will do, since
        // the result is ignored here.
        phone.Recorder.Answers = _ => "";
        call(phone.Hub);
        using var doc = JsonDocument.Parse(phone.Recorder.Requests.Single());
        // GetRawText keeps key order and number spelling, which a comparison of parsed values
        // would lose. The label serves as the failure message.
        Assert.True(expected == doc.RootElement.GetProperty("module_call_method_data").GetRawText(), what);
    }

    /// <summary>
    /// The first column is the method name both in the sent JSON and in the log line about a
    /// dropped event, so the test can search for it in either place.
    /// </summary>
    public static TheoryData<string, Action<KavloSDK, Dictionary<string, object?>>> EventsWithAMap => new()
    {
        { "logEvent", (h, m) => h.stats.LogEvent("e", m) },
        { "logAFEvent", (h, m) => h.stats.LogAFEvent("e", m) },
        { "logUMEvent", (h, m) => h.stats.LogUMEvent("e", m) },
        { "logInAppEvent", (h, m) => h.stats.LogInAppEventInAndroidStats("logInAppEvent", "e", m, "") },
    };

    [Theory]
    [MemberData(nameof(EventsWithAMap))]
    public void AStatisticThatCannotBeWrittenIsLoggedAndDroppedNeverThrown(string method, Action<KavloSDK, Dictionary<string, object?>> send)
    {
        // A map that cannot be written must not throw in either setting, so the same calls run
        // with the phone and without it.
        foreach (var onPhone in new[] { true, false })
        {
            using var log = new LogCapture();
            using var phone = new HostedRun(onPhone: onPhone);
            phone.Recorder.Answers = _ => "";
            // JSON has no number for NaN or infinity. One such value drops the whole event,
            // including the valid level beside it.
            foreach (var bad in new[] { float.NaN, float.PositiveInfinity })
                send(phone.Hub, new Dictionary<string, object?> { ["level"] = 3, ["rate"] = bad });
            send(phone.Hub, new Dictionary<string, object?> { ["level"] = 3 });
            var sent = phone.Recorder.Requests.Where(r => r.Contains(method, StringComparison.Ordinal)).ToList();
            if (!onPhone)
            {
                Assert.Empty(sent);
                continue;
            }
            // Of three calls, the one with the clean map is sent and the two bad ones leave a log
            // line each.
            Assert.Contains("{\"level\":3}", Assert.Single(sent), StringComparison.Ordinal);
            Assert.Equal(2, log.Lines.Count(l => l.Text.StartsWith($"Kavlo {method} e dropped", StringComparison.Ordinal)));
        }
    }

    /// <summary>
    /// Both an empty and a null argument must end the share before anything reaches the host.
    /// </summary>
    [Fact]
    public void EmptySharesSendNothing()
    {
        using var phone = new HostedRun();
        phone.Hub.auth.ShareImageToWxSession("");
        phone.Hub.auth.ShareTextToWxSession(null);
        Assert.Empty(phone.Recorder.Requests);
    }

    /// <summary>
    /// Columns are the host's answer, the call, the expected result and whether an error is logged.
    /// Booleans and numbers are read with surrounding spaces, and booleans in any of the cases
    /// shown. "yes" or "three" gives the default and an error, as does null for a boolean. An empty
    /// pay platform gives -1 quietly, and a null user group is handed on as null. An event without
    /// "et" spoils the whole list, giving null, whereas "[]" is a valid list of zero.
    /// </summary>
    public static TheoryData<string?, Func<KavloSDK, object?>, object?, bool> Answers => new()
    {
        { " True ", h => h.ads.IsRewardedVideoReady("p"), true, false },
        { "yes", h => h.ads.IsRewardedVideoReady("p"), false, true },
        { null, h => h.ads.IsRewardedVideoReady("p"), false, true },
        { "FALSE", h => h.common.DeleteCalendarEvent("t"), false, false },
        { " 3 ", h => h.common.AddCalendarEvent("t", "c", 1, 2, 1, 0, 1), 3, false },
        { "three", h => h.common.AddCalendarEvent("t", "c", 1, 2, 1, 0, 1), -1, true },
        { "", h => h.common.getPayPlatform(), -1, false },
        { "2", h => h.common.getPayPlatform(), 2, false },
        { "True", h => h.common.isInstallWechat(), true, false },
        { null, h => h.common.isInstallWechat(), false, true },
        { null, h => h.stats.GetUserGroup(), null, false },
        { "[]", h => h.common.GetCalendarEvents("t")?.Count, 0, false },
        { "[{\"title\":\"t\",\"st\":5,\"et\":9}]", h => h.common.GetCalendarEvents("t")!.Single().Et, 9L, false },
        { "[{\"title\":\"t\",\"st\":5}]", h => h.common.GetCalendarEvents("t"), null, true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnswersAreReadOrGiveTheDefault(string? answer, Func<KavloSDK, object?> ask, object? expected, bool logsError)
    {
        using var log = new LogCapture();
        using var phone = new HostedRun();
        phone.Recorder.Answers = _ => answer;
        Assert.Equal(expected, ask(phone.Hub));
        Assert.Equal(logsError, log.Lines.Exists(l => l.Level == StarSand.Engine.LogLevel.Error));
    }

    [Fact]
    public void TheCalendarCheckAsksFromNowForThreeYears()
    {
        using var phone = new HostedRun();
        phone.Recorder.Answers = _ => "true";
        // The 250 milliseconds would expose a start time cut down to whole seconds.
        var now = new DateTime(2026, 3, 1, 12, 0, 0, 250, DateTimeKind.Utc);
        phone.Platform.ManualClock.UtcNow = now;
        Assert.True(phone.Hub.common.IsCalendarValid("t", "c"));
        using var doc = JsonDocument.Parse(phone.Recorder.Requests.Single());
        var call = doc.RootElement.GetProperty("module_call_method_data");
        var t = (long)(now - DateTime.UnixEpoch).TotalMilliseconds;
        Assert.Equal(t, call.GetProperty("method_params2").GetInt64());
        // Three years are counted as 3 × 365 = 1095 days of 86,400,000 milliseconds, which makes
        // 94,608,000,000; no leap day is added.
        Assert.Equal(t + 94_608_000_000, call.GetProperty("method_params3").GetInt64());
    }
}
