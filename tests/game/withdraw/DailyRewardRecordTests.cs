using System.Globalization;
using QKL;
using StarSand.Engine;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The final goal's lists: paged five at a time, numbered across pages, a tab for each list, and a page that
/// fails to come leaves the pager where it was.</summary>
public sealed class DailyRewardRecordTests
{
    static string Label(Component owner, string path) => RewardRun.Widget(owner, path).GetComponent<Text>()!.Content;

    static bool On(Component owner, string path) => RewardRun.Widget(owner, path).GetComponent<Button>()!.Interactable;

    static UIDailyRewardRecord OpenRecord(RewardRun run)
    {
        run.Press(UIMainBtnType.DailyReward);
        var daily = run.Game.WaitFor<UIDailyReward>();
        run.Game.Seconds(0.5);
        run.Tap(daily, "contentRoot_tr/FinalTarget/record_btn");
        var page = run.Game.WaitFor<UIDailyRewardRecord>();
        run.Game.Seconds(0.5);
        return page;
    }

    static int[] Numbers(IEnumerable<DailyRewardRecordItem> rows)
        => [.. rows.Select(r => int.Parse(Label(r, "num_txtpro"), CultureInfo.InvariantCulture))];

    /// <summary>The pager's text and whether back and next are on.</summary>
    static (string, bool, bool) Pager(UIDailyRewardRecord page)
        => (Label(page, "page_txtpro"), On(page, "lastPage_btn"), On(page, "nextPage_btn"));

    static void Step(RewardRun run, UIDailyRewardRecord page, string button)
    {
        run.Tap(page, button);
        run.Game.Seconds(RewardRun.BetweenTaps);
    }

    [Fact]
    public void Winners_are_paged_five_at_a_time_on_the_tab_that_is_on()
    {
        using var run = new RewardRun(showFeatures: true);
        Winners.Add(run, "early", 2);
        // The first day nobody reached the goal before today.
        var page = OpenRecord(run);
        Assert.Equal([1, 2], Numbers(page.TodayItems));
        Step(run, page, "Tab/yesterdayList_toggle");
        Assert.True(RewardRun.Widget(page, "yesterday/empty_tr").ActiveInHierarchy);
        Assert.False(RewardRun.Widget(page, "today").ActiveSelf);
        Assert.Equal(("1/1", false, false), Pager(page));
        page.Close();
        run.Game.Find<UIDailyReward>()!.Close();

        run.Restart(TimeSpan.FromDays(1));
        run.Game.Find<Money>()?.Close();
        Winners.Add(run, "today", 12);
        var log = new RequestLog();
        log.Watch(run);
        page = OpenRecord(run);
        Assert.Equal([1, 2, 3, 4, 5], Numbers(page.TodayItems));
        Assert.All(page.TodayItems, r => Assert.StartsWith("微信用户", Label(r, "name_txtpro"), StringComparison.Ordinal));
        Assert.Equal(("1/3", false, true), Pager(page));

        Step(run, page, "nextPage_btn");
        Step(run, page, "nextPage_btn");
        Assert.Equal([11, 12], Numbers(page.TodayItems));
        Assert.Equal(5, RewardRun.Widget(page, "today/Viewport/todayListContent_tr").Children.Count);
        Assert.Equal(("3/3", true, false), Pager(page));

        // The other tab shows its own page at once, without asking the server.
        var asked = log.Count(ServerPaths.DailyRewardHistoryList) + log.Count(ServerPaths.DailyRewardTodayList);
        Step(run, page, "Tab/yesterdayList_toggle");
        Assert.Equal([1, 2], Numbers(page.HistoryItems));
        Assert.False(RewardRun.Widget(page, "yesterday/empty_tr").ActiveSelf);
        Assert.Equal(("1/1", false, false), Pager(page));
        Step(run, page, "Tab/todayList_toggle");
        Assert.Equal(("3/3", true, false), Pager(page));
        Assert.Equal(asked, log.Count(ServerPaths.DailyRewardHistoryList) + log.Count(ServerPaths.DailyRewardTodayList));

        // A page that does not come: the toast, and the pager and rows stay; the next try asks for the same page.
        log.Fail = p => p.EndsWith(ServerPaths.DailyRewardTodayList, StringComparison.Ordinal);
        Step(run, page, "lastPage_btn");
        RequestLog.Settle(run, ServerManager.NET_ERROR_TIP);
        Assert.Equal(("3/3", true, false), Pager(page));
        Assert.Equal([11, 12], Numbers(page.TodayItems));
        log.Fail = static _ => false;
        Step(run, page, "lastPage_btn");
        Assert.Equal(("2/3", true, true), Pager(page));
        Assert.Equal([6, 7, 8, 9, 10], Numbers(page.TodayItems));

        Step(run, page, "Top/close_btn");
        Assert.True(page.IsClosed);
        Assert.NotNull(run.Game.Find<UIDailyReward>());
        run.NoErrors();
    }
}
