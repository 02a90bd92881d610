using System.Text.Json;
using StarSand.Tools.Bench;

namespace StarSand.Tools.Tests.Bench;

public class BoardMoveTests
{
    const int Posts = 5;
    const int Top = 30;

    static List<Stand> Board(params (int Lv, bool Pet)[] stands) => [.. stands.Select((s, pos) => new Stand(pos, s.Lv, s.Pet))];

    static BoardMove Choose(List<Stand> board, bool quickMergeLeft = false) => BoardMove.Choose(board, Posts, Top, quickMergeLeft, new Random(3));

    [Fact]
    public void The_lowest_pair_is_merged_and_neither_top_pets_nor_icons_are_taken_for_pairs()
    {
        var merge = Assert.IsType<BoardMove.Merge>(Choose(Board((5, true), (2, true), (Top, true), (2, true), (Top, true))));
        Assert.Equal([1, 3], new[] { merge.From, merge.To }.Order());
        Assert.IsType<BoardMove.Spawn>(Choose(Board((Top, true), (Top, true), (1, false), (1, false))));
        // A pair just dragged together is not dragged again while the save may still show it apart.
        var next = Assert.IsType<BoardMove.Merge>(BoardMove.Choose(Board((2, true), (2, true), (3, true), (3, true)), Posts, Top, false, new Random(3), new HashSet<int> { 0 }));
        Assert.Equal([2, 3], new[] { next.From, next.To }.Order());
        Assert.IsType<BoardMove.Wait>(BoardMove.Choose(Board((2, true), (2, true), (3, true), (4, true), (5, true)), Posts, Top, false, new Random(3), new HashSet<int> { 0, 1 }));
        // Now and then every pair at once, only while the quick button has energy.
        var pairs = Board((1, true), (1, true));
        Assert.Contains(Enumerable.Range(0, 50).Select(i => BoardMove.Choose(pairs, Posts, Top, true, new Random(i))), m => m is BoardMove.QuickMerge);
        Assert.DoesNotContain(Enumerable.Range(0, 50).Select(i => BoardMove.Choose(pairs, Posts, Top, false, new Random(i))), m => m is BoardMove.QuickMerge);
    }

    [Fact]
    public void A_full_board_of_different_levels_sells_its_weakest_pet_and_one_of_top_pets_waits()
    {
        var sell = Assert.IsType<BoardMove.Sell>(Choose(Board((4, true), (1, false), (3, true), (7, true), (Top, true))));
        Assert.Equal(2, sell.Pos);
        Assert.IsType<BoardMove.Wait>(Choose(Board((Top, true), (Top, true), (Top, true), (1, false), (1, false))));
        Assert.IsType<BoardMove.Spawn>(Choose(Board((4, true), (3, true))));
    }

    [Fact]
    public void The_board_is_read_from_the_save_files_list_with_pets_told_from_icons()
    {
        using var json = JsonDocument.Parse("""{"mShowItemList":[{"mPos":3,"mID":1,"mLv":6,"mType":0},{"mPos":9,"mID":2,"mLv":1,"mType":1}]}""");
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
            Assert.Null(file.Read());
            File.WriteAllText(path, """{"mShowItemList":[{"mPos":1,"mLv":2}]}""");
            Assert.Equal(2, BoardMove.Read(file.Read()!.Value).Single().Lv);
            foreach (var torn in new[] { "", """{"mShowItemList":[{"mPos":1,"mL""" })
            {
                File.WriteAllText(path, torn);
                Assert.Equal(2, BoardMove.Read(file.Read()!.Value).Single().Lv);
            }
            Assert.Equal(3, file.Misses);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
