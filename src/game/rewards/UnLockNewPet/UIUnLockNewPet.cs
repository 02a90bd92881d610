/*
 * Presents a pet level in a popup and pays out energy when its button is tapped. OnPageAwake binds
 * the widgets and fixes the amount, and OnPageCreate loads the picture into the image bound there,
 * so waking has to come first. A claim pays, then closes the page, and for high levels ends with
 * an ad.
 */
using System.Globalization;
using Game.Cfg;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The new-pet popup: shows a pet level reached for the first time and gives energy for it, without a video.</summary>
public sealed class UIUnLockNewPet : OfferPage
{
    public const string PATH = "UnLockNewPet/UIUnLockNewPet";
    public const string PetAtlas = "Battle/battle";
    /// <summary>Above this new highest level a claim brings an interstitial.</summary>
    public const int InterstitialAboveLevel = 7;

    Node bg_tr = null!;
    Node content_tr = null!;
    Button closeTop_btn = null!;
    Image pet_img = null!;
    Button getEnergy_btn = null!;
    Text getEnergyBtn_txtpro = null!;
    Button close_btn = null!;
    int _lv;
    int _rewardCount;

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        bg_tr = this.BindNode("bg_tr");
        content_tr = this.BindNode("content_tr");
        closeTop_btn = this.Bind<Button>("content_tr/closeTop_btn");
        pet_img = this.Bind<Image>("content_tr/pet_img");
        getEnergy_btn = this.Bind<Button>("content_tr/getEnergy_btn");
        getEnergyBtn_txtpro = this.Bind<Text>("content_tr/getEnergy_btn/getEnergyBtn_txtpro");
        close_btn = this.Bind<Button>("close_btn");
        close_btn.AddButtonClick(OnCloseClick, this);
        closeTop_btn.AddButtonClick(OnCloseClick, this);
        // The amount is the first row of the game settings. Button label and payout both use this
        // field, so they agree; a missing table or row throws here.
        _rewardCount = Zorvik.GetCfg<GameSettingCfg>()!.GetEntryByIndex(0)!.Level_up_reward_soldier_count;
        getEnergyBtn_txtpro.Content = string.Format(CultureInfo.InvariantCulture, "+{0} 体力", _rewardCount);
        getEnergy_btn.AddButtonClick(OnGetClick, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        // The opener must pass the level as an int in first place; level 5 loads the sprite
        // "dongwu_5".
        _lv = args.Get<int>(0);
        QklTools.LoadSprite(pet_img, PetAtlas, string.Format(CultureInfo.InvariantCulture, "dongwu_{0}", _lv));
    }

    protected override BottomAd Ad => BottomAd.Bottom(close_btn.Node, CloseDelaySeconds);

    protected override Node PopInNode => content_tr;

    protected override UIMainBtnType Home => UIMainBtnType.SpawnPet;

    protected override Node FlyingNode => bg_tr;

    void OnGetClick()
    {
        // A closed page never gets as far as TryPay, and a refusal from TryPay ends the claim
        // before energy is added.
        if (IsClosed || !TryPay())
            return;
        LocalAccess.Instance!.EnergyData!.TryAddEnergy(_rewardCount, true);
        CloseBottomAd();
        RewardFly.Energy(getEnergy_btn.Node);
        UIMain.CloseByUIMain(this, Home, FlyingNode);
        // Compares the highest unlocked level, not the level shown: 7 brings no ad, 8 does. The
        // energy is already granted by then, so the ad's outcome cannot affect it.
        if (LocalAccess.Instance.mShowItemsData!.GetMaxLvInUnlcokPets() > InterstitialAboveLevel)
            AdsManager.Instance.ShowAd(AdsManager.AD_CLOSE, AdSourceType.Default).Forget("new-pet interstitial");
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        // Sent on closing and not on claiming, so the tutorial's quick-spawn step is notified even
        // if the energy was declined.
        if (TutorialManager.Instance.IsInTutorial() && TutorialManager.Instance.GetCurStepEnum() == ETutorialStepEnum.EQuickSpawnPet)
            MsgMgr.Instance.SendMsg(eMsg.eTutorialTriggerFromLocal);
    }
}
