using System.Numerics;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The main screen's live displays: avatar, tickets, level, sign-in dot, quick merges and the super skill.</summary>
public sealed partial class UIMain
{
    public const string SuperSkillFree = "免费使用";

    Sprite? _defaultAvatar;

    void SubscribeDisplays()
    {
        var cancel = Node.DestroyToken;
        Player.Avatar.Where(static url => !string.IsNullOrEmpty(url))
            .Subscribe(url => LoadAvatar(url).Forget("the avatar"))
            .RegisterTo(cancel);
        Feature(UIMainBtnType.Withdraw).Node.AddComponent<TicketCounter>().Follow(redpackCouponCount_txtpro, Player.RedpackTicketCount);
        Data.mLevelData!.LevelIndex.Subscribe(index => gamelevel_txtpro.Content = Format("第{0}关", index + 1)).RegisterTo(cancel);
        Player.IsClockInToday.Subscribe(signed => clockIn_img.Node.SetActive(!signed)).RegisterTo(cancel);
    }

    async Task LoadAvatar(string url)
    {
        ZDebug.Log("头像改变");
        _defaultAvatar ??= avatar_img.Sprite;
        var texture = await Zorvik.LoadTexture(url, false);
        if (avatar_img.Node.IsDestroyed)
        {
            texture?.Dispose();
            return;
        }
        // A picture refused or not had shows the layout's avatar, not the one before it.
        avatar_img.Sprite = texture is null ? _defaultAvatar : new Sprite("avatar", texture, pivot: new Vector2(0.5f, 0.5f));
    }

    void SubscribeSuperSkill()
        => Energy.SuperSkillTodayCount.Subscribe(count => RefreshSuperSkill(count).Forget("the super skill's state"))
            .RegisterTo(Node.DestroyToken);

    async Task RefreshSuperSkill(int count)
    {
        var tutorial = TutorialManager.Instance;
        await tutorial.WaitForFileLoaded();
        if (Node.IsDestroyed)
            return;
        superSkillFX_tr.SetActive(false);
        superskillMask_img.Node.SetActive(true);
        if (tutorial.IsEnterSuperSkillGuide())
        {
            ZDebug.Log("未完成");
            superSkillTimer_txtpro.Content = "30S";
        }
        else if (count != 0)
        {
            InitSuperSkillTick();
        }
        else
        {
            superSkillTimer_txtpro.Content = SuperSkillFree;
            superSkill_btn.Interactable = true;
            superSkillFX_tr.SetActive(true);
            superskillMask_img.Node.SetActive(false);
        }
    }
}
