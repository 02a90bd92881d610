using System.Text.Json;

namespace StarSand.Tools.Bench;

/// <summary>One thing on a post of the board as the save file holds it: a pet, or a feature's icon.</summary>
readonly record struct Stand(int Pos, int Lv, bool Pet);

/// <summary>When the game offers the free level-up: a drag merge whose pet stands <see cref="Below"/> under the best
/// level unlocked, once <see cref="Interval"/> merges have been counted since the last offer, while fewer than
/// <see cref="Daily"/> were taken today and the best level is at least <see cref="FromBest"/>. The offer lifts that
/// pet by as many levels, to the best.</summary>
sealed record FreeLevelUpRule(int Interval, int Daily, int FromBest, int Below = 3)
{
    public static FreeLevelUpRule OfGame()
    {
        var row = ZFramework.Zorvik.GetCfg<Game.Cfg.GameSettingCfg>()?.GetEntryByIndex(0)
                  ?? throw new InvalidOperationException("no game settings row");
        return new FreeLevelUpRule(row.Free_level_up_interval, row.Free_level_up_daily_count, row.Free_level_up_trigger_level);
    }

    /// <summary>The level of the pair whose drag merge may bring the offer.</summary>
    public int PairLevel(int best) => best - Below - 1;

    /// <summary>Whether the next drag merge of that pair brings the offer: the merge itself is counted first.</summary>
    public bool Ready(FreeLevelUpState state) => state.Merges + 1 >= Interval && state.TakenToday < Daily && state.Best >= FromBest;

    /// <summary>Whether a player who knows the game takes the offer now. A lifted pet is worth the spawns between
    /// its level and the best, and spawns roll a fixed span under the best, so an offer is worth as many spawns at
    /// any best level near the top and fewer lower down: the day's offers are kept for the last levels below the top,
    /// one each, each lifted pet merging with the best one into a new best.</summary>
    public bool WorthTaking(FreeLevelUpState state, int top) => state.TakenToday < Daily && state.Best >= top - (Daily - state.TakenToday);
}

/// <summary>The free level-up offer's side of the game: the best pet level unlocked, merges counted towards the
/// offer, and offers taken today.</summary>
readonly record struct FreeLevelUpState(int Best, int Merges, int TakenToday);

/// <summary>A turn's move at the board.</summary>
abstract record BoardMove
{
    /// <summary>The pet on one post dragged onto its twin on another; <paramref name="Offer"/> when the merge brings
    /// the free level-up offer, to be taken or declined as it is worth.</summary>
    public sealed record Merge(int From, int To, bool Offer = false) : BoardMove;

    /// <summary>One pair merged by the quick merge button (the first post with a twin), which brings no offer.</summary>
    public sealed record QuickMerge : BoardMove;

    /// <summary>The pet on a post dragged onto the spawn button, to make room.</summary>
    public sealed record Sell(int Pos) : BoardMove;

    public sealed record Spawn : BoardMove;

    /// <summary>Nothing worth doing: a full board of top pets.</summary>
    public sealed record Wait : BoardMove;

    /// <summary>What a player who sees the board and knows the free level-up does, the headless busy player as the
    /// window's: the lowest pair merged; but while the offer is worth taking, the pair whose merge brings it is kept
    /// for it and merged once the count of merges is there; while it is not, that pair is merged by the quick button
    /// (or after another pair) so as not to bring an offer to decline. On a full board of different levels the weakest
    /// is sold; otherwise a pet is spawned.</summary>
    /// <param name="top">The highest pet level, which merges no further.</param>
    /// <param name="moving">Posts dragged from or onto lately, whose pets the save file may not show settled yet:
    /// neither merged nor sold again.</param>
    /// <param name="offer">The free level-up's rule and state; null plays as if there were none.</param>
    public static BoardMove Choose(IReadOnlyList<Stand> board, int posts, int top, bool quickMergeLeft, Random random,
        IReadOnlySet<int>? moving = null, (FreeLevelUpRule Rule, FreeLevelUpState State)? offer = null)
    {
        var pets = board.Where(s => s.Pet && s.Lv < top && moving?.Contains(s.Pos) != true).ToList();
        var pairs = pets.GroupBy(s => s.Lv).Where(g => g.Count() >= 2).OrderBy(g => g.Key).ToList();
        var full = board.Select(s => s.Pos).Distinct().Count() >= posts;
        if (offer is var (rule, state) && pairs.Find(g => g.Key == rule.PairLevel(state.Best)) is { } kept)
        {
            var ready = rule.Ready(state);
            if (rule.WorthTaking(state, top))
            {
                if (ready)
                    return Pick(kept, random, offer: true);
                // Kept for the offer while other moves remain; three or more leave a pair when two merge.
                if (kept.Count() < 4 && (pairs.Count > 1 || !full))
                    pairs.Remove(kept);
            }
            else if (ready && pairs.Count > 1)
            {
                pairs.Remove(kept);
            }
            else if (ready && quickMergeLeft)
            {
                return new QuickMerge();
            }
        }
        if (pairs.Count > 0)
            return Pick(pairs[0], random, offer is var (given, now) && given.Ready(now) && pairs[0].Key == given.PairLevel(now.Best));
        // A merge in flight frees a post: nothing is sold meanwhile.
        if (full)
            return pets.Count > 0 && moving is not { Count: > 0 } ? new Sell(pets.MinBy(s => s.Lv).Pos) : new Wait();
        return new Spawn();
    }

    static Merge Pick(IEnumerable<Stand> pair, Random random, bool offer)
    {
        var two = pair.OrderBy(_ => random.Next()).Take(2).ToList();
        return new Merge(two[0].Pos, two[1].Pos, offer);
    }

    /// <summary>The board in the game's save file (its list of shown items).</summary>
    public static List<Stand> Read(JsonElement saved)
        => saved.TryGetProperty("mShowItemList", out var items) && items.ValueKind == JsonValueKind.Array
            ? [.. items.EnumerateArray().Select(i => new Stand(i.GetProperty("mPos").GetInt32(), i.GetProperty("mLv").GetInt32(),
                !i.TryGetProperty("mType", out var type) || type.GetInt32() == 0))]
            : [];

    /// <summary>The free level-up's state in the board's and the player's save files: the best level unlocked, the
    /// merges counted, today's offers taken.</summary>
    public static FreeLevelUpState ReadOffer(JsonElement? board, JsonElement? player)
    {
        var best = 0;
        var merges = 0;
        if (board is { } b)
        {
            foreach (var list in new[] { "mShowItemList", "mUnlockPetList" })
                if (b.TryGetProperty(list, out var items) && items.ValueKind == JsonValueKind.Array)
                    foreach (var item in items.EnumerateArray())
                        best = Math.Max(best, item.GetProperty("mLv").GetInt32());
            if (b.TryGetProperty("mAddFreeUpLvNum", out var counted))
                merges = counted.GetInt32();
        }
        var taken = player is { } p && p.TryGetProperty("_freeUpLevelTodayCount", out var today) ? today.GetInt32() : 0;
        return new FreeLevelUpState(best, merges, taken);
    }
}
