/*
 * Counts a player's reward videos per day, pays the day's tiers and lists the players who reached
 * the final goal. LookVideo raises the counter in daily_videos, Status weighs it against a tier's
 * goal and today's payouts, and Withdraw pays only at status 1. Fill builds the reply for info,
 * watching and withdrawing from a fresh count, so it has to run after the write. Winners is
 * separate: it pages through goal_reached_at, which Login.UpdateLevel stamps.
 */
using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>
/// Daily-reward videos: each counted video adds one to the day's progress, up to the day's cap, and fills
/// the day's cash goals. The winner lists hold the players whose level reached the final goal.
/// </summary>
static class DailyReward
{
    public static void Map(RouteTable routes)
    {
        routes.Add("/api/daily_reward/info", Access.Player, context => Fill(context, new DailyRewardInfoResponse()));
        routes.Add("/api/daily_reward/look_rv", Access.Player, LookVideo);
        routes.Add("/api/daily_reward/withdraw", Access.Player, Replays.Once("/api/daily_reward/withdraw", Withdraw));
        routes.Add("/api/ultimate_goal/today_list", Access.Player, context => Winners(context, today: true));
        routes.Add("/api/ultimate_goal/history_list", Access.Player, context => Winners(context, today: false));
    }

    public static RvInfo RvInfo(RequestContext context)
    {
        var count = VideosToday(context);
        return new RvInfo { can_rv = count < context.Settings.DailyReward.MaxRvCount ? 1 : 0, today_count = count };
    }

    /// <summary>
    /// Nothing resets the counter at midnight: a new day has no row yet, so the query gives null
    /// and the count reads 0.
    /// </summary>
    static int VideosToday(RequestContext context)
        => context.Scalar<int?>("SELECT count FROM daily_videos WHERE uid = @uid AND day = @today", new { uid = context.Player.Uid, today = context.Today }) ?? 0;

    static object LookVideo(RequestContext context)
    {
        // The earn factor the client reports is checked but does not change the count: a video is a video.
        context.Params.Float("rate", 0, 100);
        // Checked before the insert, so with a cap of 10 the tenth video still passes (count 9)
        // and the eleventh is refused.
        if (VideosToday(context) >= context.Settings.DailyReward.MaxRvCount)
            throw new Refusal(ReplyCodes.VideosUsedUp, "当日可观看次数已用完，请明日再来");
        context.Execute(
            """
            INSERT INTO daily_videos (uid, day, count) VALUES (@uid, @today, 1)
            ON CONFLICT (uid, day) DO UPDATE SET count = count + 1
            """,
            new { uid = context.Player.Uid, today = context.Today });
        return Fill(context, new DailyRewardWatchRVResponse());
    }

    static object Withdraw(RequestContext context)
    {
        // The whole int range is let through here, so an unknown id is refused by the tier lookup
        // with UnknownItem.
        var skuId = context.Params.Int("sku_id", int.MinValue, int.MaxValue);
        var tier = context.Settings.DailyReward.Tiers.FirstOrDefault(t => t.SkuId == skuId)
            ?? throw new Refusal(ReplyCodes.UnknownItem, $"没有编号为 {skuId} 的奖励");
        Withdrawals.CheckAllowed(context);
        if (Status(context, tier, VideosToday(context)) != 1)
            throw new Refusal(ReplyCodes.NotAllowed, "这个奖励还不能提现");
        // Recorded before Fill runs, so that the reply is built with this payout already counted
        // by Status.
        Withdrawals.Record(context, Withdrawals.Daily, skuId, tier.AmountText);
        return Fill(context, new DailyRewardWithdrawResponse());
    }

    static T Fill<T>(RequestContext context, T reply)
        where T : DailyRewardInfoResponse
    {
        var count = VideosToday(context);
        reply.max_rv_count = context.Settings.DailyReward.MaxRvCount;
        reply.today_rv_count = count;
        // Tiers share one count, and each shows it only up to its own goal: 7 videos against goals
        // of 5 and 10 show as 5 and 7.
        reply.items = [.. context.Settings.DailyReward.Tiers.Select(tier => new DailyRewardInfo
        {
            sku_id = tier.SkuId,
            amount_text = tier.AmountText,
            total_progress = tier.TotalProgress,
            current_progress = Math.Min(count, tier.TotalProgress),
            status = Status(context, tier, count),
        })];
        return reply;
    }

    /// <summary>0 not yet met today, 1 ready, 2 withdrawn today.</summary>
    static int Status(RequestContext context, DailyTierSettings tier, int count)
    {
        // Tested first, because the count stays at or above the goal after a payout and would
        // otherwise make the tier ready again.
        if (Withdrawals.PaidToday(context, Withdrawals.Daily, tier.SkuId))
            return 2;
        return count >= tier.TotalProgress ? 1 : 0;
    }

    /// <summary>Today's list is in the order the goal was reached; the earlier list starts with the most recent.</summary>
    static object Winners(RequestContext context, bool today)
    {
        var page = context.Params.Int("page", int.MinValue, int.MaxValue);
        var startOfToday = context.Calendar.StartOf(context.Today);
        // The two filters meet at the start of today without overlap, so a winner is in exactly
        // one list. Filter and order come from fixed strings; the values travel as parameters.
        var filter = today ? "goal_reached_at >= @start" : "goal_reached_at < @start";
        // The uid settles ties in time, which keeps rows from shifting between pages.
        var order = today ? "goal_reached_at, uid" : "goal_reached_at DESC, uid";
        var total = context.Scalar<int>($"SELECT COUNT(*) FROM users WHERE goal_reached_at IS NOT NULL AND {filter}", new { start = startOfToday });
        // Refuses a page outside the range. With 45 winners and a page size of 20 there are 3
        // pages, and page 3 starts at offset 40.
        var paging = Paging.Of(context, page, total);
        var rows = context.Query<(string NickName, string Avatar, long At)>(
            $"""
            SELECT nick_name, avatar, goal_reached_at FROM users
            WHERE goal_reached_at IS NOT NULL AND {filter}
            ORDER BY {order} LIMIT @size OFFSET @offset
            """,
            new { start = startOfToday, size = paging.Size, offset = paging.Offset });
        // For an empty list page 1 is accepted, and the reply then says total_page 0 with
        // current_page 1.
        return new DailyRewardRecordInfoResponse
        {
            total_page = paging.TotalPages,
            current_page = page,
            items = [.. rows.Select(row => new DailyRewardRecordInfo
            {
                nick_name = row.NickName,
                avatar = context.AvatarUrl(row.Avatar),
                time = context.Calendar.TimeText(row.At),
            })],
        };
    }
}
