/*
 * Exercises the ServerManager calls against a LocalServer started for the test. A GameRun on a
 * device folder plays the part of a phone: a second run on the same folder is a restart that finds
 * what the first one stored, and the other folder belongs to another player. Results are checked
 * in the replies, the player data, the toasts, the log and, through a WireTap, the requests sent.
 * Runs follow one another and do not overlap, since state such as ServerManager.m_Token is static.
 */
using System.Net;
using System.Text.Json;
using QKL;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>
/// xUnit builds a new instance for every test case, so folders and server are fresh each time and
/// no player carries over.
/// </summary>
public sealed class ServerClientTests : IAsyncLifetime
{
    readonly string _device = Directory.CreateTempSubdirectory("starsand-device-").FullName;
    readonly string _otherDevice = Directory.CreateTempSubdirectory("starsand-device-").FullName;
    LocalServer _server = null!;

    public async Task InitializeAsync() => _server = await LocalServer.StartAsync();

    /// <summary>
    /// Runs after the test body, whose using statements have by then disposed the runs that worked
    /// in these folders.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        GameRun.TryDelete(_device);
        GameRun.TryDelete(_otherDevice);
    }

    /// <summary>
    /// Without a tap the setup is null and the run keeps its own handler. With one, the factory
    /// hands out that same tap whenever it is asked, so the requests gather in one place.
    /// </summary>
    GameRun Phone(string folder, WireTap? tap = null)
        => new(folder, onPhone: true, setUp: tap is null ? null : p => p.HttpHandlerFactory = () => tap);

    static JsonElement Inner(OpenedRequest request) => JsonDocument.Parse(request.InnerText).RootElement.Clone();

    /// <summary>
    /// Three runs on one folder: the first login, a restart on the same day and a restart a day
    /// later. Each sets the energy to 3 before logging in, which makes the reset visible: 20
    /// afterwards means it took place, 3 means it did not.
    /// </summary>
    [Fact]
    public void A_player_logs_in_by_device_keeps_the_token_and_gets_a_daily_reset_on_each_new_login_day()
    {
        string deviceId, token;
        var tap = new WireTap();
        using (var run = Phone(_device, tap))
        {
            deviceId = run.Host.DeviceId;
            run.Access.EnergyData!.EnergyCount.Value = 3;
            run.LogIn(_server);
            token = ServerManager.m_Token.Value;
            var player = run.Access.PlayerData!;
            Assert.True(player.Uid.Value > 0);
            Assert.Equal(1, player.PlayDays.Value);
            // The first login ever is a new login day.
            Assert.Equal(20, run.Access.EnergyData.EnergyCount.Value);
            Assert.Equal(_server.Settings.BaseConfig.fast_production_daily_count, player.RemoteConfig!.fast_production_daily_count);

            var time = Assert.Single(tap.Sent(ServerPaths.CurrentTime));
            Assert.Equal(int.MinValue, time.T);
            // The first login identifies the player by device, and the token field has to be
            // absent altogether, not merely empty. The info request then carries the token that
            // this login returned.
            var login = Inner(Assert.Single(tap.Sent(ServerPaths.Login)));
            Assert.Equal(deviceId, login.GetProperty("device_id").GetString());
            Assert.False(login.TryGetProperty("token", out _));
            var info = Inner(Assert.Single(tap.Sent(ServerPaths.Info)));
            Assert.Equal(token, info.GetProperty("token").GetString());
            Assert.Equal("", info.GetProperty("kavlo_id").GetString());
            Assert.All(tap.Sent(ServerPaths.Info).Concat(tap.Sent(ServerPaths.Config)),
                r => Assert.InRange(r.T, _server.Clock.UtcNow.ToUnixTimeSeconds() - 5, _server.Clock.UtcNow.ToUnixTimeSeconds() + 5));
            Assert.DoesNotContain(run.Logs.Lines, l => l.Text.Contains(deviceId, StringComparison.Ordinal) || l.Text.Contains(token, StringComparison.Ordinal));

            Assert.NotNull(run.Await(ServerManager.UpdateLevel(5)));
            Assert.Equal(System.Text.Json.JsonValueKind.Number, Inner(tap.Sent(ServerPaths.UpdateLevel)[0]).GetProperty("level").ValueKind);

            // Accepted, one day signed so far, and no further sign-in today. The repeat comes back
            // as a reply with an error code and no data, not as an exception, and its code is
            // logged.
            var signed = run.Await(ServerManager.SignIn())!;
            Assert.Equal((ReplyCodes.Ok, 1, 0), (signed.code, signed.data!.already_sign_in_day, signed.data.can_sign_in));
            var again = run.Await(ServerManager.SignIn())!;
            Assert.NotEqual(ReplyCodes.Ok, again.code);
            Assert.NotEmpty(again.message);
            Assert.Null(again.data);
            Assert.True(run.Logs.Has("response.code = " + again.code.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }

        // A new tap, so the empty list of login requests speaks for this run alone. The token kept
        // in the folder makes a login by device unnecessary.
        tap = new WireTap();
        using (var run = Phone(_device, tap))
        {
            run.Access.EnergyData!.EnergyCount.Value = 3;
            run.LogIn(_server);
            Assert.Empty(tap.Sent(ServerPaths.Login));
            Assert.Equal((1, 0), (run.Access.PlayerData!.PlayDays.Value, run.Access.PlayerData.DaysFromLastLogin.Value));
            Assert.Equal(3, run.Access.EnergyData.EnergyCount.Value);
        }

        _server.NextDay();
        using (var run = Phone(_device))
        {
            run.Access.EnergyData!.EnergyCount.Value = 3;
            run.LogIn(_server);
            // Second day played, one day after the last login. The token is still the first one,
            // so a new day needs no new login by device. Yesterday's sign-in still counts while
            // today's is open, which is why the next one returns 2.
            Assert.Equal((2, 1), (run.Access.PlayerData!.PlayDays.Value, run.Access.PlayerData.DaysFromLastLogin.Value));
            Assert.Equal(20, run.Access.EnergyData.EnergyCount.Value);
            Assert.Equal(token, ServerManager.m_Token.Value);
            Assert.Equal(1, run.Access.PlayerData.ClockInCount.Value);
            Assert.False(run.Access.PlayerData.IsClockInToday.Value);
            Assert.Equal(2, run.Await(ServerManager.SignIn())!.data!.already_sign_in_day);
        }
    }

    /// <summary>The records of the logged replies, opened with the built-in key as anyone reading the log could.</summary>
    static List<string> LoggedRecords(GameRun run)
        => [.. run.Logs.Lines.Select(l => l.Text).Where(t => t.StartsWith("str = ", StringComparison.Ordinal))
            .Select(t => JsonDocument.Parse(t["str = ".Length..]).RootElement.GetProperty("data").GetString())
            .Where(d => !string.IsNullOrEmpty(d))
            .Select(d => WireCipher.Decrypt(d, WireSecrets.Default.BodyKey)!)];

    /// <summary>
    /// LoggedRecords takes the log lines that start with "str = ", parses each reply and decrypts
    /// its data field. The token is searched for in that decrypted text, because a search of the
    /// encrypted line would prove nothing.
    /// </summary>
    [Fact]
    public void The_log_of_a_login_keeps_each_reply_with_its_token_masked()
    {
        using var run = Phone(_device);
        run.LogIn(_server);
        var token = ServerManager.m_Token.Value;
        Assert.False(string.IsNullOrEmpty(token));
        var records = LoggedRecords(run);
        // Finding a masked token and a time reply first shows that records were logged and opened,
        // so the last check does not pass on an empty list.
        Assert.Contains(records, r => JsonDocument.Parse(r).RootElement.TryGetProperty("token", out var t) && t.GetString() == ReplyLog.Mask);
        Assert.Contains(records, r => r.Contains("current_time", StringComparison.Ordinal));
        Assert.DoesNotContain(records, r => r.Contains(token, StringComparison.Ordinal));
    }

    /// <summary>
    /// Null when there is no page manager or no toast, so a condition comparing it with a text
    /// stays false until the toast appears.
    /// </summary>
    static string? Toast() => ZFramework.Zorvik.PageMgr?.FindPages(UIToastPopup.Path).OfType<UIToastPopup>().LastOrDefault()?.Message;

    /// <summary>
    /// The inviter's run is closed before the invitee's opens, so the code and uid are kept in
    /// locals. The server lives on between the runs and carries the invitation back to the
    /// inviter's second one.
    /// </summary>
    [Fact]
    public void Players_invite_each_other_by_code_once_and_never_themselves()
    {
        string code;
        int uid;
        using (var a = Phone(_device))
        {
            a.LogIn(_server);
            uid = a.Access.PlayerData!.Uid.Value;
            code = a.Await(ServerManager.CooperationInfo())!.invite_code;
            Assert.NotEmpty(code);
            Assert.Equal(ReplyCodes.InviteSelf, a.Await(ServerManager.CooperationInvite(code)));
            Assert.False(a.Await(ServerManager.IsCooperationBeInvited()));
        }
        using (var b = Phone(_otherDevice))
        {
            b.LogIn(_server);
            Assert.NotEqual(uid, b.Access.PlayerData!.Uid.Value);
            // Order matters: the invalid code must not use up the invitation, the valid one is
            // accepted, and the same code is refused the second time.
            Assert.Equal(ReplyCodes.InviteCodeInvalid, b.Await(ServerManager.CooperationInvite("NOPE00")));
            Assert.Equal(ReplyCodes.Ok, b.Await(ServerManager.CooperationInvite(code, withBlock: false)));
            Assert.Equal(ReplyCodes.AlreadyInvited, b.Await(ServerManager.CooperationInvite(code)));
            Assert.True(b.Await(ServerManager.IsCooperationBeInvited()));
        }
        using (var a = Phone(_device))
        {
            a.LogIn(_server);
            var invitee = Assert.Single(a.Await(ServerManager.CooperationInfo())!.invite_list!);
            Assert.NotEmpty(invitee.nick_name);
        }
    }

    [Fact]
    public void Tickets_and_buffs_reach_the_player_record_and_a_withdrawal_waits_for_the_wechat_binding()
    {
        var tap = new WireTap();
        using var run = Phone(_device, tap);
        run.LogIn(_server);
        var player = run.Access.PlayerData!;
        var tickets = player.RedpackTicketCount.Value;

        var added = run.Await(ServerManager.WithdrawAddProgress(0.25f, 3000));
        Assert.Equal(tickets + 3000, added.red_packet_tickets);
        Assert.Equal(added.red_packet_tickets, player.RedpackTicketCount.Value);
        Assert.Equal(added.current_progress, player.RedPacketInfo.current_progress);
        // The ticket count is followed from the reply into the player data and then, once frames
        // have run, into the saved file.
        run.Run.Frames();
        Assert.Equal(added.red_packet_tickets, run.SavedJson("PlayerData")!.Value.GetProperty("_redPacketInfo").GetProperty("red_packet_tickets").GetInt32());

        // This call reports a refusal by throwing, unlike SignIn, which returns the reply with its
        // code. The message names the path that failed, and the ticket count must stay as it was.
        var refused = Assert.Throws<InvalidOperationException>(() => run.Await(ServerManager.WithdrawAddProgress(-1, 5)));
        Assert.Contains(ServerPaths.RedPacketAddProgress, refused.Message);
        Assert.Equal(added.red_packet_tickets, player.RedpackTicketCount.Value);

        // The buff of every login was posted already; posting it again adds nothing.
        run.Settle(() => run.Logs.Has("红包buff上报成功"));
        Assert.Single(tap.Sent(ServerPaths.RedPacketAddBuff));
        var before = player.RedPacketInfo.add_progress_rate;
        Assert.True(run.Await(QKL.Data.RedpackProgressEarnFactorData.AddBuffAsync(QKL.Data.RedpackProgressBuffType.WithdrawBtnClickBeforeLv2)));
        var rate = player.RedPacketInfo.add_progress_rate;
        Assert.True(rate > before);
        // Posts the same buff a second time, directly through ServerManager; the unchanged rate
        // shows that it counts once.
        Assert.Equal(rate, run.Await(ServerManager.WithdrawAddBuff((int)QKL.Data.RedpackProgressBuffType.WithdrawBtnClickBeforeLv2, 0)).add_progress_rate);

        var sku = run.Await(ServerManager.WithdrawList())!.tickets_list![0];
        // The same withdrawal is tried three times: refused before the binding, accepted after it,
        // and refused again because too few tickets are left.
        Assert.Equal(ReplyCodes.NeedsWeChat, run.Await(ServerManager.Withdraw(sku.sku_id)).code);
        var bound = run.Await(ServerManager.Bind());
        Assert.Equal(ReplyCodes.Ok, bound!.code);
        Assert.True(player.IsBindWechat.CurrentValue);
        Assert.Equal(bound.data!.nick_name, player.NickName.Value);
        run.Settle(() => Toast() == "绑定成功");

        Assert.Equal(ReplyCodes.Ok, run.Await(ServerManager.Withdraw(sku.sku_id)).code);
        Assert.Equal(ReplyCodes.NotEnoughTickets, run.Await(ServerManager.Withdraw(sku.sku_id)).code);
        // The code is the nonce of the authorisation string and the WeChat identity: neither is logged.
        var code = Inner(Assert.Single(tap.Sent(ServerPaths.WeChatBind))).GetProperty("auth_code").GetString()!.Split('.');
        // The parts are searched for one by one, so a line that gave away just one of them would
        // fail too.
        Assert.DoesNotContain(run.Logs.Lines, l => code.Any(part => l.Text.Contains(part, StringComparison.Ordinal)));
    }

    [Fact]
    public void An_account_already_bound_to_that_wechat_is_refused_and_stays_unbound()
    {
        using (var a = Phone(_device))
        {
            a.LogIn(_server);
            Assert.Equal(ReplyCodes.Ok, a.Await(ServerManager.Bind())!.code);
        }
        // This login must come before the identity file is copied over. It leaves a token for a
        // separate account in the second folder; after the copy, a first login would present the
        // first player's device.
        using (var b = Phone(_otherDevice))
            b.LogIn(_server);
        // The second account now sits on a phone whose WeChat is the first one's.
        File.Copy(StarSand.Host.DeviceIdentity.PathIn(_device), StarSand.Host.DeviceIdentity.PathIn(_otherDevice), overwrite: true);
        using var borrowed = Phone(_otherDevice);
        borrowed.LogIn(_server);
        var reply = borrowed.Await(ServerManager.Bind());
        Assert.Equal(ReplyCodes.AlreadyBound, reply!.code);
        Assert.False(borrowed.Access.PlayerData!.IsBindWechat.CurrentValue);
        borrowed.Settle(() => Toast() == "该账号已被绑定");
    }

    /// <summary>
    /// Covers three ways to end without a reply: no phone to ask WeChat on, a WeChat that stays
    /// silent, and a signature that cannot be used. Bind returns null each time, and the toast
    /// tells a failed authorisation from a failed signature.
    /// </summary>
    [Fact]
    public void A_binding_ends_without_a_reply_when_wechat_cannot_be_asked_or_never_answers()
    {
        int uid;
        using (var desktop = new GameRun(_device))
        {
            desktop.LogIn(_server);
            uid = desktop.Access.PlayerData!.Uid.Value;
            Assert.Null(desktop.Await(ServerManager.Bind()));
            desktop.Settle(() => Toast() == "请求授权失败");
        }
        // Without the phone's id, the device keeps an id of its own: the same player after a lost token.
        using (var desktop = new GameRun(_device))
        {
            // Deleting the stored token forces a login by device id, which must lead to the same
            // uid.
            desktop.Runtime.Preferences.DeleteKey("user_token");
            desktop.LogIn(_server);
            Assert.Equal(uid, desktop.Access.PlayerData!.Uid.Value);
        }

        var tap = new WireTap();
        using var run = Phone(_otherDevice, tap);
        run.LogIn(_server);
        // WeChat opens and the player walks away: nothing ever comes back.
        run.Recorder.Answers = static _ => "";
        // Started without being awaited, so the test can move the time itself: one second short of
        // AuthorisationWait the task is still open, and two more seconds take it one past the
        // limit.
        var waiting = ServerManager.Bind();
        run.Run.Seconds(ServerManager.AuthorisationWait.TotalSeconds - 1);
        Assert.False(waiting.IsCompleted);
        run.Run.Seconds(2);
        Assert.Null(run.Await(waiting));
        Assert.Equal("请求授权失败", Toast());

        // An answer that comes after the attempt gave up binds nothing.
        run.Recorder.Send("""{"module_name":2,"module_call_method_data":{"method_name":"authWeChatResult","method_params0":0,"method_params1":"late","method_params2":"","method_params3":""}}""");
        run.Run.Frames(3);
        Assert.Empty(tap.Sent(ServerPaths.WeChatBind));

        tap.Fakes[ServerPaths.WeChatSign] = (HttpStatusCode.OK, WireTap.Reply(0, new SignResponse { sign = "appid=starsand&nonce=\\u12" }));
        run.Recorder.Answers = null;
        // Forgets the requests of the silent attempt, so the last check concerns this one: without
        // a usable signature WeChat must not be asked.
        run.Recorder.Clear();
        Assert.Null(run.Await(ServerManager.Bind()));
        run.Settle(() => Toast() == "请求签名失败,请检查网络");
        Assert.DoesNotContain(run.Recorder.Requests, r => r.Contains("\"auth\"", StringComparison.Ordinal));
    }
}
