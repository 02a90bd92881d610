using StarSand.Protocol;
using StarSand.Server.Hosting;
using StarSand.Server.Storage;

namespace StarSand.Server.Features;

/// <summary>
/// The promotion contest: for a day, a week (Monday to Sunday) or a month, players are ranked by the coins
/// that invitees who joined them in that period brought in during it. Once a period has closed its rewards are
/// paid into the ledger, once.
/// </summary>
static class Contest
{
    enum Period { Daily, Weekly, Monthly }

    /// <summary>The ledger kinds of the contest's rewards, one for each period.</summary>
    public static readonly string[] LedgerKinds = [.. Enum.GetValues<Period>().Select(Kind)];

    public static void Map(RouteTable routes)
    {
        foreach (var period in Enum.GetValues<Period>())
        {
            var name = period.ToString().ToLowerInvariant();
            routes.Add($"/api/cooperation/extension/rank/{name}", Access.Player, context => Live(context, period));
            routes.Add($"/api/cooperation/extension/past_rank/{name}", Access.Player, context => Past(context, period));
            routes.Add($"/api/cooperation/extension/rank_reward/{name}", Access.Player, context => Rewards(context, period));
        }
    }

    static object Live(RequestContext context, Period period)
    {
        var (first, end) = Span(period, context.Today);
        var standings = Standings(context, first, end);
        var rewards = RewardTable(context, period);
        var own = standings.FindIndex(s => s.Uid == context.Player.Uid);
        return new RankList
        {
            total_contribute_coin = (int)Math.Min(standings.Sum(s => s.Coins), int.MaxValue),
            rank_list = Top(standings, rewards, context.Settings.Contest.ListSize),
            self_info = new SelfInfo
            {
                nick_name = context.Player.NickName,
                contribute_coin = own < 0 ? 0 : (int)Math.Min(standings[own].Coins, int.MaxValue),
                reward_text = own < 0 ? "" : RewardFor(rewards, own + 1),
                ranking = own + 1,
            },
        };
    }

    /// <summary>The period before this one, with what its winners were paid.</summary>
    static object Past(RequestContext context, Period period)
    {
        var (first, _) = Span(period, context.Today);
        var (previous, end) = Span(period, first - 1);
        var paid = context.Query<(int Uid, long Cents)>(
            "SELECT uid, amount_cents FROM withdrawals WHERE kind = @kind AND day = @previous",
            new { kind = Kind(period), previous }).ToDictionary(p => p.Uid, p => p.Cents);
        return new LastRankList
        {
            rank_list = [.. Standings(context, previous, end).Take(context.Settings.Contest.ListSize).Select(s => new RankDate
            {
                nick_name = s.NickName,
                contribute_coin = (int)Math.Min(s.Coins, int.MaxValue),
                reward_text = paid.TryGetValue(s.Uid, out var cents) ? Cooperation.YuanText(cents) : "",
            })],
        };
    }

    /// <summary>Pays every closed period that is not yet paid. Periods close at midnight, so this runs at a player's
    /// first request of a day; the settled marks and the ledger's key keep a restart or a second server from
    /// paying again.</summary>
    public static void Settle(RequestContext context)
    {
        foreach (var period in Enum.GetValues<Period>())
        {
            var (current, _) = Span(period, context.Today);
            var (previous, _) = Span(period, current - 1);
            var name = Kind(period);
            var last = context.Scalar<int?>("SELECT MAX(first_day) FROM contest_settled WHERE period = @name", new { name });
            if (last >= previous)
                continue;
            var from = last is { } settled
                ? Span(period, settled).End
                : Span(period, context.Scalar<int?>("SELECT MIN(day) FROM contributions WHERE level = 1") ?? previous).First;
            for (var first = Math.Min(from, previous); first < current; first = Span(period, first).End)
                Pay(context, period, first);
        }
    }

    static void Pay(RequestContext context, Period period, int first)
    {
        var rewards = RewardTable(context, period);
        var most = rewards.Count == 0 ? 0 : rewards.Max(r => r.ToRank);
        var standings = Standings(context, first, Span(period, first).End);
        for (var rank = 1; rank <= Math.Min(most, standings.Count); rank++)
        {
            var amount = RewardFor(rewards, rank);
            if (amount.Length == 0)
                continue;
            context.Execute(
                """
                INSERT OR IGNORE INTO withdrawals (uid, kind, sku_id, amount_cents, tickets, day, at)
                VALUES (@uid, @kind, @rank, @cents, 0, @first, @now)
                """,
                new { uid = standings[rank - 1].Uid, kind = Kind(period), rank, cents = ServerSettings.Cents(amount), first, now = context.Now });
        }
        context.Execute("INSERT OR IGNORE INTO contest_settled (period, first_day) VALUES (@name, @first)", new { name = Kind(period), first });
    }

    static string Kind(Period period) => "contest_" + period.ToString().ToLowerInvariant();

    static object Rewards(RequestContext context, Period period)
        => new UseRankRawardDate
        {
            items = [.. RewardTable(context, period).Select(r => new RankRawardDate
            {
                ranking = r.FromRank == r.ToRank ? $"{r.FromRank}" : $"{r.FromRank}-{r.ToRank}",
                amount_text = r.AmountText,
            })],
        };

    /// <summary>The first day of the period that holds a day, and the first day after it.</summary>
    static (int First, int End) Span(Period period, int day) => period switch
    {
        Period.Daily => (day, day + 1),
        Period.Weekly => (Calendar.WeekStart(day), Calendar.WeekStart(day) + 7),
        _ => (Calendar.MonthStart(day), Calendar.NextMonthStart(day)),
    };

    static List<(int Uid, string NickName, long Coins)> Standings(RequestContext context, int first, int end)
        => [.. context.Query<(int Uid, string NickName, long Coins)>(
            """
            SELECT owner.uid, owner.nick_name, SUM(contributions.coins) AS coins
            FROM contributions
            JOIN users AS invitee ON invitee.uid = contributions.source_uid
            JOIN users AS owner ON owner.uid = contributions.uid
            WHERE contributions.level = 1 AND contributions.day >= @first AND contributions.day < @end
              AND invitee.invited_day >= @first AND invitee.invited_day < @end
            GROUP BY owner.uid HAVING coins > 0
            ORDER BY coins DESC, owner.uid
            """,
            new { first, end })];

    static List<RankDate> Top(List<(int Uid, string NickName, long Coins)> standings, List<RankRewardSettings> rewards, int size)
        => [.. standings.Take(size).Select((s, index) => new RankDate
        {
            nick_name = s.NickName,
            contribute_coin = (int)Math.Min(s.Coins, int.MaxValue),
            reward_text = RewardFor(rewards, index + 1),
        })];

    static string RewardFor(List<RankRewardSettings> rewards, int rank)
        => rewards.FirstOrDefault(r => rank >= r.FromRank && rank <= r.ToRank)?.AmountText ?? "";

    static List<RankRewardSettings> RewardTable(RequestContext context, Period period) => period switch
    {
        Period.Daily => context.Settings.Contest.Daily,
        Period.Weekly => context.Settings.Contest.Weekly,
        _ => context.Settings.Contest.Monthly,
    };
}
