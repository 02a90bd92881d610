using Game.Cfg;
using StarSand.Engine;
using ZFramework;
using ZFramework.Page;

namespace QKL;

/// <summary>The controller's battle side: stakes, the ultimate skill, the pause and the level-end pages.</summary>
public sealed partial class BattleHandleSystem
{
    const float SuperSkillChargeSeconds = 2f;
    const float SuperSkillStrikeSeconds = 1.5f;

    public void FreshStakes() => mUIBattle?.FreshStakesData(false);

    public void AddAtkCount(int pos) => mUIBattle?.AddAtkCount(pos);

    public Sprite? GetStakeSprit(int index) => mUIBattle?.GetStakeSprit(index);

    public void AllStakeBuffRun() => mUIBattle?.AllStakeMakeBuff();

    /// <summary>The super skill: its effect and two sounds, then every live monster takes the skill's damage.</summary>
    /// <remarks>Before the first level there is nothing to strike, so it does nothing at all.</remarks>
    public void LaunchUltimateSkill()
    {
        if (LevelSystem.Instance.mCurLevel is null)
            return;
        UltimateSkill().Forget("super skill");
    }

    async Task UltimateSkill()
    {
        mUIBattle?.PlaySuperSkillEffect();
        var scheduler = Runtime.Current.Scheduler;
        AudioMgr.Instance.PlaySound(BattleSounds.SuperSkillCharge);
        await scheduler.Delay(SuperSkillChargeSeconds);
        AudioMgr.Instance.PlaySound(BattleSounds.SuperSkillStrike);
        await scheduler.Delay(SuperSkillStrikeSeconds);
        var damage = Zorvik.GetCfg<GameSettingCfg>()?.GetEntryByIndex(0)?.UltSkillHurtNum ?? 0;
        LevelSystem.Instance.mCurLevel?.AllMonsterDamageBlood(damage);
    }

    /// <summary>Pauses or resumes the running level; before the first level only the flag is kept.</summary>
    public void FreshBattleState(bool isPause)
    {
        GamePause = isPause;
        LevelSystem.Instance.mCurLevel?.FreshGameState(GamePause);
    }

    public void AddDisposeUIWhenLvEnd(PageBase page) => mLvEndDisposeUIs.Add(page);

    public void CloseDisposeUIsWhenLvEnd()
    {
        foreach (var page in mLvEndDisposeUIs)
            if (!page.Node.IsDestroyed && !page.IsClosed)
                Zorvik.PageMgr?.ClosePage(page);
        mLvEndDisposeUIs.Clear();
    }
}
