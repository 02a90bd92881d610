using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>Tickets earned through play, and what they feed: the piggy bank and the inviters' contributions.</summary>
static class Economy
{
    /// <summary>Tickets the player may still earn through grants today.</summary>
    public static long RemainingToday(RequestContext context)
    {
        var player = context.Player;
        var granted = player.GrantDay == context.Today ? player.GrantedToday : 0;
        return Math.Max(0, context.Settings.RedPacket.DailyTicketCap - granted);
    }

    /// <summary>Credits earned tickets within the day's cap; gives what was credited.</summary>
    public static long Earn(RequestContext context, long tickets)
    {
        var credited = Math.Min(tickets, RemainingToday(context));
        var player = context.Player;
        var grantedBefore = player.GrantDay == context.Today ? player.GrantedToday : 0;
        var piggy = context.Settings.PiggyBank;
        var banked = Math.Min(credited * piggy.SharePercent / 100, Math.Max(0, piggy.CapTickets - player.PiggyTickets));
        context.Execute(
            """
            UPDATE users SET
                tickets = MIN(tickets + @credited, @max),
                grant_day = @today,
                granted_today = @granted,
                piggy_tickets = piggy_tickets + @banked,
                piggy_day = CASE WHEN @banked > 0 AND piggy_tickets = 0 THEN @today ELSE piggy_day END,
                piggy_started = CASE WHEN @banked > 0 THEN 1 ELSE piggy_started END
            WHERE uid = @uid
            """,
            new { credited, max = int.MaxValue, today = context.Today, granted = grantedBefore + credited, banked, uid = player.Uid });
        Contribute(context, credited);
        context.Reload();
        return credited;
    }

    /// <summary>Adds tickets that are not earnings (a payout), so they feed nothing further.</summary>
    public static void Pay(RequestContext context, long tickets)
    {
        context.Execute("UPDATE users SET tickets = MIN(tickets + @tickets, @max) WHERE uid = @uid", new { tickets, max = int.MaxValue, uid = context.Player.Uid });
        context.Reload();
    }

    /// <summary>An invitee's earnings bring their inviter a share, and that inviter's inviter a smaller one, counted by day.</summary>
    static void Contribute(RequestContext context, long tickets)
    {
        var cooperation = context.Settings.Cooperation;
        var source = context.Player.Uid;
        var inviter = context.Player.InviterUid;
        int?[] beneficiaries = [inviter, inviter is null ? null : context.Scalar<int?>("SELECT inviter_uid FROM users WHERE uid = @inviter", new { inviter })];
        int[] percents = [cooperation.Level1Percent, cooperation.Level2Percent];
        for (var level = 1; level <= 2; level++)
        {
            var uid = beneficiaries[level - 1];
            var coins = tickets * percents[level - 1] / 100;
            if (uid is null || coins <= 0)
                continue;
            context.Execute(
                """
                INSERT INTO contributions (uid, source_uid, level, day, coins) VALUES (@uid, @source, @level, @today, @coins)
                ON CONFLICT (uid, source_uid, level, day) DO UPDATE SET coins = coins + excluded.coins
                """,
                new { uid, source, level, today = context.Today, coins });
        }
    }
}
