using System.Globalization;
using System.Numerics;
using QKL;
using SkiaSharp;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;
using static StarSand.Game.Tests.RewardRun;

namespace StarSand.Game.Tests;

/// <summary>The final goal's lists: paged five at a time, numbered across pages, a tab for each list, and a page that
/// fails to come leaves the pager where it was.</summary>
public sealed class DailyRewardRecordTests
{
    static bool On(Component owner, string path) => RewardRun.Widget(owner, path).GetComponent<Button>()!.Interactable;

    /// <summary>Other players, each bound to a WeChat identity of its own so the lists tell them apart, reach the
    /// final goal today.</summary>
    static void Reach(RewardRun run, string identity, int count)
    {
        using var others = new Community(() => run.Game);
        others.Reach(UIDailyReward.FinalGoalLevels, identity, count);
    }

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
        => (Label(page, "pager/page_txtpro"), On(page, "pager/lastPage_btn"), On(page, "pager/nextPage_btn"));

    static void Step(RewardRun run, UIDailyRewardRecord page, string button)
    {
        run.Tap(page, button);
        run.Game.Seconds(RewardRun.BetweenTaps);
    }

    /// <summary>Every row shows the winner's own picture from the server, and nothing of the row covers it.</summary>
    static void AvatarsShown(RewardRun run, IReadOnlyList<DailyRewardRecordItem> rows)
    {
        for (var i = 0; i < 20 && !rows.All(Loaded); i++)
            run.Game.Seconds(0.25);
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.True(Loaded(r), $"avatar is {Avatar(r).Sprite?.Name}"));
        using var screen = run.Game.Run.Capture();
        foreach (var row in rows)
        {
            var avatar = Avatar(row);
            var (image, _) = avatar.Sprite!.ImageFor(1);
            using var picture = SKBitmap.FromImage(image);
            var drawn = run.Game.Run.PixelOf(avatar.Node);
            var a = Mean(screen, (int)drawn.X, (int)drawn.Y, 6);
            var b = Mean(picture, picture.Width / 2, picture.Height / 2, picture.Width / 10);
            Assert.True(Vector3.Distance(a, b) < 40, $"{avatar.Sprite.Name}: drawn {a}, picture {b}");
        }
    }

    /// <summary>The mean colour of a square about a pixel.</summary>
    static Vector3 Mean(SKBitmap bitmap, int x, int y, int half)
    {
        var sum = Vector3.Zero;
        var n = 0;
        for (var i = x - half; i <= x + half; i++)
        {
            for (var j = y - half; j <= y + half; j++)
            {
                var c = bitmap.GetPixel(i, j);
                sum += new Vector3(c.Red, c.Green, c.Blue);
                n++;
            }
        }
        return sum / n;
    }

    static Image Avatar(DailyRewardRecordItem row) => RewardRun.Widget(row, "avtar_img").GetComponent<Image>()!;

    /// <summary>A loaded picture is named by its address on the server.</summary>
    static bool Loaded(DailyRewardRecordItem row) => Avatar(row).Sprite?.Name.Contains("/static/avatars/", StringComparison.Ordinal) == true;

    [Fact]
    public void Winners_are_paged_five_at_a_time_on_the_tab_that_is_on()
    {
        using var run = new RewardRun(showFeatures: true);
        Reach(run, "early", 2);
        // The first day nobody reached the goal before today.
        var page = OpenRecord(run);
        Assert.Equal([1, 2], Numbers(page.TodayItems));
        AvatarsShown(run, page.TodayItems);
        Step(run, page, "Tab/yesterdayList_toggle");
        Assert.True(RewardRun.Widget(page, "yesterday/empty_tr").ActiveInHierarchy);
        Assert.False(RewardRun.Widget(page, "today").ActiveSelf);
        Assert.Equal(("1/1", false, false), Pager(page));
        page.Close();
        run.Game.Find<UIDailyReward>()!.Close();

        run.Restart(TimeSpan.FromDays(1));
        run.Game.Find<Money>()?.Close();
        Reach(run, "today", 12);
        var log = new RequestLog();
        log.Watch(run);
        page = OpenRecord(run);
        Assert.Equal([1, 2, 3, 4, 5], Numbers(page.TodayItems));
        Assert.All(page.TodayItems, r => Assert.StartsWith("微信用户", Label(r, "name_txtpro"), StringComparison.Ordinal));
        Assert.Equal(("1/3", false, true), Pager(page));

        Step(run, page, "pager/nextPage_btn");
        Step(run, page, "pager/nextPage_btn");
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
        Step(run, page, "pager/lastPage_btn");
        RequestLog.Settle(run, ServerManager.NET_ERROR_TIP);
        Assert.Equal(("3/3", true, false), Pager(page));
        Assert.Equal([11, 12], Numbers(page.TodayItems));
        log.Fail = static _ => false;
        Step(run, page, "pager/lastPage_btn");
        Assert.Equal(("2/3", true, true), Pager(page));
        Assert.Equal([6, 7, 8, 9, 10], Numbers(page.TodayItems));

        Step(run, page, "Top/close_btn");
        Assert.True(page.IsClosed);
        Assert.NotNull(run.Game.Find<UIDailyReward>());
        run.NoErrors();
    }
}
