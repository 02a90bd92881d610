/*
 * Tests how the saved objects reach the disk and come back: when they are written, on which
 * thread, and what a start makes of damaged, missing or out-of-range data. Most tests change an
 * object, step a frame so that the save pass runs, and read the file through SavedJson. Others
 * write or spoil files between two runs on one folder, or before the first. Disposing a run saves
 * pending changes too, so files are altered by hand only while no run is open, except where a
 * failing write is wanted.
 */
using System.Text.Json;
using Game.Cfg;
using QKL;
using QKL.Data;
using StarSand.Engine;
using Xunit;
using ZFramework;
using ZFramework.Data;

namespace StarSand.Game.Tests;

/// <summary>
/// Tests in one xUnit collection do not run at the same time as each other, which matters because
/// SafeFile.Observer is a static hook that would also see saves made by other runs.
/// </summary>
[Collection(nameof(Alone))]
public sealed class SaveTests : IDisposable
{
    static readonly string[] Files =
    [
        "LevelData", "PlayerData", "ShowItemsData", "StakesData", "DailyRewardData", "RedpackProgressEarnFactorData",
        "NewUserGiftData", "OneThousandWithdrawals", "EnergyData", "TaskData",
    ];

    /// <summary>
    /// A write time no real save can have: a file that still bears it after a run was not written
    /// by that run.
    /// </summary>
    static readonly DateTime LongAgo = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    readonly string _folder = Directory.CreateTempSubdirectory("starsand-saves-").FullName;

    public void Dispose() => GameRun.TryDelete(_folder);

    string PathOf(string file) => Path.Combine(_folder, "GameSaveData", file);

    /// <summary>
    /// Uses the key that SavedJson opens files with, so hand-made JSON passes for a real save.
    /// </summary>
    static string Seal(string json) => SecurityUtils.AesEncrypt(json, DataSettings.DefaultKey);

    [Fact]
    public void A_first_start_writes_the_first_load_files_at_once_and_the_rest_on_the_first_frame()
    {
        int levelOnePet;
        using (var run = new GameRun(_folder))
        {
            levelOnePet = Zorvik.GetCfg<PetCfg>()!.GetEntryByKey(1)!.mID;
            // SavedJson gives null for an empty file as well as a missing one, so this lists the
            // files that have content before any frame is stepped.
            Assert.Equal(["DailyRewardData", "EnergyData", "PlayerData", "RedpackProgressEarnFactorData"],
                Files.Where(f => run.SavedJson(f) is not null).Order());

            run.Run.Frames();
            // The ladder file stays without content after the frame, since no step has been marked
            // yet.
            Assert.Equal(Files.Where(f => f != "OneThousandWithdrawals").Order(), Files.Where(f => run.SavedJson(f) is not null).Order());
            var player = run.SavedJson("PlayerData")!.Value;
            Assert.Equal(PlayerData.StartingCoin, player.GetProperty("_coin").GetDouble());
            Assert.True(player.GetProperty("_inited").GetBoolean());
            foreach (var record in new[] { "_userInfo", "_redPacketInfo", "_signInInfo", "_rvInfo", "_activityInfo", "_piggyBankInfo" })
                Assert.Equal(JsonValueKind.Object, player.GetProperty(record).ValueKind);
            var energy = run.SavedJson("EnergyData")!.Value;
            Assert.Equal((20, 10, 0, true), (energy.GetProperty("_energyCount").GetInt32(), energy.GetProperty("_quickCombineEnergyCount").GetInt32(),
                energy.GetProperty("_superSkillTodayCount").GetInt32(), energy.GetProperty("_isInited").GetBoolean()));
            Assert.Equal(Zorvik.GetCfg<EverydayCfg>()!.GetEntryCount(), run.SavedJson("DailyRewardData")!.Value.GetProperty("_infos").GetArrayLength());

            var board = run.Access.mShowItemsData!;
            Assert.Equal([0, 1, 2], board.Items.Keys.Order());
            Assert.All(board.Items.Values, i => Assert.Equal((levelOnePet, 1, eShowItemType.ePet), (i.ID, i.Lv, i.Type)));
            // The board and the unlocked list share one object for the first pet; they do not hold
            // equal copies.
            Assert.Same(board.GetItem(0), board.UnlockedPets[1]);
            Assert.Equal(1, run.Runtime.Preferences.GetInt(ShowItemsData.mNewGameKey));
            Assert.Equal(15, run.Access.mStakesData!.GetCountByLv(0));
            Assert.Empty(run.Errors);
        }

        // Done after the first run is disposed, because its closing save could otherwise set new
        // times.
        foreach (var file in Files)
            File.SetLastWriteTimeUtc(PathOf(file), LongAgo);
        using (var again = new GameRun(_folder))
        {
            again.Run.Frames();
            var untouched = Files.Where(f => File.GetLastWriteTimeUtc(PathOf(f)) == LongAgo).Order();
            // Starting again must not rewrite objects that did not change. LevelData is not among
            // them: its mDailyPassNum goes up to 2 with this start.
            Assert.Equal(["NewUserGiftData", "OneThousandWithdrawals", "ShowItemsData"], untouched);
            Assert.Equal(2, again.SavedJson("LevelData")!.Value.GetProperty("mDailyPassNum").GetInt32());
            Assert.Equal(3, again.Access.mShowItemsData!.Items.Count);
        }
    }

    [Fact]
    public void A_change_is_written_on_the_next_frame_and_at_an_orderly_stop()
    {
        using (var run = new GameRun(_folder))
        {
            run.Run.Frames();
            var energy = run.Access.EnergyData!;
            energy.EnergyCount.Value = 7;
            // Two changes before one frame end in a single saved value, 8; until the frame the
            // file still holds 20.
            energy.EnergyCount.Value = 8;
            Assert.True(energy.IsChanged);
            Assert.Equal(20, run.SavedJson("EnergyData")!.Value.GetProperty("_energyCount").GetInt32());
            run.Run.Frames();
            Assert.False(energy.IsChanged);
            Assert.Equal(8, run.SavedJson("EnergyData")!.Value.GetProperty("_energyCount").GetInt32());

            // The last change before the window closes is not lost.
            run.Access.PlayerData!.Coin.Value = 4321;
        }
        using var again = new GameRun(_folder);
        Assert.Equal(4321, again.Access.PlayerData!.Coin.Value);
        Assert.Equal(8, again.Access.EnergyData!.EnergyCount.Value);
    }

    [Fact]
    public void The_save_pass_writes_off_the_loop_and_the_daily_reset_is_on_disk_before_its_mark()
    {
        using var run = new GameRun(_folder);
        run.Run.Frames();
        var loop = Environment.CurrentManagedThreadId;
        var saves = new System.Collections.Concurrent.ConcurrentQueue<(string File, int Thread)>();
        // Stays at -1 if the day mark is never seen on disk, so the check for 0 cannot pass by
        // accident.
        var usesAtMark = -1;
        // The hook is called before a write and again when it is finished. The delay applies only
        // to writes off the loop's thread, to widen the gap in which a mark written too early
        // would show the old count.
        SafeFile.Observer = (path, _, finished) =>
        {
            // A slow disk: what the writer writes takes a while to land.
            if (!finished && Environment.CurrentManagedThreadId != loop)
                Thread.Sleep(20);
            if (!finished)
                return;
            var file = Path.GetFileName(path);
            saves.Enqueue((file, Environment.CurrentManagedThreadId));
            // What a kill right after the mark would find.
            if (file == "prefs.json" && run.Runtime.Preferences.GetInt(DailyReset.ResetDayKey, 0) == 99)
                usesAtMark = run.SavedJson("EnergyData")!.Value.GetProperty("_superSkillTodayCount").GetInt32();
        };
        try
        {
            run.Access.EnergyData!.SuperSkillTodayCount.Value = 3;
            run.Run.Frames();
            // The file is there as soon as Frames returns, although another thread wrote it
            // slowly: the step waits for its writer.
            Assert.Equal(("EnergyData", false), (saves.Single().File, saves.Single().Thread == loop));
            Assert.Equal(3, run.SavedJson("EnergyData")!.Value.GetProperty("_superSkillTodayCount").GetInt32());

            Assert.True(DailyReset.RunFor(99));
            // 0 means the reset energy was on disk when the mark landed; 3 would mean that the
            // mark came first, and a kill at that moment would lose the reset for the day.
            Assert.Equal(0, usesAtMark);
        }
        finally
        {
            // The hook is static and would outlive this test. The finally block also runs before
            // the run is disposed, so the closing saves do not reach it.
            SafeFile.Observer = null;
        }
    }

    [Fact]
    public void A_damaged_file_is_set_aside_for_its_last_good_copy_and_without_one_starts_fresh()
    {
        using (var run = new GameRun(_folder))
        {
            // Two saves are needed to give the backup a value of its own: the file ends at 222
            // while the .bak copy keeps 111. Recovery therefore goes back one save for this object
            // only, and energy keeps its 5.
            run.Access.PlayerData!.Coin.Value = 111;
            run.Run.Frames();
            run.Access.PlayerData.Coin.Value = 222;
            run.Access.EnergyData!.EnergyCount.Value = 5;
            run.Run.Frames();
        }
        File.WriteAllText(PathOf("PlayerData"), "this is not a save file");
        using (var run = new GameRun(_folder))
        {
            Assert.Equal(111, run.Access.PlayerData!.Coin.Value);
            Assert.Equal(5, run.Access.EnergyData!.EnergyCount.Value);
            // The damaged text is kept under a new name, not overwritten, so it can still be
            // looked at.
            var aside = Assert.Single(Directory.GetFiles(Path.Combine(_folder, "GameSaveData"), "PlayerData.bad-*"));
            Assert.Equal("this is not a save file", File.ReadAllText(aside));
            Assert.Contains(run.Errors, e => e.Contains("PlayerData could not be loaded from its file", StringComparison.Ordinal));

            // The saves go on, for the recovered object too.
            run.Access.PlayerData.Coin.Value = 333;
            run.Run.Frames();
            Assert.Equal(333, run.SavedJson("PlayerData")!.Value.GetProperty("_coin").GetDouble());
        }

        // Readable text that is not the object counts as damaged too, and so does its copy.
        File.WriteAllText(PathOf("PlayerData"), Seal("""{ "_coin": "lots" }"""));
        // With the copy spoiled too there is nothing to recover, so the player starts with
        // StartingCoin; the other objects still load from their own files.
        File.WriteAllText(PathOf("PlayerData.bak"), "garbage");
        using (var run = new GameRun(_folder))
        {
            Assert.Equal(PlayerData.StartingCoin, run.Access.PlayerData!.Coin.Value);
            Assert.Equal(5, run.Access.EnergyData!.EnergyCount.Value);
            Assert.All(run.Access.Datas, Assert.NotNull);
        }
    }

    [Fact]
    public void A_lost_board_is_seeded_again_but_a_board_sold_empty_is_not()
    {
        using (var run = new GameRun(_folder))
        {
            // Removes all three seeded pets, so the board is saved as truly empty. The file
            // exists, so the next start must take it as it is.
            var board = run.Access.mShowItemsData!;
            for (var pos = 0; pos < 3; pos++)
                board.RemoveItem(pos);
            run.Run.Frames();
        }
        using (var run = new GameRun(_folder))
        {
            Assert.Empty(run.Access.mShowItemsData!.Items);
            // The unlocked list outlasts the pets themselves, so the highest level is still 1 on
            // an empty board.
            Assert.Equal(1, run.Access.mShowItemsData.GetMaxLvInUnlcokPets());
        }

        File.Delete(PathOf("ShowItemsData"));
        // The copy has to go as well, or the start would recover the board from it instead of
        // seeding.
        File.Delete(PathOf("ShowItemsData.bak"));
        using (var run = new GameRun(_folder))
        {
            // The new game key is still set from the first start, so the seeding here follows from
            // the missing save and not from that key.
            Assert.Equal(1, run.Runtime.Preferences.GetInt(ShowItemsData.mNewGameKey));
            Assert.Equal([0, 1, 2], run.Access.mShowItemsData!.Items.Keys.Order());
        }
    }

    [Fact]
    public void A_short_stakes_list_is_filled_with_locked_stakes_and_unlocks_never_store_below_zero()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "GameSaveData"));
        // Only three stakes are saved, one of them at level 2. Loading adds twelve at level 0 to
        // make 15, which gives 14 at level 0 with the two saved ones.
        File.WriteAllText(PathOf("StakesData"), Seal("""{ "mUnlockNum": 2, "mStakeList": [ { "mIndex": 0, "mLv": 2 }, { "mIndex": 1, "mLv": 0 }, { "mIndex": 2, "mLv": 0 } ] }"""));
        using var run = new GameRun(_folder);
        var stakes = run.Access.mStakesData!;
        Assert.Equal(15, stakes.Stakes.Count);
        Assert.Equal(14, stakes.GetCountByLv(0));
        // The first Update(1) lands on stake 1 and the second on stake 2; stake 0 is at level 2
        // from the start.
        stakes.Update(1);
        Assert.Equal(1, stakes.GetLv(1));
        stakes.Update(1);
        Assert.Equal(1, stakes.GetLv(2));
        stakes.Update(5);
        Assert.Equal(2, stakes.GetMaxLv());
        Assert.Contains(run.Logs.Lines, l => l.Text.StartsWith("log event: cus_stake_2 ", StringComparison.Ordinal));

        // The value in memory may stay below zero; only what is written is raised to 0.
        stakes.UnlockNum.Value = -2;
        run.Run.Frames();
        Assert.Equal(-2, stakes.UnlockNum.Value);
        Assert.Equal(0, run.SavedJson("StakesData")!.Value.GetProperty("mUnlockNum").GetInt32());
        Assert.Equal(15, run.SavedJson("StakesData")!.Value.GetProperty("mStakeList").GetArrayLength());
    }

    /// <summary>Saved pet levels against what the loaded board holds: the pet table has levels 1 to 30.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(1, 1)]
    [InlineData(30, 30)]
    [InlineData(31, 30)]
    public void A_saved_pet_of_a_level_outside_the_table_loads_as_the_nearest_level_it_has(int saved, int loaded)
    {
        // An earlier build stored the id 0 with a level the table lacks.
        var id = saved is >= 1 and <= 30 ? 1000 + saved : 0;
        Directory.CreateDirectory(Path.Combine(_folder, "GameSaveData"));
        // The pet under test stands both on the board and in the unlocked list, as both are read
        // back and must agree after the level is corrected.
        File.WriteAllText(PathOf("ShowItemsData"), Seal($$"""
            { "mShowItemList": [ { "mPos": 0, "mID": 1001, "mLv": 1, "mType": 0 }, { "mPos": 3, "mID": {{id}}, "mLv": {{saved}}, "mType": 0 } ],
              "mUnlockPetList": [ { "mPos": 0, "mID": 1001, "mLv": 1, "mType": 0 }, { "mPos": 3, "mID": {{id}}, "mLv": {{saved}}, "mType": 0 } ] }
            """));
        using var run = new GameRun(_folder);
        var board = run.Access.mShowItemsData!;
        var row = Zorvik.GetCfg<PetCfg>()!.GetEntryByKey(loaded)!;
        // The id comes from the table row of the corrected level, so a saved id of 0 is replaced
        // too: level 31 loads as level 30 with that row's id.
        Assert.Equal((loaded, row.mID), (board.GetItem(3)!.Lv, board.GetItem(3)!.ID));
        Assert.Equal((1, 1001), (board.GetItem(0)!.Lv, board.GetItem(0)!.ID));
        // A level corrected to 1 falls on the key the first pet already has, so the unlocked list
        // ends with one entry, not two.
        Assert.Equal(loaded == 1 ? [1] : [1, loaded], board.UnlockedPets.Keys.Order());
        Assert.Equal(loaded, board.GetMaxLvInUnlcokPets());
    }

    [Fact]
    public void A_write_that_fails_is_tried_again_without_holding_up_the_others()
    {
        using var run = new GameRun(_folder);
        run.Run.Frames();
        File.Delete(PathOf("PlayerData"));
        // A directory in the file's place makes each write of PlayerData fail, while its
        // neighbours can still be written.
        Directory.CreateDirectory(PathOf("PlayerData"));
        run.Access.PlayerData!.Coin.Value = 99;
        run.Access.DailyRewardData!.TodayRVCount.Value = 4;
        // Three frames mean repeated tries, but the failure is logged only once; the object stays
        // marked as changed so that the value is not lost.
        run.Run.Frames(3);
        Assert.True(run.Access.PlayerData.IsChanged);
        Assert.Equal(4, run.SavedJson("DailyRewardData")!.Value.GetProperty("_todayRVCount").GetInt32());
        Assert.Single(run.Errors, e => e.Contains("PlayerData could not be written", StringComparison.Ordinal));

        // With the way clear, the next frame writes the waiting 99 without any new change to the
        // object.
        Directory.Delete(PathOf("PlayerData"));
        run.Run.Frames();
        Assert.False(run.Access.PlayerData.IsChanged);
        Assert.Equal(99, run.SavedJson("PlayerData")!.Value.GetProperty("_coin").GetDouble());
    }
}
