/*
 * Checks the saved progress objects (task counters, energy, new user gifts, ladder steps and the
 * board) and the message bus on which the board announces new pets. xUnit makes a new instance of
 * the class for each test case, so each case has a save folder of its own. Runs made one after
 * another on that folder load what the earlier one saved. Changes reach the disk when a frame is
 * stepped, so tests call Frames before they read a save file.
 */
using Game.Cfg;
using QKL;
using QKL.Data;
using Xunit;
using ZFramework;

namespace StarSand.Game.Tests;

public sealed class ProgressTests : IDisposable
{
    readonly string _folder = Directory.CreateTempSubdirectory("starsand-saves-").FullName;

    public void Dispose() => GameRun.TryDelete(_folder);

    [Fact]
    public void Achievements_grow_with_their_daily_counters_only_and_the_daily_reset_refills_the_day()
    {
        using (var run = new GameRun(_folder))
        {
            var tasks = run.Access.mTaskData!;
            // Seven steps of one and, below, one jump from 0 to 2 must both carry over in full:
            // the achievement grows by the difference, not by the number of changes.
            for (var i = 0; i < 7; i++)
                tasks.DailyCombinePetNums.Value++;
            tasks.DailyOnlineRewardNums.Value = 2;
            Assert.Equal((7, 2, 0), (tasks.AchCombinePetNums.Value, tasks.AchOnlineRewardNums.Value, tasks.AchRewardsFromSky.Value));
            // Energy goes from 20 to 23, above its cap, so that the reset in the second run has
            // something to bring back to 20.
            run.Access.EnergyData!.TryAddEnergy(3, canOverMax: true);
            run.Access.PlayerData!.QuickSpawnTodayCount.Value = 4;
            run.Access.DailyRewardData!.TodayRVCount.Value = 6;
            run.Run.Frames();
        }
        using (var run = new GameRun(_folder))
        {
            // Neither the start nor the daily reset counts as merges.
            var tasks = run.Access.mTaskData!;
            Assert.Equal(7, tasks.AchCombinePetNums.Value);
            Assert.Equal(7, tasks.DailyCombinePetNums.Value);
            // Setting a daily counter back from 7 to 0 is a change too, but a drop must not be
            // taken off the achievement, which stays at 7 and reaches 8 with the next merge.
            run.Access.ResetDaily();
            Assert.Equal((0, 7, 2), (tasks.DailyCombinePetNums.Value, tasks.AchCombinePetNums.Value, tasks.AchOnlineRewardNums.Value));
            tasks.DailyCombinePetNums.Value++;
            Assert.Equal(8, tasks.AchCombinePetNums.Value);

            Assert.Equal((20, 10, 0), (run.Access.EnergyData!.EnergyCount.Value, run.Access.EnergyData.QuickCombineEnergyCount.Value,
                run.Access.EnergyData.SuperSkillTodayCount.Value));
            Assert.Equal(0, run.Access.PlayerData!.QuickSpawnTodayCount.Value);
            Assert.Equal(0, run.Access.DailyRewardData!.TodayRVCount.Value);
            Assert.Equal(0, run.Access.mLevelData!.DailyPassNum);
            run.Run.Frames();
            Assert.Equal(8, run.SavedJson("TaskData")!.Value.GetProperty("mAchCombinePetNums").GetInt32());
        }
    }

    [Fact]
    public void The_daily_reset_clears_the_reward_bits_of_the_daily_tasks_only()
    {
        using var run = new GameRun(_folder);
        // TakeWhile stops at the first achievement row, so this counts the daily tasks only while
        // they lead the table. A task's row position is its bit number.
        var daily = Zorvik.GetCfg<TaskCfg>()!.EntryList.TakeWhile(r => r.mId < TaskCfg.FirstAchievementId).Count();
        // The test uses bits up to daily + 2, which has to stay within 0 to 31; 29 + 2 = 31 is the
        // last that fits.
        Assert.InRange(daily, 1, 29);
        var tasks = run.Access.mTaskData!;
        // Sets every daily bit and the first two achievement bits; bit daily + 2 stays unset as
        // the control.
        for (var bit = 0; bit < daily + 2; bit++)
            tasks.SetTaskItemGotState(bit);
        run.Access.ResetDaily();
        Assert.All(Enumerable.Range(0, daily), bit => Assert.False(tasks.GetTaskItemState(bit)));
        Assert.True(tasks.GetTaskItemState(daily) && tasks.GetTaskItemState(daily + 1));
        Assert.False(tasks.GetTaskItemState(daily + 2));
        // Bit numbers wrap at 32, as C# int shifts do: with 10 daily tasks, 42 reads bit 10, which
        // is set.
        Assert.True(tasks.GetTaskItemState(daily + 32));
    }

    /// <summary>
    /// The cap of 20 limits what an addition may reach but does not pull down energy already above
    /// it: 23 + 1 stays 23. Going down stops at zero, so 3 - 5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(18, 5, false, 20)]
    [InlineData(18, 5, true, 23)]
    [InlineData(23, 1, false, 23)]
    [InlineData(3, -5, false, 0)]
    [InlineData(20, 0, false, 20)]
    public void Energy_is_capped_unless_asked_otherwise(int start, int add, bool canOverMax, int expected)
    {
        using var run = new GameRun(_folder);
        var energy = run.Access.EnergyData!;
        energy.EnergyCount.Value = start;
        // Writes the start value out so that IsChanged is clear; after that it can only tell of
        // the addition, and one that alters nothing must not mark the object for saving.
        run.Run.Frames();
        energy.TryAddEnergy(add, canOverMax);
        Assert.Equal(expected, energy.EnergyCount.Value);
        Assert.Equal(expected != start, energy.IsChanged);
    }

    [Fact]
    public void New_user_tasks_take_progress_in_table_order_and_a_clock_set_back_unlocks_none()
    {
        // Two merge tasks open from day 0 with targets 10 and 20, and one level task opens on day
        // 1. The table must be written before the run boots from it; the run, declared later, is
        // also disposed first.
        using var assets = new FixtureAssets().Table("NewTaskCfg",
            """{ "_mIndex": 1, "_mId": 7, "_mUnlockDay": 0, "_mTask": "合成{0}次萌宠", "_mTargetCount": 10, "_mProgress": 15, "_mTaskType": 0 }""",
            """{ "_mIndex": 2, "_mId": 8, "_mUnlockDay": 0, "_mTask": "合成{0}次萌宠", "_mTargetCount": 20, "_mProgress": 20, "_mTaskType": 0 }""",
            """{ "_mIndex": 3, "_mId": 9, "_mUnlockDay": 1, "_mTask": "通过{0}关", "_mTargetCount": 2, "_mProgress": 5, "_mTaskType": 2 }""");
        using var run = new GameRun(_folder, assets.Root);
        var gift = run.Access.mNewUserGiftData!;
        var clock = run.Platform.ManualClock;
        Assert.Equal(clock.Now.Ticks, gift.FirstRunTime);
        Assert.Equal(TimeSpan.FromDays(8).Ticks, gift.GetCloseGiftPopTime() - gift.FirstRunTime);

        // Progress fills the first unfinished task and spills into the next: 8 + 5 = 13 gives 10
        // to task 7 and the remaining 3 to task 8.
        gift.AddPetMergeCount(8);
        gift.AddPetMergeCount(5);
        Assert.Equal((10, 3), (gift.GetPetMergeProgressById(7), gift.GetPetMergeProgressById(8)));
        Assert.Contains(run.Logs.Lines, l => l.Text.StartsWith("log event: cus_xinshoulibao_wancheng_7 ", StringComparison.Ordinal));
        gift.AddPetMergeCount(1);
        Assert.Equal((10, 4), (gift.GetPetMergeProgressById(7), gift.GetPetMergeProgressById(8)));

        // The level task opens on the day after the first run, by the local calendar.
        gift.AddPassLevelCount(1);
        // A level passed while its task is locked is not kept for later: after the task opens, the
        // next pass brings it to 1, not 2.
        Assert.Equal(0, gift.GetProgress(NewUserGiftData.PassLevel, 9));
        clock.UtcNow = clock.UtcNow.AddDays(1);
        Assert.Equal(1, gift.GetDays());
        gift.AddPassLevelCount(1);
        Assert.Equal(1, gift.GetProgress(NewUserGiftData.PassLevel, 9));

        // One day forward and two back leaves the clock a day before the first run. Day -1 is
        // below even unlock day 0, so the merge task stops as well and both counts stand still.
        clock.UtcNow = clock.UtcNow.AddDays(-2);
        Assert.Equal(-1, gift.GetDays());
        gift.AddPetMergeCount(1);
        gift.AddPassLevelCount(1);
        Assert.Equal((4, 1), (gift.GetPetMergeProgressById(8), gift.GetProgress(NewUserGiftData.PassLevel, 9)));

        var task = Zorvik.GetCfg<NewTaskCfg>()!.GetEntryByKey(7)!;
        // The gift can be marked only once, and the total below counts its _mProgress of 15 once.
        Assert.True(gift.MarkGiftStatus(task));
        Assert.False(gift.MarkGiftStatus(task));
        Assert.Equal(15, gift.GetTotalTaskProgress());
        run.Run.Frames();
        Assert.Equal(["7"], run.SavedJson("NewUserGiftData")!.Value.GetProperty("alreadyGetGift").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Ladder_steps_are_kept_by_kind_and_index_written_together()
    {
        using var run = new GameRun(_folder);
        var ladder = run.Access.mThousandData!;
        // Kind and index are joined as text without a separator: 1 and 12 give "112", and so do 11
        // and 2, while 1 and 2 give "12". Marking the second pair therefore adds no second entry
        // to the file.
        ladder.MarkTaskComplete(1, 12);
        Assert.True(ladder.IsCompleteTask(11, 2));
        Assert.False(ladder.IsCompleteTask(1, 2));
        ladder.MarkTaskComplete(11, 2);
        run.Run.Frames();
        Assert.Equal(["112"], run.SavedJson("OneThousandWithdrawals")!.Value.GetProperty("mCompleteTask").EnumerateArray().Select(e => e.GetString()));
    }

    /// <summary>
    /// A bus listener that logs each message before it runs During, so a test can alter the
    /// registrations in the middle of a delivery. Its return value says whether it takes the
    /// message.
    /// </summary>
    sealed class Handler(bool takes, List<string> seen, string name) : IMsg
    {
        public Action? During;

        public bool HandleMsg(eMsg ms, object? extra)
        {
            seen.Add($"{name}:{ms}:{extra}");
            During?.Invoke();
            return takes;
        }
    }

    [Fact]
    public void Board_moves_swap_and_a_new_pet_level_is_announced_once_on_the_bus()
    {
        // The first run must be disposed before the second opens the same folder, which is why the
        // moves sit in a block of their own.
        using (var run = new GameRun(_folder))
            Moves(run);
        using var again = new GameRun(_folder);
        Assert.Equal(ShowItemsData.MAX_STAKE_NUM, again.Access.mShowItemsData!.Items.Count);
        Assert.Equal(4, again.Access.mShowItemsData.GetMaxLvInUnlcokPets());
    }

    static void Moves(GameRun run)
    {
        var board = run.Access.mShowItemsData!;
        var seen = new List<string>();
        var first = new Handler(false, seen, "a");
        MsgMgr.Instance.Regist(eMsg.eUnlockNewPet, first);
        // Registering the same handler twice must not make it hear a message twice; "a" appears
        // once in the list below.
        MsgMgr.Instance.Regist(eMsg.eUnlockNewPet, first);
        MsgMgr.Instance.Regist(eMsg.eUnlockNewPet, new Handler(false, seen, "b"));

        var four = Zorvik.GetCfg<PetCfg>()!.GetEntryByKey(4)!;
        board.AddItem(new ShowItem(four.mID, 3, 4, eShowItemType.ePet));
        // The second level 4 pet is no longer new, and the function icon, though its level is 6,
        // is no pet: neither is announced nor raises the highest pet level.
        board.AddItem(new ShowItem(four.mID, 7, 4, eShowItemType.ePet));
        board.AddItem(new ShowItem(0, 8, 6, eShowItemType.eFuncIcon));
        Assert.Equal(["a:eUnlockNewPet:4", "b:eUnlockNewPet:4"], seen);
        Assert.Equal(4, board.GetMaxLvInUnlcokPets());
        Assert.Equal(2, board.GetRedPackFromSkyAddNum());

        var mover = board.GetItem(3)!;
        var other = board.GetItem(7)!;
        // Moving onto a taken place swaps the two items and updates Pos on the one pushed out;
        // moving to the free place 9 just leaves 7 empty.
        board.ReplaceItem(mover, 7);
        Assert.Same(mover, board.GetItem(7));
        Assert.Same(other, board.GetItem(3));
        Assert.Equal(3, other.Pos);
        board.ReplaceItem(mover, 9);
        Assert.Null(board.GetItem(7));
        // The three seeded pets hold 0 to 2 and the swapped one holds 3, so the first gap is 4.
        Assert.Equal(4, board.GetEmptyPos());
        for (var pos = 0; pos < ShowItemsData.MAX_STAKE_NUM; pos++)
        {
            if (board.GetItem(pos) is null)
                board.AddItem(new ShowItem(four.mID, pos, 1, eShowItemType.ePet));
        }
        Assert.Equal(-1, board.GetEmptyPos());
        run.Run.Frames();
    }

    [Fact]
    public void A_delivery_stops_at_the_first_handler_that_takes_it_and_ignores_changes_made_during_it()
    {
        using var run = new GameRun(_folder);
        var bus = MsgMgr.Instance;
        var seen = new List<string>();
        var quitter = new Handler(false, seen, "quitter");
        var taker = new Handler(true, seen, "taker");
        var late = new Handler(false, seen, "late");
        quitter.During = () => bus.UnRegist(eMsg.eLevelEnd, quitter);
        // Neither handler is registered for this message yet, so 3 must not show up in the list.
        bus.SendMsg(eMsg.eLevelEnd, 3);
        bus.UnRegist(eMsg.eLevelBegin, late);
        bus.Regist(eMsg.eLevelEnd, quitter);
        bus.Regist(eMsg.eLevelEnd, late);
        // The quitter unregisters itself while this message is being delivered; the late handler
        // behind it must still get it.
        bus.SendMsg(eMsg.eLevelEnd, 4);
        bus.Regist(eMsg.eLevelEnd, taker);
        // Registering again puts the late handler behind the taker, which then stops message 5
        // before it gets there.
        bus.UnRegist(eMsg.eLevelEnd, late);
        bus.Regist(eMsg.eLevelEnd, late);
        bus.SendMsg(eMsg.eLevelEnd, 5);
        Assert.Equal(["quitter:eLevelEnd:4", "late:eLevelEnd:4", "taker:eLevelEnd:5"], seen);
    }
}
