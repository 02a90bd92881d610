/*
 * Drives the game client through failed, malformed, incomplete and absent replies, and checks what
 * it returns, throws, logs and keeps. A WireTap sits between the client and a real LocalServer:
 * paths put in its Fakes get a scripted reply, and the rest go through, so a test can break one
 * request and then clear the fakes to see recovery. xUnit makes a new instance for each test case,
 * which gives it its own device folder, tap and server. ServerManager is reached through static
 * members, so a test must connect it to its own address before sending requests.
 */
using System.Net;
using QKL;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>Replies a good server never gives, and a server that is not there.</summary>
public sealed class WireFaultTests : IAsyncLifetime
{
    readonly string _device = Directory.CreateTempSubdirectory("starsand-device-").FullName;
    readonly WireTap _tap = new();
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test body runs.
    /// </summary>
    LocalServer _server = null!;

    public async Task InitializeAsync() => _server = await LocalServer.StartAsync();

    /// <summary>
    /// The test's GameRun has already been disposed by its using declaration, so the device folder
    /// is no longer in use by the run when it is deleted.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        GameRun.TryDelete(_device);
    }

    /// <summary>
    /// The factory hands out the same tap whenever it is called, so fakes set at any point in a
    /// test affect the requests that follow.
    /// </summary>
    GameRun Run() => new(_device, onPhone: true, setUp: p => p.HttpHandlerFactory = () => _tap);

    /// <summary>
    /// The HTTP status stays OK here; a failure is told by the code inside the sealed reply. Tests
    /// of HTTP failures write to Fakes directly.
    /// </summary>
    void Fake(string path, int code, object? data) => _tap.Fakes[path] = (HttpStatusCode.OK, WireTap.Reply(code, data));

    /// <summary>
    /// Reads the run's manual clock, which is separate from the server's clock.
    /// </summary>
    static long DeviceSeconds(GameRun run) => new DateTimeOffset(run.Platform.ManualClock.UtcNow).ToUnixTimeSeconds();

    [Fact]
    public void An_error_status_raises_and_closes_the_hooks_of_a_blocking_request()
    {
        using var run = Run();
        run.LogIn(_server);
        var hooks = new List<string>();
        // The hooks are set after the login, so the login's own requests do not enter the list.
        ServerManager.onRequest = () => hooks.Add("request");
        ServerManager.onResponse = ok => hooks.Add("response " + ok);
        _tap.Fakes[ServerPaths.DailyRewardInfo] = (HttpStatusCode.InternalServerError, "");
        var failure = Assert.ThrowsAny<OperationCanceledException>(() => run.Await(ServerManager.DailyRewardInfo()));
        // The message holds the full address, API root and path together, without a separator
        // added between them.
        Assert.Equal("Request fail url =" + _server.ApiRoot + ServerPaths.DailyRewardInfo, failure.Message);
        Assert.Equal(["request", "response False"], hooks);

        // Not blocking: the hooks stay quiet.
        Assert.NotNull(run.Await(ServerManager.WithdrawList()));
        // Still the two entries of the failed request, although another request has succeeded
        // since.
        Assert.Equal(2, hooks.Count);
        _tap.Fakes.Clear();
        Assert.Equal(_server.Settings.DailyReward.MaxRvCount, run.Await(ServerManager.DailyRewardInfo())!.max_rv_count);
        Assert.Equal(["request", "response False", "request", "response True"], hooks);
    }

    [Fact]
    public void A_reply_is_success_only_when_it_says_so()
    {
        using var run = Run();
        run.LogIn(_server);
        // An empty body is not a format error at this level: it comes back as code 0 with null
        // data, so a caller of PostDataAsync has to check data as well as code.
        _tap.Fakes[ServerPaths.Config] = (HttpStatusCode.OK, "");
        var empty = run.Await(ServerManager.PostDataAsync<ConfigResponse>(ServerPaths.Config));
        Assert.Equal((0, null), (empty.code, empty.data));
        // In turn: no fields, a message without a code, no JSON, and a code written as a string.
        // Even "0" in quotes is refused, since the code must be a number.
        foreach (var broken in new[] { "{}", "{\"message\":\"ok\"}", "<html>busy</html>", "{\"code\":\"0\"}" })
        {
            _tap.Fakes[ServerPaths.Config] = (HttpStatusCode.OK, broken);
            Assert.Throws<WireFormatException>(() => run.Await(ServerManager.Config()));
        }
        // The outer JSON is complete here and its code is a numeric 0, so the refusal comes from
        // the data field.
        _tap.Fakes[ServerPaths.Config] = (HttpStatusCode.OK, """{"code":0,"message":"","data":"bm90IHNlYWxlZA"}""");
        Assert.Throws<WireFormatException>(() => run.Await(ServerManager.Config()));
    }

    [Fact]
    public void A_login_whose_reply_lacks_the_profile_is_refused_before_anything_is_written()
    {
        using var run = Run();
        run.LogIn(_server);
        // Frames run after the good login before the state is noted. The IsChanged check below has
        // meaning only if the record has no changes pending from that login.
        run.Run.Frames();
        var player = run.Access.PlayerData!;
        var uid = player.Uid.Value;
        var token = ServerManager.m_Token.Value;
        // The reply reports success but has no user_info. The ticket count of 999 is a marker:
        // seeing it in the player's record would mean that part of the reply was applied before
        // the refusal.
        Fake(ServerPaths.Info, 0, new UserInfoResponse { red_packet_info = new RedPacketInfo { red_packet_tickets = 999 } });
        Assert.False(run.Await(ServerManager.LoginAsync()));
        Assert.Equal(uid, player.Uid.Value);
        Assert.NotEqual(999, player.RedpackTicketCount.Value);
        Assert.False(player.IsChanged);
        // The refused login also drops the token, which is why the next attempt has to fetch
        // another.
        Assert.Equal("", ServerManager.m_Token.Value);

        // The next attempt asks for a new token and, with a whole reply, fills in the records it lacks as zeros.
        Fake(ServerPaths.Info, 0, new UserInfoResponse { user_info = new UserInfo { uid = uid, login_day = 3 } });
        Assert.True(run.Await(ServerManager.LoginAsync()));
        Assert.NotEqual(token, ServerManager.m_Token.Value);
        // The login day of 3 comes from the reply, while the ticket count is 0 because
        // red_packet_info is absent.
        Assert.Equal((3, 0), (player.PlayDays.Value, player.RedpackTicketCount.Value));
        Assert.Equal(0, player.SignInInfo.already_sign_in_day);
    }

    [Fact]
    public void A_token_the_server_no_longer_knows_is_replaced_within_the_same_login()
    {
        // As after the server's data was lost: the stored token names no one, and the player should not meet a
        // network error for it.
        using var run = Run();
        // Stored before the client connects and logs in, so that the login starts from this token.
        run.Runtime.Preferences.SetString("user_token", "zz-forgotten");
        ServerManager.Connect(_server.ApiRoot);
        Assert.True(run.Await(ServerManager.Initialize()));
        // A single LoginAsync call has to notice the refusal, get a new token and finish; the test
        // does not retry.
        Assert.True(run.Await(ServerManager.LoginAsync()));
        Assert.NotEqual("zz-forgotten", ServerManager.m_Token.Value);
        // The replacement must reach the preferences too, or the next start would begin with the
        // forgotten token again.
        Assert.Equal(ServerManager.m_Token.Value, run.Runtime.Preferences.GetString("user_token"));
        Assert.NotEqual(0, run.Access.PlayerData!.Uid.Value);
        Assert.DoesNotContain(run.Errors, e => e == "获取用户信息失败");
    }

    [Fact]
    public void Without_the_servers_time_the_device_clock_stamps_the_requests()
    {
        using var run = Run();
        ServerManager.Connect(_server.ApiRoot);
        // Before the first synchronisation the stamp is int.MinValue, so Initialize has to run
        // before requests that need a real time.
        Assert.Equal(int.MinValue, ServerManager.ServerTime.NowStamp);
        Fake(ServerPaths.CurrentTime, ReplyCodes.InternalError, null);
        // False reports that the server's time was not obtained, yet the clock is usable
        // afterwards, as the next check shows.
        Assert.False(run.Await(ServerManager.Initialize()));
        // A second either way allows for rounding to whole seconds.
        Assert.InRange(ServerManager.ServerTime.NowStamp, DeviceSeconds(run) - 1, DeviceSeconds(run) + 1);
        Assert.Contains(run.Errors, e => e == "这服务器同步时间有点不行啊");

        _tap.Fakes.Clear();
        Assert.True(run.Await(ServerManager.Initialize()));
        // A later successful call replaces the device's time with the server's.
        Assert.Equal(_server.Clock.UtcNow.ToUnixTimeSeconds(), ServerManager.ServerTime.NowStamp);
        run.Run.Seconds(90);
        // The server's clock does not move with the run, so the client must have counted the 90
        // seconds itself from the stamp it was given.
        Assert.Equal(_server.Clock.UtcNow.ToUnixTimeSeconds() + 90, ServerManager.ServerTime.NowStamp);
    }

    [Fact]
    public void With_no_server_the_caught_requests_answer_nothing_and_the_others_raise()
    {
        using var run = Run();
        // A port that was free a moment ago: nothing listens there.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose, and the chosen number can be read only once the listener
        // has started.
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        ServerManager.Connect($"http://127.0.0.1:{port}/dev");
        Assert.False(run.Await(ServerManager.Initialize()));
        Assert.InRange(ServerManager.ServerTime.NowStamp, DeviceSeconds(run) - 1, DeviceSeconds(run) + 1);
        // These three catch the failure and return null, so their callers must test for it; the
        // enrolment and the login below let the exception through instead.
        Assert.Null(run.Await(ServerManager.SignIn()));
        Assert.Null(run.Await(ServerManager.DailyRewardRecordTodayInfo(1)));
        Assert.Null(run.Await(ServerManager.DailyRewardRecordHistoryInfo(1)));
        Assert.ThrowsAny<OperationCanceledException>(() => run.Await(ServerManager.ActivityEnroll()));
        Assert.ThrowsAny<OperationCanceledException>(() => run.Await(ServerManager.LoginAsync()));
    }

    [Theory]
    [InlineData("https://game.example.com/dev", true)]
    [InlineData("http://127.0.0.1:5180/dev", true)]
    [InlineData("http://localhost:5180/dev", true)]
    [InlineData("http://[::1]:5180/dev", true)]
    [InlineData("http://game.example.com/dev", false)]
    [InlineData("http://192.168.1.20:5180/dev", false)]
    [InlineData("ftp://127.0.0.1/dev", false)]
    [InlineData("/dev", false)]
    public void Plain_http_reaches_this_machine_only(string apiRoot, bool accepted)
    {
        using var run = Run();
        if (accepted)
        {
            ServerManager.Connect(apiRoot);
            Assert.Equal(apiRoot, ServerManager.ApiRoot);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => ServerManager.Connect(apiRoot));
        }
    }
}
