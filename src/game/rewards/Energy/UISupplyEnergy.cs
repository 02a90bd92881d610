using QKL.Utils;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The energy offer: a rewarded video fills the energy up to the cap.</summary>
public sealed class UISupplyEnergy : PageBase
{
    public const string PATH = "Energy/UISupplyEnergy";
    public const int Grant = 20;
    public const float CloseDelaySeconds = 2;

    Node bg_tr = null!;
    Node content_tr = null!;
    Button closeTop_btn = null!;
    Text num_txtpro = null!;
    Button go_btn = null!;
    Button close_btn = null!;
    Action? _closeAdAction;
    bool _paid;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        bg_tr = this.BindNode("bg_tr");
        content_tr = this.BindNode("content_tr");
        closeTop_btn = this.Bind<Button>("content_tr/closeTop_btn");
        num_txtpro = this.Bind<Text>("content_tr/num_txtpro");
        go_btn = this.Bind<Button>("content_tr/go_btn");
        close_btn = this.Bind<Button>("content_tr/close_btn");
        close_btn.AddButtonClick(OnCloseClick, this);
        closeTop_btn.AddButtonClick(OnCloseClick, this);
        go_btn.AddButtonClick(() => OnGoClick().Forget("energy offer"), this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        PopIn.Grow(content_tr);
        ShowBottomAd();
        Analytics.LogEvent(EventKeys.CUS_TILIBUZU_OPEN);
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

    public async Task OnGoClick()
    {
        if (IsClosed || _paid || !go_btn.Interactable)
            return;
        go_btn.Interactable = false;
        try
        {
            if (!await AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, AdSourceType.SupplyEnergy) || _paid)
                return;
            _paid = true;
            LocalAccess.Instance!.EnergyData!.TryAddEnergy(Grant, false);
            UIToastPopup.Show("补充体力成功", RedPackManager.ToastMilliseconds);
            // The video was watched: the grant stands even if the page went meanwhile, but there is nothing left to fly.
            if (IsClosed || Node.IsDestroyed)
                return;
            RewardFly.Energy(go_btn.Node);
            _closeAdAction?.Invoke();
            FlyAway();
        }
        finally
        {
            if (!go_btn.Node.IsDestroyed)
                go_btn.Interactable = !_paid;
        }
    }

    void FlyAway() => UIMain.CloseByUIMain(this, UIMainBtnType.SpawnPet, bg_tr);

    protected override void OnPageClose()
    {
        base.OnPageClose();
        Analytics.LogEvent(EventKeys.CUS_TILIBUZU_CLOSE);
    }
}
