using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One bullet kind: its picture, sound, speed and damage.</summary>
public sealed class BulletCfgEntry : EERowData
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
    string _mAtlasName = "";

    [Saved]
    string _mResName = "";

    [Saved]
    int _mBulletSound;

    [Saved]
    float _mAttackSpeed;

    [Saved]
    float _mAttackNumber;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    [EEKeyProperty]
    public int mID => _mID;

    public int mLv => _mLv;

    public string mAtlasName => _mAtlasName;

    public string mResName => _mResName;

    public int mBulletSound => _mBulletSound;

    public float mAttackSpeed => _mAttackSpeed;

    public float mAttackNumber => _mAttackNumber;
}

/// <summary>The bullets, found by their id.</summary>
public sealed class BulletCfg : KeyedCfgBase<BulletCfgEntry>
{
    protected override int KeyOf(BulletCfgEntry entry) => entry.mID;
}
