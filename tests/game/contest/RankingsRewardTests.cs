/*
 * Checks the reward page against tables of three different lengths, served by a TableServer whose
 * weekly and monthly tables replace the usual ones. The test opens the contest page, goes on to
 * the rewards through its button, then taps each tab and compares the rows with the server's own
 * settings.
 */
using Game.Generalize;
using QKL;
using StarSand.Server;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The rank rewards, reached from the contest page: each tab shows its own table whole.</summary>
public sealed class RankingsRewardTests
{
    [Fact]
    public async Task Each_tab_shows_every_row_of_its_table_whether_longer_or_shorter_than_the_day()
    {
        // Declared before the run so that it is disposed after it: the game still has its server
        // while it shuts down.
        await using var server = await TableServer.StartAsync();
        using var run = new RewardRun(server.Address);
        var match = run.Open<Match>(Consts.Match);
        run.Game.Until(() => match.Loaded, what: "the rankings");
        run.Tap(match, "up/Rank_btn");
        var page = run.Game.WaitFor<RankingsReward>();
        run.Game.Until(() => page.Loaded, what: "the reward tables");

        var contest = server.Settings.Contest;
        (string Tab, List<RankRewardSettings> Table)[] periods =
        [
            ("GamePanrt/anniu/lastweek_btn", contest.Weekly),
            ("GamePanrt/anniu/lastmonth_btn", contest.Monthly),
            ("GamePanrt/anniu/lastday_btn", contest.Daily),
        ];
        // The weekly table has 6 rows and the monthly 2, so the daily one must have 3 to 5. Tapped
        // in this order the list shrinks and then grows, which would reveal rows left over or
        // missing.
        Assert.True(contest.Weekly.Count > contest.Daily.Count && contest.Monthly.Count < contest.Daily.Count);
        foreach (var (tab, table) in periods)
        {
            run.Tap(page, tab);
            run.Game.Frames(2);
            var rows = page.ShownRows.ToList();
            Assert.Equal(table.Select(r => r.AmountText + "元"), rows.Select(r => RewardRun.Label(r, "rawardText")));
            // The first three wear medals; the others name the ranks they cover as the server does.
            Assert.Equal(table.Select((r, i) => i < 3 ? "medal" : r.FromRank == r.ToRank ? $"{r.FromRank}" : $"{r.FromRank}-{r.ToRank}"),
                rows.Select(r => r.Node.Find("rank")!.ActiveSelf ? "medal" : RewardRun.Label(r, "rankText")));
            // Medals go by a row's position, not its range: the month's second row covers ranks 2
            // to 10 and still wears one. Take cuts the expected names to two there.
            Assert.Equal(new[] { "tgds_1", "tgds_2", "tgds_3" }.Take(rows.Count), rows.Take(3).Select(r => MatchTests.SpriteOf(r, "rank")));
            var content = RewardRun.Widget(page, "GamePanrt/manager/day_tr/Viewport/Content_tr");
            var last = rows[^1].Node;
            // Carries the last row's minimum corner through world space into the content's own,
            // since the two rects have different origins. A content too short for its rows would
            // fail here.
            Assert.True(content.Rect.Contains(content.WorldToLocal(last.LocalToWorld(last.Rect.Min))), "the content holds the last row");
        }
        run.NoErrors();
    }
}
