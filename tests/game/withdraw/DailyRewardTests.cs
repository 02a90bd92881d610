using QKL;
using QKL.Utils;
using StarSand.Engine;
using StarSand.Protocol;
using Xunit;
using static StarSand.Game.Tests.RewardRun;

namespace StarSand.Game.Tests;

/// <summary>The daily reward against the real server: videos fill the goals, a full goal is withdrawn once WeChat is
/// bound, the day's videos run out, and only a paid withdrawal counts.</summary>
public sealed class DailyRewardTests
{
    const string Watch = "contentRoot_tr/StageTarget/target/watchRv_btn";
    const string Remaining = "contentRoot_tr/StageTarget/target/watchRv_btn/todayRv_txtpro";

    static UIDailyReward Open(RewardRun run)
    {
        run.Press(UIMainBtnType.DailyReward);
        var page = run.Game.WaitFor<UIDailyReward>();
        run.Game.Until(() => page.Items.Count > 0, what: "the goals");
        return page;
    }

    static void WatchVideos(RewardRun run, UIDailyReward page, int count)
    {
        for (var i = 0; i < count; i++)
        {
            run.Tap(page, Watch);
            run.Game.Seconds(RewardRun.BetweenTaps);
        }
    }

    static string[] Percents(UIDailyReward page) => [.. page.Items.Select(r => Label(r, "progressBar/progress_txtpro"))];

    static int Events(RewardRun run, string key) => run.Logs.Lines.Count(l => l.Text.Contains("log event: " + key + " ", StringComparison.Ordinal));

    [Fact]
    public void Videos_fill_the_goals_and_a_full_goal_is_withdrawn_once_wechat_is_bound()
    {
        using var run = new RewardRun(showFeatures: true);
        var log = new RequestLog();
        log.Watch(run);
        var tasks = RewardRun.Data.mTaskData!;
        var page = Open(run);
        Assert.True(BattleHandleSystem.Instance.GamePause);
        Assert.Equal("今日剩余：（20/20）", Label(page, Remaining));
        Assert.Equal(["0.3元", "0.5元", "1元"], page.Items.Select(r => Label(r, "icon_img/amount_txtpro")));
        Assert.Equal("0.3元奖励进度", Label(page.Items[0], "desc_txtpro"));
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "已通过{0}关", RewardRun.Data.mLevelData!.LevelIndex.Value),
            Label(page, "contentRoot_tr/FinalTarget/progressBar/tgts_qp/lvPassed_txtpro"));

        // An unfinished goal says so and asks nothing of the server; the final goal always refuses.
        run.Game.Tap(RewardRun.Widget(page.Items[0], "withdraw_btn"));
        RequestLog.Settle(run, "还未完成任务!");
        run.Game.Seconds(RewardRun.BetweenTaps);
        run.Tap(page, "contentRoot_tr/FinalTarget/withdraw_btn");
        RequestLog.Settle(run, "点击提现提示：未达到条件，请先通关对应关卡");
        Assert.Equal(0, log.Count(ServerPaths.DailyRewardWithdraw));

        // Five videos: each goal moves by one, and the first is full.
        var counted = tasks.DailyOnlineRewardNums.Value;
        WatchVideos(run, page, 5);
        Assert.Equal(["100.00%", "50.00%", "25.00%"], Percents(page));
        Assert.Equal("今日剩余：（15/20）", Label(page, Remaining));
        Assert.Equal(5, RewardRun.Data.DailyRewardData!.TodayRVCount.Value);
        Assert.Equal(counted + 5, tasks.DailyOnlineRewardNums.Value);
        Assert.Equal(5, log.Count(ServerPaths.DailyRewardWatchRV));

        // Unbound: the server asks for WeChat, the page binds through the host and asks again; a second tap meanwhile
        // sends nothing more.
        run.Game.Tap(RewardRun.Widget(page.Items[0], "withdraw_btn"));
        Assert.True(page.IsWithdrawing);
        run.Game.Seconds(RewardRun.BetweenTaps);
        run.Game.Tap(RewardRun.Widget(page.Items[0], "withdraw_btn"));
        RequestLog.Settle(run, "提现成功");
        Assert.True(RewardRun.Data.PlayerData!.IsBindWechat.CurrentValue);
        Assert.Equal(2, log.Count(ServerPaths.DailyRewardWithdraw));
        Assert.Equal(counted + 6, tasks.DailyOnlineRewardNums.Value);
        Assert.Equal(1, Events(run, EventKeys.CUS_MEIRIJIANGLI_TIXAIN));
        // Withdrawn: done and no longer pressable; still three rows.
        run.Game.Until(() => page.Items[0].Info!.status == 2, what: "the redrawn goals");
        var button = RewardRun.Widget(page.Items[0], "withdraw_btn");
        Assert.False(button.GetComponent<Button>()!.Interactable);
        Assert.Equal("btn_done", button.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(3, RewardRun.Widget(page, "contentRoot_tr/StageTarget/Scroll View/Viewport/content_tr").Children.Count);

        run.Tap(page, "contentRoot_tr/Title/close_btn");
        run.Game.Seconds(0.6);
        Assert.True(page.IsClosed);
        Assert.False(BattleHandleSystem.Instance.GamePause);
        Assert.Equal(1, Events(run, EventKeys.CUS_MEIRIJIANGLI_CLOSE));
        run.NoErrors();
    }

    [Fact]
    public void The_day_holds_twenty_videos_and_a_refused_withdrawal_counts_nothing()
    {
        using var run = new RewardRun(showFeatures: true);
        var log = new RequestLog();
        log.Watch(run);
        var tasks = RewardRun.Data.mTaskData!;
        // Bound, with the day's three withdrawals already made elsewhere.
        Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Bind())!.code);
        RequestLog.Await(run, ServerManager.WithdrawAddProgress(0, 9000));
        for (var i = 0; i < 3; i++)
            Assert.Equal(ReplyCodes.Ok, RequestLog.Await(run, ServerManager.Withdraw(201)).code);
        run.Game.Seconds(2.2);

        var page = Open(run);
        WatchVideos(run, page, 20);
        Assert.Equal(20, RewardRun.Data.DailyRewardData!.TodayRVCount.Value);
        Assert.Equal("今日剩余：（0/20）", Label(page, Remaining));
        Assert.Equal(["100.00%", "100.00%", "100.00%"], Percents(page));
        // The twenty-first asks for no video at all.
        run.Game.Seconds(2.2);
        run.Tap(page, Watch);
        RequestLog.Settle(run, "当日可观看次数已用完，请明日再来");
        Assert.Equal(20, log.Count(ServerPaths.DailyRewardWatchRV));

        // The day's limit: refused, not counted, not logged, and the goal stays ready.
        var counted = tasks.DailyOnlineRewardNums.Value;
        run.Game.Seconds(2.2);
        run.Game.Tap(RewardRun.Widget(page.Items[2], "withdraw_btn"));
        RequestLog.Settle(run, "今日提现到达限额");
        Assert.Equal(counted, tasks.DailyOnlineRewardNums.Value);
        Assert.Equal(0, Events(run, EventKeys.CUS_MEIRIJIANGLI_TIXAIN));
        Assert.Equal(1, page.Items[2].Info!.status);

        // A new day: the videos come back, and so does the server's count.
        page.Close();
        run.Restart(TimeSpan.FromDays(1));
        run.Game.Find<Money>()?.Close();
        Assert.Equal(0, RewardRun.Data.DailyRewardData!.TodayRVCount.Value);
        page = Open(run);
        Assert.Equal("今日剩余：（20/20）", Label(page, Remaining));
        WatchVideos(run, page, 1);
        Assert.Equal("今日剩余：（19/20）", Label(page, Remaining));
        run.NoErrors();
    }
}
