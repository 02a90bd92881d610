using Game.Generalize;
using QKL;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>The past ranks, reached from the contest page: how the previous day, week and month ended.</summary>
public sealed class GeneralizeTests
{
    [Fact]
    public void The_previous_periods_page_through_seven_rows_at_a_time_each_keeping_its_page()
    {
        using var world = ContestWorld.Build();
        var run = world.Run;
        var match = run.Open<Match>(Consts.Match);
        run.Game.Until(() => match.Loaded, what: "the rankings");
        run.Tap(match, "up/Past_btn");
        var page = run.Game.WaitFor<global::Game.Generalize.Generalize>();
        run.Game.Until(() => page.Loaded, what: "the past rankings");

        // Played on the 9th: yesterday was the 8th, last week the 1st to the 7th, and nobody played in May.
        (string Tab, RankType Period, List<int> Standings)[] periods =
        [
            ("GamePanrt/anniu/lastday_btn", RankType.day, ContestWorld.Standings(ContestWorld.EighthDay)),
            ("GamePanrt/anniu/lastweek_btn", RankType.week, ContestWorld.Standings(ContestWorld.FirstDay)),
            ("GamePanrt/anniu/lastmonth_btn", RankType.month, []),
        ];
        foreach (var (tab, period, standings) in periods)
        {
            run.Tap(page, tab);
            run.Game.Frames(2);
            Assert.True(RewardRun.Widget(page, tab + "/on").ActiveSelf);
            var pages = Math.Max(1, (int)Math.Ceiling(standings.Count / 7.0));
            for (var p = 1; p <= pages; p++)
            {
                var shown = page.ShownRows(period).ToList();
                Assert.Equal(standings.Skip((p - 1) * 7).Take(7).Select(MatchTests.Yuan), MatchTests.Column(shown, "contributionText"));
                Assert.Equal($"{p}/{pages}", RewardRun.Label(page, "GamePanrt/fanye/Tip_txtpro"));
                Assert.Equal((p > 1, p < pages), MatchTests.PagerLook(page, "GamePanrt/fanye"));
                // The content holds every row of the page, the last page too.
                var content = page.ContentOf(period);
                Assert.All(shown, row => Assert.True(content.Rect.Contains(content.WorldToLocal(row.Node.LocalToWorld(row.Node.Rect.Min)))
                                                     && content.Rect.Contains(content.WorldToLocal(row.Node.LocalToWorld(row.Node.Rect.Max)))));
                run.Tap(page, "GamePanrt/fanye/Next_btn");
                run.Game.Frames(2);
            }
            Assert.Equal(standings.Count == 0, RewardRun.Widget(page, "GamePanrt/manager/empty_txtpro").ActiveSelf);
        }
        Assert.True(ContestWorld.Standings(ContestWorld.FirstDay).Count > 7, "last week should need two pages");

        // Last week stays on its second page while another tab shows.
        run.Tap(page, "GamePanrt/anniu/lastweek_btn");
        run.Tap(page, "GamePanrt/anniu/lastday_btn");
        run.Tap(page, "GamePanrt/anniu/lastweek_btn");
        run.Game.Frames(2);
        Assert.Equal("2/2", RewardRun.Label(page, "GamePanrt/fanye/Tip_txtpro"));
        run.NoErrors();
    }
}
