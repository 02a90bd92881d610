/*
 * Plays levels in a running game, from their first batch to the win or loss and what follows it.
 * The set-up callback picks the outcome: PetsOn with no pairs leaves the board empty, so monsters
 * get through, while strong pets win. LevelIndex counts from 0, so index 3 is level 4. MessageLog
 * has to be created before the messages it should hear; its frames are asked for by message and
 * level index, which lets a test measure the time between an end and the next begin. Each test
 * finishes by checking that no error was logged.
 */
using QKL;
using StarSand.Engine;
using Xunit;

namespace StarSand.Game.Tests.Battle;

/// <summary>Levels played out: a win, a loss, a boss, the super skill and the batches down the spawn lines.</summary>
public class LevelPlayTests
{
    /// <summary>
    /// The space after the event's name keeps a longer name with the same beginning from being
    /// counted.
    /// </summary>
    static int Logged(BattleGame game, string analyticsEvent) => game.Logs.Lines.Count(l => l.Text.StartsWith($"log event: {analyticsEvent} ", StringComparison.Ordinal));

    [Fact]
    public void A_won_level_is_announced_twice_saved_and_the_next_row_begins_a_second_later()
    {
        using var game = BattleGame.Start();
        using var log = new MessageLog(eMsg.eLevelBegin, eMsg.eLevelEnd);
        var levels = game.Access.mLevelData!;
        game.Until(() => levels.LevelIndex.Value == 1, 40, "level 1 won");
        game.Until(() => log.FramesOf(eMsg.eLevelBegin, 1).Count == 1, 3, "level 2 begun");
        var ends = log.FramesOf(eMsg.eLevelEnd, 0);
        Assert.Equal(2, ends.Count);
        // The second end message starts the wait for the next row. One step of slack allows for
        // where the wait begins within a frame.
        Assert.InRange(log.FramesOf(eMsg.eLevelBegin, 1)[0] - ends[1], GameClock.StepsPerSecond, GameClock.StepsPerSecond + 1);
        Assert.Equal(1, game.Access.mTaskData!.DailyPassLevelNums.Value);
        game.Seconds(0.1);
        Assert.Equal(1, game.Driver.Saved("LevelData")!.Value.GetProperty("mLvIndex").GetInt32());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_lost_level_offers_the_energy_and_plays_the_same_row_again()
    {
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a));
        using var log = new MessageLog(eMsg.eLevelBegin, eMsg.eLevelEnd);
        var failed = game.Driver.WaitFor<settleFail_view>(40);
        Assert.True(game.Level.IsFailed);
        Assert.Empty(game.Level.Monsters);
        Assert.Single(log.FramesOf(eMsg.eLevelEnd, 0));
        // Two seconds is longer than the pause after a won level, so it is the open popup that
        // holds back the restart.
        game.Seconds(2);
        Assert.Empty(log.FramesOf(eMsg.eLevelBegin, 0));

        game.Driver.Tap(game.Driver.Named("BtnGetPet_btn"));
        Assert.True(failed.IsClosed);
        game.Driver.WaitFor<UISupplyEnergy>(2);
        game.Until(() => log.FramesOf(eMsg.eLevelBegin, 0).Count == 1, 2, "the same level again");
        // The first end message came with the loss; the second comes only once the popup has been
        // closed.
        Assert.Equal(2, log.FramesOf(eMsg.eLevelEnd, 0).Count);
        // The index has not moved, so the same row is played again.
        Assert.Equal(0, game.Access.mLevelData!.LevelIndex.Value);
        Assert.Equal((1, 1), (Logged(game, "cus_loss_open"), Logged(game, "cus_loss_close")));
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData(settleFail_view.PATH)]
    [InlineData(stakeChoose_view.PATH)]
    public void An_orderly_stop_with_a_level_end_popup_open_logs_no_error(string popup)
    {
        var won = popup == stakeChoose_view.PATH;
        using var game = BattleGame.Start(a =>
        {
            if (won)
            {
                // Five level 10 pets win the row at index 2, whose stake point opens the choice
                // popup.
                BattleGame.PetsOn(a, (0, 10), (1, 10), (2, 10), (3, 10), (4, 10));
                a.mLevelData!.LevelIndex.Value = 2;
            }
            else
            {
                BattleGame.PetsOn(a);
            }
        });
        if (won)
            game.Driver.WaitFor<stakeChoose_view>(40);
        else
            game.Driver.WaitFor<settleFail_view>(40);
        // The driver is stopped here and not left to the using, so that errors logged while it
        // shuts down can still be checked below.
        game.Driver.Dispose();
        // The level's start line proves that the log was recording and can be read after the stop;
        // without it an empty error list would say little.
        Assert.Contains(game.Logs.Lines, l => l.Text.StartsWith("开始第", StringComparison.Ordinal));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_super_skill_strikes_every_live_monster_and_its_last_kill_wins_the_level()
    {
        // With no pets on the board, the skill is the only thing that can harm the monsters.
        using var game = BattleGame.Start(a => BattleGame.PetsOn(a));
        game.Until(() => game.Level.Monsters.Count == 3, 5, "the first batch");
        // A copy, so the checks do not depend on what the level keeps in its own list once it has
        // ended.
        var monsters = game.Level.Monsters.ToList();
        game.Driver.Tap(game.Driver.Named("superSkill_btn"));
        // The strike lands between 3.4 and 3.6 seconds after the tap: health is still full at the
        // first check, and all three are gone at the second.
        game.Seconds(3.4);
        Assert.All(monsters, m => Assert.Equal(60, m.CurHp));
        game.Seconds(0.2);
        Assert.All(monsters, m => Assert.True(m.IsDestroy()));
        Assert.Equal(1, game.Access.mLevelData!.LevelIndex.Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Batches_come_every_ten_seconds_through_their_holes_and_the_level_waits_for_the_last()
    {
        // Row 4: six entries in two batches; the super skill clears the first batch before the second comes.
        using var game = BattleGame.Start(a =>
        {
            BattleGame.PetsOn(a);
            a.mLevelData!.LevelIndex.Value = 3;
        });
        var level = game.Level;
        Assert.Equal((2, 6), (level.BatchNum, level.mMonsterNums));
        game.Until(() => level.Monsters.Count == 3, 2, "the first batch");
        Assert.Equal(["monster_0_0_0", "monster_0_1_0", "monster_0_2_0"], level.Monsters.Select(m => m.GetEntityName()).Order());
        // Works out the spawn ranges again from the view's own lines, to compare with where the
        // monsters were really born.
        var line = new LineCalc(game.View.GetMonsterBornPointByLineList(), game.View.GetMonsterParent());
        foreach (var monster in level.Monsters)
        {
            // The name reads batch, hole, then a last number, and the hole is its eleventh
            // character: "monster_0_1_0" gives 1.
            var hole = monster.GetEntityName()[10] - '0';
            var born = game.View.GetMonsterParent().ToLocal(monster.GetBornPosByWorld()).X;
            var (a, b) = (line.BornRange[hole].X, line.BornRange[hole].Y);
            // A range may run either way, so its ends are sorted first; 0.01 allows for rounding
            // in the conversion between spaces.
            Assert.InRange(born, MathF.Min(a, b) - 0.01f, MathF.Max(a, b) + 0.01f);
        }
        // Hole 1 is leftmost, hole 0 in the middle, hole 2 rightmost.
        Assert.True(line.BornRange[1].Y < line.BornRange[0].X && line.BornRange[0].Y < line.BornRange[2].X);

        game.Driver.Tap(game.Driver.Named("superSkill_btn"));
        game.Until(() => level.Monsters.All(m => m.IsDestroy()), 4, "the first batch struck down");
        // Every monster so far has fallen, but the second batch is still to come, so the level
        // must not be won yet.
        Assert.False(level.IsEnded);
        // The fallen monsters stay in the list, so three more bring the count to six.
        game.Until(() => level.Monsters.Count == 6, 10, "the second batch");
        Assert.Contains(level.Monsters, m => m.GetEntityName() == "monster_1_2_0");
        Assert.Equal(3, game.Access.mLevelData!.LevelIndex.Value);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_boss_grows_from_one_and_a_half_and_offers_the_all_stake_buff_half_way()
    {
        using var game = BattleGame.Start(a =>
        {
            BattleGame.PetsOn(a, (0, 1));
            a.mStakesData!.Update(1);
            a.mLevelData!.LevelIndex.Value = 4;
        });
        var level = game.Level;
        Assert.True(level.mIsBoss);
        game.Until(() => level.Monsters.Count == 1, 3, "the boss");
        var boss = level.Monsters[0];
        Assert.Equal(1.5f, boss.mEntity.Scale.X, 2);
        Assert.True(boss.IsBoss);
        game.Seconds(14.5);
        // Nothing is offered 14.5 seconds after the boss appears, and the popup must open within
        // the next second.
        Assert.Null(game.Driver.Find<AllStakeAddBuff_view>());
        var offer = game.Driver.WaitFor<AllStakeAddBuff_view>(1);
        // By now the boss has grown from 1.5 but not reached its full size. It also shows a health
        // bar of its own in place of the usual one.
        Assert.InRange(boss.mEntity.Scale.X, 1.6f, 1.95f);
        Assert.True(boss.mEntity.Find("bossSlider")!.ActiveSelf);
        Assert.False(boss.mEntity.Find("slider")!.ActiveSelf);

        game.Driver.Tap(game.Driver.Named("BtnRun_btn"));
        Assert.True(offer.IsClosed);
        // The offer's button starts the buff on the stake without any charge, which shortens its
        // pet's attack interval to 0.9.
        Assert.True(game.View.Stakes[0].BuffWorking);
        Assert.Equal(0.9f, game.PetOn(0).AttackInterval, 3);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void The_level_end_closes_an_all_stake_offer_left_open()
    {
        using var game = BattleGame.Start(a =>
        {
            BattleGame.PetsOn(a);
            a.mLevelData!.LevelIndex.Value = 4;
        });
        var offer = game.Driver.WaitFor<AllStakeAddBuff_view>(20);
        // The offer is never tapped, so only the end of the level can have closed it.
        game.Driver.WaitFor<settleFail_view>(20);
        Assert.True(offer.IsClosed);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void An_offer_still_opening_when_its_level_ends_is_closed_as_it_arrives()
    {
        using var game = BattleGame.Start(a =>
        {
            BattleGame.PetsOn(a);
            a.mLevelData!.LevelIndex.Value = 4;
        });
        var level = game.Level;
        // The popup's layout is loaded when the boss asks for it, so its opening lands a step later.
        game.Until(() => game.Runtime.Assets.References(AllStakeAddBuff_view.PATH) > 0, 20, "the boss asking for its offer");
        // The layout is already asked for but the popup is not there yet, which is the gap this
        // test needs.
        Assert.Null(game.Driver.Find<AllStakeAddBuff_view>());
        // Ending the level directly makes sure it is over before the popup arrives. The three
        // frames then give the opening time to land, so finding nothing means it was closed.
        level.InnerEnd();
        game.Driver.Frames(3);
        Assert.Null(game.Driver.Find<AllStakeAddBuff_view>());
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void A_won_row_that_grants_a_stake_point_offers_the_upgrade_before_the_next_level()
    {
        using var game = BattleGame.Start(a =>
        {
            BattleGame.PetsOn(a, (0, 10), (1, 10), (2, 10), (3, 10), (4, 10));
            a.mLevelData!.LevelIndex.Value = 2;
        });
        using var log = new MessageLog(eMsg.eLevelBegin);
        var choice = game.Driver.WaitFor<stakeChoose_view>(40);
        Assert.Equal(1, game.Stakes.UnlockNum.Value);
        var row = choice.Items[0];
        Assert.True(row.UnlockButton.Node.ActiveInHierarchy);
        // Only the first row can be unlocked at this point.
        Assert.All(choice.Items.Skip(1), r => Assert.False(r.UnlockButton.Node.ActiveSelf));
        game.Seconds(3);
        // The next level would begin a second after a win; three seconds without it show that it
        // waits for the choice.
        Assert.Empty(log.FramesOf(eMsg.eLevelBegin, 3));

        game.Driver.Tap(row.UnlockButton.Node);
        Assert.True(choice.IsClosed);
        // The point is spent on stake 0, which is now level 1, and stake 1 stays at 0.
        Assert.Equal((0, 1, 0), (game.Stakes.UnlockNum.Value, game.Stakes.GetLv(0), game.Stakes.GetLv(1)));
        Assert.True(BattleHandleSystem.Instance.GamePause);
        // The battle stays paused after the popup closes and is released between 2.4 and 2.6
        // seconds later. Only then is the stake's new level checked on the board.
        game.Seconds(2.4);
        Assert.True(BattleHandleSystem.Instance.GamePause);
        game.Seconds(0.2);
        Assert.False(BattleHandleSystem.Instance.GamePause);
        Assert.Equal(1, game.View.Stakes[0].GetLv());
        Assert.Equal("1/15", game.Driver.Named("bar_txtpro").GetComponent<Text>()!.Content);
        game.Until(() => log.FramesOf(eMsg.eLevelBegin, 3).Count == 1, 2, "level 4 begun");
        Assert.Empty(game.Errors);
    }
}
