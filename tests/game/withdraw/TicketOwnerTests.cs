using QKL;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The ticket count against the real server when replies cross: a spend and a grant in flight together.</summary>
public sealed class TicketOwnerTests
{
    const string Balance = "content_tr/Balance/withdrawImmediately_btn";

    [Fact]
    public void A_kill_reward_answered_while_a_withdrawal_waits_for_its_reply_takes_the_price_off_once()
    {
        using var run = new RewardRun(showFeatures: true);
        RequestLog.HoldBattle();
        var player = RewardRun.Data.PlayerData!;
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Bind())!.code);
        RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 17000 - player.RedpackTicketCount.Value));

        run.Press(UIMainBtnType.Withdraw);
        var page = run.Game.WaitFor<UIWithdraw>();
        run.Game.Until(() => page.BalanceItems.Count > 0, what: "the withdraw lists");
        run.Game.Seconds(0.5);
        Assert.Equal("0.3", page.Selected!.amount_text);

        // The server takes the withdrawal; its reply is held on the way back.
        var release = new TaskCompletionSource();
        using var answered = new ManualResetEventSlim();
        run.Game.Network.HoldReply = path =>
        {
            if (!path.EndsWith(ServerPaths.RedPacketWithdraw, StringComparison.Ordinal))
                return Task.CompletedTask;
            answered.Set();
            return release.Task;
        };
        run.Tap(page, Balance);
        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)), "the server answered the withdrawal");

        // A monster falls meanwhile, and its reward is posted as kills post it.
        var kill = ServerManager.WithdrawAddProgress(0, 100);
        run.Game.Seconds(0.5);
        release.SetResult();
        RequestLog.Settle(run, "提现成功");
        RequestLog.Await(run, kill);

        // Read before asking the server, whose reply sets the count to its total again.
        var local = (player.RedpackTicketCount.Value, RewardRun.Label(page, "content_tr/Balance/redticket_txtpro"));
        var server = RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 0)).red_packet_tickets;
        Assert.Equal(17000 - 3000 + 100, server);
        Assert.Equal((server, "14100"), local);
        run.NoErrors();
    }
}
