using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>A row of the piggy-bank sheet; the server keeps the piggy bank.</summary>
public sealed class BankCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    int _mDay;

    [Saved]
    int _mRVrewardmRVmax;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public int mDay => _mDay;

    public int mRVrewardmRVmax => _mRVrewardmRVmax;
}

/// <summary>The piggy-bank sheet.</summary>
public sealed class BankCfg : CfgBase<BankCfgEntry>;
