/*
 * Keeps the player's task progress in two forms: private fields that go into the save, and public
 * reactive properties that carry the live values. OnLoad builds the properties from the fields and
 * links them back, so it must run before anything uses a property or calls ResetDaily. Three of
 * the daily counters also feed an achievement counter, through Rise. Rewards already taken are
 * kept apart from this, as bits of a mask that is changed by methods and not through a property.
 */
using Game.Cfg;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL.Data;

/// <summary>The counters of the daily tasks and achievements, and the mask of task rewards taken.</summary>
public sealed class TaskData : DataSave
{
#pragma warning disable IDE0044 // Written by the saved form.
    /// <summary>
    /// Also the last value Rise saw, so writing it anywhere else would skew the achievement total.
    /// </summary>
    [Saved]
    int mDailyCombinePetNums;

    [Saved]
    int mDailyPassLevelNums;

    [Saved]
    bool mDailySign;

    [Saved]
    int mDailyOnlineRewardNums;

    [Saved]
    int mDailyQuickCombineTimes;

    [Saved]
    int mDailyRewardFromSkyNums;

    [Saved]
    int mDailyActivityNums;

    [Saved]
    int mAchCombinePetNums;

    [Saved]
    int mAchDefeatBossNums;

    [Saved]
    int mAchOnlineRewardNums;

    [Saved]
    int mAchRewardsFromSky;

    /// <summary>
    /// A row's reward is bit index % 32: index 3 is bit 3, value 8.
    /// </summary>
    [Saved]
    int mTaskRewardState;
#pragma warning restore IDE0044

    /// <summary>
    /// Null until OnLoad, which makes new property objects on each call; a subscription to an
    /// earlier object does not carry over.
    /// </summary>
    public ReactiveProperty<int> DailyCombinePetNums = null!;
    public ReactiveProperty<int> DailyPassLevelNums = null!;
    public ReactiveProperty<bool> DailySign = null!;
    public ReactiveProperty<int> DailyOnlineRewardNums = null!;
    public ReactiveProperty<int> DailyQuickCombineTimes = null!;
    public ReactiveProperty<int> DailyRewardFromSkyNums = null!;
    public ReactiveProperty<int> DailyActivityNums = null!;
    public ReactiveProperty<int> AchCombinePetNums = null!;
    public ReactiveProperty<int> AchDefeatBossNums = null!;
    public ReactiveProperty<int> AchOnlineRewardNums = null!;
    public ReactiveProperty<int> AchRewardsFromSky = null!;

    public override string DataPath => "TaskData";

    public int TaskRewardState => mTaskRewardState;

    public override void OnLoad()
    {
        base.OnLoad();
        DailyCombinePetNums = new(mDailyCombinePetNums);
        DailyPassLevelNums = new(mDailyPassLevelNums);
        DailySign = new(mDailySign);
        DailyOnlineRewardNums = new(mDailyOnlineRewardNums);
        DailyQuickCombineTimes = new(mDailyQuickCombineTimes);
        DailyRewardFromSkyNums = new(mDailyRewardFromSkyNums);
        DailyActivityNums = new(mDailyActivityNums);
        AchCombinePetNums = new(mAchCombinePetNums);
        AchDefeatBossNums = new(mAchDefeatBossNums);
        AchOnlineRewardNums = new(mAchOnlineRewardNums);
        AchRewardsFromSky = new(mAchRewardsFromSky);

        // An achievement grows with its daily counter's rises only: not at a load, nor when the day resets it.
        Link(DailyCombinePetNums, v => AchCombinePetNums.Value += Rise(ref mDailyCombinePetNums, v));
        Link(DailyPassLevelNums, v => mDailyPassLevelNums = v);
        Link(DailySign, v => mDailySign = v);
        Link(DailyOnlineRewardNums, v => AchOnlineRewardNums.Value += Rise(ref mDailyOnlineRewardNums, v));
        Link(DailyQuickCombineTimes, v => mDailyQuickCombineTimes = v);
        Link(DailyRewardFromSkyNums, v => AchRewardsFromSky.Value += Rise(ref mDailyRewardFromSkyNums, v));
        Link(DailyActivityNums, v => mDailyActivityNums = v);
        // No daily counter feeds this achievement, so it grows only when its property is set
        // directly.
        Link(AchDefeatBossNums, v => mAchDefeatBossNums = v);
        Link(AchCombinePetNums, v => mAchCombinePetNums = v);
        Link(AchOnlineRewardNums, v => mAchOnlineRewardNums = v);
        Link(AchRewardsFromSky, v => mAchRewardsFromSky = v);
    }

    /// <summary>Stores the new value and answers by how much it rose, 0 when it did not.</summary>
    static int Rise(ref int stored, int value)
    {
        // With 3 stored, a new value of 5 gives 2; the daily reset to 0 gives 0 and stores 0, so a
        // following 1 counts as 1.
        var rise = Math.Max(0, value - stored);
        stored = value;
        return rise;
    }

    /// <summary>Whether the reward of the task-table row with that <c>mIndex</c> was taken.</summary>
    public bool GetTaskItemState(int index) => (mTaskRewardState & (1 << (index % 32))) != 0;

    public void SetTaskItemGotState(int index)
    {
        mTaskRewardState |= 1 << (index % 32);
        // The mask has no linked property, so the change is flagged by hand.
        mIsChanged = true;
    }

    /// <summary>Clears the reward bits of the daily tasks, the leading rows of the task table whose ids are below 2000.</summary>
    public void ResetDailyTaskState()
    {
        var daily = 0;
        foreach (var row in Zorvik.GetCfg<TaskCfg>()?.EntryList ?? [])
        {
            // Counting stops at the first achievement, so the daily rows must all stand before it
            // in the table.
            if (row.mId >= TaskCfg.FirstAchievementId)
                break;
            daily++;
        }
        var shift = daily % 32;
        // Shifting right and back left zeroes the lowest bits: with 3 daily rows, 29 (11101)
        // becomes 3 and then 24 (11000). With no table rows the shift is 0 and the mask stays as
        // it is.
        mTaskRewardState = (int)((uint)mTaskRewardState >> shift << shift);
    }

    public override void ResetDaily()
    {
        // Setting the properties, not the fields, runs the links: Rise stores the 0 and answers 0,
        // so the achievements keep their totals.
        DailyCombinePetNums.Value = 0;
        DailyPassLevelNums.Value = 0;
        DailySign.Value = false;
        DailyOnlineRewardNums.Value = 0;
        DailyQuickCombineTimes.Value = 0;
        DailyRewardFromSkyNums.Value = 0;
        DailyActivityNums.Value = 0;
        ResetDailyTaskState();
        mIsChanged = true;
    }
}
