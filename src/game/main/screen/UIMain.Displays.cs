/*
 * Keeps the screen's labels and pictures in step with player, level and energy data, through
 * subscriptions tied to the life of their nodes. SubscribeDisplays covers the avatar, tickets,
 * level and sign-in dot. SubscribeSuperSkill creates the component that SuperSkill presses and
 * hands it the battle, ad and tutorial calls it works with.
 */
using System.Numerics;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The main screen's live displays: avatar, tickets (<see cref="TicketCounter"/>), level, sign-in dot and the
/// super skill (<see cref="SuperSkillButton"/>).</summary>
public sealed partial class UIMain
{
    public const string SuperSkillFree = SuperSkillButton.Free;

    Sprite? _defaultAvatar;

    void SubscribeDisplays()
    {
        var cancel = Node.DestroyToken;
        Player.Avatar.Where(static url => !string.IsNullOrEmpty(url))
            .Subscribe(url => LoadAvatar(url).Forget("the avatar"))
            .RegisterTo(cancel);
        Feature(UIMainBtnType.Withdraw).Node.AddComponent<TicketCounter>().Follow(redpackCouponCount_txtpro, Player.RedpackTicketCount);
        // The index counts from zero: index 0 shows as level 1.
        Data.mLevelData!.LevelIndex.Subscribe(index => gamelevel_txtpro.Content = Format("第{0}关", index + 1)).RegisterTo(cancel);
        Player.IsClockInToday.Subscribe(signed => clockIn_img.Node.SetActive(!signed)).RegisterTo(cancel);
    }

    async Task LoadAvatar(string url)
    {
        ZDebug.Log("头像改变");
        // Kept once, before the first load can replace the picture, so later calls still hold the
        // layout's avatar.
        _defaultAvatar ??= avatar_img.Sprite;
        var texture = await Zorvik.LoadTexture(url, false);
        // The page may go away during the load; the texture then has no sprite to hold it and is
        // disposed of here.
        if (avatar_img.Node.IsDestroyed)
        {
            texture?.Dispose();
            return;
        }
        // A picture refused or not had shows the layout's avatar, not the one before it.
        avatar_img.Sprite = texture is null ? _defaultAvatar : new Sprite("avatar", texture, pivot: new Vector2(0.5f, 0.5f));
    }

    void SubscribeSuperSkill()
    {
        var tutorial = TutorialManager.Instance;
        var battle = BattleHandleSystem.Instance;
        _superSkill = superSkill_btn.Node.AddComponent<SuperSkillButton>();
        _superSkill.Follow(superSkill_btn, superSkillFX_tr, superskillMask_img.Node, superSkillTimer_tr, superSkillTimer_txtpro,
            Energy.SuperSkillTodayCount, new SuperSkillHooks(
                Launch: battle.LaunchUltimateSkill,
                WatchAd: static () => AdsManager.Instance.ShowAd(AdsManager.AD_COMMON, AdSourceType.Default),
                IsPaused: () => battle.GamePause,
                Ready: tutorial.WaitForFileLoaded,
                InGuide: tutorial.IsEnterSuperSkillGuide,
                CooledDown: () =>
                {
                    // The cooldown's end moves the tutorial on only at the super skill's own step;
                    // at other times it sends nothing.
                    if (tutorial.IsInTutorial() && tutorial.GetCurStepEnum() == ETutorialStepEnum.EAllAtk)
                        MsgMgr.Instance.SendMsg(eMsg.eTutorialTriggerFromLocal);
                }));
    }
}
