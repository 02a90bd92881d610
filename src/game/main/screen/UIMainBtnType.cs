/*
 * Names the keys of UIMain's button table, which popups such as UISetting also use to say which
 * button they close into.
 */
namespace QKL;

/// <summary>The main screen's buttons.</summary>
public enum UIMainBtnType
{
    Avatar = 0,
    Withdraw = 1,
    DailyReward = 2,
    ClockIn = 3,
    GameLevel = 4,
    NewUserGift = 5,
    PassLevel = 6,
    OnlineGift = 7,
    LimitActivity = 8,
    WithdrawThousand = 9,
    Bank = 10,
    PetBook = 11,
    SpawnPet = 12,
    QuickSpawn = 13,
    Cooperation = 14,
    QuickCombine = 15,
    DailyTask = 16,
    SuperSkill = 17,
}
