/*
 * Copies the saved stake levels onto the stakes and derives the upgrade bar from them. The bar
 * follows the highest level reached and counts how many stakes have it. The button label depends
 * on pending unlocks first, then on completion, then on the next level that grants an unlock. The
 * remaining methods pass a board position straight to the stake at that index, so it must lie
 * within the list.
 */
using System.Globalization;
using Game.Cfg;
using QKL.Data;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The stakes and the stake-upgrade bar.</summary>
public sealed partial class battle_view
{
    const string mUnlockStakeDes = "{0}/{1}";
    const float PendingLabelSize = 22;
    const float WaitingLabelSize = 16;

    /// <summary>Every stake takes its saved level, then the upgrade bar is redrawn; after start-up a raised stake shows its effect.</summary>
    public void FreshStakesData(bool isInit)
    {
        var stakes = Saves.Stakes;
        for (var i = 0; i < mStakesList.Count; i++)
            mStakesList[i].UpdateState(stakes.GetLv(i), isInit);
        FreshStakeProgress();
    }

    void FreshStakeProgress()
    {
        var stakes = Saves.Stakes;
        var lv = stakes.GetMaxLv();
        var count = stakes.GetCountByLv(lv);
        // Both conditions are needed: fifteen stakes at a lower level only finish that round.
        var allDone = lv >= StakesData.MAX_STAKE_LV && count >= StakeCount;
        if (Zorvik.GetCfg<StakeCfg>()?.GetEntryByKey(lv) is { } row)
            unlockStakeDes_txtpro.Content = string.Format(CultureInfo.InvariantCulture,
                "攻击<color=#87f900>{0}</color>次激活<color=#ffea00>{1}秒", row.mAttackTime, row.mDuration);
        if (allDone)
        {
            bar_img.FillAmount = 1;
            bar_txtpro.Content = "";
        }
        else
        {
            // A finished round below the top level starts over at 0/15. With 6 stakes at the
            // highest level the bar reads 6/15 and fills to 0.4.
            var shown = count >= StakeCount ? 0 : count;
            bar_txtpro.Content = string.Format(CultureInfo.InvariantCulture, mUnlockStakeDes, shown, StakeCount);
            bar_img.FillAmount = shown / (float)StakeCount;
        }
        var canUnlock = stakes.UnlockNum.Value > 0;
        operator_btn.Node.Find("point")?.SetActive(canUnlock);
        if (operator_btn.Node.Find("label")?.GetComponent<Text>() is { } label)
        {
            // A waiting unlock takes precedence even when every stake is done.
            label.Content = canUnlock ? "解锁" : allDone ? "全部解锁" : NextUnlockText();
            label.Style = label.Style with { Size = canUnlock ? PendingLabelSize : WaitingLabelSize };
        }
        unlockStake_tr.SetActive(true);
    }

    static string NextUnlockText()
    {
        var next = LevelSystem.Instance.GetNextLvOfUnlockStake();
        // A negative result means there is no further level to name.
        return next < 0 ? "暂无\n解锁" : string.Format(CultureInfo.InvariantCulture, "通关\n{0}解锁", next);
    }

    void OnClickUnlockStake()
    {
        Zorvik.OpenPageAsyncForget(stakeChoose_view.PATH);
        Analytics.LogEvent(EventKeys.CUS_MUZHUANG_DIANJI);
    }

    public void AddAtkCount(int pos) => mStakesList[pos].AddAtkCount();

    public Sprite? GetStakeSprit(int index) => mStakesList[index].GetStakeSprite();

    public bool HasStakeBuff(int pos) => mStakesList[pos].HasBuff();
}
