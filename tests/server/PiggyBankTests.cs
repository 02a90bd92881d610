/*
 * Follows one player's piggy bank from hidden, through collecting and ready, to a payout that
 * empties it. Earnings fill it and the manual clock supplies the later day that a payout needs.
 */
using StarSand.Protocol;
using StarSand.Server.Features;
using Xunit;

namespace StarSand.Server.Tests;

public class PiggyBankTests
{
    [Fact]
    public async Task BanksAShareOfEarnedTicketsAndIsReadyOnALaterDay()
    {
        await using var server = await TestServer.StartAsync();
        var player = await server.NewPlayerAsync();
        Task<PiggyBankInfo> Bank() => player.OkAsync<PiggyBankInfo>("/api/piggy_bank/info");

        Assert.Equal((0, PiggyBank.Hidden), Shape(await Bank()));
        await player.EarnAsync(0, 1000);
        // A tenth is banked: 1000 tickets earned put 100 in the bank.
        Assert.Equal((100, PiggyBank.Collecting), Shape(await Bank()));
        await player.RefusedAsync<PiggyBankDrawRewardResponse>("/api/piggy_bank/draw_reward", null, ReplyCodes.PiggyBankNotReady);

        server.Clock.NextDay();
        await player.EarnAsync(0, 1000);
        Assert.Equal((200, PiggyBank.Ready), Shape((await player.InfoAsync()).piggy_bank_info!));
        var draw = await player.OkAsync<PiggyBankDrawRewardResponse>("/api/piggy_bank/draw_reward");
        // Two earnings of 1000 plus the 200 banked make 2200. The draw empties the bank and sets
        // it back to collecting, so a second draw is refused.
        Assert.Equal((2200, 200), (draw.red_packet_tickets, draw.reward_tickets));
        Assert.Equal((0, PiggyBank.Collecting), Shape(draw.piggy_bank_info!));
        await player.RefusedAsync<PiggyBankDrawRewardResponse>("/api/piggy_bank/draw_reward", null, ReplyCodes.PiggyBankNotReady);
        // A payout is not an earning: it banks nothing.
        Assert.Equal((0, PiggyBank.Collecting), Shape(await Bank()));
    }

    /// <summary>
    /// Pairs amount and status so that one assertion checks both.
    /// </summary>
    static (int, int) Shape(PiggyBankInfo info) => (info.reward_tickets, info.status);
}
