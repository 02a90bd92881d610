using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>A daily task (id below 2000) or an achievement.</summary>
public sealed class TaskCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    int _mId;

    [Saved]
    string _mTask = "";

    [Saved]
    int _mTargetCount;

    [Saved]
    float _mReward;

    [Saved]
    int _mTaskType;

    [Saved]
    int _mSkipType;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    [EEKeyProperty]
    public int mId => _mId;

    public string mTask => _mTask;

    public int mTargetCount => _mTargetCount;

    public float mReward => _mReward;

    public int mTaskType => _mTaskType;

    public int mSkipType => _mSkipType;
}

/// <summary>The daily tasks, then the achievements; found by their id.</summary>
public sealed class TaskCfg : KeyedCfgBase<TaskCfgEntry>
{
    /// <summary>Ids from here on are achievements.</summary>
    public const int FirstAchievementId = 2000;

    protected override int KeyOf(TaskCfgEntry entry) => entry.mId;

    /// <summary>The first row with that id, or null.</summary>
    public TaskCfgEntry? GetTaskEntry(int id)
    {
        foreach (var row in EntryList)
            if (row.mId == id)
                return row;
        return null;
    }
}
