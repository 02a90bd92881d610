using QKL;
using QKL.Utils;
using StarSand.Engine;
using StarSand.Protocol;
using Xunit;
using static StarSand.Game.Tests.RewardRun;

namespace StarSand.Game.Tests;

/// <summary>The withdraw page against the real server: earning, binding WeChat on demand, both kinds of withdrawal,
/// and every refusal the page and the server give.</summary>
public sealed class WithdrawTests
{
    const string Balance = "content_tr/Balance/withdrawImmediately_btn";
    const string Tickets = "content_tr/Balance/redticket_txtpro";
    const string Money = "content_tr/Balance/money_txtpro";

    static UIWithdraw Open(RewardRun run)
    {
        run.Press(UIMainBtnType.Withdraw);
        var page = run.Game.WaitFor<UIWithdraw>();
        run.Game.Until(() => page.BalanceItems.Count > 0, what: "the withdraw lists");
        run.Game.Seconds(0.5);
        return page;
    }

    static Node QuickButton(UIWithdraw page, int row) => RewardRun.Widget(page.QuickItems[row], "withdraw_btn");

    static int ServerTickets(RewardRun run) => RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 0)).red_packet_tickets;

    static void Choose(RewardRun run, UIWithdraw page, string amount)
    {
        var row = page.BalanceItems.Single(r => r.Info!.amount_text == amount);
        run.Game.Tap(RewardRun.Widget(row, "item_btn"));
        run.Game.Seconds(RewardRun.BetweenTaps);
        Assert.Same(row.Info, page.Selected);
    }

    [Fact]
    public void Earned_progress_and_tickets_are_withdrawn_once_wechat_is_bound()
    {
        using var run = new RewardRun(showFeatures: true);
        var paths = new RequestLog();
        paths.Watch(run);
        var player = RewardRun.Data.PlayerData!;
        RequestLog.HoldBattle();

        // A claimed red packet's tickets, then enough progress for the first tier, as the popup posts them.
        RedPackManager.Instance.OpenRed(RedPackType.OnLine, 1005, null, ZFramework.Page.E_PageLayer.Popup);
        var packet = run.Game.WaitFor<RedPack>();
        run.Game.Seconds(2.2);
        run.Tap(packet, "RedLine_tr/Directly_btn");
        run.Game.Until(() => RewardRun.Widget(packet, "RedNum_tr").ActiveInHierarchy, what: "the claim");
        run.Tap(packet, "RedNum_tr/redNumClose_btn");
        run.Game.Seconds(0.6);
        var earned = player.RedpackTicketCount.Value;
        Assert.True(earned > 0);
        RequestLog.Await(run, ServerManager.WithdrawAddProgress(1f, 12345 - earned));

        var page = Open(run);
        Assert.True(BattleHandleSystem.Instance.GamePause);
        Assert.Equal(("12345", "≈1.23元"), (Label(page, Tickets), Label(page, Money)));
        // The first tier is full and open, the second is filling, the rest wait their turn behind a lock.
        var rows = page.QuickItems;
        Assert.Equal(6, rows.Count);
        Assert.Equal(("新人红包", "0.3元", "100%"), (Label(rows[0], "title_txtpro"), Label(rows[0], "icon_img/money_txtpro"), Label(rows[0], "progress/progress_txtpro")));
        Assert.Equal([true, false, false], rows.Take(3).Select(r => RewardRun.Widget(r, "withdraw_btn").GetComponent<Button>()!.Interactable));
        Assert.Equal([false, false, true], rows.Take(3).Select(r => RewardRun.Widget(r, "lock_tr").ActiveSelf));
        Assert.Equal(StarSand.Engine.TextStyleSheet.Of(run.Game.Runtime)["button_blue"], RewardRun.Widget(rows[0], "withdraw_btn/withdrawBtn_txtpro").GetComponent<Text>()!.Style);
        // The first amount is chosen for the balance withdrawal.
        Assert.Equal("0.3", page.Selected!.amount_text);
        Assert.True(RewardRun.Widget(page.BalanceItems[0], "selected_tr").ActiveSelf);
        Assert.False(RewardRun.Widget(page.BalanceItems[1], "selected_tr").ActiveSelf);

        // Unbound, the server asks for WeChat: the page binds through the host and asks once more. While that runs,
        // the other withdrawal does not go out.
        Assert.False(player.IsBindWechat.CurrentValue);
        run.Game.Tap(QuickButton(page, 0));
        Assert.True(page.IsWithdrawing);
        run.Game.Tap(RewardRun.Widget(page, Balance));
        RequestLog.Settle(run, "提现成功");
        Assert.True(player.IsBindWechat.CurrentValue);
        Assert.Equal(2, paths.Count(ServerPaths.RedPacketWithdraw));
        Assert.Equal(1, paths.Count(ServerPaths.WeChatBind));
        Assert.Single(run.Logs.Lines, l => l.Text.Contains("log event: " + EventKeys.CUS_EXCHANGE_BUTTON, StringComparison.Ordinal));
        // The reply's lists are drawn: the tier is paid and its button goes grey.
        run.Game.Until(() => page.QuickItems[0].Info!.status == 3, what: "the redrawn tiers");
        Assert.False(QuickButton(page, 0).GetComponent<Button>()!.Interactable);
        Assert.Equal(6, RewardRun.Widget(page, "content_tr/Quick/Quick/Viewport/QuickListContent_tr").Children.Count(c => c.ActiveSelf));

        // Bound now, the balance withdrawal goes straight through and the balance drops by its price at once.
        run.Game.Seconds(2.2);
        Choose(run, page, "1");
        run.Game.Tap(RewardRun.Widget(page, Balance));
        RequestLog.Settle(run, "提现成功");
        Assert.Equal(3, paths.Count(ServerPaths.RedPacketWithdraw));
        Assert.Equal(("2345", "≈0.23元"), (Label(page, Tickets), Label(page, Money)));
        Assert.Equal(2345, ServerTickets(run));
        // Only the quick withdrawal logs its event.
        Assert.Single(run.Logs.Lines, l => l.Text.Contains("log event: " + EventKeys.CUS_EXCHANGE_BUTTON, StringComparison.Ordinal));
        // Five amounts, never more, however often the lists were drawn.
        Assert.Equal(5, RewardRun.Widget(page, "content_tr/Balance/BalanceListContent_tr").Children.Count);

        run.Tap(page, "content_tr/Top/close_btn");
        run.Game.Seconds(0.6);
        Assert.True(page.IsClosed);
        Assert.False(BattleHandleSystem.Instance.GamePause);
        run.NoErrors();
    }

    [Fact]
    public void Each_refusal_says_why_and_the_lists_stay()
    {
        using var run = new RewardRun(showFeatures: true);
        var paths = new RequestLog();
        paths.Watch(run);
        RequestLog.HoldBattle();
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Bind())!.code);
        RequestLog.Await(run, ServerManager.WithdrawAddProgress(1f, 13000));

        // No list: nothing can be chosen, and nothing is asked of the server. The balance still shows.
        paths.Fail = p => p.EndsWith(ServerPaths.RedPacketList, StringComparison.Ordinal);
        run.Press(UIMainBtnType.Withdraw);
        var page = run.Game.WaitFor<UIWithdraw>();
        run.Game.Seconds(0.6);
        Assert.Equal("13000", Label(page, Tickets));
        Assert.Null(page.Selected);
        run.Tap(page, Balance);
        RequestLog.Settle(run, "请先选择提现金额");
        Assert.Equal(0, paths.Count(ServerPaths.RedPacketWithdraw));
        run.Tap(page, "content_tr/Top/close_btn");
        run.Game.Seconds(0.6);
        paths.Fail = static _ => false;

        page = Open(run);
        // Too few tickets for 5 yuan: refused here, not sent.
        Choose(run, page, "5");
        run.Tap(page, Balance);
        RequestLog.Settle(run, "红包券不足");
        Assert.Equal(0, paths.Count(ServerPaths.RedPacketWithdraw));
        run.Game.Seconds(2.2);

        // 1 yuan goes through (the day's first withdrawal).
        Choose(run, page, "1");
        run.Tap(page, Balance);
        RequestLog.Settle(run, "提现成功");
        Assert.Equal("3000", Label(page, Tickets));

        // The tier is paid from elsewhere: this page still offers it, and the server says it cannot be paid again.
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Withdraw(page.QuickItems[0].Info!.sku_id)).code);
        run.Game.Seconds(2.2);
        run.Game.Tap(QuickButton(page, 0));
        RequestLog.Settle(run, "未达到提现条件或已提现");
        Assert.True(QuickButton(page, 0).GetComponent<Button>()!.Interactable);

        // Exactly the price passes (the day's third), and then the day's limit is reached.
        run.Game.Seconds(2.2);
        Choose(run, page, "0.3");
        run.Tap(page, Balance);
        RequestLog.Settle(run, "提现成功");
        Assert.Equal("0", Label(page, Tickets));
        RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 3000));
        run.Game.Seconds(2.2);
        var sent = paths.Count(ServerPaths.RedPacketWithdraw);
        run.Tap(page, Balance);
        RequestLog.Settle(run, "今日提现到达限额");
        Assert.Equal(sent + 1, paths.Count(ServerPaths.RedPacketWithdraw));
        Assert.Equal("3000", Label(page, Tickets));

        // The next day the tickets are spent from elsewhere while the page shows them: the server finds too few.
        run.Restart(TimeSpan.FromDays(1));
        RequestLog.HoldBattle();
        // The bank that opens by itself on a new day is not what this is about.
        run.Game.Find<Money>()?.Close();
        paths = new RequestLog();
        paths.Watch(run);
        page = Open(run);
        Choose(run, page, "0.3");
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Withdraw(page.Selected!.sku_id)).code);
        run.Tap(page, Balance);
        RequestLog.Settle(run, "红包券不足");
        Assert.Equal(2, paths.Count(ServerPaths.RedPacketWithdraw));
        Assert.Equal(5, page.BalanceItems.Count);
        run.NoErrors();
    }

    [Fact]
    public void A_full_tier_says_why_it_cannot_be_withdrawn()
    {
        using var run = new RewardRun(showFeatures: true);
        RequestLog.HoldBattle();
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Bind())!.code);
        // Three tiers full at level 0: the first is open to all and is paid, the next two wait for their levels.
        for (var i = 0; i < 3; i++)
            RequestLog.Await(run, ServerManager.WithdrawAddProgress(1f, 0));
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Withdraw(101)).code);
        run.Game.Seconds(2.2);

        var page = Open(run);
        var rows = page.QuickItems;
        Assert.Equal([3, 1, 1, 1, 0], rows.Take(5).Select(r => r.Info!.status));
        Assert.Equal(["100%", "100%", "100%", "0%"], rows.Take(4).Select(r => Label(r, "progress/progress_txtpro")));
        // A locked tier says so in the row's note, clear of the button and the row's edge.
        Assert.Equal(["已提现", "通关5关解锁", "通关10关解锁", "进度满100%即可提现", "集满上一档后开启"],
            rows.Take(5).Select(r => Label(r, "progress/desc_txtpro")));
        Assert.Equal(["已提现", "提现", "提现"], rows.Take(3).Select(r => Label(r, "withdraw_btn/withdrawBtn_txtpro")));
        // The statuses keep their looks: none can be pressed, and only the tiers not begun are locked.
        Assert.All(rows.Take(4), r => Assert.False(RewardRun.Widget(r, "withdraw_btn").GetComponent<Button>()!.Interactable));
        Assert.Equal([false, false, false, false, true], rows.Take(5).Select(r => RewardRun.Widget(r, "lock_tr").ActiveSelf));
        run.NoErrors();
    }
}
