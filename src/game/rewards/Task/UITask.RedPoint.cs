using Game.Cfg;
using ZFramework;

namespace QKL;

/// <summary>The kinds of daily task and achievement, each read from its own counter.</summary>
public enum ETaskType
{
    eBegin = 0,
    eDailyCombine = 1,
    eDailyPassLevel = 2,
    eDailySign = 3,
    eDailyOnlineReward = 4,
    eDailyQuickCombine = 5,
    eDailyRewardFromSky = 6,
    eDailyActivity = 7,
    eAchCombine = 8,
    eAchDefeatBoss = 9,
    eAchUnlockPet = 10,
    eAchOnlineReward = 11,
    eAchRewardFromSky = 12,
}

/// <summary>The task page's path and the main screen's question to it; the page itself completes this class.</summary>
public sealed partial class UITask
{
    public const string PATH = "Task/Prefabs/UITask";

    /// <summary>The progress of a kind of task; -1 for a kind there is none of.</summary>
    public static int GetCurProgress(ETaskType _type)
    {
        var data = LocalAccess.Instance!;
        var tasks = data.mTaskData!;
        return _type switch
        {
            ETaskType.eDailyCombine => tasks.DailyCombinePetNums.Value,
            ETaskType.eDailyPassLevel => tasks.DailyPassLevelNums.Value,
            ETaskType.eDailySign => tasks.DailySign.Value ? 1 : 0,
            ETaskType.eDailyOnlineReward => tasks.DailyOnlineRewardNums.Value,
            ETaskType.eDailyQuickCombine => tasks.DailyQuickCombineTimes.Value,
            ETaskType.eDailyRewardFromSky => tasks.DailyRewardFromSkyNums.Value,
            ETaskType.eDailyActivity => tasks.DailyActivityNums.Value,
            ETaskType.eAchCombine => tasks.AchCombinePetNums.Value,
            ETaskType.eAchDefeatBoss => tasks.AchDefeatBossNums.Value,
            ETaskType.eAchUnlockPet => data.mShowItemsData!.GetMaxLvInUnlcokPets(),
            ETaskType.eAchOnlineReward => tasks.AchOnlineRewardNums.Value,
            ETaskType.eAchRewardFromSky => tasks.AchRewardsFromSky.Value,
            _ => -1,
        };
    }

    /// <summary>The row's reward is not claimed and its progress has reached the target.</summary>
    public static bool CanBeGet(TaskCfgEntry _item)
        => !LocalAccess.Instance!.mTaskData!.GetTaskItemState(_item.mIndex)
           && IsFull(GetCurProgress((ETaskType)_item.mTaskType), _item.mTargetCount);

    /// <summary>The progress has reached the target; a target of 0 or less asks for nothing and is always reached.</summary>
    public static bool IsFull(int cur, int tar) => tar <= 0 || cur >= tar;

    /// <summary>Some daily task (id below 2000) or achievement (id above 2000) can be claimed; 2000 counts for neither.</summary>
    public static bool CheckRedPoint(bool _isDaily)
    {
        if (Zorvik.GetCfg<TaskCfg>() is not { } table)
            return false;
        foreach (var row in table.EntryList)
        {
            var inKind = _isDaily ? row.mId < TaskCfg.FirstAchievementId : row.mId > TaskCfg.FirstAchievementId;
            if (inKind && CanBeGet(row))
                return true;
        }
        return false;
    }

    public static bool HasRedPoint() => CheckRedPoint(true) || CheckRedPoint(false);
}
