/*
 * Offers energy for a rewarded video. Awake binds the widgets, sends both close buttons to the
 * inherited close handler and the go button to OnGoClick, which hands the inherited PayAfterVideo
 * the button, the ad source and the reward as a callback. Opening and closing the page each log an
 * analytics event.
 */
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The energy offer: a rewarded video fills the energy up to the cap.</summary>
public sealed class UISupplyEnergy : OfferPage
{
    public const string PATH = "Energy/UISupplyEnergy";
    public const int Grant = 20;

    Node bg_tr = null!;
    Node content_tr = null!;
    Button closeTop_btn = null!;
    Text num_txtpro = null!;
    Button go_btn = null!;
    Button close_btn = null!;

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
        // A click handler cannot await, so the task goes to Forget together with a label for this
        // offer.
        go_btn.AddButtonClick(() => OnGoClick().Forget("energy offer"), this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        Analytics.LogEvent(EventKeys.CUS_TILIBUZU_OPEN);
    }

    protected override BottomAd Ad => BottomAd.Bottom(close_btn.Node, CloseDelaySeconds);

    protected override Node PopInNode => content_tr;

    protected override UIMainBtnType Home => UIMainBtnType.SpawnPet;

    protected override Node FlyingNode => bg_tr;

    /// <summary>
    /// The click only hands the reward over: energy and toast sit in the callback, so they run when
    /// PayAfterVideo invokes it, energy first.
    /// </summary>
    public Task OnGoClick() => PayAfterVideo(go_btn, AdSourceType.SupplyEnergy, () =>
    {
        LocalAccess.Instance!.EnergyData!.TryAddEnergy(Grant, false);
        UIToastPopup.Show("补充体力成功", RedPackManager.ToastMilliseconds);
    });

    protected override void OnPageClose()
    {
        base.OnPageClose();
        Analytics.LogEvent(EventKeys.CUS_TILIBUZU_CLOSE);
    }
}
