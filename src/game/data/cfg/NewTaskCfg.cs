using StarSand.Engine;
using ZFramework.Cfg;

namespace Game.Cfg;

/// <summary>One task of the new-user gift.</summary>
public sealed class NewTaskCfgEntry : EERowData
{
    // Columns are written by the saved form only.
#pragma warning disable CS0649, IDE0044
    [Saved]
    int _mIndex;

    [Saved]
    int _mId;

    [Saved]
    int _mUnlockDay;

    [Saved]
    string _mTask = "";

    [Saved]
    int _mTargetCount;

    [Saved]
    int _mProgress;

    [Saved]
    int _mTaskType;
#pragma warning restore CS0649, IDE0044

    public int mIndex => _mIndex;

    [EEKeyProperty]
    public int mId => _mId;

    public int mUnlockDay => _mUnlockDay;

    public string mTask => _mTask;

    public int mTargetCount => _mTargetCount;

    public int mProgress => _mProgress;

    public int mTaskType => _mTaskType;
}

/// <summary>The new-user gift's tasks, found by their id.</summary>
public sealed class NewTaskCfg : KeyedCfgBase<NewTaskCfgEntry>
{
    /// <summary>Any kind, or any unlock day, in <see cref="GetNewUserCfgByWhere"/>.</summary>
    public const int Any = -1;

    protected override int KeyOf(NewTaskCfgEntry entry) => entry.mId;

    /// <summary>A new map from each unlock day to its rows, in sheet order.</summary>
    public Dictionary<int, List<NewTaskCfgEntry>> GetNewUserCfgByDay()
    {
        var byDay = new Dictionary<int, List<NewTaskCfgEntry>>();
        foreach (var row in EntryList)
        {
            if (!byDay.TryGetValue(row.mUnlockDay, out var rows))
                byDay[row.mUnlockDay] = rows = [];
            rows.Add(row);
        }
        return byDay;
    }

    /// <summary>A new list of the rows of that kind unlocked by that day, in sheet order; -1 matches any.</summary>
    public List<NewTaskCfgEntry> GetNewUserCfgByWhere(int type, int unLockDay)
    {
        var rows = new List<NewTaskCfgEntry>();
        foreach (var row in EntryList)
            if ((type == Any || row.mTaskType == type) && (unLockDay == Any || row.mUnlockDay <= unLockDay))
                rows.Add(row);
        return rows;
    }

    public List<NewTaskCfgEntry> GetNewUserCfgByType(int type) => GetNewUserCfgByWhere(type, Any);
}
