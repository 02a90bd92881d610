using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>Shown when a level is lost: three remedies that all lead to the energy offer, and two ways to close.
/// The lost level waits for it to close and is then played again.</summary>
public sealed partial class settleFail_view : PageBase
{
    public const string PATH = "Settle/settleFail_view";
    const string EnergyOfferPath = "Energy/UISupplyEnergy";
    const float TopCloseDelay = 2f;

    Button BtnGetPet_btn = null!;
    Button BtnUpPet_btn = null!;
    Button BtnGetHighPet_btn = null!;
    Button BtnClose_btn = null!;
    Button closeBottom_btn = null!;
    Action? _closeAdAction;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        BtnGetPet_btn = this.Bind<Button>("contentNode/item_0/BtnGetPet_btn");
        BtnUpPet_btn = this.Bind<Button>("contentNode/item_1/BtnUpPet_btn");
        BtnGetHighPet_btn = this.Bind<Button>("contentNode/item_2/BtnGetHighPet_btn");
        BtnClose_btn = this.Bind<Button>("contentNode/BtnClose_btn");
        closeBottom_btn = this.Bind<Button>("contentNode/closeBottom_btn");
        closeBottom_btn.AddButtonClick(OnClickClose, this);
    }

    protected override void OnPageStart()
    {
        base.OnPageStart();
        RegistEvent();
    }

    void RegistEvent()
    {
        BtnClose_btn.OnClickAsObservable().Subscribe(_ => OnClickClose());
        BtnGetPet_btn.OnClickAsObservable().Subscribe(_ => OpenEnergyPage());
        BtnUpPet_btn.OnClickAsObservable().Subscribe(_ => OpenEnergyPage());
        BtnGetHighPet_btn.OnClickAsObservable().Subscribe(_ => OpenEnergyPage());
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        ShowAd();
        Analytics.LogEvent(EventKeys.CUS_LOSS_OPEN);
    }

    protected override void OnPopupResume()
    {
        base.OnPopupResume();
        ShowAd();
    }

    void ShowAd() => PageBaseExt.ShowBottomNativeWithDelay(this, out _closeAdAction, true, BtnClose_btn.Node, TopCloseDelay, null, 0, false);

    protected override void OnPageClose()
    {
        base.OnPageClose();
        Analytics.LogEvent(EventKeys.CUS_LOSS_CLOSE);
    }

    /// <summary>Every remedy is the energy offer; the popup closes at once and the level starts again below it.</summary>
    void OpenEnergyPage()
    {
        if (IsClosed)
            return;
        Zorvik.OpenPageAsyncForget(EnergyOfferPath);
        OnClickClose();
    }

    void OnClickClose() => Zorvik.PageMgr?.ClosePage(this);
}
