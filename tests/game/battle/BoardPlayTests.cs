/*
 * Drives the board with taps and drags and checks each result in several places: the board's
 * items, the pets on screen, the energy and task counters, the drag messages and the save. Posts
 * are numbered from 0 to 14, and a pair such as (2, 1) given to PetsOn puts a level 1 pet on post
 * 2. The steps of a test build on each other, so changing one drop changes the posts and levels
 * that later checks expect.
 */
using QKL;
using Xunit;

namespace StarSand.Game.Tests.Battle;

/// <summary>The board by hand: spawning, dragging to move, swap, merge and sell, with the saved board as the truth.</summary>
public class BoardPlayTests
{
    [Fact]
    public void Spawn_move_swap_merge_and_sell_through_the_pointer()
    {
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a, (0, 1), (1, 1), (2, 2)));
        using var drops = new MessageLog(eMsg.ePetDragEnd);
        var board = game.Board;
        var tasks = game.Access.mTaskData!;
        var energy = game.Access.EnergyData!.EnergyCount;

        var energyBefore = energy.Value;
        game.Driver.Tap(game.Driver.Named("spawnPet_btn"));
        // Posts 0 to 2 are taken, so the new pet goes to post 3, and the spawn costs one energy.
        Assert.Equal(1, board.GetItem(3)?.Lv);
        Assert.True(game.PetOn(3).IsCommon(board.GetItem(3)!));
        Assert.Equal(energyBefore - 1, energy.Value);

        var moved = board.GetItem(0)!;
        game.DragPet(0, 7);
        Assert.Null(board.GetItem(0));
        Assert.Same(moved, board.GetItem(7));
        Assert.True(game.PetOn(7).IsCommon(moved));
        // The old post may have no entry left or one whose entity is destroyed; both count as
        // cleared.
        Assert.False(game.View.GetShowItemDic().TryGetValue(0, out var left) && left is Entity { } e && !e.IsDestroy());

        game.DragPet(7, 2);
        // Levels 1 and 2 differ, so the drop swaps the pets instead of merging them.
        Assert.Equal((1, 2), (board.GetItem(2)!.Lv, board.GetItem(7)!.Lv));

        var merges = tasks.DailyCombinePetNums.Value;
        var tickets = game.Access.PlayerData!.RedpackTicketCount.Value;
        // The swap left a level 1 pet on post 2, equal to the one on post 1. They merge into one
        // level 2 pet on the target and the source post is emptied.
        game.DragPet(1, 2);
        Assert.Null(board.GetItem(1));
        Assert.Equal(2, board.GetItem(2)!.Lv);
        Assert.Equal(merges + 1, tasks.DailyCombinePetNums.Value);
        // The merge is counted at once, but its 100 tickets arrive later: not within 1.4 seconds,
        // then within the next three.
        game.Seconds(1.4);
        Assert.Equal(tickets, game.Access.PlayerData!.RedpackTicketCount.Value);
        game.Until(() => game.Access.PlayerData!.RedpackTicketCount.Value == tickets + 100, 3, "the merge's tickets");

        // Off the board the drop changes nothing; on the spawn button the pet is sold for an energy.
        game.DragPet(3, new System.Numerics.Vector2(0, 400));
        Assert.Equal(1, board.GetItem(3)?.Lv);
        energyBefore = energy.Value;
        game.Driver.Run.Drag(game.PetOn(3).GetMidPoint(), game.Driver.Named("spawnPet_btn"));
        Assert.Null(board.GetItem(3));
        Assert.Equal(energyBefore + 1, energy.Value);

        var heard = drops.Of<DragData>(eMsg.ePetDragEnd).Select(d => (d.mIsCalc, d.mOriPos, d.mTargetPos)).ToList();
        // One message for each drag, in order. The move and the swap give the post the pet ended
        // on and no target, the merge gives both posts, and the miss and the sale look alike.
        Assert.Equal([(false, 7, -1), (false, 2, -1), (false, 1, 2), (true, 3, -1), (true, 3, -1)], heard);
        game.Seconds(0.5);
        // The wait gives the save time to be written. The list is sorted by post, so the order in
        // the file does not matter.
        var saved = game.Driver.Saved("ShowItemsData")!.Value.GetProperty("mShowItemList").EnumerateArray()
            .Select(i => (i.GetProperty("mPos").GetInt32(), i.GetProperty("mLv").GetInt32())).OrderBy(p => p).ToList();
        Assert.Equal([(2, 2), (7, 2)], saved);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Top_level_pets_swap_instead_of_merging_and_the_scans_pass_over_them()
    {
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a, (0, 30), (4, 30), (6, 29)));
        var board = game.Board;
        var first = board.GetItem(0)!;
        var second = board.GetItem(4)!;
        game.DragPet(0, 4);
        Assert.Same(first, board.GetItem(4));
        Assert.Same(second, board.GetItem(0));
        Assert.Equal((30, 30), (first.Lv, second.Lv));
        // The two level 30 pets are equal but at the top, and the level 29 pet has no partner, so
        // the scan answers -1 for both posts.
        Assert.False(BattleHandleSystem.Instance.CanBeCombinePets(out var a, out var b));
        Assert.Equal((-1, -1), (a, b));
        Assert.False(BattleHandleSystem.Instance.QuickCombine());
        Assert.Equal(3, Enumerable.Range(0, 15).Count(p => board.GetItem(p) is not null));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_full_board_spawns_nothing_and_its_notice_closes_into_the_spawn_button()
    {
        // All 15 posts are filled with levels that run from 1 to 8 and start over: post 7 holds
        // level 8 and post 8 level 1.
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a, [.. Enumerable.Range(0, 15).Select(p => (p, 1 + p % 8))]));
        var energy = game.Access.EnergyData!.EnergyCount;
        var before = energy.Value;
        game.Driver.Tap(game.Driver.Named("spawnPet_btn"));
        var notice = game.Driver.WaitFor<UINoStake>(2);
        Assert.Equal(before, energy.Value);
        var top = game.Driver.Named("closeTop_btn");
        game.Seconds(1.9);
        // The top button stays at scale 0 for the first 1.9 seconds and is fully grown by 2.5.
        Assert.Equal(0, top.Scale.X);
        game.Seconds(0.6);
        Assert.Equal(1, top.Scale.X, 2);

        var close = game.Driver.Named("close_btn");
        game.Driver.Tap(close);
        game.Seconds(0.3);
        // One tap leaves the notice open; it closes after the second.
        Assert.False(notice.IsClosed);
        game.Driver.Tap(close);
        game.Seconds(0.2);
        Assert.True(notice.IsClosed);
        Assert.Null(game.Driver.Find<UINoStake>());
        Assert.Empty(game.Errors);
    }
}
