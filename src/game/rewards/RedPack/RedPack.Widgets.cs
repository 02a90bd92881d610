/*
 * Connects the prefab's nodes to the popup's logic. OnPageAwake calls BindCom, which fills the
 * fields by path, and then AddListeners, which needs those buttons to be bound. The nodes form
 * three offer panels, RedLine_tr, RedLevel_tr and RedBoss_tr, and the result panel RedNum_tr.
 * Setup chooses the offer panel through redTrs, and ShowClaimed turns on the result panel after a
 * claim. Clicks pass through Listen, which drops them once _closing is set.
 */
using StarSand.Engine;

namespace QKL;

/// <summary>The popup's widgets, found by path, and their listeners.</summary>
public sealed partial class RedPack
{
    Node bg_tr = null!;
    /// <summary>
    /// Offer panel for OnLine, AirDrop and a LevelEnd that is not a boss.
    /// </summary>
    Node RedLine_tr = null!;
    Node tipIcon_tr = null!;
    Node redNumbg_tr = null!;
    Text redNum_txtpro = null!;
    Node num_tr = null!;
    Node boss_tr = null!;
    Text Icon_txtpro = null!;
    Node fly_tr = null!;
    Button RedLine_btn = null!;
    Text video_txtpro = null!;
    Button FreeRedLine_btn = null!;
    Button redLineClose_btn = null!;
    Button Directly_btn = null!;
    Node caidai_tr = null!;
    /// <summary>
    /// Offer panel for Task and Battle; despite its name, LevelEnd does not use it.
    /// </summary>
    Node RedLevel_tr = null!;
    Text tipIcon_txtpro = null!;
    Button redlevelVideo_btn = null!;
    Button redLevelClose_btn = null!;
    Node win_tr = null!;
    /// <summary>
    /// Offer panel for MainBoss and for a LevelEnd on a boss level.
    /// </summary>
    Node RedBoss_tr = null!;
    /// <summary>
    /// Nullable because the prefab may hold no skeleton; SkeletonShow then leaves without drawing.
    /// </summary>
    SkeletonGraphic? bossSkeleton;
    Button redlevelbossVideo_btn = null!;
    Button redLevelbossClose_btn = null!;
    Node RedNum_tr = null!;
    /// <summary>
    /// Shows the ticket count when ShowClaimed has a title for the claim, and the percentage
    /// otherwise.
    /// </summary>
    Text RedSliser_txtpro = null!;
    Node panrtSlider_tr = null!;
    /// <summary>
    /// Grows during FillBar, while green_img stays at the progress held before the claim.
    /// </summary>
    Image yellow_img = null!;
    Image green_img = null!;
    Node move_tr = null!;
    Text vanle_txtpro = null!;
    Text active_txtpro = null!;
    /// <summary>
    /// Switched off in OnPageAwake, which hides withdraw_btn beneath it.
    /// </summary>
    Node withdraw_tr = null!;
    Button withdraw_btn = null!;
    Button redNumClose_btn = null!;

    /// <summary>
    /// The paths must match the prefab's hierarchy, so renaming or moving a node there means
    /// changing its string here.
    /// </summary>
    void BindCom()
    {
        bg_tr = this.BindNode("bg_tr");
        RedLine_tr = this.BindNode("RedLine_tr");
        tipIcon_tr = this.BindNode("RedLine_tr/hongbao/tipIcon_tr");
        redNumbg_tr = this.BindNode("RedLine_tr/hongbao/redNumbg_tr");
        redNum_txtpro = this.Bind<Text>("RedLine_tr/hongbao/redNumbg_tr/redNum_txtpro");
        num_tr = this.BindNode("RedLine_tr/hongbao/redNumbg_tr/num_tr");
        boss_tr = this.BindNode("RedLine_tr/hongbao/boss_tr");
        Icon_txtpro = this.Bind<Text>("RedLine_tr/hongbao/Icon_txtpro");
        fly_tr = this.BindNode("RedLine_tr/hongbao/fly_tr");
        RedLine_btn = this.Bind<Button>("RedLine_tr/Video/RedLine_btn");
        video_txtpro = this.Bind<Text>("RedLine_tr/Video/RedLine_btn/video_txtpro");
        FreeRedLine_btn = this.Bind<Button>("RedLine_tr/Video/FreeRedLine_btn");
        redLineClose_btn = this.Bind<Button>("RedLine_tr/redLineClose_btn");
        Directly_btn = this.Bind<Button>("RedLine_tr/Directly_btn");
        caidai_tr = this.BindNode("RedLine_tr/caidai_tr");
        RedLevel_tr = this.BindNode("RedLevel_tr");
        tipIcon_txtpro = this.Bind<Text>("RedLevel_tr/hongbao/tipIcon_txtpro");
        redlevelVideo_btn = this.Bind<Button>("RedLevel_tr/anniu/redlevelVideo_btn");
        redLevelClose_btn = this.Bind<Button>("RedLevel_tr/redLevelClose_btn");
        win_tr = this.BindNode("RedLevel_tr/win_tr");
        RedBoss_tr = this.BindNode("RedBoss_tr");
        // Includes inactive children, so the skeleton is found even if its part of the panel
        // starts switched off.
        bossSkeleton = this.BindNode("RedBoss_tr/hongbao").GetComponentInChildren<SkeletonGraphic>(includeInactive: true);
        redlevelbossVideo_btn = this.Bind<Button>("RedBoss_tr/anniu/redlevelbossVideo_btn");
        redLevelbossClose_btn = this.Bind<Button>("RedBoss_tr/redLevelbossClose_btn");
        RedNum_tr = this.BindNode("RedNum_tr");
        RedSliser_txtpro = this.Bind<Text>("RedNum_tr/hongbao/RedSliser_txtpro");
        panrtSlider_tr = this.BindNode("RedNum_tr/hongbao/panrtSlider_tr");
        yellow_img = this.Bind<Image>("RedNum_tr/hongbao/panrtSlider_tr/yellow_img");
        green_img = this.Bind<Image>("RedNum_tr/hongbao/panrtSlider_tr/green_img");
        move_tr = this.BindNode("RedNum_tr/hongbao/panrtSlider_tr/move_tr");
        vanle_txtpro = this.Bind<Text>("RedNum_tr/hongbao/panrtSlider_tr/vanle_txtpro");
        active_txtpro = this.Bind<Text>("RedNum_tr/hongbao/active_txtpro");
        withdraw_tr = this.BindNode("RedNum_tr/withdraw_tr");
        withdraw_btn = this.Bind<Button>("RedNum_tr/withdraw_tr/withdraw_btn");
        redNumClose_btn = this.Bind<Button>("RedNum_tr/redNumClose_btn");
    }

    /// <summary>Plain listeners, without throttle or sound; none of them acts once the popup begins to close.</summary>
    void AddListeners()
    {
        // The three video buttons, one on each offer panel, all end in Reward, which ignores a tap
        // while a claim is under way.
        Listen(RedLine_btn, RedLine_btnOnClick);
        Listen(redlevelVideo_btn, RedlevelVideo_btnOnClick);
        Listen(redlevelbossVideo_btn, RedlevelbossVideoOnclick);
        Listen(FreeRedLine_btn, FreeRedLineOnClick);
        Listen(Directly_btn, DirectlyBtnOnClick);
        // These three close without claiming and do nothing while _busy is set, so a claim in
        // progress is not abandoned from here.
        Listen(redLineClose_btn, RedLineClose_btnOnClick);
        Listen(redLevelClose_btn, RedLevelClose_btnOnClick);
        Listen(redLevelbossClose_btn, RedBossClose);
        // Unlike the offer panels' close buttons, this one and the withdraw button do not check
        // _busy, as the result panel appears after Claim has cleared it.
        Listen(redNumClose_btn, RedNumClose_btnOnClick);
        Listen(withdraw_btn, Withdraw_btnOnClick);
    }

    /// <summary>
    /// Tests _closing at each click, not when the listener is added, so a tap during the shrink
    /// animation is dropped.
    /// </summary>
    void Listen(Button button, Action onClick)
        => button.OnClick += () =>
        {
            if (!_closing)
                onClick();
        };
}
