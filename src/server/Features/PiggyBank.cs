/*
 * Shows the tickets that Economy.Earn has banked and pays them out. Draw empties the bank and
 * hands the amount to Economy.Pay, which bypasses the daily cap and banks nothing again.
 */
using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>The piggy bank: a share of every grant's tickets is banked, and the bank can be drawn from the next day on.</summary>
static class PiggyBank
{
    public const int Hidden = 0;
    public const int Collecting = 1;
    public const int Ready = 2;

    public static void Map(RouteTable routes)
    {
        routes.Add("/api/piggy_bank/info", Access.Player, context => Info(context));
        routes.Add("/api/piggy_bank/draw_reward", Access.Player, Draw);
    }

    public static PiggyBankInfo Info(RequestContext context)
        => new() { reward_tickets = (int)context.Player.PiggyTickets, status = Status(context) };

    static int Status(RequestContext context)
    {
        var player = context.Player;
        if (!player.PiggyStarted)
            return Hidden;
        // Earn sets PiggyDay only when the bank was empty, so later grants do not postpone the
        // draw: first banked on day 10, ready on day 11.
        return player.PiggyTickets > 0 && context.Today > player.PiggyDay ? Ready : Collecting;
    }

    static object Draw(RequestContext context)
    {
        if (Status(context) != Ready)
            throw new Refusal(ReplyCodes.PiggyBankNotReady, "存钱罐明天才能领取");
        // Kept in a local because Pay reloads the player, whose bank then reads 0.
        var paid = context.Player.PiggyTickets;
        context.Execute("UPDATE users SET piggy_tickets = 0, piggy_day = NULL WHERE uid = @uid", new { uid = context.Player.Uid });
        Economy.Pay(context, paid);
        return new PiggyBankDrawRewardResponse
        {
            red_packet_tickets = (int)Math.Min(context.Player.Tickets, int.MaxValue),
            reward_tickets = (int)paid,
            piggy_bank_info = Info(context),
        };
    }
}
