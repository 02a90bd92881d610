using QKL.Utils;
using StarSand.Engine;

namespace QKL;

/// <summary>A feature button of the main screen: where the layout has it, the page it opens, the event it logs and
/// what it does first. A press runs the hook, opens the page, then logs the event; each is optional.</summary>
public sealed record MainFeature(UIMainBtnType Button, string Path, string? Page = null, string? EventKey = null,
    Action<UIMain>? Hook = null)
{
    /// <summary>The twelve, in the order they are bound.</summary>
    public static readonly IReadOnlyList<MainFeature> All =
    [
        new(UIMainBtnType.Withdraw, "Top/withdraw_btn", UIMain.WithdrawPath, EventKeys.CUS_EXCHANGE_OPEN,
            static _ => LocalAccess.Instance!.RedpackProgressEarnFactorData!.CheckFirstWithdrawBtnClick()),
        new(UIMainBtnType.DailyReward, "Top/dailyReward_btn", UIMain.DailyRewardPath, EventKeys.CUS_MEIRIJIANGLI_OPEN),
        new(UIMainBtnType.ClockIn, "Top/clockIn_btn", UIMain.ClockInPath, EventKeys.CUS_SIGNIN),
        new(UIMainBtnType.NewUserGift, "Top/newUserGift_btn", UINewUserGift.PATH, EventKeys.CUS_XINSHOULIBAO_OPEN),
        // The red packets log their own events, which depend on what the player has.
        new(UIMainBtnType.PassLevel, "Top/passLevel_btn", Hook: static main => main.PassLevelRedPack()),
        new(UIMainBtnType.OnlineGift, "Top/onlineGift_btn", Hook: static main => main.OnClickOnlineReward()),
        new(UIMainBtnType.LimitActivity, "Top/limitActivity_btn", EventKey: EventKeys.CUS_XIANSHIHUODONG_OPEN,
            Hook: static _ => UINextDay.Open().Forget("opening the activity")),
        new(UIMainBtnType.WithdrawThousand, "Top/withdrawThousand_btn", UIThousand.PATH, EventKeys.CUS_QIANYUANTIXIAN_OPEN),
        new(UIMainBtnType.Bank, "Top/bank_btn", EventKey: EventKeys.CUS_CUNQIANGUAN_OPEN,
            Hook: static _ => RedPackManager.Instance.OpenMoney()),
        new(UIMainBtnType.PetBook, "Top/petBook_btn", UIPetMap.PATH, EventKeys.CUS_JUESETUJIAN_OPEN),
        // The hub pauses the battle while it is open.
        new(UIMainBtnType.Cooperation, "Bottom/cooperation_btn", EventKey: EventKeys.CUS_HEZUO_OPEN,
            Hook: static main => PageBaseExt.OpenPageBasePauseBattleSync(main, UICooperation.PATH)),
        new(UIMainBtnType.DailyTask, "Top/dailyTask_btn", UITask.PATH, EventKeys.CUS_RENWU_OPEN),
    ];

    public void Press(UIMain main)
    {
        Hook?.Invoke(main);
        if (Page is not null)
            ZFramework.Zorvik.OpenPageAsyncForget(Page);
        if (EventKey is not null)
            Analytics.LogEvent(EventKey);
    }
}
