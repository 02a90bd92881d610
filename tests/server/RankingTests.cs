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
            Assert.Equal([nameE, nameA], list.rank_list!.Select(r => r.nick_name));
            Assert.Equal([3000, 1000], list.rank_list!.Select(r => r.contribute_coin));
            Assert.Equal(4000, list.total_contribute_coin);
            Assert.Equal((2, 1000), (list.self_info!.ranking, list.self_info.contribute_coin));
        }
        Assert.Equal(["10", "5"], (await a.OkAsync<RankList>(Rank + "daily")).rank_list!.Select(r => r.reward_text));
        Assert.Equal("30", (await a.OkAsync<RankList>(Rank + "weekly")).self_info!.reward_text);
        Assert.Equal((0, ""), ((await b.OkAsync<RankList>(Rank + "daily")).self_info!.ranking, (await b.OkAsync<RankList>(Rank + "daily")).self_info!.reward_text));

        // Wednesday: b joined yesterday, so today b is no new invitee; this week and month still count b.
        server.Clock.NextDay();
        await b.EarnAsync(0, 10000);
        Assert.Empty((await a.OkAsync<RankList>(Rank + "daily")).rank_list!);
        Assert.Equal([3000, 2000], (await a.OkAsync<RankList>(Rank + "weekly")).rank_list!.Select(r => r.contribute_coin));
        Assert.Equal([nameE, nameA], (await a.OkAsync<LastRankList>(Past + "daily")).rank_list!.Select(r => r.nick_name));
        Assert.Empty((await a.OkAsync<LastRankList>(Past + "weekly")).rank_list!);
    }

    [Fact]
    public async Task RewardTablesComeFromTheSettings()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var daily = await player.OkAsync<UseRankRawardDate>("/api/cooperation/extension/rank_reward/daily");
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
            server.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        var player = await server.NewPlayerAsync();
        await player.OkAsync<UpdateLevelResponse>("/api/user/update_level", new UpdateLevelRequest { level = goal - 1 });
        Task<DailyRewardRecordInfoResponse> Page(string list, int page)
            => player.OkAsync<DailyRewardRecordInfoResponse>($"/api/ultimate_goal/{list}", new DailyRewardRecordRequest { page = page });

        var first = await Page("today_list", 1);
        Assert.Equal(2, first.total_page);
        Assert.Equal(names.Take(5), first.items!.Select(i => i.nick_name));
        Assert.Equal("2026-12-29 10:00", first.items![0].time);
        Assert.Equal(names.Skip(5), (await Page("today_list", 2)).items!.Select(i => i.nick_name));
        await player.RefusedAsync<DailyRewardRecordInfoResponse>("/api/ultimate_goal/today_list", new DailyRewardRecordRequest { page = 3 }, ReplyCodes.PageOutOfRange);
        Assert.Equal(0, (await Page("history_list", 1)).total_page);

        server.Clock.NextDay();
        Assert.Empty((await Page("today_list", 1)).items!);
        var history = await Page("history_list", 1);
        Assert.Equal(Enumerable.Reverse(names).Take(5), history.items!.Select(i => i.nick_name));
    }
}
