using Game.Cfg;
using ZFramework;

namespace QKL;

/// <summary>The new-user gift's path and the main screen's questions to it; the page itself completes this class.</summary>
public sealed partial class UINewUserGift : OfferPage
{
    public const string PATH = "NewUserGift/UINewUserGift";
    /// <summary>The gift shows on days 0 to 7 counted from the first run.</summary>
    public const int ShownDays = 8;

    public static bool HasShowNewUserGift() => LocalAccess.Instance!.mNewUserGiftData!.GetDays() < ShownDays;

    /// <summary>Some task of the whole table, whatever its day, has reached its target and waits to be claimed.</summary>
    public static bool HasRedPoint()
    {
        var gift = LocalAccess.Instance!.mNewUserGiftData!;
        if (Zorvik.GetCfg<NewTaskCfg>() is not { } table)
            return false;
        foreach (var task in table.EntryList)
        {
            if (!gift.IsGiftAlreadyGet(task.mId) && gift.GetProgress(task.mTaskType, task.mId) >= task.mTargetCount)
                return true;
        }
        return false;
    }
}
