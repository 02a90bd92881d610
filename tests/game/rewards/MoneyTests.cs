using System.Globalization;
using Game.Cfg;
using QKL;
using Xunit;
using ZFramework;
using ZFramework.Page;
using static StarSand.Game.Tests.RewardRun;

namespace StarSand.Game.Tests;

/// <summary>The piggy bank: it banks a share of the day's grants, is ready the next day, and is drawn once.</summary>
public sealed class MoneyTests
{
    const string Draw = "panrt_tr/Video_btn";

    [Fact]
    public void The_bank_is_ready_the_next_day_and_one_press_or_two_draw_it_once()
    {
        using var run = new RewardRun();
        var player = RewardRun.Data.PlayerData!;

        // Today's grant banks a share of its tickets.
        RedPackManager.Instance.OpenRed(RedPackType.OnLine, 1005, null, E_PageLayer.Popup);
        var packet = run.Game.WaitFor<RedPack>();
        run.Game.Seconds(2.2);
        run.Tap(packet, "RedLine_tr/Directly_btn");
        run.Game.Until(() => RewardRun.Widget(packet, "RedNum_tr").ActiveInHierarchy, what: "the claim");
        run.Tap(packet, "RedNum_tr/redNumClose_btn");
        run.Game.Seconds(0.6);
        var banked = Zorvik.GetCfg<OnlineCfg>()!.GetEntryByIndex(0)!.mReward / 10;

        // Not yet ready: the page says so, and a press sends nothing. Closed before its refresh has come back,
        // the page still brings the bank's state into the player's record.
        player.PiggyBankInfo.status = PiggyBankStatus.Hidden;
        player.MarkChanged();
        run.Game.Frames(1);
        var early = run.Open<Money>(Consts.moneyPath);
        early.Close();
        run.Game.Frames(2);
        Assert.Equal((banked, PiggyBankStatus.Collecting), (player.PiggyBankInfo.reward_tickets, player.PiggyBankInfo.status));
        // Changed in place, the record is still written by the next save pass.
        Assert.Equal(PiggyBankStatus.Collecting, run.Game.Saved("PlayerData")!.Value.GetProperty("_piggyBankInfo").GetProperty("status").GetInt32());
        var today = run.Open<Money>(Consts.moneyPath);
        run.Game.Frames(2);
        Assert.Equal(("明日领取", banked.ToString(CultureInfo.InvariantCulture)),
            (Label(today, "panrt_tr/Video_btn/next_txtpro"), Label(today, "panrt_tr/Red_txtpro")));
        var sent = run.Game.Network.Sent;
        run.Tap(today, Draw);
        run.Game.Frames(2);
        Assert.Equal(sent, run.Game.Network.Sent);
        today.Close();

        // The next day the main screen opens the bank by itself, and the day's first air drop is free again.
        Assert.False(RedPackManager.Instance.IsFreeVideo());
        run.Restart(TimeSpan.FromDays(1));
        Assert.True(RedPackManager.Instance.IsFreeVideo());
        player = RewardRun.Data.PlayerData!;
        var tickets = player.RedpackTicketCount.Value;
        var bank = run.Game.WaitFor<Money>();
        run.Game.Frames(2);
        Assert.Equal(("领取", banked.ToString(CultureInfo.InvariantCulture)),
            (Label(bank, "panrt_tr/Video_btn/next_txtpro"), Label(bank, "panrt_tr/Red_txtpro")));

        // Two presses before the draw's reply: one draw goes out, and the refresh only after its reply.
        sent = run.Game.Network.Sent;
        run.DoubleTap(RewardRun.Widget(bank, Draw));
        Assert.Equal(sent + 1, run.Game.Network.Sent);
        RedPack? payout = null;
        run.Game.Until(() => (payout = run.Game.Find<RedPack>()) is { Kind: RedPackType.Money }, what: "the payout");
        run.Game.Frames(2);
        Assert.Equal(sent + 2, run.Game.Network.Sent);

        Assert.Equal(("存钱罐", banked.ToString(CultureInfo.InvariantCulture)),
            (Label(payout!, "RedNum_tr/hongbao/active_txtpro"), Label(payout!, "RedNum_tr/hongbao/RedSliser_txtpro")));
        Assert.Equal(tickets + banked, player.RedpackTicketCount.Value);
        Assert.NotEqual(PiggyBankStatus.Ready, player.PiggyBankInfo.status);
        Assert.Equal(("明日领取", "0"), (Label(bank, "panrt_tr/Video_btn/next_txtpro"), Label(bank, "panrt_tr/Red_txtpro")));
        run.NoErrors();
    }
}
