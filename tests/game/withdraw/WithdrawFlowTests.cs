/*
 * Drives WithdrawFlow.Run directly and checks its outcome, toast and request counts against the
 * ticket total the server reports. Each test starts its own RewardRun, holds the battle, grants
 * itself tickets where it needs them, and withdraws through the shared helper, which steps the
 * game until the answer is in. Except in the binding test, WeChat is bound beforehand, so that a
 * demand for it cannot mix with the answer under test.
 */
using QKL;
using StarSand.Protocol;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The one withdrawal flow against the real server, without a page: binding on demand, each answer's toast,
/// one withdrawal at a time, and a withdrawal whose reply was lost paid once when pressed again.</summary>
public sealed class WithdrawFlowTests
{
    /// <summary>
    /// Run hands the id to the callback, so whether two presses share one is decided in the flow
    /// and not here. Pass the same flow for every press that depends on an earlier one.
    /// </summary>
    static WithdrawResult<RedpackWithdrawResponse> Withdraw(RewardRun run, WithdrawFlow flow, int skuId)
        => RequestLog.Await(run, flow.Run(skuId, async id => await ServerManager.Withdraw(skuId, id)));

    /// <summary>
    /// Asks the server instead of reading the player's local count, so a test sees what was really
    /// deducted.
    /// </summary>
    static int ServerTickets(RewardRun run) => RequestLog.Await(run, ServerManager.RedPacketState())!.red_packet_tickets;

    [Fact]
    public void A_demand_for_wechat_binds_once_and_sends_the_same_withdrawal_again()
    {
        using var run = new RewardRun();
        var log = new RequestLog();
        log.Watch(run);
        RequestLog.HoldBattle();
        RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 3000));
        var flow = new WithdrawFlow();

        var paid = Withdraw(run, flow, 201);
        Assert.Equal(WithdrawOutcome.Paid, paid.Outcome);
        Assert.NotNull(paid.Data?.tickets_list);
        // One press makes two withdrawal requests: the first meets the demand for WeChat, the
        // single bind follows, and the second is paid. The 3000 tickets granted are exactly the
        // price of 201, which leaves 0.
        Assert.Equal(("提现成功", 2, 1), (run.Toast(), log.Count(ServerPaths.RedPacketWithdraw), log.Count(ServerPaths.WeChatBind)));
        Assert.Equal(0, ServerTickets(run));
        Assert.False(flow.IsRunning);
        run.NoErrors();
    }

    public static TheoryData<int, string> Refusals => new()
    {
        // A tier not yet full, an amount beyond the balance, a tier that does not exist.
        { 102, "未达到提现条件或已提现" },
        { 205, "红包券不足" },
        { 999, "提现失败" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_refusal_shows_the_toast_for_its_code(int skuId, string toast)
    {
        using var run = new RewardRun();
        RequestLog.HoldBattle();
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Bind())!.code);
        run.Game.Seconds(2.2);

        var refused = Withdraw(run, new WithdrawFlow(), skuId);
        Assert.Equal((WithdrawOutcome.Refused, null), (refused.Outcome, refused.Data));
        Assert.Equal(toast, run.Toast());
    }

    [Fact]
    public void The_days_limit_has_its_toast_and_a_second_withdrawal_waits_for_none()
    {
        using var run = new RewardRun();
        var log = new RequestLog();
        log.Watch(run);
        RequestLog.HoldBattle();
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Bind())!.code);
        // Four times the price of 201. Three withdrawals leave 3000, enough for a fourth, so its
        // refusal can only come from the day's limit.
        RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 12000));
        var flow = new WithdrawFlow();

        // While one withdrawal is out, another of the same flow sends nothing.
        var first = flow.Run(201, async id => await ServerManager.Withdraw(201, id));
        // The first task is deliberately not awaited yet: awaiting it here would finish it and
        // leave nothing for the second call to collide with.
        Assert.True(flow.IsRunning);
        Assert.Equal(WithdrawOutcome.Busy, RequestLog.Await(run, flow.Run(201, async id => await ServerManager.Withdraw(201, id))).Outcome);
        Assert.Equal(WithdrawOutcome.Paid, RequestLog.Await(run, first).Outcome);
        for (var i = 0; i < 2; i++)
            Assert.Equal(WithdrawOutcome.Paid, Withdraw(run, flow, 201).Outcome);
        // The first withdrawal and the two from the loop; the busy one added no request.
        Assert.Equal(3, log.Count(ServerPaths.RedPacketWithdraw));
        run.Game.Seconds(2.2);

        Assert.Equal(WithdrawOutcome.Refused, Withdraw(run, flow, 201).Outcome);
        Assert.Equal("今日提现到达限额", run.Toast());
        Assert.Equal(3000, ServerTickets(run));
    }

    [Fact]
    public void A_withdrawal_whose_reply_was_lost_is_paid_once_when_pressed_again()
    {
        using var run = new RewardRun();
        RequestLog.HoldBattle();
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Bind())!.code);
        RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 6000));
        var flow = new WithdrawFlow();
        // The server pays; its reply comes after the client stopped waiting.
        var late = 0;
        // The && keeps the counter to withdrawal replies. The first gets a cancelled task in place
        // of its reply, and later ones pass at once.
        run.Game.Network.HoldReply = path => path.EndsWith(ServerPaths.RedPacketWithdraw, StringComparison.Ordinal) && late++ == 0
            ? Task.FromCanceled(new CancellationToken(canceled: true))
            : Task.CompletedTask;

        Assert.Equal(WithdrawOutcome.Unanswered, Withdraw(run, flow, 201).Outcome);
        Assert.Equal(3000, ServerTickets(run));
        Assert.Equal(WithdrawOutcome.Paid, Withdraw(run, flow, 201).Outcome);
        // Both presses reached the server, so the second was not answered from the flow's memory,
        // yet the total stays at 6000 - 3000 = 3000.
        Assert.Equal(2, late);
        Assert.Equal(3000, ServerTickets(run));
        // A new press after an answered one is a new withdrawal.
        Assert.Equal(WithdrawOutcome.Paid, Withdraw(run, flow, 201).Outcome);
        Assert.Equal(0, ServerTickets(run));
    }
}
