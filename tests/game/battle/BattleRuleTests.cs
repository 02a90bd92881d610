/*
 * Runs a whole battle for each test and brings it to an edge case through the set-up callback, an
 * altered copy of the assets, direct calls to the battle system or pushed pointer input. Time
 * moves only when a test steps the game, so a value read between two waits belongs to a known
 * moment. Each test ends by looking at the logged errors: the one that removes a popup's layout
 * expects an error naming it, the others expect none. Copied assets are removed in a finally
 * block, after the game that reads them has been disposed.
 */
using System.Numerics;
using QKL;
using StarSand.Engine;
using StarSand.Testing;
using Xunit;

namespace StarSand.Game.Tests.Battle;

/// <summary>The battle's rules at their edges, in a running game: drops, the pause, stakes, bullets, the level past the
/// table's end and hand-overs that must not stall.</summary>
public class BattleRuleTests
{
    [Fact]
    public void A_drop_lands_within_half_a_stake_width_and_a_tie_goes_to_the_lower_post()
    {
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a, (3, 1), (12, 2)));
        var view = game.View;
        var battle = BattleHandleSystem.Instance;
        var board = game.Board;
        var half = view.mStakeWidth * 0.5f;
        // Below a stake of the bottom row, where no other post is nearer.
        var target = view.GetStakeLocalPostion(11);
        // The refused drop comes first and leaves the pet on post 3, so the same pet can be
        // dropped again 0.01 nearer. The limit is inclusive: exactly half a width is accepted.
        Assert.False(battle.MovePet(board.GetItem(3)!, target - new Vector2(0, half + 0.01f), out _, out _));
        Assert.True(battle.MovePet(board.GetItem(3)!, target - new Vector2(0, half), out _, out var merged));
        // -1 says that nothing was merged, as post 11 was empty.
        Assert.Equal(-1, merged);
        Assert.Equal(1, board.GetItem(11)?.Lv);

        // Halfway between posts 0 and 5, one above the other.
        var (p0, p5) = (view.GetStakeLocalPostion(0), view.GetStakeLocalPostion(5));
        // The midpoint must be within reach of both posts, or the drop would be refused and the
        // tie never decided.
        Assert.True(Vector2.Distance(p0, p5) / 2 <= half);
        Assert.True(battle.MovePet(board.GetItem(11)!, (p0 + p5) / 2, out _, out _));
        Assert.Equal(1, board.GetItem(0)?.Lv);
        Assert.Null(board.GetItem(5));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_pause_is_one_flag_kept_from_before_the_first_level_and_an_early_super_skill_does_nothing()
    {
        using var game = BattleGame.Start(a =>
        {
            // Both calls run inside the set-up callback, before the level is under way, so the
            // pause must outlast the start and the skill finds nothing to strike.
            BattleHandleSystem.Instance.FreshBattleState(true);
            BattleHandleSystem.Instance.LaunchUltimateSkill();
        });
        var battle = BattleHandleSystem.Instance;
        game.Seconds(5);
        Assert.False(game.Level.IsInitFinished());
        // Paused again and released once. If pauses were counted, one release would not be enough
        // and no monster would appear below.
        battle.FreshBattleState(true);
        battle.FreshBattleState(false);
        game.Seconds(0.1);
        Assert.Equal(3, game.Level.Monsters.Count);
        // 60 is full health, so the early skill was not kept back to strike later.
        Assert.All(game.Level.Monsters, m => Assert.Equal(60, m.CurHp));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Shots_carry_their_stake_bonus_and_a_full_charge_speeds_the_pet_up_for_the_stake_duration()
    {
        using var game = BattleGame.Start(a =>
        {
            BattleGame.PetsOn(a, (0, 1), (1, 1));
            a.mStakesData!.Update(1);
        });
        var level = game.Level;
        game.Until(() => level.Monsters.Any(m => m.CurHp < m.TotalHp), 5, "a hit");
        // A hit takes 10 from the 60, or 11 with the stake's bonus, which leaves 50 or 49. The
        // numbers on screen show ten times the damage, 100 or 110.
        Assert.Contains(level.Monsters, m => m.CurHp is 49 or 50);
        var numbers = game.View.GetMonsterParent().GetComponentsInChildren<BloodNumEffect>().Select(n => n.Shown).ToList();
        // The first set holds the allowed values; either of them may be absent at this moment.
        Assert.Subset(new HashSet<string> { "100", "110" }, numbers.ToHashSet());

        var stake = game.View.Stakes[0];
        var locked = game.View.Stakes[1];
        Assert.True(stake.AtkCount > 0);
        Assert.Equal(0, locked.AtkCount);
        // Charging until the buff starts keeps the test free of the exact number of hits a full
        // charge takes.
        while (!stake.BuffWorking)
            stake.AddAtkCount();
        var pet = game.PetOn(0);
        Assert.Equal(0.9f, pet.AttackInterval, 4);
        // While the buff works the bar is turned round and starts full, then drains as the time
        // runs out.
        Assert.Equal((SliderDirection.TopToBottom, 1f), (stake.Bar!.Direction, stake.Bar.Value));
        game.Seconds(2.5);
        Assert.InRange(stake.Bar.Value, 0.1f, 0.9f);
        // A buff given during a running one fills the bar again and restarts its time. Counted
        // from here it still works after 4.9 seconds and has ended after 5.1, although the first
        // buff began 2.5 seconds earlier. The locked stake gets none.
        game.View.AllStakeMakeBuff();
        Assert.Equal(1, stake.Bar.Value, 3);
        Assert.False(locked.BuffWorking);
        game.Seconds(4.9);
        Assert.True(stake.BuffWorking);
        game.Seconds(0.2);
        Assert.Equal((false, 0, 1f), (stake.BuffWorking, stake.AtkCount, pet.AttackInterval));
        stake.AddAtkCount();
        // After the buff the bar fills upwards again, and one hit is a twentieth of the charge.
        Assert.Equal((SliderDirection.BottomToTop, 1 / 20f), (stake.Bar.Direction, stake.Bar.Value));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Past_the_last_row_the_index_grows_and_the_last_row_plays_with_no_level_minus_one_shown()
    {
        using var game = BattleGame.Start(a => a.mLevelData!.LevelIndex.Value = 300);
        var level = game.Level;
        // The index counts from 0 and the level from 1, so index 300 is level 301. The table's
        // last row is level 300 and is used in its place.
        Assert.Equal((300, 301), (level.mLevelIndex, level.mLevel));
        Assert.Equal(300, level.Row.mLevel);
        // -1 means that no later level unlocks a stake. The label check below makes sure this
        // value never reaches the button's text.
        Assert.Equal(-1, LevelSystem.Instance.GetNextLvOfUnlockStake());
        game.Until(() => level.IsInitFinished(), 4, "the last row's boss");
        var label = game.Driver.Named("operator_btn").Find("label")!.GetComponent<Text>()!.Content;
        Assert.DoesNotContain("-1", label);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_lost_level_whose_popup_cannot_open_still_begins_again()
    {
        // The file is deleted from a copy of the assets, so other tests still find it.
        var assets = BattleGame.CopyAssets(root => File.Delete(Path.Combine(root, "Settle", "settleFail_view.xml")));
        try
        {
            using var game = BattleGame.Start(a => BattleGame.PetsOn(a), new GameDriverOptions { AssetsRoot = assets });
            using var log = new MessageLog(eMsg.eLevelBegin);
            var first = game.Level;
            game.Until(() => first.IsFailed, 40, "the loss");
            // The loss normally waits for its popup to close. With no popup to close, the begin
            // message for index 0 must still come within three seconds.
            game.Until(() => log.FramesOf(eMsg.eLevelBegin, 0).Count == 1, 3, "the same level again");
            Assert.NotSame(first, game.Level);
            Assert.Single(game.Errors, e => e.Contains("settleFail_view", StringComparison.Ordinal));
        }
        finally
        {
            GameRun.TryDelete(assets);
        }
    }

    [Fact]
    public void A_stake_whose_picture_is_missing_still_takes_its_level_and_charges()
    {
        var assets = BattleGame.CopyAssets(root =>
        {
            var table = Path.Combine(root, "Zorvik", "Cfgs", "StakeCfg.json");
            // The table now names a picture that the assets do not hold, while the rest of the
            // stake's row is unchanged.
            File.WriteAllText(table, File.ReadAllText(table).Replace("\"muzhuang_1\"", "\"muzhuang_gone\"", StringComparison.Ordinal));
        });
        try
        {
            using var game = BattleGame.Start(a =>
            {
                BattleGame.PetsOn(a, (0, 1));
                a.mStakesData!.Update(1);
            }, new GameDriverOptions { AssetsRoot = assets });
            var stake = game.View.Stakes[0];
            Assert.Equal(1, stake.GetLv());
            Assert.True(stake.Bar!.Node.ActiveSelf);
            stake.AddAtkCount();
            Assert.Equal(1, stake.AtkCount);
            Assert.Empty(game.Errors);
        }
        finally
        {
            GameRun.TryDelete(assets);
        }
    }

    [Fact]
    public void A_pet_taken_away_mid_drag_ends_its_drag_cleanly_and_sells_nothing()
    {
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a, (0, 1), (1, 2)));
        using var drops = new MessageLog(eMsg.ePetDragEnd);
        var input = game.Runtime.Input;
        var run = game.Driver.Run;
        var from = run.PixelOf(game.PetOn(0).GetMidPoint());
        var spawn = run.PixelOf(game.Driver.Named("spawnPet_btn"));
        var spawnLevel = game.Driver.Named("spawnPetLv_txtpro");
        input.Push(InputEvent.Down(from));
        game.Driver.Frames();
        // The press alone is not yet a drag; the 40 pixel move starts it, and the spawn level
        // label is hidden for as long as it lasts.
        input.Push(InputEvent.Move(from + new Vector2(0, 40)));
        game.Driver.Frames(2);
        Assert.False(spawnLevel.ActiveSelf);

        // The dragged pet is removed under the pointer and a new one spawns on the freed post 0. A
        // drag that went on by post number would now act on the wrong pet.
        BattleHandleSystem.Instance.RecoverShowItem(0);
        Assert.True(BattleHandleSystem.Instance.GeneratePets(1));
        game.Driver.Frames(2);
        Assert.True(spawnLevel.ActiveSelf);
        var energy = game.Access.EnergyData!.EnergyCount.Value;
        // The pointer is let go over the spawn button, where a drag still running would sell the
        // pet. Unchanged energy and a pet on post 0 show that none was.
        input.Push(InputEvent.Move(spawn));
        game.Driver.Frames();
        input.Push(InputEvent.Up(spawn));
        game.Driver.Frames(2);

        Assert.Equal(1, game.Board.GetItem(0)?.Lv);
        Assert.Equal(energy, game.Access.EnergyData!.EnergyCount.Value);
        // The drag is closed by exactly one message with no target post. A second one on release
        // would make this list longer.
        Assert.Equal([(false, -1)], drops.Of<DragData>(eMsg.ePetDragEnd).Select(d => (d.mIsCalc, d.mTargetPos)));
        Assert.DoesNotContain(game.View.StakesNode.GetComponentsInChildren<Canvas>(), c => c.Node.Name == "movePet");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_shot_shrinks_by_a_quarter_over_its_start_distance_and_a_start_on_its_target_stays_whole()
    {
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a));
        var level = game.Level;
        game.Until(() => level.IsInitFinished(), 3, "a monster");
        var monster = level.Monsters[0];
        var layer = level.GetBulletParent();
        // Bullets are placed in their layer's local space, so the spawn point is converted to it
        // once.
        var born = layer.ToLocal(monster.GetBornPosByWorld());

        foreach (var below in new[] { 300f, 0f })
        {
            var pet = layer.AddChild(new Node("pet"));
            // The pet stands lower by the bullet's own start offset, so the bullet itself starts
            // exactly 300 or 0 units below the spawn point.
            pet.SetLocalPoint(born - new Vector2(0, Bullet.INIT_POS_OFFSET + below));
            var bullet = new Bullet(CacheMachine.Instance.GetEntity(eEntityType.eBullet, layer)!, "Battle/bullet", "bullet_1", 1);
            bullet.InitSizeAndPos(pet);
            bullet.SetTarget(monster);
            bullet.SetInitRotation();
            Assert.Equal(1f, bullet.mEntity.Scale.X, 4);
            // Flown to the spawn point, or on past a spawn point it started on.
            bullet.SetPosByLocal(born + new Vector2(0, below > 0 ? 0 : 10));
            bullet.SetInitRotation();
            // After the full 300 units the scale is 1 - 0.25 = 0.75. With a start distance of 0
            // there is no fraction to take, so the scale has to stay 1 even after moving 10 units
            // on.
            Assert.Equal(below > 0 ? 0.75f : 1f, bullet.mEntity.Scale.X, 3);
            bullet.Destroy(eEntityType.eBullet);
            pet.Destroy();
        }
        Assert.Empty(game.Errors);
    }
}
