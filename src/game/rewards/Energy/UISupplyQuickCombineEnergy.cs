using System.Globalization;
using Game.Cfg;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The quick-merge offer: a rewarded video adds the configured number of quick merges, without a cap.</summary>
public sealed class UISupplyQuickCombineEnergy : PageBase
{
    public const string PATH = "Energy/UISupplyQuickCombineEnergy";
    public const float CloseDelaySeconds = 2;

    Node bg_tr = null!;
    Button closeTop_btn = null!;
    Image pet_img = null!;
    Button getEnergy_btn = null!;
    Text getEnergyBtn_txtpro = null!;
    Button close_btn = null!;
    Action? _closeAdAction;
    int _rewardCount;
    bool _paid;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        bg_tr = this.BindNode("bg_tr");
        closeTop_btn = this.Bind<Button>("Content/closeTop_btn");
        pet_img = this.Bind<Image>("Content/pet_img");
        getEnergy_btn = this.Bind<Button>("Content/getEnergy_btn");
        getEnergyBtn_txtpro = this.Bind<Text>("Content/getEnergy_btn/getEnergyBtn_txtpro");
        close_btn = this.Bind<Button>("Content/close_btn");
        close_btn.AddButtonClick(OnCloseClick, this);
        closeTop_btn.AddButtonClick(OnCloseClick, this);
        getEnergy_btn.AddButtonClick(() => OnGetClick().Forget("quick-merge offer"), this);
        _rewardCount = Zorvik.GetCfg<GameSettingCfg>()!.GetEntryByIndex(0)!.One_button_rv_reward_count;
        getEnergyBtn_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "+{0} 次数", _rewardCount);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        ShowBottomAd();
    }

    protected override void OnPopupResume()
    {
        base.OnPopupResume();
        ShowBottomAd();
    }

    void ShowBottomAd()
        => PageBaseExt.ShowBottomNativeWithDelay(this, out _closeAdAction, true, null, 0, close_btn.Node, CloseDelaySeconds, false);

    void OnCloseClick()
    {
        if (IsClosed)
            return;
        _closeAdAction?.Invoke();
        FlyAway();
    }

    public async Task OnGetClick()
    {
        if (IsClosed || _paid || !getEnergy_btn.Interactable)
            return;
        getEnergy_btn.Interactable = false;
        try
        {
            if (!await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, AdSourceType.Default) || _paid)
                return;
            _paid = true;
            LocalAccess.Instance!.EnergyData!.QuickCombineEnergyCount.Value += _rewardCount;
            UIToastPopup.Show("获取成功", RedPackManager.ToastMilliseconds);
            // The video was watched: the grant stands even if the page went meanwhile, but there is nothing left to fly.
            if (IsClosed || Node.IsDestroyed)
                return;
            RewardFly.Energy(getEnergy_btn.Node);
            _closeAdAction?.Invoke();
            FlyAway();
        }
        finally
        {
            if (!getEnergy_btn.Node.IsDestroyed)
                getEnergy_btn.Interactable = !_paid;
        }
    }

    void FlyAway() => UIMain.CloseByUIMain(this, UIMainBtnType.QuickCombine, bg_tr);

    protected override void OnPageClose()
    {
        base.OnPageClose();
    }
}
