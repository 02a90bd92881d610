using R3;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>Offered by a boss half-way down its path: a rewarded ad that starts every raised stake's buff at once.
/// The battle goes on meanwhile, and the level's end closes it.</summary>
public sealed partial class AllStakeAddBuff_view : PageBase
{
    public const string PATH = "Battle/AllStakeAddBuff_view";
    const float TopCloseDelay = 2f;

    Image stake_img = null!;
    Button BtnRun_btn = null!;
    Button closeTop_btn = null!;
    Button labelClose_btn = null!;
    Action? _closeAdAction;
    bool _asking;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        stake_img = this.Bind<Image>("BG/stake_img");
        BtnRun_btn = this.Bind<Button>("BG/BtnRun_btn");
        closeTop_btn = this.Bind<Button>("closeTop_btn");
        labelClose_btn = this.Bind<Button>("labelClose_btn");
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        ShowAd();
    }

    protected override void OnPopupResume()
    {
        base.OnPopupResume();
        ShowAd();
    }

    void ShowAd() => PageBaseExt.ShowBottomNativeWithDelay(this, out _closeAdAction, true, closeTop_btn.Node, TopCloseDelay, null, 0, false);

    protected override void OnPageStart()
    {
        base.OnPageStart();
        labelClose_btn.OnClickAsObservable().Subscribe(_ => Close());
        closeTop_btn.OnClickAsObservable().Subscribe(_ => Close());
        BtnRun_btn.OnClickAsObservable().Subscribe(_ => OnClickRun().Forget("all-stake buff"));
        var stakes = Saves.Stakes;
        if (stakes.GetItem(stakes.GetMaxLv()) is { } highest && BattleHandleSystem.Instance.GetStakeSprit(highest.Index) is { } sprite)
            stake_img.Sprite = sprite;
    }

    async Task OnClickRun()
    {
        if (_asking)
            return;
        _asking = true;
        try
        {
            var watched = await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, AdSourceType.Default);
            if (!watched || IsClosed)
                return;
            BattleHandleSystem.Instance.AllStakeBuffRun();
            Close();
        }
        finally
        {
            _asking = false;
        }
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        _closeAdAction?.Invoke();
    }
}
