/*
 * Builds a week of invitees on a local server, then checks the inviter's contribution record and
 * the daily rankings opened from it. CoopPlayers makes the players one at a time, each in a game
 * run that ends before the next begins, while the server's clock is moved on between days. The
 * inviter plays twice from the same folder: first to get an invite code, and after the week to
 * read the pages. Expected figures follow from the tickets granted, so changing a grant changes
 * the totals, the ranking order and the page counts together.
 */
using System.Globalization;
using QKL;
using StarSand.Engine;
using Xunit;

namespace StarSand.Game.Tests;

/// <summary>A community grown over a week: the record pages through its days, and each day's ranking through the
/// invitees who contributed on it.</summary>
public sealed class ContributionTests
{
    /// <summary>
    /// Both paths fit the record page and the ranking page alike. Last is the button for the
    /// previous page, not for the final one.
    /// </summary>
    const string Next = "Content/page/nextPage_btn";
    const string Last = "Content/page/lastPage_btn";

    /// <summary>The first row sits at the top of its list, not further down the view.</summary>
    static void StartsAtTheTop(Component page, Component row)
    {
        // Both tops are taken to world space before they are compared, as view and row have
        // different parents. The row may start up to 12 units below the view's top, or 1 above it.
        var view = RewardRun.Widget(page, "Content/Scroll View");
        var viewTop = view.LocalToWorld(new System.Numerics.Vector2(0, view.Rect.Top)).Y;
        var rowTop = row.Node.LocalToWorld(new System.Numerics.Vector2(0, row.Node.Rect.Top)).Y;
        Assert.InRange(viewTop - rowTop, -1, 12);
    }

    static bool On(Component page, string path) => RewardRun.Widget(page, path).GetComponent<Button>()!.Interactable;

    [Fact]
    public void Records_and_rankings_page_through_a_community_grown_over_a_week()
    {
        var server = CoopPlayers.StartServer();
        var address = new Uri(server.ApiRoot);
        // Kept for both of the inviter's runs, so that the second comes back as the same player
        // the invitees joined.
        var folder = Directory.CreateTempSubdirectory("starsand-coop-").FullName;
        try
        {
            string code;
            using (var a = new RewardRun(address, folder, showFeatures: true))
                code = CoopPlayers.OpenHub(a).Info!.invite_code;

            // The first day: six invitees earn 1000 to 6000 tickets, and a grandchild 20000 through the first of them.
            var first = Enumerable.Range(1, 6).Select(k => CoopPlayers.Join(server, code, 1000 * k)).ToList();
            // Joins by the first invitee's code, not the inviter's, which makes this player the
            // inviter's grandchild.
            var grandchild = CoopPlayers.Join(server, first[0].Code, 20000);
            var firstDay = server.Today();
            // A new invitee on each of the next five days, earning 500; one more on the seventh, who earns nothing.
            for (var day = 2; day <= 7; day++)
            {
                // The day moves on before the join, so the new invitee's tickets count for the new
                // day. Six passes end on the seventh day, whose invitee gets no grant at all
                // because Earn does nothing for zero tickets.
                server.NextDay();
                CoopPlayers.Join(server, code, day == 7 ? 0 : 500);
            }
            var lastDay = server.Today();

            using var run = new RewardRun(address, folder, showFeatures: true, consented: true);
            var hub = CoopPlayers.OpenHub(run);
            // The invite popup opens by itself for a player without an inviter, and has to be put
            // away before the hub can be used.
            run.Tap(run.Game.WaitFor<UICooperInvite>(), "content/back_btn");
            run.Game.Seconds(0.6);
            run.Tap(hub, "center/top/gxdetails_tr");
            var record = run.Game.WaitFor<UIContributionRecord>();
            run.Game.Until(() => record.Rows.Any(), what: "the record's first page");

            // Invitees: 6 on the first day and 6 later make 12. They bring a tenth of their
            // tickets: 100 to 600 sum to 2100, and five times 50 adds 250, giving 2350. The
            // grandchild's 20000 tickets bring 1000, a twentieth.
            Assert.Equal(("12", "1", "2350", "1000"), (CoopPlayers.Label(record, "Content/history/son_txtpro"),
                CoopPlayers.Label(record, "Content/history/grandSon_txtpro"),
                CoopPlayers.Label(record, "Content/history/historySonTotal_txtpro"),
                CoopPlayers.Label(record, "Content/history/historyGrandSonTotal_txtpro")));
            // Newest first, five a page: the seventh day down to the third.
            Assert.Equal(Enumerable.Range(0, 5).Select(i => lastDay.AddDays(-i).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)),
                record.Rows.Select(r => r.Info!.date));
            var top = record.Rows.First();
            StartsAtTheTop(record, top);
            // The count is 1 although this invitee earned nothing, so it counts those who joined
            // and not those who contributed.
            Assert.Equal((lastDay.ToString("MM", CultureInfo.InvariantCulture), lastDay.ToString("dd", CultureInfo.InvariantCulture), "1"),
                (CoopPlayers.Label(top, "month_txtpro"), CoopPlayers.Label(top, "day_txtpro"), CoopPlayers.Label(top, "count_txtpro")));
            Assert.Equal(("1/2", false, true), (CoopPlayers.Label(record, "Content/page/page_txtpro"), On(record, Last), On(record, Next)));

            // A page that does not arrive leaves the pager where it was.
            run.Game.Network.Refuse = path => path.EndsWith("/contribute/record", StringComparison.Ordinal);
            // The hook is set only after the first page has come, so it is the second page's
            // request that fails.
            run.Tap(record, Next);
            run.Game.Frames(3);
            Assert.Equal(("1/2", 5), (CoopPlayers.Label(record, "Content/page/page_txtpro"), record.Rows.Count()));
            run.Game.Network.Refuse = null;
            // Spaces out the two taps on the same button, so that the second is not taken with the
            // first.
            run.Game.Seconds(RewardRun.BetweenTaps);

            run.Tap(record, Next);
            run.Game.Until(() => record.Pager.Current == 2, what: "the record's second page");
            Assert.Equal(("2/2", true, false), (CoopPlayers.Label(record, "Content/page/page_txtpro"), On(record, Last), On(record, Next)));
            // Seven days at five a page leave two: the second day and, at the end, the first.
            Assert.Equal([lastDay.AddDays(-5), firstDay], record.Rows.Select(r => DateOnly.ParseExact(r.Info!.date, "yyyy-MM-dd", CultureInfo.InvariantCulture)));
            var day1 = record.Rows.Last();
            // The day's own share of the totals: 2100 from the six invitees and 1000 from the
            // grandchild, who is left out of the count of 6.
            Assert.Equal(("6", "徒弟:<color=#0ea8b6>2100</color>", "徒孙:<color=#ff4552>1000</color>"),
                (CoopPlayers.Label(day1, "count_txtpro"), CoopPlayers.Label(day1, "son_txtpro"), CoopPlayers.Label(day1, "grandSon_txtpro")));

            // The first day's ranking: the grandchild first, medals for three, then numbers; two pages of five.
            run.Tap(day1, "detail_btn");
            var rank = run.Game.WaitFor<UIContributionRank>();
            run.Game.Until(() => rank.Rows.Count() == 5, what: "the ranking's first page");
            Assert.Equal(day1.Info!.date, rank.Date);
            StartsAtTheTop(rank, rank.Rows.First());
            // The invitees joined in order of rising tickets, so reversing them gives the ranking,
            // behind the grandchild's 1000. AsEnumerable picks the LINQ Reverse; the list's own
            // would reverse in place and return nothing.
            string[] expected = [grandchild.Name, .. first.AsEnumerable().Reverse().Select(p => p.Name)];
            Assert.Equal(expected[..5], rank.Rows.Select(r => CoopPlayers.Label(r, "name_txtpro")));
            Assert.Equal(["1000", "600", "500", "400", "300"], rank.Rows.Select(r => CoopPlayers.Label(r, "contribution_txtpro")));
            run.Game.Frames(2);
            Assert.Equal([true, true, true, false, false], rank.Rows.Select(r => r.Medal.Node.ActiveSelf));
            Assert.Equal([false, false, false, true, true], rank.Rows.Select(r => RewardRun.Widget(r, "rank_txtpro").ActiveSelf));
            Assert.Equal(["jp", "yp", "tp"], rank.Rows.Take(3).Select(r => r.Medal.Sprite!.Name));
            // The medal must take its sprite's own size and not be stretched to a fixed one.
            Assert.Equal(rank.Rows.First().Medal.Sprite!.Size, rank.Rows.First().Medal.Node.Size);
            Assert.Equal("4", CoopPlayers.Label(rank.Rows.ElementAt(3), "rank_txtpro"));
            Assert.Equal(("1/2", false, true), (CoopPlayers.Label(rank, "Content/page/page/page_txtpro"), On(rank, Last), On(rank, Next)));
            run.Tap(rank, Next);
            run.Game.Until(() => rank.Pager.Current == 2, what: "the ranking's second page");
            // Seven contributors make a full page of five and these two, the smallest.
            Assert.Equal(["200", "100"], rank.Rows.Select(r => CoopPlayers.Label(r, "contribution_txtpro")));
            Assert.Equal(("2/2", true, false), (CoopPlayers.Label(rank, "Content/page/page/page_txtpro"), On(rank, Last), On(rank, Next)));
            rank.Close();

            // The seventh day brought an invitee but no coins: its ranking is empty, and says so.
            run.Tap(record, Last);
            // The record stayed on its second page behind the ranking, so it has to go back before
            // its first row is the seventh day again.
            run.Game.Until(() => record.Pager.Current == 1, what: "the record's first page again");
            run.Game.Seconds(RewardRun.BetweenTaps);
            run.Tap(record.Rows.First(), "detail_btn");
            var empty = run.Game.WaitFor<UIContributionRank>();
            // The toast marks the reply's arrival. Waiting on the rows would not do, as there are
            // none before it or after.
            run.Game.Until(() => run.Toast() == "暂无记录", what: "the empty ranking's toast");
            Assert.Equal((0, true, "1/1", false, false), (empty.Rows.Count(), RewardRun.Widget(empty, "Content/empty_tr").ActiveSelf,
                CoopPlayers.Label(empty, "Content/page/page/page_txtpro"), On(empty, Last), On(empty, Next)));
        }
        finally
        {
            // Runs whether the checks pass or fail. The games are already disposed by then, so the
            // server stops with no player on it and the folder is deleted last.
            CoopPlayers.Stop(server);
            GameRun.TryDelete(folder);
        }
    }
}
