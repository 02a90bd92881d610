using StarSand.Protocol;
using StarSand.Server.Hosting;

namespace StarSand.Server.Features;

/// <summary>
/// The ledger of withdrawals. No money moves: a withdrawal is a row here, and the rules that allow it
/// are checked in the same transaction that writes the row.
/// </summary>
static class Withdrawals
{
    public const string Tier = "tier";
    public const string Tickets = "tickets";
    public const string Daily = "daily_reward";
    public const string Cooperation = "cooperation";

    /// <summary>The checks every withdrawal starts with: a bound account, and the day's limit not reached.</summary>
    public static void CheckAllowed(RequestContext context)
    {
        if (!context.Player.IsBound)
            throw new Refusal(ReplyCodes.NeedsWeChat, "提现需要先绑定微信");
        if (CountToday(context) >= context.Settings.Withdraw.DailyLimit)
            throw new Refusal(ReplyCodes.DailyWithdrawLimit, "今日提现到达限额");
    }

    public static int CountToday(RequestContext context)
        => context.Scalar<int>("SELECT COUNT(*) FROM withdrawals WHERE uid = @uid AND day = @today", new { uid = context.Player.Uid, today = context.Today });

    /// <summary>Seconds until the day's limit is lifted, or 0 while withdrawals are still open today.</summary>
    public static int CountDown(RequestContext context)
        => CountToday(context) >= context.Settings.Withdraw.DailyLimit
            ? (int)(context.Calendar.StartOf(context.Today + 1) - context.Now)
            : 0;

    public static bool Paid(RequestContext context, string kind, int skuId)
        => context.Scalar<long>(
            "SELECT COUNT(*) FROM withdrawals WHERE uid = @uid AND kind = @kind AND sku_id = @skuId",
            new { uid = context.Player.Uid, kind, skuId }) > 0;

    public static bool PaidToday(RequestContext context, string kind, int skuId)
        => context.Scalar<long>(
            "SELECT COUNT(*) FROM withdrawals WHERE uid = @uid AND kind = @kind AND sku_id = @skuId AND day = @today",
            new { uid = context.Player.Uid, kind, skuId, today = context.Today }) > 0;

    public static void Record(RequestContext context, string kind, int skuId, string amountText, long tickets = 0)
        => context.Execute(
            """
            INSERT INTO withdrawals (uid, kind, sku_id, amount_cents, tickets, day, at)
            VALUES (@uid, @kind, @skuId, @cents, @tickets, @today, @now)
            """,
            new { uid = context.Player.Uid, kind, skuId, cents = ServerSettings.Cents(amountText), tickets, today = context.Today, now = context.Now });
}
