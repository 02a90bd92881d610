using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One monster kind: its picture, animation, walking time and health-bar offset.</summary>
public sealed class MonsterResEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mID;

    [Saved]
    int _mMonsterID;

    [Saved]
    string _mName = "";

    [Saved]
    string _mResName = "";

    [Saved]
    string _mAtlasname = "";

    [Saved]
    int _mSpenID;

    [Saved]
    float _mSpeed;

    [Saved]
    float _mHPoffset;
#pragma warning restore CS0649, IDE0044

    public int mID => _mID;

    [EEKeyProperty]
    public int mMonsterID => _mMonsterID;

    public string mName => _mName;

    public string mResName => _mResName;

    public string mAtlasname => _mAtlasname;

    public int mSpenID => _mSpenID;

    public float mSpeed => _mSpeed;

    public float mHPoffset => _mHPoffset;
}

/// <summary>The monsters, found by their id.</summary>
public sealed class MonsterRes : KeyedCfgBase<MonsterResEntry>
{
    protected override int KeyOf(MonsterResEntry entry) => entry.mMonsterID;
}
