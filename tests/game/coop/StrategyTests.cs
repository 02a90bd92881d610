/*
 * Edits one number in the server's cooperation settings and checks that the strategy page builds
 * its note from the tasks it is sent.
 */
using QKL;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The strategy page tells the withdrawal tasks as the server sends them.</summary>
public sealed class StrategyTests
{
    [Fact]
    public async Task The_strategy_page_tells_the_tasks_the_server_sends()
    {
        await using var server = await EditedServer.StartAsync(json => json["cooperation"]!["tasks"]![0]!["need_contribute_coin"] = 50);
        using var run = new RewardRun(server.Address, showFeatures: true);
        var hub = run.OpenHub();
        run.Tap(run.Game.WaitFor<UICooperInvite>(), "content/back_btn");
        run.Game.Seconds(UICooperInvite.FlightSeconds + 0.1);
        run.Tap(hub, "center/makeMoney_gl_tr");
        var page = run.Game.WaitFor<UICooperationStrategy>();

        // The 50 is the edited value; the other thresholds and the amounts come from the server's
        // own settings, so changing those breaks this text.
        Assert.Equal("贡献值达到50、50000、100000、500000时，可分别提现1元、5元、10元、50元，每档一次", RewardRun.Label(page, "Image/steps/step3/note"));
        run.NoErrors();
    }
}
