using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>The online-gift and air-drop red packet of one level index.</summary>
public sealed class OnlineCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    int _mLevel;

    [Saved]
    int _mReward;

    [Saved]
    float _mRewardmin;

    [Saved]
    float _mRewardmax;

    [Saved]
    int _mTime;

    [Saved]
    int _mTimeMax;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public int mLevel => _mLevel;

    public int mReward => _mReward;

    public float mRewardmin => _mRewardmin;

    public float mRewardmax => _mRewardmax;

    public int mTime => _mTime;

    public int mTimeMax => _mTimeMax;
}

/// <summary>The online-gift red packets, a row a level index.</summary>
public sealed class OnlineCfg : CfgBase<OnlineCfgEntry>
{
    /// <summary>The first row whose level number is <paramref name="level"/>, or null.</summary>
    public OnlineCfgEntry? GetLevelOnline(int level)
    {
        foreach (var row in EntryList)
            if (row.mLevel == level)
                return row;
        return null;
    }
}
