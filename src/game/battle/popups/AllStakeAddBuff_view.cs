/*
 * Binds the picture and three buttons on awake and wires them on start: two buttons only close the
 * popup, the third runs the ad. The buff is started through BattleHandleSystem only after the
 * awaited ad reports success and the page is still open. The Ad property reads closeTop_btn, which
 * is null until OnPageAwake has bound it.
 */
using R3;
using StarSand.Engine;

namespace QKL;

/// <summary>Offered by a boss half-way down its path: a rewarded ad that starts every raised stake's buff at once.
/// The battle goes on meanwhile, and the level's end closes it.</summary>
public sealed partial class AllStakeAddBuff_view : BottomAdPage
{
    public const string PATH = "Battle/AllStakeAddBuff_view";
    const float TopCloseDelay = 2f;

    Image stake_img = null!;
    Button BtnRun_btn = null!;
    Button closeTop_btn = null!;
    Button labelClose_btn = null!;
    bool _asking;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        stake_img = this.Bind<Image>("BG/stake_img");
        BtnRun_btn = this.Bind<Button>("BG/BtnRun_btn");
        closeTop_btn = this.Bind<Button>("closeTop_btn");
        labelClose_btn = this.Bind<Button>("labelClose_btn");
    }

    protected override Node PopInNode => Node.Find("BG")!;

    protected override BottomAd Ad => BottomAd.Top(closeTop_btn.Node, TopCloseDelay);

    protected override void OnPageStart()
    {
        base.OnPageStart();
        labelClose_btn.OnClickAsObservable().Subscribe(_ => Close());
        closeTop_btn.OnClickAsObservable().Subscribe(_ => Close());
        BtnRun_btn.OnClickAsObservable().Subscribe(_ => OnClickRun().Forget("all-stake buff"));
        var stakes = Saves.Stakes;
        // Both lookups must give a value; otherwise the image keeps the sprite it already had.
        if (stakes.GetItem(stakes.GetMaxLv()) is { } highest && BattleHandleSystem.Instance.GetStakeSprit(highest.Index) is { } sprite)
            stake_img.Sprite = sprite;
    }

    async Task OnClickRun()
    {
        // Presses made while an ad is awaited end here, so one ad cannot start the buff twice.
        if (_asking)
            return;
        _asking = true;
        try
        {
            var watched = await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, AdSourceType.Default);
            // The level may end during the await and close the page; even a watched ad then starts
            // nothing.
            if (!watched || IsClosed)
                return;
            BattleHandleSystem.Instance.AllStakeBuffRun();
            Close();
        }
        finally
        {
            // Also reached when the ad is refused or throws, so the button works again.
            _asking = false;
        }
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        CloseBottomAd();
    }
}
