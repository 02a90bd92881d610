using QKL.Utils;
using R3;
using StarSand.Engine;

namespace QKL.Data;

/// <summary>The fifteen stakes with their levels, and how many the player may still unlock.</summary>
public sealed class StakesData : DataSave
{
    public const int MAX_STAKE_LV = 5;

#pragma warning disable IDE0044 // Written by the saved form.
    [Saved]
    int mUnlockNum;

    [Saved]
    List<StakeItem> mStakeList = [];
#pragma warning restore IDE0044

    readonly Dictionary<int, StakeItem> mStakeDic = [];

    public override string DataPath => "StakesData";

    /// <summary>Stakes still to unlock; the file never holds less than 0.</summary>
    public ReactiveProperty<int> UnlockNum { get; private set; } = null!;

    public IReadOnlyDictionary<int, StakeItem> Stakes => mStakeDic;

    public override void OnLoad()
    {
        base.OnLoad();
        UnlockNum = new(mUnlockNum);
        Link(UnlockNum, v => mUnlockNum = Math.Max(v, 0));
        foreach (var stake in mStakeList)
            mStakeDic[stake.Index] = stake;
        // A short or fresh list gets its missing posts as locked stakes.
        for (var pos = 0; pos < ShowItemsData.MAX_STAKE_NUM; pos++)
        {
            if (!mStakeDic.ContainsKey(pos))
                mStakeDic[pos] = new StakeItem(pos, 0);
        }
    }

    /// <summary>Raises the first stake, by post, that stands one level below <paramref name="_lv"/>, then logs the stake event.</summary>
    public void Update(int _lv)
    {
        for (var pos = 0; pos < ShowItemsData.MAX_STAKE_NUM; pos++)
        {
            var stake = mStakeDic[pos];
            if (stake.Lv + 1 == _lv)
            {
                stake.Lv = _lv;
                break;
            }
        }
        mIsChanged = true;
        LOGPoint();
    }

    void LOGPoint() => Analytics.LogEvent(EventKeys.GetCUS_STAKE_(GetCountByLv(1)));

    /// <summary>The level of the stake on that post; 1 when none is stored there.</summary>
    public int GetLv(int _index) => mStakeDic.TryGetValue(_index, out var stake) ? stake.Lv : 1;

    public int GetCountByLv(int _lv)
    {
        var count = 0;
        foreach (var stake in mStakeDic.Values)
            if (stake.Lv == _lv)
                count++;
        return count;
    }

    /// <summary>The highest stake level; int.MinValue when there are no stakes.</summary>
    public int GetMaxLv()
    {
        var max = int.MinValue;
        foreach (var stake in mStakeDic.Values)
            max = Math.Max(max, stake.Lv);
        return max;
    }

    public StakeItem? GetItem(int _lv)
    {
        foreach (var stake in mStakeDic.Values)
            if (stake.Lv == _lv)
                return stake;
        return null;
    }

    public override void DoSomethingBeforeSave() => mStakeList = [.. mStakeDic.Values];
}
