using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>The red dots, asked of the feature pages every second, and the two feature buttons that follow the
/// player's state.</summary>
public sealed partial class UIMain
{
    public static readonly TimeSpan RedPointPoll = TimeSpan.FromSeconds(1);

    void RegisterRedPointCheck()
        => Observable.Interval(RedPointPoll).Subscribe(_ => RefreshRedPoints()).RegisterTo(Node.DestroyToken);

    void RefreshRedPoints()
    {
        Show(newUserGift_img, UINewUserGift.HasRedPoint());
        Show(limitActivity_img, UINextDay.HasRedPoint());
        Show(withdrawThousand_img, UIThousand.HasRedPoint());
        Show(petBook_img, UIPetMap.HasRedPoint());
        Show(cooperationRed_img, UICooperation.HasRedPoint());
        Show(dailyTask_img, UITask.HasRedPoint());
        Show(clockIn_img, UIClockIn.HasRedPoint());
        Show(bank_img, RedPackManager.HasRedPoint());
        Show(passLevel_img, Data.mLevelData!.GetRewardLevelIndex() != -1);
    }

    void InitCooperationRedPoint() => Show(cooperationRed_img, UICooperation.HasRedPoint());

    static void Show(Image dot, bool shown) => dot.Node.SetActive(shown);

    /// <summary>The limited activity shows while the player has one; the new-user gift in its first eight days.</summary>
    public void RefreshFunButtonStatus()
    {
        Feature(UIMainBtnType.LimitActivity).Node.SetActive(Player.ActivityInfo is { status: not 0 });
        Feature(UIMainBtnType.NewUserGift).Node.SetActive(UINewUserGift.HasShowNewUserGift());
    }
}
