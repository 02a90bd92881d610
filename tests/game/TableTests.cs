/*
 * Tests the game's configuration tables, both the shipped sheets and small made-up ones.
 * Reflection finds the table classes, and the first test holds their saved fields against the JSON
 * columns before loading them through Zorvik.GetCfg. The next follows references between the
 * battle tables, and the rest pin down parsing and lookups on rows whose answers can be worked out
 * by hand. Each test that loads a table creates a GameRun first and keeps it until the end, with
 * its assets root choosing which sheets are read.
 */
using System.Reflection;
using System.Text.Json;
using Game.Cfg;
using StarSand.Engine;
using Xunit;
using ZFramework;
using ZFramework.Cfg;

namespace StarSand.Game.Tests;

public class TableTests
{
    /// <summary>
    /// Found by exact namespace and base class, so a new table class joins the column test without
    /// being listed here.
    /// </summary>
    static readonly Type[] Tables = [.. typeof(PetCfg).Assembly.GetTypes().Where(t => t.Namespace == "Game.Cfg" && typeof(CfgBase).IsAssignableFrom(t))];

    static Type RowOf(Type table)
    {
        // The row type is the argument of CfgBase<> somewhere up the base chain. A closed generic
        // type is not equal to the open one, hence the comparison by generic type definition.
        for (var t = table; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(CfgBase<>))
                return t.GetGenericArguments()[0];
        throw new InvalidOperationException(table.Name);
    }

    static T Load<T>() where T : CfgBase => Zorvik.GetCfg<T>() ?? throw new InvalidOperationException(typeof(T).Name);

    [Fact]
    public void Every_shipped_table_has_exactly_the_columns_of_its_row_class_and_loads_every_row()
    {
        // Guards the loop below: if the search stopped finding some tables, the loop would pass
        // while checking less. Adding or removing a table means changing this number.
        Assert.Equal(19, Tables.Length);
        using var run = new GameRun();
        foreach (var table in Tables)
        {
            // The saved non-public fields carry the column names themselves, such as "_mIndex".
            // GetFields leaves out private fields declared in a base class, so a column moved to a
            // base row class as a private field would be missed here.
            var columns = RowOf(table).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
                .Where(f => f.GetCustomAttribute<SavedAttribute>() is not null).Select(f => f.Name).ToHashSet();
            // The sheet's file name is the table class's name, so renaming one requires renaming
            // the other.
            using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(AssetStore.DefaultRoot, "Zorvik", "Cfgs", table.Name + ".json")));
            var rows = file.RootElement.GetProperty("_entryList").EnumerateArray().ToList();
            Assert.NotEmpty(rows);
            // A column spelt differently in the sheet would be read as its default without a word.
            foreach (var row in rows)
                Assert.True(columns.SetEquals(row.EnumerateObject().Select(p => p.Name)), $"{table.Name}: {row}");

            // The table type is known only at run time, so the generic method is closed by
            // reflection. A load that throws shows up here wrapped in a TargetInvocationException.
            var loaded = (CfgBase)typeof(Zorvik).GetMethod(nameof(Zorvik.GetCfg))!.MakeGenericMethod(table).Invoke(null, null)!;
            Assert.Equal(rows.Count, loaded.GetEntryCount());
        }
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void The_battle_tables_refer_to_rows_that_exist()
    {
        using var run = new GameRun();
        var pets = Load<PetCfg>();
        var bullets = Load<BulletCfg>();
        var monsters = Load<MonsterRes>();
        var stakes = Load<StakeCfg>();
        foreach (var pet in pets.EntryList)
        {
            // Looking a pet up by level and by ID must lead back to this very row. Two pets
            // sharing a level or an ID would fail for at least one of them.
            Assert.Same(pet, pets.GetEntryByKey(pet.mLv));
            Assert.Same(pet, pets.GetPetCfgEntry(pet.mID));
            Assert.NotNull(bullets.GetEntryByKey(pet.mBulletID));
            // The bounds are inclusive: the least reward is at least 1 and may equal the greatest.
            Assert.InRange(pet.mRewardmin, 1, pet.mRewardmax);
        }
        Assert.NotNull(pets.GetEntryByKey(1));
        foreach (var level in Load<LevelCfg>().EntryList)
        {
            var spawns = level.Spawns().ToList();
            Assert.NotEmpty(spawns);
            Assert.All(spawns, s => Assert.NotNull(monsters.GetEntryByKey(s.MonsterId)));
            // A boss level names its boss apart from its spawns, so that reference needs its own
            // check.
            if (level.mIsBoss)
                Assert.NotNull(monsters.GetEntryByKey(level.BossMonsterId));
        }
        // The stake-choice popup reads a level's row by index.
        for (var lv = 0; lv <= QKL.Data.StakesData.MAX_STAKE_LV; lv++)
            Assert.Equal(lv, stakes.GetEntryByIndex(lv)!.mLv);
        Assert.Single(Load<GameSettingCfg>().EntryList);
    }

    [Fact]
    public void A_spawn_entry_names_its_monster_count_and_batch()
    {
        // The text holds the monster and the count around the underscore. The batch is not in it
        // but goes with the second argument: 4 gives batch 1, and 2 gives batch 0.
        Assert.Equal(new SpawnEntry(1012, 3, 1), SpawnEntry.Parse("1012_3", 4));
        Assert.Equal(new SpawnEntry(101, 1, 0), SpawnEntry.Parse("101_1", 2));
        // A missing count is an error, not a silent count of one.
        Assert.Throws<FormatException>(() => SpawnEntry.Parse("1012", 0));
    }

    [Fact]
    public void Lookups_of_their_own_answer_in_sheet_order()
    {
        // The rows are chosen so that a wrong filter or order changes an answer: task types run 2,
        // 0, 2, 2 and unlock days 1, 2, 1, 4, level 7 occurs twice, and so does time 3.
        using var assets = new FixtureAssets()
            .Table("NewTaskCfg",
                """{ "_mIndex": 1, "_mId": 10, "_mUnlockDay": 1, "_mTask": "a", "_mTargetCount": 5, "_mProgress": 1, "_mTaskType": 2 }""",
                """{ "_mIndex": 2, "_mId": 11, "_mUnlockDay": 2, "_mTask": "b", "_mTargetCount": 5, "_mProgress": 1, "_mTaskType": 0 }""",
                """{ "_mIndex": 3, "_mId": 12, "_mUnlockDay": 1, "_mTask": "c", "_mTargetCount": 5, "_mProgress": 1, "_mTaskType": 2 }""",
                """{ "_mIndex": 4, "_mId": 13, "_mUnlockDay": 4, "_mTask": "d", "_mTargetCount": 5, "_mProgress": 1, "_mTaskType": 2 }""")
            .Table("LevelCfg",
                """{ "_mIndex": 1, "_mIsBoss": false, "_mLevel": 7, "_mBloodamount": 1, "_mMasters": ["101_1"], "_mReward": 1, "_mRewardRate": 0.1, "_mUnlockStake": false }""",
                """{ "_mIndex": 2, "_mIsBoss": true, "_mLevel": 7, "_mBloodamount": 2, "_mMasters": ["201_1"], "_mReward": 2, "_mRewardRate": 0.1, "_mUnlockStake": false }""")
            .Table("NextdayCfg", """{ "_mIndex": 1, "_mTime": 3, "_mReward": 1 }""", """{ "_mIndex": 2, "_mTime": 5, "_mReward": 2 }""",
                """{ "_mIndex": 3, "_mTime": 3, "_mReward": 3 }""");
        using var run = new GameRun(assetsRoot: assets.Root);
        var tasks = Load<NewTaskCfg>();
        Assert.Equal([10, 11, 12, 13], tasks.GetNewUserCfgByWhere(NewTaskCfg.Any, NewTaskCfg.Any).Select(r => r.mId));
        // Type 2 leaves tasks 10, 12 and 13; the day limit of 3 then drops 13, which unlocks on
        // day 4.
        Assert.Equal([10, 12], tasks.GetNewUserCfgByWhere(2, 3).Select(r => r.mId));
        Assert.Equal([10, 12, 13], tasks.GetNewUserCfgByType(2).Select(r => r.mId));
        // The groups are keyed by the unlock day itself, not by position, and keep sheet order
        // inside a day.
        var byDay = tasks.GetNewUserCfgByDay();
        Assert.Equal([10, 12], byDay[1].Select(r => r.mId));
        Assert.Equal([11], byDay[2].Select(r => r.mId));

        // Two rows have level 7 and the first one answers, with blood amount 1 rather than 2.
        Assert.Equal(1, Load<LevelCfg>().GetLevel(7)!.mBloodamount);
        Assert.Null(Load<LevelCfg>().GetLevel(8));
        var nextDay = Load<NextdayCfg>();
        // The result is the largest time, 5, neither the row count nor the last row's 3.
        Assert.Equal(5, nextDay.GetMaxSignUpCount());
        // Rows 1 and 3 both have time 3, and the later one answers with reward 3. This is the
        // reverse of GetLevel, where the first row wins.
        Assert.Equal(3, nextDay.GetCfgByCount(3)!.mReward);
        Assert.Null(nextDay.GetCfgByCount(4));
        Assert.Null(Load<SignInCfg>().getSignCfgEntry(8));
    }

    [Fact]
    public void A_keyed_table_with_one_key_twice_does_not_load()
    {
        using var assets = new FixtureAssets().Table("SignInCfg", """{ "_mDay": 1, "_mReward": 0.1 }""", """{ "_mDay": 1, "_mReward": 0.2 }""");
        using var run = new GameRun(assetsRoot: assets.Root);
        // The duplicate stops the load with an exception that reaches the caller, so neither
        // reward is picked quietly.
        var failure = Assert.Throws<InvalidDataException>(() => Zorvik.GetCfg<SignInCfg>());
        Assert.Contains("key 1 appears twice", failure.Message);
    }
}
