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

    /// <summary>A level index below 0 has no row, and the last one could not be counted one past.</summary>
    protected override string? BringIntoRange()
    {
        if (mLvIndex is >= 0 and < int.MaxValue && mDailyPassNum >= 0 && mBossRewards.TrueForAll(r => r >= 0))
            return null;
        var was = $"level {mLvIndex}, {mDailyPassNum} passed today, boss rewards [{string.Join(", ", mBossRewards)}]";
        mLvIndex = Math.Clamp(mLvIndex, 0, int.MaxValue - 1);
        mDailyPassNum = Math.Max(mDailyPassNum, 0);
        // -1 stands for no reward, so a negative one would hide the rest.
        mBossRewards.RemoveAll(r => r < 0);
        return $"{was} brought into range";
    }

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
