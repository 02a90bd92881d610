using R3;
using StarSand.Engine;

namespace QKL.Data;

/// <summary>The current level, a count of level changes a day and the pending boss rewards.</summary>
public sealed class LevelData : DataSave
{
#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    int mLvIndex;

    [Saved]
    int mDailyPassNum;

    [Saved]
    List<int> mBossRewards = [];
#pragma warning restore IDE0044

    public override string DataPath => "LevelData";

    /// <summary>The current level, 0-based.</summary>
    public ReactiveProperty<int> LevelIndex { get; private set; } = null!;

    public int DailyPassNum => mDailyPassNum;

    public IReadOnlyList<int> BossRewards => mBossRewards;

    public override void OnLoad()
    {
        base.OnLoad();
        LevelIndex = new(mLvIndex);
        Link(LevelIndex, v =>
        {
            mLvIndex = v;
            mDailyPassNum++;
        });
    }

    public void AddReward(int id)
    {
        if (!mBossRewards.Contains(id))
            mBossRewards.Add(id);
        mIsChanged = true;
    }

    public void RemoveReward(int id)
    {
        mBossRewards.Remove(id);
        mIsChanged = true;
    }

    /// <summary>The oldest pending boss reward, or -1.</summary>
    public int GetRewardLevelIndex() => mBossRewards.Count > 0 ? mBossRewards[0] : -1;

    /// <summary>The 1-based level.</summary>
    public int GetCurLevel() => mLvIndex + 1;

    /// <summary>Back to 0 in memory only; the file takes it at its next write.</summary>
    public override void ResetDaily() => mDailyPassNum = 0;
}
