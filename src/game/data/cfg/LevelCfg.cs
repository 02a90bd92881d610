using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One level: boss or not, monster hit points, spawn entries and its red packet.</summary>
public sealed class LevelCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    bool _mIsBoss;

    [Saved]
    int _mLevel;

    [Saved]
    float _mBloodamount;

    [Saved]
    string[] _mMasters = [];

    [Saved]
    int _mReward;

    [Saved]
    float _mRewardRate;

    [Saved]
    bool _mUnlockStake;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    public bool mIsBoss => _mIsBoss;

    public int mLevel => _mLevel;

    public float mBloodamount => _mBloodamount;

    public IReadOnlyList<string> mMasters => _mMasters;

    public int mReward => _mReward;

    public float mRewardRate => _mRewardRate;

    public bool mUnlockStake => _mUnlockStake;

    /// <summary>The spawn entries in order, each with its batch.</summary>
    public IEnumerable<SpawnEntry> Spawns() => _mMasters.Select(SpawnEntry.Parse);

    /// <summary>A boss level's first entry begins with the boss's three-digit monster id.</summary>
    public int BossMonsterId => int.Parse(_mMasters[0].AsSpan(0, 3), System.Globalization.NumberStyles.Integer,
        System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One spawn entry of a level: a monster kind, how many, and the batch it comes in.</summary>
public readonly record struct SpawnEntry(int MonsterId, int Count, int Batch)
{
    /// <summary>Entries come in batches of three, in order.</summary>
    public const int BatchSize = 3;

    /// <summary>Reads entry <paramref name="index"/> of a level, written as monster id and count joined by "_".</summary>
    public static SpawnEntry Parse(string entry, int index)
    {
        var cut = entry.IndexOf('_');
        if (cut <= 0)
            throw new FormatException($"spawn entry \"{entry}\" is not id_count");
        return new SpawnEntry(
            int.Parse(entry.AsSpan(0, cut), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(entry.AsSpan(cut + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture),
            index / BatchSize);
    }
}

/// <summary>The levels in play order.</summary>
public sealed class LevelCfg : CfgBase<LevelCfgEntry>
{
    /// <summary>The first row whose level number is <paramref name="level"/>, or null.</summary>
    public LevelCfgEntry? GetLevel(int level)
    {
        foreach (var row in EntryList)
            if (row.mLevel == level)
                return row;
        return null;
    }
}
