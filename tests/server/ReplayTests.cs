using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

public class ReplayTests
{
    sealed class Claim
    {
        public float add_progress;
        public int add_tickets;
        public string? request_id;
    }

    [Fact]
    public async Task AClaimOrWithdrawalSentAgainUnderItsIdIsPaidOnceAndAnsweredAsBefore()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        Task<RedpackAddProgressResponse> ClaimAsync(string? id)
            => player.OkAsync<RedpackAddProgressResponse>("/api/red_packet/add_progress", new Claim { add_progress = 0.1f, add_tickets = 4000, request_id = id });

        var first = await ClaimAsync("claim-1");
        var again = await ClaimAsync("claim-1");
        Assert.Equal((4000, 0.1f), (first.red_packet_tickets, first.current_progress));
        Assert.Equal((first.red_packet_tickets, first.current_progress, first.sku_id), (again.red_packet_tickets, again.current_progress, again.sku_id));
        // Another id is another claim; without one, every post pays as it always has.
        Assert.Equal(8000, (await ClaimAsync("claim-2")).red_packet_tickets);
        await ClaimAsync(null);
        Assert.Equal(16000, (await ClaimAsync(null)).red_packet_tickets);
        // The same id from another player is that player's own.
        var other = await server.NewPlayerAsync();
        Assert.Equal(4000, (await other.OkAsync<RedpackAddProgressResponse>("/api/red_packet/add_progress", new Claim { add_tickets = 4000, request_id = "claim-1" })).red_packet_tickets);

        // A refusal is not kept: the same withdrawal, sent again once the account is bound, goes through, and then once.
        var withdrawal = new RedpackWithdrawRequest { sku_id = 201, request_id = "withdraw-1" };
        await player.RefusedAsync<RedpackWithdrawResponse>("/api/red_packet/withdraw", withdrawal, ReplyCodes.NeedsWeChat);
        Assert.Equal(ReplyCodes.Ok, (await player.BindAsync("openid-replay")).code);
        for (var i = 0; i < 2; i++)
            await player.OkAsync<RedpackWithdrawResponse>("/api/red_packet/withdraw", withdrawal);
        Assert.Equal(16000 - 3000, (await player.InfoAsync()).red_packet_info!.red_packet_tickets);

        // Past the retention the reply is gone, and the id counts as new.
        server.Clock.Advance(Features.Replays.Retention + TimeSpan.FromMinutes(1));
        await ClaimAsync("claim-3");
        Assert.Equal(13000 + 8000, (await ClaimAsync("claim-1")).red_packet_tickets);
    }

    [Fact]
    public async Task ARequestIdMustBeShortText()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        await player.RefusedAsync<RedpackWithdrawResponse>("/api/red_packet/withdraw",
            new RedpackWithdrawRequest { sku_id = 201, request_id = new string('x', Features.Replays.MaxIdLength + 1) }, ReplyCodes.BadParameter);
    }
}
