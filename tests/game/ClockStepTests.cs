using Game.Cfg;
using QKL;
using StarSand.Game.Tests.Battle;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

/// <summary>A server clock that moves away from the one taken at login, as after a suspend or a clock step: requests
/// are taken again within seconds, each grant made once, with no toast.</summary>
public sealed class ClockStepTests : IAsyncLifetime
{
    static readonly TimeSpan Step = TimeSpan.FromMinutes(6);
    LocalServer _server = null!;

    public async Task InitializeAsync() => _server = await LocalServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    static string? Toast() => Zorvik.PageMgr?.FindPages(UIToastPopup.Path).OfType<UIToastPopup>().LastOrDefault()?.Message;

    [Fact]
    public void Requests_refused_for_their_stamp_are_sent_once_more_after_one_new_sync_and_paid_once()
    {
        var tap = new WireTap();
        using var run = new GameRun(onPhone: true, setUp: p => p.HttpHandlerFactory = () => tap);
        run.LogIn(_server);
        var player = run.Access.PlayerData!;
        var before = player.RedpackTicketCount.Value;

        // Only the server's clock moves, so nothing on this side can tell before the refusal.
        _server.Clock.Advance(Step);
        var first = ServerManager.WithdrawAddProgress(0, 5);
        var second = ServerManager.WithdrawAddProgress(0, 7);
        run.Await(first);
        run.Await(second);

        Assert.Equal(before + 12, run.Await(ServerManager.GetUserInfo())!.red_packet_info!.red_packet_tickets);
        // One new sync for both refusals, each refused request sent once more, and later stamps taken first time.
        Assert.Equal(2, tap.Sent(ServerPaths.CurrentTime).Count);
        Assert.Equal(4, tap.Sent(ServerPaths.RedPacketAddProgress).Count);
        Assert.Single(tap.Sent(ServerPaths.Info).Skip(1));
        Assert.Null(Toast());
        Assert.Empty(run.Errors);
    }

    /// <summary>A wake the platform reports while the calendar stays, or the calendar stepped, each with the server's
    /// clock: either is seen before the next request, which goes out on a clock taken again and is not refused. The
    /// platform's count of sleep wavers by a hair between reads, which is no wake.</summary>
    [Theory]
    [InlineData(360, 0)]
    [InlineData(0, 360)]
    [InlineData(1e-6, 0)]
    public void A_wake_or_a_step_of_the_calendar_takes_the_clock_again_before_the_next_request(double slept, double stepped)
    {
        var tap = new WireTap();
        using var run = new GameRun(onPhone: true, setUp: p => p.HttpHandlerFactory = () => tap);
        run.LogIn(_server);
        var player = run.Access.PlayerData!;
        var before = player.RedpackTicketCount.Value;

        var moved = Math.Max(slept, stepped) > 1;
        if (moved)
            _server.Clock.Advance(Step);
        run.Platform.ManualClock.SleptSeconds += slept;
        run.Platform.ManualClock.UtcNow += TimeSpan.FromSeconds(stepped);
        run.Await(ServerManager.WithdrawAddProgress(0, 5));

        Assert.Equal(before + 5, run.Await(ServerManager.GetUserInfo())!.red_packet_info!.red_packet_tickets);
        Assert.Equal(moved ? 2 : 1, tap.Sent(ServerPaths.CurrentTime).Count);
        Assert.Single(tap.Sent(ServerPaths.RedPacketAddProgress));
        Assert.Null(Toast());
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Kills_after_the_clock_stepped_ahead_in_battle_still_earn_their_tickets_once()
    {
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a));
        game.Until(() => game.Level.Monsters.Count == 3, 5, "the first batch");
        var player = game.Access.PlayerData!;
        var before = player.RedpackTicketCount.Value;
        var perKill = Zorvik.GetCfg<GameSettingCfg>()!.GetEntryByIndex(0)!.Compound_reward_tickets;
        Assert.True(perKill > 0);

        // The calendar moves and the real-time count does not, as across a suspend; the server inside keeps that calendar.
        game.Driver.Platform.ManualClock.UtcNow += Step;
        game.Driver.Tap(game.Driver.Named("superSkill_btn"));
        game.Until(() => player.RedpackTicketCount.Value > before, 10, "a kill reward");
        game.Seconds(2);

        // Each of the three kills paid once, as the server counts them.
        var server = game.Driver.Run.AwaitReal(ServerManager.GetUserInfo(), TimeSpan.FromSeconds(10));
        Assert.Equal(before + 3 * perKill, server!.red_packet_info!.red_packet_tickets);
        Assert.Null(Toast());
        Assert.Empty(game.Errors);
    }
}
