using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One pet level: its id, name, picture, bullet, shot interval and rewards.</summary>
public sealed class PetCfgEntry : EERowData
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
    string _mName = "";

    [Saved]
    string _mResName = "";

    [Saved]
    string _mAtlasName = "";

    [Saved]
    int _mBulletID;

    [Saved]
    float _mAttackSpeed;

    [Saved]
    float _mReward;

    [Saved]
    int _mRewardmin;

    [Saved]
    int _mRewardmax;

    [Saved]
    int _mFree_level_up;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public int mID => _mID;

    [EEKeyProperty]
    public int mLv => _mLv;

    public string mName => _mName;

    public string mResName => _mResName;

    public string mAtlasName => _mAtlasName;

    public int mBulletID => _mBulletID;

    public float mAttackSpeed => _mAttackSpeed;

    public float mReward => _mReward;

    public int mRewardmin => _mRewardmin;

    public int mRewardmax => _mRewardmax;

    public int mFree_level_up => _mFree_level_up;
}

/// <summary>The pets, found by their level.</summary>
public sealed class PetCfg : KeyedCfgBase<PetCfgEntry>
{
    protected override int KeyOf(PetCfgEntry entry) => entry.mLv;

    /// <summary>The first row whose pet id is <paramref name="id"/>, or null.</summary>
    public PetCfgEntry? GetPetCfgEntry(int id)
    {
        foreach (var row in EntryList)
            if (row.mID == id)
                return row;
        return null;
    }
}
