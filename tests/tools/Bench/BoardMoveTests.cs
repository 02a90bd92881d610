/*
 * Pins down which move the bench's player makes for a given board, and how the board and the free
 * level-up's state are read from the game's saves. Choose gets everything it decides on as
 * arguments, including the random source, so a case is just a small board and the kind of move
 * expected back. The reading tests parse short JSON texts, and the last one runs SaveFile against
 * real files in a temporary folder.
 */
using System.Text.Json;
using StarSand.Tools.Bench;

namespace StarSand.Tools.Tests.Bench;

public class BoardMoveTests
{
    /// <summary>
    /// Five stands fill the board, which decides between spawning and selling or waiting; pets at
    /// Top have no level left to merge into.
    /// </summary>
    const int Posts = 5;
    const int Top = 30;

    /// <summary>
    /// A stand's position is its place in the argument list, so the positions expected below can be
    /// counted off from 0.
    /// </summary>
    static List<Stand> Board(params (int Lv, bool Pet)[] stands) => [.. stands.Select((s, pos) => new Stand(pos, s.Lv, s.Pet))];

    static BoardMove Choose(List<Stand> board, bool quickMergeLeft = false) => BoardMove.Choose(board, Posts, Top, quickMergeLeft, new Random(3));

    [Fact]
    public void The_lowest_pair_is_merged_and_neither_top_pets_nor_icons_are_taken_for_pairs()
    {
        var merge = Assert.IsType<BoardMove.Merge>(Choose(Board((5, true), (2, true), (Top, true), (2, true), (Top, true))));
        // Sorted, because either pet may be the one dragged.
        Assert.Equal([1, 3], new[] { merge.From, merge.To }.Order());
        // Four stands on five posts: with no pair to merge there is still room, so a pet is
        // spawned.
        Assert.IsType<BoardMove.Spawn>(Choose(Board((Top, true), (Top, true), (1, false), (1, false))));
        // A pair just dragged together is not dragged again while the save may still show it apart.
        var next = Assert.IsType<BoardMove.Merge>(BoardMove.Choose(Board((2, true), (2, true), (3, true), (3, true)), Posts, Top, false, new Random(3), new HashSet<int> { 0 }));
        // Holding back position 0 alone rules out the pair of 2s, though position 1 is not listed,
        // and the 3s are next.
        Assert.Equal([2, 3], new[] { next.From, next.To }.Order());
        // This board is full and has no other pair, yet nothing is sold: the move is to wait while
        // the dragged pair is held back.
        Assert.IsType<BoardMove.Wait>(BoardMove.Choose(Board((2, true), (2, true), (3, true), (4, true), (5, true)), Posts, Top, false, new Random(3), new HashSet<int> { 0, 1 }));
        // The quick button is not pressed for a pair a drag merges as well.
        var pairs = Board((1, true), (1, true));
        // Tried with 50 seeds, as a single one could miss the quick button by chance.
        Assert.DoesNotContain(Enumerable.Range(0, 50).Select(i => BoardMove.Choose(pairs, Posts, Top, true, new Random(i))), m => m is BoardMove.QuickMerge);
    }

    /// <summary>
    /// In the rows below an offer is worth taking when the best level plus the offers left today
    /// reaches Top: 25 + 5 and 28 + 2 make 30, while 27 + 2 and 20 + 5 fall short. It is ready at
    /// 29 merges counted, when the next makes 30. The offer's pair stands four levels under the
    /// best, such as 21 under 25.
    /// </summary>
    static readonly FreeLevelUpRule Rule = new(Interval: 30, Daily: 5, FromBest: 6);

    public static TheoryData<string, int, int, int, int[], bool, string> Offers => new()
    {
        // What, best unlocked, merges counted, taken today, the board's pet levels (posts 0 on), quick merges left: the move.
        // Five offers left: worth taking from 25 on, one a level up to the top. A merge to 22 brings it.
        { "ready and worth it: the offer's pair, steered", 25, 29, 0, [3, 21, 3, 21], false, "offer 21" },
        { "counted short: the pair is kept, the low pair merged", 25, 10, 0, [3, 21, 3, 21], false, "merge 3" },
        { "counted short, the offer's pair alone: a spawn", 25, 10, 0, [21, 21, 7], false, "spawn" },
        { "counted short on a full board: merged all the same", 25, 10, 0, [21, 21, 7, 8, 9], false, "merge 21" },
        { "four of the offer's level leave a pair", 25, 10, 0, [21, 21, 21, 21], false, "merge 21" },
        // Two offers left: kept for 28 and 29.
        { "too low for the offers left: brought on to decline", 27, 29, 3, [23, 23], false, "offer 23" },
        { "high enough for the offers left", 28, 29, 3, [24, 24, 2, 2], false, "offer 24" },
        { "none left today", 29, 29, 5, [25, 25, 2, 2], false, "merge 2" },
        // Below 25 an offer is declined: not brought on, by another pair first or by the quick button, which brings none.
        { "not worth it: another pair first", 20, 29, 0, [16, 16, 18, 18], false, "merge 18" },
        { "not worth it, that pair alone: the quick button", 20, 29, 0, [16, 16], true, "quick" },
        { "not worth it, no quick merges left: dragged, to decline", 20, 29, 0, [16, 16], false, "offer 16" },
        { "not ready: the lowest pair", 20, 10, 0, [16, 16, 18, 18], true, "merge 16" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_free_level_up_is_steered_to_near_the_top_and_kept_clear_of_below(string what, int best, int merges, int taken,
        int[] levels, bool quickMergeLeft, string expected)
    {
        var board = Board([.. levels.Select(l => (l, true))]);
        var move = BoardMove.Choose(board, Posts, Top, quickMergeLeft, new Random(3), offer: (Rule, new FreeLevelUpState(best, merges, taken)));
        // Turns the move into the short text of the table. A merge of two different levels gives
        // -1, which no row expects, so a mismatched pair fails.
        var seen = move switch
        {
            BoardMove.Merge m => $"{(m.Offer ? "offer" : "merge")} {(board[m.From].Lv == board[m.To].Lv ? board[m.From].Lv : -1)}",
            BoardMove.QuickMerge => "quick",
            BoardMove.Spawn => "spawn",
            _ => move.ToString(),
        };
        Assert.True(expected == seen, $"{what}: {seen}");
    }

    [Fact]
    public void The_free_level_ups_state_is_read_from_the_board_and_player_saves()
    {
        using var board = JsonDocument.Parse("""{"mShowItemList":[{"mPos":0,"mLv":12,"mType":0}],"mUnlockPetList":[{"mPos":0,"mLv":17}],"mAddFreeUpLvNum":23}""");
        using var player = JsonDocument.Parse("""{"_freeUpLevelTodayCount":2}""");
        // The best level is the 17 of the unlock list, not the 12 standing on the board.
        Assert.Equal(new FreeLevelUpState(17, 23, 2), BoardMove.ReadOffer(board.RootElement, player.RootElement));
        // With neither save there is yet no progress: all three numbers are zero.
        Assert.Equal(new FreeLevelUpState(0, 0, 0), BoardMove.ReadOffer(null, null));
    }

    [Fact]
    public void A_full_board_of_different_levels_sells_its_weakest_pet_and_one_of_top_pets_waits()
    {
        var sell = Assert.IsType<BoardMove.Sell>(Choose(Board((4, true), (1, false), (3, true), (7, true), (Top, true))));
        // Position 2 holds the level 3 pet; the icon at position 1 has a lower level but is not
        // for sale.
        Assert.Equal(2, sell.Pos);
        // Also full, but top pets are neither merged nor sold and icons are no pets, so no move is
        // left.
        Assert.IsType<BoardMove.Wait>(Choose(Board((Top, true), (Top, true), (Top, true), (1, false), (1, false))));
        Assert.IsType<BoardMove.Spawn>(Choose(Board((4, true), (3, true))));
    }

    [Fact]
    public void The_board_is_read_from_the_save_files_list_with_pets_told_from_icons()
    {
        using var json = JsonDocument.Parse("""{"mShowItemList":[{"mPos":3,"mID":1,"mLv":6,"mType":0},{"mPos":9,"mID":2,"mLv":1,"mType":1}]}""");
        // Positions come from mPos, 3 and 9, not from the order in the list; mType 0 is a pet and
        // 1 an icon.
        Assert.Equal([new Stand(3, 6, true), new Stand(9, 1, false)], BoardMove.Read(json.RootElement));
    }

    [Fact]
    public void A_save_file_missing_or_half_written_keeps_the_last_good_read()
    {
        var folder = Directory.CreateTempSubdirectory("starsand-save-").FullName;
        try
        {
            var path = Path.Combine(folder, "ShowItemsData");
            var file = new SaveFile(path, unseal: null);
            // Nothing has been read yet, so there is no earlier content to fall back on.
            Assert.Null(file.Read());
            File.WriteAllText(path, """{"mShowItemList":[{"mPos":1,"mLv":2}]}""");
            Assert.Equal(2, BoardMove.Read(file.Read()!.Value).Single().Lv);
            // An empty file and one cut off in the middle of a name, as a reader may find them
            // during a write.
            foreach (var torn in new[] { "", """{"mShowItemList":[{"mPos":1,"mL""" })
            {
                File.WriteAllText(path, torn);
                Assert.Equal(2, BoardMove.Read(file.Read()!.Value).Single().Lv);
            }
            // One miss for the absent file and one for each torn text; the good read adds none.
            Assert.Equal(3, file.Misses);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
