using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>What popups share around the battle: the bottom native ad with its delayed close buttons, and opening a
/// page with the battle paused until it closes.</summary>
public static class PageBaseExt
{
    /// <summary>The native ad is asked for this long after the popup opens.</summary>
    public const float NativeDelaySeconds = 1;

    public const float CloseButtonGrowSeconds = 0.4f;

    /// <summary>Pops in the given close buttons after their delays, asks for the bottom native ad a second later while
    /// the page is still open, and hands back the action that closes the ad.</summary>
    public static void ShowBottomNativeWithDelay(PageBase page, out Action closeAdAction, bool closeAdByPageClose,
        Node? topCloseBtn, float topCloseBtnDealyTime, Node? bottomCloseBtn, float bottomCloseBtnDelayTime, bool isMiniNative)
    {
        GrowIn(bottomCloseBtn, bottomCloseBtnDelayTime);
        GrowIn(topCloseBtn, topCloseBtnDealyTime);
        var placement = isMiniNative ? AdsManager.AD_MININATIVE : AdsManager.AD_BOTTOMNATIVE;
        closeAdAction = () => AdsManager.Instance.CloseAd(placement);
        DelayShowNative(page, placement, isMiniNative, closeAdByPageClose).Forget("the bottom native ad");
    }

    static void GrowIn(Node? button, float delay)
    {
        if (button is null || button.IsDestroyed)
            return;
        // A resume pops the button in again; the first pop-in must not finish over the second.
        button.Kill();
        button.Scale = System.Numerics.Vector2.Zero;
        button.DoScale(1, CloseButtonGrowSeconds).SetEase(Ease.OutBack).SetDelay(delay);
    }

    public static async Task DelayShowNative(PageBase page, string placement, bool isMiniNative, bool isPageCloseAd)
    {
        if (isPageCloseAd)
            WaitPageCloseRemoveNativeAD(page, placement).Forget("closing the native ad");
        await Runtime.Current.Scheduler.Delay(NativeDelaySeconds);
        if (!page.Node.IsDestroyed && !page.IsClosed)
            AdsManager.Instance.ShowNativeAd(placement);
    }

    public static async Task WaitPageCloseRemoveNativeAD(PageBase page, string adPlacement)
    {
        await page.WaitForClose();
        AdsManager.Instance.CloseAd(adPlacement);
    }

    /// <summary>Pauses the battle, opens the page and resumes the battle once it has closed. A page that fails to open
    /// resumes the battle at once, so that a failure never leaves it standing still.</summary>
    /// <param name="obj">The object on whose behalf the page opens; not used.</param>
    public static async Task<T?> OpenPageBasePauseBattle<T>(object? obj, string path, params object?[]? objects) where T : PageBase
    {
        _ = obj;
        var battle = BattleHandleSystem.Instance;
        battle.FreshBattleState(true);
        T? page;
        try
        {
            page = await Zorvik.OpenPageAsync<T>(path, objects);
        }
        catch
        {
            battle.FreshBattleState(false);
            throw;
        }
        if (page is null)
        {
            battle.FreshBattleState(false);
            return null;
        }
        WaitPageBaseCloseResumeBattler(page).Forget("resuming the battle");
        return page;
    }

    /// <summary>As <see cref="OpenPageBasePauseBattle{T}"/>, without waiting; a failure is only logged.</summary>
    public static void OpenPageBasePauseBattleSync(object? obj, string path, params object?[]? objects)
        => OpenPageBasePauseBattle<PageBase>(obj, path, objects).Forget($"opening {path} with the battle paused");

    public static async Task WaitPageBaseCloseResumeBattler(PageBase page)
    {
        await page.WaitForClose();
        BattleHandleSystem.Instance.FreshBattleState(false);
    }
}
