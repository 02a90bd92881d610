using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>A row of the withdrawal sheet; the server keeps the tiers.</summary>
public sealed class WithdrawCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    int _mUnlock;

    [Saved]
    int _mMoney;

    [Saved]
    int _mLimit;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public int mUnlock => _mUnlock;

    public int mMoney => _mMoney;

    public int mLimit => _mLimit;
}

/// <summary>The withdrawal sheet.</summary>
public sealed class WithdrawCfg : CfgBase<WithdrawCfgEntry>;
