using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One step of the daily-reward ladder.</summary>
public sealed class EverydayCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mID;

    [Saved]
    int _mMoney;

    [Saved]
    int _mUnlock;

    [Saved]
    int _mRewardDay;

    [Saved]
    int _mLimit;
#pragma warning restore CS0649, IDE0044

    public int mID => _mID;

    public int mMoney => _mMoney;

    public int mUnlock => _mUnlock;

    public int mRewardDay => _mRewardDay;

    public int mLimit => _mLimit;
}

/// <summary>The daily-reward ladder in order.</summary>
public sealed class EverydayCfg : CfgBase<EverydayCfgEntry>;
