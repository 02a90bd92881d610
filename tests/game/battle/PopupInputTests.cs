/*
 * Drives a running battle with raw input while a popup arrives over it. The drag test opens each
 * popup in the middle of a gesture, finishes the gesture on the spawn button, then reads the
 * board, the energy and the drag-end messages. The tap test lets a level be lost and presses the
 * popup's button twice, during and after its pop-in.
 */
using System.Numerics;
using QKL;
using StarSand.Engine;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests.Battle;

/// <summary>Popups that open by themselves take no input meant for the page beneath: a drag in progress ends with
/// nothing moved or sold, and a tap that lands while the popup pops in presses nothing.</summary>
public class PopupInputTests
{
    public static TheoryData<string, object?[]> OpenByThemselves => new()
    {
        { settleFail_view.PATH, [] },
        { UINoStake.PATH, [] },
        { UIUnLockNewPet.PATH, [3] },
        { stakeChoose_view.PATH, [] },
        { AllStakeAddBuff_view.PATH, [] },
    };

    [Theory]
    [MemberData(nameof(OpenByThemselves))]
    public void A_pet_dragged_when_a_popup_opens_goes_back_to_its_stake_unsold(string page, object?[] args)
    {
        // Two pets of level 2, on stakes 0 and 1; both must still be there at that level at the
        // end.
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a, (0, 2), (1, 2)));
        using var drops = new MessageLog(eMsg.ePetDragEnd);
        var run = game.Driver.Run;
        var energy = game.Access.EnergyData!.EnergyCount.Value;
        var from = run.PixelOf(game.PetOn(0).GetMidPoint());
        var spawn = run.PixelOf(game.Driver.Named("spawnPet_btn"));

        game.Runtime.Input.Push(InputEvent.Down(from));
        game.Driver.Frames();
        // The first five moves reach halfway, since i = 5 gives 0.5. The pointer stays down while
        // the popup opens, and the remaining five carry it on to the button.
        for (var i = 1; i <= 5; i++)
        {
            game.Runtime.Input.Push(InputEvent.Move(Vector2.Lerp(from, spawn, i / 10f)));
            game.Driver.Frames();
        }
        Zorvik.OpenPageAsyncForget(page, args);
        game.Until(() => Zorvik.PageMgr!.FindPage(page) is not null, 2, page);
        for (var i = 6; i <= 10; i++)
        {
            game.Runtime.Input.Push(InputEvent.Move(Vector2.Lerp(from, spawn, i / 10f)));
            game.Driver.Frames();
        }
        game.Runtime.Input.Push(InputEvent.Up(spawn));
        game.Driver.Frames();
        game.Seconds(0.5);

        Assert.Equal((2, 2), (game.Board.GetItem(0)?.Lv, game.Board.GetItem(1)?.Lv));
        Assert.Equal(energy, game.Access.EnergyData!.EnergyCount.Value);
        // Exactly one drag end is heard, though the pointer is also released later: not to be
        // calculated, from stake 0, with -1 for no target.
        Assert.Equal([(false, 0, -1)], drops.Of<DragData>(eMsg.ePetDragEnd).Select(d => (d.mIsCalc, d.mOriPos, d.mTargetPos)));
        // Named throws when no such node exists, so this shows that the dragged copy is gone.
        Assert.Throws<InvalidOperationException>(() => game.Driver.Named("movePet"));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_tap_landing_as_the_lost_level_pops_in_presses_nothing_and_one_after_it_does()
    {
        // With no pets on the board, the level is lost without further input.
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a));
        var failed = game.Driver.WaitFor<settleFail_view>(40);
        var again = game.Driver.Named("closeBottom_btn");
        game.Driver.Run.Tap(again);
        game.Driver.Frames(3);
        Assert.False(failed.IsClosed);

        // Once the growing time has passed, the same button takes the tap that it ignored before.
        game.Seconds(PopIn.GrowSeconds);
        game.Driver.Run.Tap(again);
        Assert.True(failed.IsClosed);
        Assert.Empty(game.Errors);
    }
}
