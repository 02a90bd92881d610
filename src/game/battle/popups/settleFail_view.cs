using QKL.Utils;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>Shown when a level is lost: three remedies that all lead to the energy offer, and two ways to close.
/// The lost level waits for it to close and is then played again.</summary>
public sealed partial class settleFail_view : BottomAdPage
{
    public const string PATH = "Settle/settleFail_view";
    const string EnergyOfferPath = "Energy/UISupplyEnergy";
    const float TopCloseDelay = 2f;

    Button BtnGetPet_btn = null!;
    Button BtnUpPet_btn = null!;
    Button BtnGetHighPet_btn = null!;
    Button BtnClose_btn = null!;
    Button closeBottom_btn = null!;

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
        Analytics.LogEvent(EventKeys.CUS_LOSS_OPEN);
    }

    protected override Node PopInNode => Node.Find("contentNode")!;

    protected override BottomAd Ad => BottomAd.Top(BtnClose_btn.Node, TopCloseDelay);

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
