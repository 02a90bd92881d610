/*
 * Drives the red packet tiers through the API: progress fills one tier after another, tickets add
 * up beside it, and buffs raise the progress rate. Each test starts its own server with a fresh
 * player and grants progress and tickets through EarnAsync. The replies carry running totals, so
 * the assertions compare sums over several calls. Tier ids run from 101 to 106.
 */
using StarSand.Protocol;
using Xunit;

namespace StarSand.Server.Tests;

public class RedPacketTests
{
    [Fact]
    public async Task ProgressAndTicketsAddUpAndAFullTierOpensTheNext()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();

        var first = await player.EarnAsync(0.4f, 100);
        Assert.Equal((100, 101), (first.red_packet_tickets, first.sku_id));
        Assert.Equal(0.4f, first.current_progress, 5);
        await player.EarnAsync(0.4f, 50);
        var third = await player.EarnAsync(0.5f, 0);
        // Progress sums to 0.4 + 0.4 + 0.5 = 1.3. Tier 101 fills at 1, and the remaining 0.3
        // carries over into tier 102.
        Assert.Equal((150, 102), (third.red_packet_tickets, third.sku_id));
        Assert.Equal(0.3f, third.current_progress, 5);

        var list = await player.OkAsync<RedpackListResponse>("/api/red_packet/list");
        // The full first tier has status 2, the tier being filled 1, and those not yet reached 0.
        Assert.Equal([2, 1, 0, 0, 0, 0], list.common_list!.Select(t => t.status));
        // Rounding hides the small float error left by adding and carrying the fractions.
        Assert.Equal([1f, 0.3f, 0f], list.common_list!.Take(3).Select(t => MathF.Round(t.current_progress, 4)));
        Assert.Equal(server.Settings.RedPacket.TicketAmounts.Select(a => a.NeedTickets), list.tickets_list!.Select(a => a.need_tickets));
        Assert.Equal(150, (await player.InfoAsync()).red_packet_info!.red_packet_tickets);
    }

    [Fact]
    public async Task AFullTierWaitsForItsLevelAndTheLastTierStopsAtFull()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        // Eight full grants for six tiers: the last two have nowhere to go, so the final tier
        // stays at 1 and does not run over.
        for (var i = 0; i < 8; i++)
            await player.EarnAsync(1f, 0);

        var info = (await player.InfoAsync()).red_packet_info!;
        Assert.Equal((106, 1f), (info.sku_id, info.current_progress));
        var locked = await player.OkAsync<RedpackListResponse>("/api/red_packet/list");
        // All six tiers are full, but at the starting level only the first is open; the others
        // keep status 1 until the level is reached.
        Assert.Equal([2, 1, 1, 1, 1, 1], locked.common_list!.Select(t => t.status));

        await player.OkAsync<UpdateLevelResponse>("/api/user/update_level", new UpdateLevelRequest { level = 20 });
        var unlocked = await player.OkAsync<RedpackListResponse>("/api/red_packet/list");
        // Level 20 opens the first four tiers without further progress; the last two need a higher
        // level.
        Assert.Equal([2, 2, 2, 2, 1, 1], unlocked.common_list!.Select(t => t.status));
    }

    [Fact]
    public async Task ABuffCountsOnceHoweverOftenItIsPosted()
    {
        await using var server = await TestServer.StartAsync();
        var inviter = await server.NewPlayerAsync();
        var player = await server.NewPlayerAsync();
        Task<RedpackAddBuffResponse> Buff(int id) => player.OkAsync<RedpackAddBuffResponse>("/api/red_packet/add_buff", new RedpackAddBuffRequest { id = id, x = 1 });

        Assert.Equal(1f, (await player.InfoAsync()).red_packet_info!.add_progress_rate);
        // Buff 1 adds 0.2 once, so three posts still give 1.2. Buff 3 then adds 0.3, and buff 15
        // later adds 0.1.
        for (var i = 0; i < 3; i++)
            Assert.Equal(1.2f, (await Buff(1)).add_progress_rate);
        Assert.Equal(1.5f, (await Buff(3)).add_progress_rate);
        // The invited-user buff counts only once the player has an inviter, and then once.
        Assert.Equal(1.5f, (await Buff(15)).add_progress_rate);
        Assert.Equal(0, await player.InviteAsync((await inviter.CooperationAsync()).invite_code));
        Assert.Equal(1.6f, (await Buff(15)).add_progress_rate);
        Assert.Equal(1.6f, (await Buff(15)).add_progress_rate);
        await player.RefusedAsync<RedpackAddBuffResponse>("/api/red_packet/add_buff", new RedpackAddBuffRequest { id = 7, x = 1 }, ReplyCodes.UnknownItem);
        // A grant of nothing changes no totals but still reports the rate, which shows that the
        // buffs were stored.
        Assert.Equal(1.6f, (await player.EarnAsync(0, 0)).add_progress_rate);
    }

    [Fact]
    public async Task GrantsAreCappedADayAndTheCapComesBackTomorrow()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        var cap = server.Settings.RedPacket.DailyTicketCap;
        var perGrant = server.Settings.RedPacket.MaxAddTickets;
        RedpackAddProgressResponse reply = null!;
        // One grant more than the cap divides into, so the requests pass the cap even when the
        // division leaves a remainder: a cap of 1000 with 300 a grant would give four grants, 1200
        // in all.
        for (var i = 0; i <= cap / perGrant; i++)
            reply = await player.EarnAsync(0, perGrant);

        // The total stops exactly at the cap and nothing is left for the day.
        Assert.Equal((cap, 0), (reply.red_packet_tickets, reply.can_get_tickets));
        server.Clock.NextDay();
        reply = await player.EarnAsync(0, 10);
        // The new day restores the allowance but keeps the tickets held: 10 more are added to the
        // total and taken from the new allowance.
        Assert.Equal((cap + 10, cap - 10), (reply.red_packet_tickets, reply.can_get_tickets));
    }
}
