using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One stake level: its buff, picture and charge.</summary>
public sealed class StakeCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    int _mID;

    [Saved]
    int _mLv;

    [Saved]
    float _mAttackSpeed;

    [Saved]
    float _mAttackNumber;

    [Saved]
    string _mResName = "";

    [Saved]
    string _mAtlasName = "";

    [Saved]
    int _mAttackTime;

    [Saved]
    int _mDuration;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public int mID => _mID;

    [EEKeyProperty]
    public int mLv => _mLv;

    public float mAttackSpeed => _mAttackSpeed;

    public float mAttackNumber => _mAttackNumber;

    public string mResName => _mResName;

    public string mAtlasName => _mAtlasName;

    public int mAttackTime => _mAttackTime;

    public int mDuration => _mDuration;
}

/// <summary>The stake levels 0 to 5 in level order, found by their level.</summary>
public sealed class StakeCfg : KeyedCfgBase<StakeCfgEntry>
{
    protected override int KeyOf(StakeCfgEntry entry) => entry.mLv;
}
