using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

public class WithdrawTests
{
    static Task<ServerResponse<RedpackWithdrawResponse>> Withdraw(TestPlayer player, int skuId)
        => player.PostAsync<RedpackWithdrawResponse>("/api/red_packet/withdraw", new RedpackWithdrawRequest { sku_id = skuId });

    [Fact]
    public async Task WithdrawalsAnswerTheirCodesAndAreWrittenToTheLedger()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        await player.EarnAsync(1f, 15000);

        Assert.Equal(ReplyCodes.NeedsWeChat, (await Withdraw(player, 101)).code);
        Assert.Equal(0, (await player.BindAsync("openid-first")).code);
        Assert.Equal(ReplyCodes.NotAllowed, (await Withdraw(player, 102)).code);
        var paid = await Withdraw(player, 101);
        Assert.Equal(0, paid.code);
        Assert.Equal(3, paid.data!.common_list![0].status);
        Assert.Equal(ReplyCodes.NotAllowed, (await Withdraw(player, 101)).code);
        Assert.Equal(ReplyCodes.NotEnoughTickets, (await Withdraw(player, 203)).code);
        Assert.Equal(0, (await Withdraw(player, 202)).code);
        Assert.Equal(5000, (await player.InfoAsync()).red_packet_info!.red_packet_tickets);
        Assert.Equal(0, (await Withdraw(player, 201)).code);
        Assert.Equal(ReplyCodes.DailyWithdrawLimit, (await Withdraw(player, 201)).code);
        var limited = await player.OkAsync<RedpackListResponse>("/api/red_packet/list");
        Assert.Equal(14 * 3600, limited.common_list![0].withdraw_count_down);
        Assert.Equal(ReplyCodes.UnknownItem, (await Withdraw(player, 999)).code);

        Assert.Equal([("tier", 101, 30L), ("tickets", 202, 100L), ("tickets", 201, 30L)], Ledger.Rows(server, await player.UidAsync()));
        server.Clock.NextDay();
        Assert.Equal(ReplyCodes.NotEnoughTickets, (await Withdraw(player, 201)).code);
        await player.EarnAsync(0, 1000);
        Assert.Equal(0, (await Withdraw(player, 201)).code);
        Assert.Equal(0, (await player.InfoAsync()).red_packet_info!.red_packet_tickets);
    }

    [Fact]
    public async Task RacingRequestsCannotPayTheSameTierOrTicketsTwice()
    {
        await using var server = await TestServer.StartAsync();
        var tierPlayer = await server.NewPlayerAsync();
        await tierPlayer.EarnAsync(1f, 0);
        await tierPlayer.BindAsync("openid-tier");
        var ticketPlayer = await server.NewPlayerAsync();
        await ticketPlayer.EarnAsync(0, 20000);
        await ticketPlayer.EarnAsync(0, 5000);
        await ticketPlayer.BindAsync("openid-tickets");

        var tierCodes = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => Withdraw(tierPlayer, 101))));
        var ticketCodes = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => Withdraw(ticketPlayer, 202))));

        Assert.Single(tierCodes, r => r.code == 0);
        Assert.All(tierCodes, r => Assert.Contains(r.code, new[] { 0, ReplyCodes.NotAllowed }));
        Assert.Equal(2, ticketCodes.Count(r => r.code == 0));
        Assert.All(ticketCodes, r => Assert.Contains(r.code, new[] { 0, ReplyCodes.NotEnoughTickets }));
        Assert.Single(Ledger.Rows(server, await tierPlayer.UidAsync()));
        Assert.Equal(2, Ledger.Rows(server, await ticketPlayer.UidAsync()).Count);
        Assert.Equal(5000, (await ticketPlayer.InfoAsync()).red_packet_info!.red_packet_tickets);
    }

    [Fact]
    public async Task DailyVideosAreCappedAndFillTheDaysGoals()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        await player.BindAsync("openid-daily");
        Task<DailyRewardWatchRVResponse> Watch() => player.OkAsync<DailyRewardWatchRVResponse>("/api/daily_reward/look_rv", new DailyRewardWatchRVRequest { rate = 1.2f });
        Task<ServerResponse<DailyRewardWithdrawResponse>> Take(int sku) => player.PostAsync<DailyRewardWithdrawResponse>("/api/daily_reward/withdraw", new DailyRewardWithdrawRequest { sku_id = sku });

        var start = await player.OkAsync<DailyRewardInfoResponse>("/api/daily_reward/info");
        Assert.Equal((20, 0), (start.max_rv_count, start.today_rv_count));
        Assert.Equal(ReplyCodes.NotAllowed, (await Take(301)).code);
        DailyRewardWatchRVResponse watched = null!;
        for (var i = 0; i < 5; i++)
            watched = await Watch();
        Assert.Equal([1, 0, 0], watched.items!.Select(i => i.status));
        Assert.Equal([5, 5, 5], watched.items!.Select(i => i.current_progress));
        Assert.Equal([2, 0, 0], (await Take(301)).data!.items!.Select(i => i.status));
        Assert.Equal(ReplyCodes.NotAllowed, (await Take(301)).code);

        for (var i = 5; i < 20; i++)
            watched = await Watch();
        Assert.Equal([2, 1, 1], watched.items!.Select(i => i.status));
        await player.RefusedAsync<DailyRewardWatchRVResponse>("/api/daily_reward/look_rv", new DailyRewardWatchRVRequest { rate = 1 }, ReplyCodes.VideosUsedUp);
        Assert.Equal((0, 20), ((await player.InfoAsync()).rv_info!.can_rv, (await player.InfoAsync()).rv_info!.today_count));

        server.Clock.NextDay();
        var tomorrow = await player.OkAsync<DailyRewardInfoResponse>("/api/daily_reward/info");
        Assert.Equal(0, tomorrow.today_rv_count);
        Assert.Equal([0, 0, 0], tomorrow.items!.Select(i => i.status));
        Assert.Equal(1, (await Watch()).today_rv_count);
    }
}
