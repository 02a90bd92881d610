/*
 * Offers extra quick merges for a rewarded video. Awake binds the widgets, reads the reward size
 * from the settings table and prints it on the button; a click passes PayAfterVideo a callback
 * that adds that same number to the player's count.
 */
using System.Globalization;
using Game.Cfg;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The quick-merge offer: a rewarded video adds the configured number of quick merges, without a cap.</summary>
public sealed class UISupplyQuickCombineEnergy : OfferPage
{
    public const string PATH = "Energy/UISupplyQuickCombineEnergy";

    Node bg_tr = null!;
    Button closeTop_btn = null!;
    Image pet_img = null!;
    Button getEnergy_btn = null!;
    Text getEnergyBtn_txtpro = null!;
    Button close_btn = null!;
    int _rewardCount;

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
        // Read once and kept, so the number on the button and the number granted cannot differ
        // while the page lives. The settings table must be loaded and hold a first row: the
        // null-forgiving marks check nothing at run time.
        _rewardCount = Zorvik.GetCfg<GameSettingCfg>()!.GetEntryByIndex(0)!.One_button_rv_reward_count;
        getEnergyBtn_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "+{0} 次数", _rewardCount);
    }

    protected override BottomAd Ad => BottomAd.Bottom(close_btn.Node, CloseDelaySeconds);

    protected override UIMainBtnType Home => UIMainBtnType.QuickCombine;

    protected override Node FlyingNode => bg_tr;

    public Task OnGetClick() => PayAfterVideo(getEnergy_btn, AdSourceType.Default, () =>
    {
        // Adds to what is already there: a count of 3 with a configured reward of 5 becomes 8.
        LocalAccess.Instance!.EnergyData!.QuickCombineEnergyCount.Value += _rewardCount;
        UIToastPopup.Show("获取成功", RedPackManager.ToastMilliseconds);
    });
}
