using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>A day of the next-day activity.</summary>
public sealed class NextdayCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    int _mTime;

    [Saved]
    int _mReward;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public int mTime => _mTime;

    public int mReward => _mReward;
}

/// <summary>The next-day activity's days.</summary>
public sealed class NextdayCfg : CfgBase<NextdayCfgEntry>
{
    Dictionary<int, NextdayCfgEntry>? mCountKeyDictionary;

    /// <summary>Builds the map from each row's time once; a later row of the same time wins.</summary>
    public void CheckNeedInit()
    {
        if (mCountKeyDictionary is not null)
            return;
        mCountKeyDictionary = [];
        foreach (var row in EntryList)
            mCountKeyDictionary[row.mTime] = row;
    }

    public NextdayCfgEntry? GetCfgByCount(int count)
    {
        CheckNeedInit();
        return mCountKeyDictionary!.GetValueOrDefault(count);
    }

    /// <summary>The largest time of all rows; 0 when there are none or all are below 0.</summary>
    public int GetMaxSignUpCount()
    {
        var max = 0;
        foreach (var row in EntryList)
            max = Math.Max(max, row.mTime);
        return max;
    }
}
