using QKL.Data;

namespace QKL;

/// <summary>The saved objects the battle reads and changes, once the data layer has loaded them.</summary>
static class Saves
{
    static LocalAccess Access => LocalAccess.Instance ?? throw new InvalidOperationException("the saved data is not loaded");

    public static ShowItemsData Board => Access.mShowItemsData!;

    public static StakesData Stakes => Access.mStakesData!;

    public static LevelData Levels => Access.mLevelData!;

    public static TaskData Tasks => Access.mTaskData!;

    public static NewUserGiftData Gift => Access.mNewUserGiftData!;
}
