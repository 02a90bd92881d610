/*
 * Builds small invitation groups, lets the invitees earn, and checks the daily, weekly and monthly
 * contest lists, the payments for closed periods and the final goal's winner lists. Periods follow
 * the server's calendar, so the tests open and close them by moving the manual clock, which starts
 * on a Tuesday. Payments are read from the ledger in the database file rather than from replies.
 * The payout test keeps one folder and one clock across several servers, because what has been
 * paid must be remembered on disk.
 */
using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

/// <summary>The contest's nine lists and the final goal's winner lists.</summary>
public class RankingTests
{
    const string Rank = "/api/cooperation/extension/rank/";
    const string Past = "/api/cooperation/extension/past_rank/";

    [Fact]
    public async Task ContestRanksByWhatNewInviteesBroughtInThePeriod()
    {
        await using var server = await TestServer.StartAsync();
        var (a, b, _) = await CooperationTests.ChainAsync(server);
        var e = await server.NewPlayerAsync();
        var d = await server.NewPlayerAsync();
        Assert.Equal(0, await d.InviteAsync((await e.CooperationAsync()).invite_code));
        await b.EarnAsync(0, 10000);
        await d.EarnAsync(0, 20000);
        await d.EarnAsync(0, 10000);
        var nameA = (await a.InfoAsync()).user_info!.nick_name;
        var nameE = (await e.InfoAsync()).user_info!.nick_name;

        foreach (var period in new[] { "daily", "weekly", "monthly" })
        {
            var list = await a.OkAsync<RankList>(Rank + period);
            // Inviters are credited with a tenth of what their invitees earn: d's 30000 gives e
            // 3000 and b's 10000 gives a 1000, so e ranks first.
            Assert.Equal([nameE, nameA], list.rank_list!.Select(r => r.nick_name));
            Assert.Equal([3000, 1000], list.rank_list!.Select(r => r.contribute_coin));
            Assert.Equal(4000, list.total_contribute_coin);
            // The caller's own entry must agree with the list: a is second with 1000.
            Assert.Equal((2, 1000), (list.self_info!.ranking, list.self_info.contribute_coin));
        }
        Assert.Equal(["10", "5"], (await a.OkAsync<RankList>(Rank + "daily")).rank_list!.Select(r => r.reward_text));
        Assert.Equal("30", (await a.OkAsync<RankList>(Rank + "weekly")).self_info!.reward_text);
        // A player with no place on the list gets ranking 0 and an empty reward text, not a
        // missing entry.
        Assert.Equal((0, ""), ((await b.OkAsync<RankList>(Rank + "daily")).self_info!.ranking, (await b.OkAsync<RankList>(Rank + "daily")).self_info!.reward_text));

        // Wednesday: b joined yesterday, so today b is no new invitee; this week and month still count b.
        server.Clock.NextDay();
        await b.EarnAsync(0, 10000);
        Assert.Empty((await a.OkAsync<RankList>(Rank + "daily")).rank_list!);
        // Another 10000 from b lifts a from 1000 to 2000 for the week, while e stays at 3000.
        Assert.Equal([3000, 2000], (await a.OkAsync<RankList>(Rank + "weekly")).rank_list!.Select(r => r.contribute_coin));
        // Yesterday has closed, so its list is now a past list. The previous week had no
        // contributions, so its list is empty.
        Assert.Equal([nameE, nameA], (await a.OkAsync<LastRankList>(Past + "daily")).rank_list!.Select(r => r.nick_name));
        Assert.Empty((await a.OkAsync<LastRankList>(Past + "weekly")).rank_list!);
    }

    [Fact]
    public async Task ClosedPeriodsPayTheirWinnersOnceInTheLedgerThroughRestartsAndTwoServers()
    {
        // The test owns the folder and the clock, so both outlive the servers started on them.
        var folder = TestServer.NewDataDirectory();
        var clock = new ManualClock();
        TestPlayer a, e;
        string nameA, nameE;
        await using (var server = await TestServer.StartAsync(clock, folder))
        {
            a = await server.NewPlayerAsync();
            e = await server.NewPlayerAsync();
            var b = await server.NewPlayerAsync();
            var d = await server.NewPlayerAsync();
            Assert.Equal(0, await b.InviteAsync((await a.CooperationAsync()).invite_code));
            Assert.Equal(0, await d.InviteAsync((await e.CooperationAsync()).invite_code));
            await b.EarnAsync(0, 10000);
            await d.EarnAsync(0, 15000);
            await d.EarnAsync(0, 15000);
            nameA = (await a.InfoAsync()).user_info!.nick_name;
            nameE = (await e.InfoAsync()).user_info!.nick_name;
            // Nothing is paid while the periods are open.
            clock.Advance(TimeSpan.FromHours(13));
            // It is now 23:00 on the 29th, still inside all three periods. The request gives the
            // server an occasion to pay, and the ledger must stay empty.
            await a.InfoAsync();
            Assert.Empty(Ledger.Rows(server, await a.UidAsync()));
        }

        // Monday 4 January: the 29th, the week to the 3rd and December have all closed. Two servers share the folder,
        // and one of them is started again.
        clock.Advance(TimeSpan.FromDays(6));
        // The second round starts both servers anew on a folder whose winners are already paid, so
        // it must find the same three rows per winner, not six.
        for (var round = 0; round < 2; round++)
        {
            await using var first = await TestServer.StartAsync(clock, folder);
            await using var second = await TestServer.StartAsync(clock, folder);
            // Points an existing player at another server's client. The old token still works
            // because the servers share the stored accounts.
            TestPlayer On(TestServer server, TestPlayer player) => new(server.Client, player.DeviceId, player.Token);
            // Different requests reach both servers at once, so payments for the same closed
            // periods can be attempted concurrently. The ledger must still hold one row per period
            // and winner.
            await Task.WhenAll(
                On(first, a).OkAsync<LastRankList>(Past + "weekly"),
                On(second, e).OkAsync<LastRankList>(Past + "monthly"),
                On(second, a).InfoAsync(),
                On(first, e).CooperationAsync());

            // For contest rows sku_id holds the rank, here 2, and the amount is in cents: 500 is
            // the "5" shown to players. Sorting by amount makes the comparison independent of the
            // order in which the periods were paid.
            Assert.Equal([("contest_daily", 2, 500L), ("contest_weekly", 2, 3000L), ("contest_monthly", 2, 10000L)],
                Ledger.Rows(first, await On(first, a).UidAsync()).OrderBy(r => r.Cents));
            Assert.Equal([("contest_daily", 1, 1000L), ("contest_weekly", 1, 5000L), ("contest_monthly", 1, 20000L)],
                Ledger.Rows(first, await On(first, e).UidAsync()).OrderBy(r => r.Cents));
            var week = await On(second, a).OkAsync<LastRankList>(Past + "weekly");
            // The past list must show the same rewards as the ledger: 5000 and 3000 cents as "50"
            // and "30".
            Assert.Equal([(nameE, "50"), (nameA, "30")], week.rank_list!.Select(r => (r.nick_name, r.reward_text)));
            var ticker = (await On(first, a).CooperationAsync()).carousel_list!.Select(c => (c.nick_name, c.amount_text)).ToList();
            // The ticker is checked for one monthly and one daily prize; other entries and their
            // order are left open.
            Assert.Contains((nameE, "200"), ticker);
            Assert.Contains((nameA, "5"), ticker);
        }
        // Both servers are disposed at the end of each round, so nothing started here still holds
        // the files.
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task RewardTablesComeFromTheSettings()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var daily = await player.OkAsync<UseRankRawardDate>("/api/cooperation/extension/rank_reward/daily");
        // Places that share a prize come as one row with a range, so "4-10" stands for seven
        // winners.
        Assert.Equal([("1", "10"), ("2", "5"), ("3", "3"), ("4-10", "1")], daily.items!.Select(i => (i.ranking, i.amount_text)));
        var monthly = await player.OkAsync<UseRankRawardDate>("/api/cooperation/extension/rank_reward/monthly");
        Assert.Equal("200", monthly.items![0].amount_text);
    }

    [Fact]
    public async Task WinnerListsHoldThePlayersWhoReachedTheFinalGoalFiveAPage()
    {
        await using var server = await TestServer.StartAsync();
        var goal = server.Settings.DailyReward.UltimateGoalLevel;
        var names = new List<string>();
        for (var i = 0; i < 7; i++)
        {
            var winner = await server.NewPlayerAsync();
            await winner.OkAsync<UpdateLevelResponse>("/api/user/update_level", new UpdateLevelRequest { level = goal });
            names.Add((await winner.InfoAsync()).user_info!.nick_name);
            // A minute between winners gives each a distinct time, so the order of the lists is
            // certain. Seven minutes stay within the same day.
            server.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        var player = await server.NewPlayerAsync();
        // One level short of the goal, so this player must appear in none of the lists.
        await player.OkAsync<UpdateLevelResponse>("/api/user/update_level", new UpdateLevelRequest { level = goal - 1 });
        Task<DailyRewardRecordInfoResponse> Page(string list, int page)
            => player.OkAsync<DailyRewardRecordInfoResponse>($"/api/ultimate_goal/{list}", new DailyRewardRecordRequest { page = page });

        var first = await Page("today_list", 1);
        // Seven winners at five a page make two pages, the second holding two.
        Assert.Equal(2, first.total_page);
        Assert.Equal(names.Take(5), first.items!.Select(i => i.nick_name));
        // The clock starts at 02:00 UTC, which the list shows as 10:00 in the server's UTC+8
        // calendar.
        Assert.Equal("2026-12-29 10:00", first.items![0].time);
        Assert.Equal(names.Skip(5), (await Page("today_list", 2)).items!.Select(i => i.nick_name));
        await player.RefusedAsync<DailyRewardRecordInfoResponse>("/api/ultimate_goal/today_list", new DailyRewardRecordRequest { page = 3 }, ReplyCodes.PageOutOfRange);
        // Page 1 of an empty list is answered with zero pages, while page 3 of a two-page list is
        // refused.
        Assert.Equal(0, (await Page("history_list", 1)).total_page);

        server.Clock.NextDay();
        Assert.Empty((await Page("today_list", 1)).items!);
        var history = await Page("history_list", 1);
        // History runs newest first, the reverse of today's list, so its first page holds the
        // seventh winner down to the third. Calling Enumerable.Reverse by name avoids List's own
        // Reverse, which works in place and returns nothing.
        Assert.Equal(Enumerable.Reverse(names).Take(5), history.items!.Select(i => i.nick_name));
    }
}
