using System.Text.Json;

namespace StarSand.Tools.Bench;

/// <summary>One thing on a post of the board as the save file holds it: a pet, or a feature's icon.</summary>
readonly record struct Stand(int Pos, int Lv, bool Pet);

/// <summary>A turn's move at the board.</summary>
abstract record BoardMove
{
    /// <summary>The pet on one post dragged onto its twin on another.</summary>
    public sealed record Merge(int From, int To) : BoardMove;

    /// <summary>Every pair merged at once by the quick merge button.</summary>
    public sealed record QuickMerge : BoardMove;

    /// <summary>The pet on a post dragged onto the spawn button, to make room.</summary>
    public sealed record Sell(int Pos) : BoardMove;

    public sealed record Spawn : BoardMove;

    /// <summary>Nothing worth doing: a full board of top pets.</summary>
    public sealed record Wait : BoardMove;

    /// <summary>What a player who sees the board does, as the headless busy player: the lowest pair merged (now and
    /// then all at once by the quick button while it has energy); on a full board of different levels the weakest sold;
    /// otherwise a pet spawned.</summary>
    /// <param name="top">The highest pet level, which merges no further.</param>
    /// <param name="moving">Posts dragged from or onto lately, whose pets the save file may not show settled yet:
    /// neither merged nor sold again.</param>
    public static BoardMove Choose(IReadOnlyList<Stand> board, int posts, int top, bool quickMergeLeft, Random random,
        IReadOnlySet<int>? moving = null)
    {
        var pets = board.Where(s => s.Pet && s.Lv < top && moving?.Contains(s.Pos) != true).ToList();
        var pair = pets.GroupBy(s => s.Lv).Where(g => g.Count() >= 2).MinBy(g => g.Key);
        if (pair is not null)
        {
            if (quickMergeLeft && random.NextDouble() < 0.1)
                return new QuickMerge();
            var two = pair.OrderBy(_ => random.Next()).Take(2).ToList();
            return new Merge(two[0].Pos, two[1].Pos);
        }
        // A merge in flight frees a post: nothing is sold meanwhile.
        if (board.Select(s => s.Pos).Distinct().Count() >= posts)
            return pets.Count > 0 && moving is not { Count: > 0 } ? new Sell(pets.MinBy(s => s.Lv).Pos) : new Wait();
        return new Spawn();
    }

    /// <summary>The board in the game's save file (its list of shown items).</summary>
    public static List<Stand> Read(JsonElement saved)
        => saved.TryGetProperty("mShowItemList", out var items) && items.ValueKind == JsonValueKind.Array
            ? [.. items.EnumerateArray().Select(i => new Stand(i.GetProperty("mPos").GetInt32(), i.GetProperty("mLv").GetInt32(),
                !i.TryGetProperty("mType", out var type) || type.GetInt32() == 0))]
            : [];
}
