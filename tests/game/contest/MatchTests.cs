/*
 * Drives the contest page through a running game and compares what it shows with standings worked
 * out from the test world's coins. Each test builds its own ContestWorld, opens Match, acts
 * through taps, lets frames or seconds pass so the page can react, and reads rows and labels back.
 * The static helpers turn coins, places and widgets into the texts and states that the assertions
 * compare. Network hooks are set before the page opens, because opening it is what sends the
 * ranking requests.
 */
using System.Globalization;
using Game.Generalize;
using QKL;
using StarSand.Engine;
using StarSand.Server;
using Xunit;
using static StarSand.Game.Tests.RewardRun;

namespace StarSand.Game.Tests;

/// <summary>The contest page over a community's three days: each period's ranking a page at a time, the banner's
/// total, the own row of the day, and a tab pressed before its ranking has come.</summary>
public sealed class MatchTests
{
    /// <summary>The reward a place earns in a period, as a row shows it: nothing past the reward table.</summary>
    static string RewardShown(RankType period, int place)
    {
        // Ranges are inclusive at both ends and the first match wins. Any period other than day or
        // week falls to the monthly table, and a place outside the ranges gives an empty string,
        // which is what the row's label must then hold.
        var contest = ServerSettings.Embedded().Contest;
        var table = period switch { RankType.day => contest.Daily, RankType.week => contest.Weekly, _ => contest.Monthly };
        return table.FirstOrDefault(r => place >= r.FromRank && place <= r.ToRank) is { } row ? row.AmountText + "元" : "";
    }

    /// <summary>
    /// Days lists the days whose coins count towards the period. The order matters to the paging
    /// test: it ends its loop on the month's tab and reads the week as Periods[1].
    /// </summary>
    static readonly (string Tab, RankType Period, int[][] Days)[] Periods =
    [
        ("anniu/Day_btn", RankType.day, [ContestWorld.NinthDay]),
        ("anniu/Week_btn", RankType.week, [ContestWorld.EighthDay, ContestWorld.NinthDay]),
        ("anniu/Month_btn", RankType.month, [ContestWorld.FirstDay, ContestWorld.EighthDay, ContestWorld.NinthDay]),
    ];

    /// <summary>
    /// Ten thousand coins make one yuan, so 25000 coins read "2.50元". Dividing as decimal avoids
    /// binary rounding, and the invariant culture keeps the point whatever the machine's locale.
    /// </summary>
    internal static string Yuan(int coins) => (coins / 10000m).ToString("0.00", CultureInfo.InvariantCulture) + "元";

    internal static string SpriteOf(Component page, string path) => RewardRun.Widget(page, path).GetComponent<Image>()!.Sprite!.Name;

    /// <summary>Whether the pager's two buttons look usable: (previous, next).</summary>
    internal static (bool Back, bool Forward) PagerLook(Component page, string pager)
        => (RewardRun.Widget(page, pager + "/Last_btn").GetComponent<Button>()!.Interactable,
            RewardRun.Widget(page, pager + "/Next_btn").GetComponent<Button>()!.Interactable);

    /// <summary>
    /// The path is looked up from each row's own node, and the order of the rows is kept, so a
    /// comparison also checks the ranking's order.
    /// </summary>
    internal static List<string> Column(IEnumerable<RankItem> rows, string path)
        => [.. rows.Select(r => r.Node.Find(path)!.GetComponent<Text>()!.Content)];

    [Fact]
    public void Each_period_pages_through_its_whole_ranking_and_keeps_its_page_while_the_own_row_shows_the_day()
    {
        using var world = ContestWorld.Build();
        var run = world.Run;
        var page = run.Open<Match>(Consts.Match);
        run.Game.Until(() => page.Loaded, what: "the rankings");
        // The page decides how many rows it holds, and the expected pages are worked out from
        // that. Zero would break the division below.
        var rows = page.RowsPerPage;
        Assert.InRange(rows, 1, 9);

        foreach (var (tab, period, days) in Periods)
        {
            run.Tap(page, tab);
            run.Game.Frames(2);
            var standings = ContestWorld.Standings(days);
            // Rounds up so that a part-filled page counts: 12 standings at 5 a page give 3. An
            // empty ranking still has one page.
            var pages = Math.Max(1, (int)Math.Ceiling(standings.Count / (double)rows));
            Assert.Equal(Yuan(standings.Sum()), Label(page, "xuchuantu/money_txtpro"));
            // Next is tapped at the end of every pass, the last included. That extra tap is the
            // one the check after the loop relies on to show that the pager stops.
            for (var p = 1; p <= pages; p++)
            {
                var shown = page.ShownRows(period).ToList();
                var expected = standings.Skip((p - 1) * rows).Take(rows).ToList();
                Assert.Equal(expected.Select(Yuan), Column(shown, "contributionText"));
                // Places run on across pages; the first three wear medals instead.
                var places = Enumerable.Range((p - 1) * rows + 1, expected.Count);
                // A row counts as medalled when its "rank" node is active, otherwise its number is
                // read. With 5 rows a page, page 2 must therefore start at 6, not at 1.
                Assert.Equal(places.Select(n => n <= 3 ? "medal" : n.ToString(CultureInfo.InvariantCulture)),
                    shown.Select(r => r.Node.Find("rank")!.ActiveSelf ? "medal" : r.Node.Find("rankText")!.GetComponent<Text>()!.Content));
                Assert.Equal(places.Select(n => RewardShown(period, n)), Column(shown, "rawardText"));
                Assert.Equal($"{p}/{pages}", Label(page, "fanye/Tip_txtpro"));
                Assert.Equal((p > 1, p < pages), PagerLook(page, "fanye"));
                run.Tap(page, "fanye/Next_btn");
                run.Game.Frames(2);
            }
            // Past the last page Next does nothing.
            Assert.Equal($"{pages}/{pages}", Label(page, "fanye/Tip_txtpro"));
            // Guards the test data: with a single page for the week or month, the paging checks
            // would pass without proving anything.
            Assert.True(pages > 1 || period == RankType.day, $"the {period} ranking should need paging");
        }

        // Each period keeps its page; the own row and its reward are the day's whatever tab shows.
        run.Tap(page, "fanye/Last_btn");
        run.Game.Frames(2);
        // The month was left on its last page and has more than one, so stepping back puts it on a
        // page that is neither its last nor a fresh count: of 3 pages this reads "2/3".
        var monthPage = Label(page, "fanye/Tip_txtpro");
        run.Tap(page, "anniu/Week_btn");
        run.Game.Frames(2);
        var weekPages = Math.Max(1, (int)Math.Ceiling(ContestWorld.Standings(Periods[1].Days).Count / (double)rows));
        // The loop left the week on its last page, and neither the visit to the month nor the step
        // back there may have moved it.
        Assert.Equal($"{weekPages}/{weekPages}", Label(page, "fanye/Tip_txtpro"));
        run.Tap(page, "anniu/Month_btn");
        run.Game.Frames(2);
        Assert.Equal(monthPage, Label(page, "fanye/Tip_txtpro"));
        var day = ContestWorld.Standings(ContestWorld.NinthDay);
        var own = ContestWorld.OwnCoins[ContestWorld.NinthDay];
        // IndexOf counts from zero, hence the 1 added. It finds the first equal amount, so a tie
        // would give the own row the better place.
        var place = day.IndexOf(own) + 1;
        // First throws when no range covers the place, so the world's own coins must earn a daily
        // reward.
        var reward = ServerSettings.Embedded().Contest.Daily.First(r => place >= r.FromRank && place <= r.ToRank).AmountText;
        // Read while the month's tab is showing, which is what proves that the own row does not
        // follow the tab.
        Assert.Equal(($"第{place}名", "贡献：" + Yuan(own), reward + "元"),
            (Label(page, "down/rank_txtpro"), Label(page, "down/contribution_txtpro"), Label(page, "down/award_txtpro")));
        run.NoErrors();
    }

    [Fact]
    public void A_ranking_that_fails_to_load_says_so_while_those_that_came_show_and_the_page_stays_usable()
    {
        using var world = ContestWorld.Build();
        var run = world.Run;
        // Only the weekly path is refused; the other requests go through.
        run.Game.Network.Refuse = path => path.EndsWith("/rank/weekly", StringComparison.Ordinal);
        var page = run.Open<Match>(Consts.Match);

        RequestLog.Settle(run, Match.LoadFailed);
        // Loaded stays false when one ranking fails, even though others came, so this test cannot
        // wait on it as the others do.
        Assert.False(page.Loaded);
        // The day's ranking came before the week's failed: it shows, and so does the own row.
        var day = ContestWorld.Standings(ContestWorld.NinthDay);
        Assert.Equal(day.Take(page.RowsPerPage).Select(Yuan), Column(page.ShownRows(RankType.day), "contributionText"));
        Assert.Equal($"第{day.IndexOf(ContestWorld.OwnCoins[ContestWorld.NinthDay]) + 1}名", Label(page, "down/rank_txtpro"));
        Assert.Equal(Yuan(day.Sum()), Label(page, "xuchuantu/money_txtpro"));
        // The week's tab shows an empty list on one page, whose pager goes nowhere.
        run.Tap(page, "anniu/Week_btn");
        run.Game.Frames(2);
        // Next is tapped on the empty list so that the "1/1" below also shows that the tap did not
        // move the page.
        run.Tap(page, "fanye/Next_btn");
        run.Game.Frames(2);
        Assert.Equal(RankType.week, page.Shown);
        Assert.Empty(page.ShownRows(RankType.week));
        Assert.True(RewardRun.Widget(page, "neirong/empty_txtpro").ActiveSelf);
        Assert.Equal("1/1", Label(page, "fanye/Tip_txtpro"));
        run.Tap(page, "Close_btn");
        run.Game.Until(() => page.IsClosed, what: "the page closing");
        run.NoErrors();
    }

    [Fact]
    public void A_tab_pressed_before_its_ranking_came_shows_an_empty_list_on_one_page_until_it_comes()
    {
        using var world = ContestWorld.Build();
        var run = world.Run;
        // The week's ranking is held on its way until the tab has been pressed.
        var week = new TaskCompletionSource();
        // A request waits for the task returned here. The weekly one gets a task that ends only at
        // SetResult, and the rest get a finished task and pass at once.
        run.Game.Network.Hold = path => path.EndsWith("/rank/weekly", StringComparison.Ordinal) ? week.Task : Task.CompletedTask;
        var page = run.Open<Match>(Consts.Match);
        // Waits a fixed time because Loaded cannot turn true while the week is held.
        run.Game.Seconds(0.5);
        Assert.False(page.Loaded);
        run.Tap(page, "anniu/Week_btn");
        // This tap must not be remembered: once the ranking comes, the list has to start from its
        // first row.
        run.Tap(page, "fanye/Next_btn");
        Assert.Equal(RankType.week, page.Shown);
        Assert.True(RewardRun.Widget(page, "neirong/panrt1_tr").ActiveSelf);
        Assert.Empty(page.ShownRows(RankType.week));
        Assert.True(RewardRun.Widget(page, "neirong/empty_txtpro").ActiveSelf);
        Assert.Equal("1/1", Label(page, "fanye/Tip_txtpro"));

        // Lets the held reply through. The checks for the empty list have to come before this.
        week.SetResult();
        run.Game.Until(() => page.Loaded, what: "the rankings");
        run.Game.Frames(2);
        var standings = ContestWorld.Standings(ContestWorld.EighthDay, ContestWorld.NinthDay);
        Assert.Equal(standings.Take(page.RowsPerPage).Select(Yuan), Column(page.ShownRows(RankType.week), "contributionText"));
        Assert.False(RewardRun.Widget(page, "neirong/empty_txtpro").ActiveSelf);
        Assert.Equal(Yuan(standings.Sum()), Label(page, "xuchuantu/money_txtpro"));
        run.NoErrors();
    }
    [Fact]
    public void The_tip_goes_away_at_a_tap_on_it_or_anywhere_else_on_the_page()
    {
        using var world = ContestWorld.Build();
        var run = world.Run;
        var page = run.Open<Match>(Consts.Match);
        run.Game.Until(() => page.Loaded, what: "the rankings");
        // Looks at ActiveInHierarchy rather than the text's own flag, so a tip hidden through a
        // parent counts as gone.
        bool TipShown() => page.Node.GetComponentsInChildren<Text>().Any(t => t.Node.Name == "qipao_txtpro" && t.Node.ActiveInHierarchy);
        // On the tip itself, on the own row's card, on the paper under the list, on the banner's other side.
        foreach (var elsewhere in new Func<Node>[]
                 {
                     () => page.Node.GetComponentsInChildren<Text>().Single(t => t.Node.Name == "qipao_txtpro").Node,
                     () => RewardRun.Widget(page, "down"),
                     () => RewardRun.Widget(page, "rule_txtpro"),
                     () => RewardRun.Widget(page, "xuchuantu/Every_img"),
                 })
        {
            run.Tap(page, "xuchuantu/tip_btn");
            run.Game.Seconds(RewardRun.BetweenTaps);
            Assert.True(TipShown());
            // The target is looked up only now, with the tip already up. Each pass opens the tip
            // afresh, so it depends on the pass before having closed it.
            var target = elsewhere();
            run.Game.Run.Tap(target);
            run.Game.Seconds(RewardRun.BetweenTaps);
            Assert.False(TipShown(), $"the tip stays up after a tap on {target.Name}");
        }
        run.NoErrors();
    }
}
