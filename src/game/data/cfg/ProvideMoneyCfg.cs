using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>A row of the payout sheet; the server pays out.</summary>
public sealed class ProvideMoneyCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    int _mExpend;

    [Saved]
    int _mMoney;

    [Saved]
    int _mLimit;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public int mExpend => _mExpend;

    public int mMoney => _mMoney;

    public int mLimit => _mLimit;
}

/// <summary>The payout sheet.</summary>
public sealed class ProvideMoneyCfg : CfgBase<ProvideMoneyCfgEntry>;
