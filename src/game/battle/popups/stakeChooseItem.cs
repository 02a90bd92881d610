/*
 * Fills one row of the stake popup and handles its upgrade button. stakeChoose_view fetches a row
 * with Get, which binds the child nodes, then calls InitData with the row's level and the current
 * level. Comparing those two levels picks the colours, background and visible nodes: lower is
 * finished, equal is current, higher is ahead. The picture comes from an asynchronous load that
 * InitData does not wait for. A click on the button spends a point in the saved stakes, redraws
 * the battlefield and closes the popup held in mRoot.
 */
using System.Globalization;
using Game.Cfg;
using QKL.Data;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>One level's row of the stake choice: its picture, bonuses and state, finished, current or ahead; the
/// current row offers the upgrade while a stake point is left.</summary>
public sealed class stakeChooseItem : Component
{
    const string AtlasPath = "Battle/battle_1";
    /// <summary>
    /// Indexed by level minus one, so a row's level must lie between 1 and 5.
    /// </summary>
    static readonly string[] LevelWords = ["一", "二", "三", "四", "五"];

    Image stake_img = null!;
    Text labelProgress_txtpro = null!;
    Text labelLv_txtpro = null!;
    Text labelEffect_txtpro = null!;
    Text lableTarget_txtpro = null!;
    Button btnUnlock_btn = null!;
    Node btnUnlocked_tr = null!;
    Node cur_tr = null!;
    Node unlockedMask_tr = null!;
    /// <summary>
    /// Index 0 colours a row already reached, index 1 a row still ahead; mAtkSpeedColors follows
    /// the same order.
    /// </summary>
    readonly List<string> mAtkColors = ["e54100", "0084ff"];
    readonly List<string> mAtkSpeedColors = ["e56c00", "019fd3"];
    StakeCfgEntry? mCfgItem;
    int mCurUnlockLv;
    stakeChoose_view? mRoot;
    Image? mBG;
    SpriteAtlas? mAltas;

    public Button UnlockButton => btnUnlock_btn;

    /// <summary>
    /// Child nodes are bound only when the component is first added; a node that already has one
    /// gives it back as it is.
    /// </summary>
    public static stakeChooseItem Get(Node obj)
    {
        var item = obj.GetComponent<stakeChooseItem>();
        if (item is not null)
            return item;
        item = obj.AddComponent<stakeChooseItem>();
        item.BindCom();
        return item;
    }

    void BindCom()
    {
        stake_img = this.Bind<Image>("stake_img");
        labelProgress_txtpro = this.Bind<Text>("labelProgress_txtpro");
        labelLv_txtpro = this.Bind<Text>("labelLv_txtpro");
        labelEffect_txtpro = this.Bind<Text>("labelEffect_txtpro");
        lableTarget_txtpro = this.Bind<Text>("lableTarget_txtpro");
        btnUnlock_btn = this.Bind<Button>("btnUnlock_btn");
        btnUnlocked_tr = this.BindNode("btnUnlocked_tr");
        cur_tr = this.BindNode("cur_tr");
        unlockedMask_tr = this.BindNode("unlockedMask_tr");
    }

    /// <summary>
    /// The level counts from 1 and is also the config index. Each call subscribes to the button
    /// again, so a single call per row keeps one click to one run of the handler.
    /// </summary>
    public void InitData(int lv, int curUnlockLv, stakeChoose_view ui)
    {
        mCurUnlockLv = curUnlockLv;
        mRoot = ui;
        mBG = Node.GetComponent<Image>();
        mCfgItem = Zorvik.GetCfg<StakeCfg>()?.GetEntryByIndex(lv);
        SetStakeImg(lv, curUnlockLv).Forget("stake row picture");
        SetTitleText(lv, curUnlockLv);
        SetEffecText(lv, curUnlockLv);
        SetUnlockState(lv, curUnlockLv);
        Regist();
    }

    async Task SetStakeImg(int lv, int cur)
    {
        mAltas = await Zorvik.LoadAsync<SpriteAtlas>(AtlasPath);
        // The row may have been destroyed during the await, so its images are left alone then, as
        // they are when no atlas came.
        if (mAltas is null || Node.IsDestroyed)
            return;
        if (mAltas.GetSprite("muzhuang_" + lv.ToString(CultureInfo.InvariantCulture)) is { } stake)
        {
            stake_img.Sprite = stake;
            stake_img.SetNativeSize();
        }
        if (mBG is not null && mAltas.GetSprite(lv > cur ? "db_bkjs" : "db_kjs") is { } background)
            mBG.Sprite = background;
    }

    void SetTitleText(int lv, int cur)
    {
        var colour = lv > cur ? "<color=#03407e>" : "<color=#692709>";
        labelLv_txtpro.Content = colour + LevelWords[lv - 1] + "级底座</color>";
    }

    void SetEffecText(int lv, int cur)
    {
        var ahead = lv > cur ? 1 : 0;
        // Without a config entry both bonuses read +0%.
        labelEffect_txtpro.Content = string.Format(CultureInfo.InvariantCulture,
            "<color=#{0}>攻击+{1}%</color> <color=#{2}>攻速+{3}%</color>",
            mAtkColors[ahead], Percent(mCfgItem?.mAttackNumber ?? 0), mAtkSpeedColors[ahead], Percent(mCfgItem?.mAttackSpeed ?? 0));
    }

    /// <summary>
    /// Multiplies in double and rounds to four decimals to hide float noise: 0.07f gives about
    /// 7.00000003 and prints as 7, while 0.125f prints as 12.5.
    /// </summary>
    static string Percent(float fraction) => Math.Round(fraction * 100.0, 4).ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>
    /// Every path sets the visibility of all six nodes, so the result does not depend on what was
    /// shown before.
    /// </summary>
    void SetUnlockState(int lv, int cur)
    {
        if (lv > cur)
        {
            btnUnlock_btn.Node.SetActive(false);
            btnUnlocked_tr.SetActive(false);
            labelProgress_txtpro.Node.SetActive(false);
            cur_tr.SetActive(false);
            unlockedMask_tr.SetActive(false);
            lableTarget_txtpro.Node.SetActive(true);
            return;
        }
        var total = ShowItemsData.MAX_STAKE_NUM;
        if (lv == cur)
        {
            var stakes = Saves.Stakes;
            labelProgress_txtpro.Node.SetActive(true);
            labelProgress_txtpro.Content = Progress(stakes.GetCountByLv(lv), total);
            lableTarget_txtpro.Node.SetActive(false);
            btnUnlocked_tr.SetActive(false);
            unlockedMask_tr.SetActive(false);
            cur_tr.SetActive(true);
            if (stakes.UnlockNum.Value <= 0)
            {
                btnUnlock_btn.Node.SetActive(false);
                lableTarget_txtpro.Node.SetActive(true);
                // A negative answer selects the text saying nothing can be unlocked; any other
                // number is put into the text as the level to clear.
                var next = LevelSystem.Instance.GetNextLvOfUnlockStake();
                lableTarget_txtpro.Content = next < 0
                    ? "<color=#f61100>暂无可解锁</color>"
                    : string.Format(CultureInfo.InvariantCulture, "<color=#f61100>通关{0}解锁</color>", next);
            }
            else
            {
                btnUnlock_btn.Node.SetActive(true);
            }
            return;
        }
        // A finished row shows the total on both sides of the slash without reading the save.
        labelProgress_txtpro.Node.SetActive(true);
        labelProgress_txtpro.Content = Progress(total, total);
        lableTarget_txtpro.Node.SetActive(false);
        btnUnlock_btn.Node.SetActive(false);
        cur_tr.SetActive(false);
        btnUnlocked_tr.SetActive(true);
        unlockedMask_tr.SetActive(true);
    }

    static string Progress(int count, int total) => string.Format(CultureInfo.InvariantCulture,
        "<color=#e31e1e>{0}</color><color=#8b2e00>/{1}</color>", count, total);

    void Regist() => btnUnlock_btn.OnClickAsObservable().Subscribe(_ => OnClickUnlock());

    /// <summary>Spends a point: the first stake one level below the current level goes up, and the popup closes.</summary>
    void OnClickUnlock()
    {
        AudioMgr.Instance.PlaySound(BattleSounds.Merge);
        var stakes = Saves.Stakes;
        // Checked again at the click, so a press with no point left or on a closed popup spends
        // nothing.
        if (stakes.UnlockNum.Value <= 0 || mRoot is null || mRoot.IsClosed)
            return;
        stakes.UnlockNum.Value -= 1;
        stakes.Update(mCurUnlockLv);
        // Comes after the save has changed, so the redraw works from the new levels. The popup is
        // closed directly below, not through its OnClickClose, which is why the redraw is
        // requested here.
        BattleHandleSystem.Instance.FreshStakes();
        Zorvik.PageMgr?.ClosePage(mRoot);
    }
}
