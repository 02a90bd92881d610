using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One step of the thousand-yuan withdrawal ladder.</summary>
public sealed class ThousandCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    int _mTask;

    [Saved]
    int _mTargetCount;

    [Saved]
    int _mReward;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public int mTask => _mTask;

    public int mTargetCount => _mTargetCount;

    public int mReward => _mReward;
}

/// <summary>The withdrawal ladder in order.</summary>
public sealed class ThousandCfg : CfgBase<ThousandCfgEntry>;
