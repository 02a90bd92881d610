using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>A rank's contest rewards by day, week and month.</summary>
public sealed class RankMoneyCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mRank;

    [Saved]
    int _mDay;

    [Saved]
    int _mWeek;

    [Saved]
    int _mMonth;
#pragma warning restore CS0649, IDE0044

    public int mRank => _mRank;

    public int mDay => _mDay;

    public int mWeek => _mWeek;

    public int mMonth => _mMonth;
}

/// <summary>The contest rewards by rank.</summary>
public sealed class RankMoneyCfg : CfgBase<RankMoneyCfgEntry>;
