using Game.Cfg;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

/// <summary>The seven-day sign-in: a video and a sign-in a day, the cells following the run, the run starting over
/// after the seventh day.</summary>
public sealed class SignInTests
{
    const string Get = "content_tr/get_btn";

    /// <summary>The cells as the rules draw them for a signed-day count and today's flag.</summary>
    static (bool, bool, bool)[] Expected(int signed, bool today)
        => [.. Enumerable.Range(0, UIClockIn.RunDays).Select(i => (i < signed, i == signed && !today, i == (today ? signed : signed + 1)))];

    static (bool, bool, bool)[] Cells(UIClockIn page) => [.. page.DayItems.Select(c => c.Shown)];

    static UIClockIn OpenPage(RewardRun run)
    {
        var page = run.Open<UIClockIn>(UIClockIn.PATH);
        // Past the pop-in, so that taps land on the panel.
        run.Game.Seconds(0.5);
        return page;
    }

    /// <summary>Taps sign-in and closes the sign-in red packet it opens.</summary>
    static RedPack SignIn(RewardRun run, UIClockIn page)
    {
        run.Tap(page, Get);
        RedPack? packet = null;
        run.Game.Until(() => (packet = run.Game.Find<RedPack>()) is { Kind: RedPackType.Sign }, what: "the sign-in red packet");
        run.Game.Until(() => RewardRun.Widget(packet!, "RedNum_tr").ActiveInHierarchy, what: "the claim");
        return packet!;
    }

    static void CloseRedPack(RewardRun run, RedPack packet)
    {
        run.Tap(packet, "RedNum_tr/redNumClose_btn");
        run.Game.Until(() => run.Game.Find<RedPack>() is null, what: "the red packet closing");
    }

    [Fact]
    public void Eight_days_sign_in_once_each_and_the_eighth_starts_a_new_run()
    {
        using var run = new RewardRun();
        var signTasks = Zorvik.GetCfg<NewTaskCfg>()!.GetNewUserCfgByType(QKL.Data.NewUserGiftData.SignIn);
        for (var day = 0; day < 8; day++)
        {
            if (day > 0)
                run.Restart(TimeSpan.FromDays(1));
            var data = RewardRun.Data;
            var before = day % UIClockIn.RunDays;
            Assert.Equal(before, data.PlayerData!.ClockInCount.Value);
            Assert.True(UIClockIn.HasRedPoint());
            var page = OpenPage(run);
            Assert.Equal(Expected(before, false), Cells(page));
            var progress = data.PlayerData.RedPacketInfo.current_progress;

            var packet = SignIn(run, page);
            Assert.False(UIClockIn.HasRedPoint());
            Assert.True(data.mTaskData!.DailySign.Value);
            Assert.Equal(before + 1, data.PlayerData.ClockInCount.Value);
            Assert.Equal(Expected(before + 1, true), Cells(page));
            // The seventh sign-in ends the run: the delivery turned the button off, the run's end turned it on again.
            Assert.True(RewardRun.Widget(page, Get).GetComponent<Button>()!.Interactable);
            Assert.NotEqual(progress, data.PlayerData.RedPacketInfo.current_progress);
            CloseRedPack(run, packet);

            // The day's sign-in task of the new-user gift is done, the later days' not yet.
            Assert.All(signTasks, t => Assert.Equal(t.mUnlockDay <= day ? 1 : 0, data.mNewUserGiftData!.GetProgress(t.mTaskType, t.mId)));

            // A second press the same day shows why and sends nothing.
            var sent = run.Game.Network.Sent;
            run.Game.Seconds(RewardRun.BetweenTaps);
            run.Tap(page, Get);
            run.Game.Frames(2);
            Assert.Equal(UIClockIn.AlreadySigned, run.Toast());
            Assert.Equal(sent, run.Game.Network.Sent);
            run.Game.Seconds(2.1);
        }
        run.NoErrors();
    }

    [Fact]
    public void Each_days_label_says_what_its_red_packet_grants_with_the_buffs_held()
    {
        using var run = new RewardRun();
        var player = RewardRun.Data.PlayerData!;
        // A buff raises the earn factor that every red packet's progress is multiplied by.
        var rate = RequestLog.Await(run, ServerManager.WithdrawAddBuff(1, 0)).add_progress_rate;
        Assert.Equal(1.2f, rate);
        var table = Zorvik.GetCfg<SignInCfg>()!;
        var page = OpenPage(run);
        var labels = page.DayItems.Select(c => RewardRun.Label(c, "reward_txt")).ToList();
        Assert.Equal(Enumerable.Range(1, UIClockIn.RunDays).Select(d => "+" + Percent(table.getSignCfgEntry(d)!.mReward * rate) + "%"), labels);
        Assert.Equal("+2.4%", labels[0]);

        // Today's red packet grants what today's label said.
        var before = player.RedPacketInfo.current_progress;
        CloseRedPack(run, SignIn(run, page));
        Assert.Equal(labels[0], "+" + Percent(player.RedPacketInfo.current_progress - before) + "%");
        run.NoErrors();
    }

    static string Percent(float fraction) => MathF.Round(fraction * 100, 2).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_sign_in_the_server_refuses_says_so_grants_nothing_and_leaves_the_button_pressable()
    {
        using var run = new RewardRun();
        // Today's sign-in reached the server but its reply never reached the game.
        Assert.Equal(0, RequestLog.Await(run, ServerManager.SignIn())!.code);
        var data = RewardRun.Data;
        var page = OpenPage(run);

        run.Tap(page, Get);
        run.Game.Until(() => run.Toast() == UIClockIn.NetworkFault, what: "the refusal's toast");
        run.Game.Seconds(1);
        Assert.Null(run.Game.Find<RedPack>());
        Assert.Equal((0, false, false), (data.PlayerData!.ClockInCount.Value, data.PlayerData.IsClockInToday.Value, data.mTaskData!.DailySign.Value));
        Assert.Equal(Expected(0, false), Cells(page));
        Assert.True(RewardRun.Widget(page, Get).GetComponent<Button>()!.Interactable);
        Assert.False(page.IsClosed);
        run.NoErrors();
    }

    [Fact]
    public void A_sign_in_whose_count_the_player_already_holds_still_moves_today_to_tomorrow()
    {
        using var run = new RewardRun();
        // The record is a day ahead of the server, so the reply repeats the count it holds.
        RewardRun.Data.PlayerData!.ClockInCount.Value = 1;
        var page = OpenPage(run);
        Assert.Equal(Expected(1, false), Cells(page));
        CloseRedPack(run, SignIn(run, page));
        Assert.Equal(1, RewardRun.Data.PlayerData.ClockInCount.Value);
        Assert.Equal(Expected(1, true), Cells(page));
        run.NoErrors();
    }
}
