using StarSand.Protocol;
using StarSand.Server.Hosting;
using StarSand.Server.Storage;

namespace StarSand.Server.Features;

/// <summary>
/// Invite and earn: a player joins an inviter by code; invitees' earnings bring contribution coins to
/// their inviter (level 1) and that inviter's inviter (level 2), by day. Each withdrawal task pays once
/// when the player's contribution over all time reaches it.
/// </summary>
static class Cooperation
{
    public const int TaskInProgress = 0;
    public const int TaskReady = 1;
    public const int TaskWithdrawn = 2;
    const int InviteSlots = 4;

    public static void Map(RouteTable routes)
    {
        routes.Add("/api/cooperation/info", Access.Player, Info);
        routes.Add("/api/cooperation/withdraw", Access.Player, Replays.Once("/api/cooperation/withdraw", Withdraw));
        routes.Add("/api/cooperation/contribute/record", Access.Player, Record);
        routes.Add("/api/cooperation/contribute/rank", Access.Player, Rank);
        routes.Add("/api/cooperation/invite", Access.Player, Invite);
        routes.Add("/api/cooperation/be_invited", Access.Player, context => new CooperationBeInvite { be_invited = context.Player.InviterUid is null ? 0 : 1 });
    }

    static object Info(RequestContext context)
    {
        var player = context.Player;
        var total = TotalCoins(context);
        var url = Share.InviteUrl(context, player.InviteCode);
        var invitees = context.Query<(string NickName, string Avatar)>(
            "SELECT nick_name, avatar FROM users WHERE inviter_uid = @uid ORDER BY invited_day, uid LIMIT @slots",
            new { uid = player.Uid, slots = InviteSlots });
        var carousel = context.Query<(string NickName, long Cents)>(
            $"""
            SELECT users.nick_name, withdrawals.amount_cents FROM withdrawals JOIN users ON users.uid = withdrawals.uid
            WHERE withdrawals.kind IN ({TickerKinds}) ORDER BY withdrawals.id DESC LIMIT @size
            """,
            new { size = context.Settings.Cooperation.CarouselSize });
        return new CooperationInfo
        {
            contribute_coin = (int)Math.Min(total, int.MaxValue),
            invite_code = player.InviteCode,
            invite_qr_code = Share.QrPng(url),
            invite_url = url,
            invite_list = [.. invitees.Select(i => new InviteItem { nick_name = i.NickName, avatar = context.AvatarUrl(i.Avatar) })],
            withdraw_list = [.. context.Settings.Cooperation.Tasks.Select(task => new CooperWithdrawTask
            {
                sku_id = task.SkuId,
                amount_text = task.AmountText,
                need_contribute_coin = task.NeedContributeCoin,
                current_contribute_coin = (int)Math.Min(total, task.NeedContributeCoin),
                status = TaskStatus(context, task, total),
            })],
            carousel_list = [.. carousel.Select(c => new CarouselInfo { nick_name = c.NickName, amount_text = YuanText(c.Cents) })],
        };
    }

    /// <summary>The ledger rows the ticker tells of: what invitations earned, through tasks or the contest.</summary>
    static readonly string TickerKinds = string.Join(", ", new[] { Withdrawals.Cooperation }.Concat(Contest.LedgerKinds).Select(kind => $"'{kind}'"));

    static object Withdraw(RequestContext context)
    {
        var skuId = context.Params.Int("sku_id", int.MinValue, int.MaxValue);
        var task = context.Settings.Cooperation.Tasks.FirstOrDefault(t => t.SkuId == skuId)
            ?? throw new Refusal(ReplyCodes.UnknownItem, $"没有编号为 {skuId} 的提现任务");
        Withdrawals.CheckAllowed(context);
        switch (TaskStatus(context, task, TotalCoins(context)))
        {
            case TaskInProgress:
                throw new Refusal(ReplyCodes.NotEnoughTickets, "贡献值不足");
            case TaskWithdrawn:
                throw new Refusal(ReplyCodes.NotAllowed, "这个任务已经提现过了");
        }
        Withdrawals.Record(context, Withdrawals.Cooperation, skuId, task.AmountText);
        return Info(context);
    }

    static object Invite(RequestContext context)
    {
        var code = Players.InviteCodeOf(context.Params.Text("invite_code", 64));
        var player = context.Player;
        var inviter = context.QueryFirstOrDefault<int?>("SELECT uid FROM users WHERE invite_code = @code", new { code });
        if (inviter is null)
            throw new Refusal(ReplyCodes.InviteCodeInvalid, "邀请码无效");
        if (inviter == player.Uid)
            throw new Refusal(ReplyCodes.InviteSelf, "不能邀请自己");
        if (player.InviterUid is not null)
            throw new Refusal(ReplyCodes.AlreadyInvited, "已经被邀请过了");
        // Joining someone whose chain of inviters leads back here would close a loop.
        var loops = context.Scalar<long>(
            """
            WITH RECURSIVE chain(uid) AS (
                SELECT inviter_uid FROM users WHERE uid = @inviter
                UNION SELECT users.inviter_uid FROM users JOIN chain ON users.uid = chain.uid WHERE users.inviter_uid IS NOT NULL
            )
            SELECT COUNT(*) FROM chain WHERE uid = @uid
            """,
            new { inviter, uid = player.Uid });
        if (loops > 0)
            throw new Refusal(ReplyCodes.InviteCodeInvalid, "邀请码无效：不能邀请自己的上级");
        context.Execute(
            "UPDATE users SET inviter_uid = @inviter, invited_day = @today WHERE uid = @uid",
            new { inviter, today = context.Today, uid = player.Uid });
        return new CooperationBeInvite { be_invited = 1 };
    }

    static object Record(RequestContext context)
    {
        var page = context.Params.Int("page", int.MinValue, int.MaxValue);
        var uid = context.Player.Uid;
        var days = context.Query<int>(
            """
            SELECT day FROM contributions WHERE uid = @uid
            UNION SELECT invited_day FROM users WHERE inviter_uid = @uid
            ORDER BY 1 DESC
            """,
            new { uid }).ToList();
        var paging = Paging.Of(context, page, days.Count);
        var history = new ContributionRecordHistoryInfo
        {
            level_1_count = context.Scalar<int>("SELECT COUNT(*) FROM users WHERE inviter_uid = @uid", new { uid }),
            level_2_count = context.Scalar<int>(
                "SELECT COUNT(*) FROM users WHERE inviter_uid IN (SELECT uid FROM users WHERE inviter_uid = @uid)", new { uid }),
            contribute_coin_1 = Coins(context, uid, 1, null),
            contribute_coin_2 = Coins(context, uid, 2, null),
        };
        return new ContributionRecordResponse
        {
            total_page = paging.TotalPages,
            current_page = page,
            history = history,
            items = [.. days.Skip(paging.Offset).Take(paging.Size).Select(day => new ContributionRecordInfo
            {
                level_1_count = context.Scalar<int>("SELECT COUNT(*) FROM users WHERE inviter_uid = @uid AND invited_day = @day", new { uid, day }),
                contribute_coin_1 = Coins(context, uid, 1, day),
                contribute_coin_2 = Coins(context, uid, 2, day),
                date = Calendar.DateText(day),
            })],
        };
    }

    static object Rank(RequestContext context)
    {
        var page = context.Params.Int("page", int.MinValue, int.MaxValue);
        var date = context.Params.Text("date", 32);
        if (!Calendar.TryParseDate(date, out var day))
            throw new Refusal(ReplyCodes.BadParameter, "日期应写作 年-月-日");
        var rows = context.Query<(string NickName, long Coins)>(
            """
            SELECT users.nick_name, SUM(contributions.coins) AS coins FROM contributions JOIN users ON users.uid = contributions.source_uid
            WHERE contributions.uid = @uid AND contributions.day = @day
            GROUP BY contributions.source_uid ORDER BY coins DESC, contributions.source_uid
            """,
            new { uid = context.Player.Uid, day }).ToList();
        var paging = Paging.Of(context, page, rows.Count);
        return new ContributionRankResponse
        {
            total_page = paging.TotalPages,
            current_page = page,
            items = [.. rows.Select((row, index) => new ContributionRankInfo
            {
                ranking = index + 1,
                nick_name = row.NickName,
                contribute_coin = (int)Math.Min(row.Coins, int.MaxValue),
            }).Skip(paging.Offset).Take(paging.Size)],
        };
    }

    static int TaskStatus(RequestContext context, CooperationTaskSettings task, long total)
    {
        if (Withdrawals.Paid(context, Withdrawals.Cooperation, task.SkuId))
            return TaskWithdrawn;
        return total >= task.NeedContributeCoin ? TaskReady : TaskInProgress;
    }

    static long TotalCoins(RequestContext context)
        => context.Scalar<long>("SELECT COALESCE(SUM(coins), 0) FROM contributions WHERE uid = @uid", new { uid = context.Player.Uid });

    static int Coins(RequestContext context, int uid, int level, int? day)
        => (int)Math.Min(int.MaxValue, context.Scalar<long>(
            "SELECT COALESCE(SUM(coins), 0) FROM contributions WHERE uid = @uid AND level = @level AND (@day IS NULL OR day = @day)",
            new { uid, level, day }));

    /// <summary>An amount in cents as yuan text: 100 gives "1", 30 gives "0.3".</summary>
    public static string YuanText(long cents) => (cents / 100m).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
