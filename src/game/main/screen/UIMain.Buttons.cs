/*
 * Turns clicks on the main screen's buttons into game actions, and the outcomes of the battle
 * controls into pages, toasts, effects and analytics events. BindButtons fills the control table,
 * attaches the click handlers and adds the components for spawning, quick spawning and quick
 * merging, so it must run before those controls are tapped. A click then goes through ClickUI,
 * which tries the feature table first and the control table second. The super skill's component
 * comes from SubscribeSuperSkill instead, so that must have run before the skill is pressed.
 */
using Game.Cfg;
using QKL.Utils;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The main screen's eighteen buttons: the twelve features of <see cref="MainFeature.All"/>, the avatar, the
/// level and the four battle controls. Each control's rules are its component's; the screen adds the click sound, the
/// tutorial, the offers and the toasts.</summary>
public sealed partial class UIMain
{
    public const string SupplyEnergyPath = "Energy/UISupplyEnergy";
    public const string SupplyQuickCombinePath = "Energy/UISupplyQuickCombineEnergy";
    public const string NoStakePath = "NoStake/UINoStake";
    public const string WithdrawPath = "Withdraw/UIWithdraw";
    public const string DailyRewardPath = "DailyReward/UIDailyReward";
    public const string ClockInPath = "ClockIn/UIClockIn";
    public const string QuickSpawnLimitTip = "今日快速产宠数已达上限";
    public const string NothingToMergeTip = "“当前暂无可合成萌宠”";
    public const int EnergyFlyCount = 5;
    public const float EnergyFlyDrop = 100;

    /// <summary>Hidden when the page is made, unless the run was asked to show them.</summary>
    public static readonly UIMainBtnType[] FeatureButtons = [.. MainFeature.All.Select(static f => f.Button)];

    SpawnButton _spawn = null!;
    QuickSpawnButton _quickSpawn = null!;
    QuickMergeButton _quickMerge = null!;
    SuperSkillButton _superSkill = null!;
    readonly Dictionary<UIMainBtnType, Button> _buttons = [];
    /// <summary>
    /// Empty until BindButtons fills it. A type found neither here nor in the feature table only
    /// plays the click sound.
    /// </summary>
    Dictionary<UIMainBtnType, Func<Task>> _controls = [];

    /// <summary>
    /// Looked up again at each access; a missing table and a table without a first row both end in
    /// the exception.
    /// </summary>
    static GameSettingCfgEntry Settings => Zorvik.GetCfg<GameSettingCfg>()?.GetEntryByIndex(0)
                                           ?? throw new InvalidOperationException("no game settings row");

    void BindButtons()
    {
        _controls = new()
        {
            [UIMainBtnType.Avatar] = Do(() => Open(UISetting.PATH)),
            [UIMainBtnType.GameLevel] = static () => Task.CompletedTask,
            [UIMainBtnType.SpawnPet] = Do(SpawnPet),
            [UIMainBtnType.QuickSpawn] = Do(QuickSpawn),
            [UIMainBtnType.QuickCombine] = Do(QuickCombine),
            [UIMainBtnType.SuperSkill] = SuperSkill,
        };
        // The loop covers the whole enum, so a value added to it needs a button that ButtonOf can
        // find, as well as a feature row or a control to do anything.
        foreach (var type in Enum.GetValues<UIMainBtnType>())
            ButtonOf(type)!.AddButtonClick(() => ClickUI(type).Forget($"the main screen's {type} button"), this, ClickThrottleSeconds);
        _spawn = spawnPet_btn.Node.AddComponent<SpawnButton>();
        // The range is asked for at each roll, so it follows the highest unlocked level of that
        // moment. Both ends can come up: a row with 2 and 4 gives 2, 3 or 4. A missing table or
        // row gives null, which a tap before the first successful roll reports as NoLevel.
        _spawn.Follow(spawnPetLv_txtpro, spawnPet_img, Energy.EnergyCount, static () =>
            Zorvik.GetCfg<PetCfg>()?.GetEntryByKey(Data.mShowItemsData!.GetMaxLvInUnlcokPets()) is { } row
                ? (row.mRewardmin, row.mRewardmax)
                : null,
            static level => BattleHandleSystem.Instance.GeneratePets(level), static () => Zorvik.LoadAsync<SpriteAtlas>(PetAtlas));
        _quickSpawn = quickSpawnPet_btn.Node.AddComponent<QuickSpawnButton>();
        // Without a remote config the limit is 0, so a tap ends in AtLimit even with no grants
        // today, since 0 >= 0.
        _quickSpawn.Follow(quickSpawnPetProgress_img, Settings.Fast_production_click_count,
            static () => Player.RemoteConfig?.fast_production_daily_count ?? 0, Player.QuickSpawnTodayCount);
        _quickMerge = quickCombine_btn.Node.AddComponent<QuickMergeButton>();
        _quickMerge.Follow(quickCombineEnergy_txtpro, Energy.QuickCombineEnergyCount, static () => BattleHandleSystem.Instance.QuickCombine());
    }

    /// <summary>
    /// Wraps a synchronous action to fit the table beside SuperSkill, which has to be awaited; the
    /// action has finished by the time the task is returned.
    /// </summary>
    static Func<Task> Do(Action action) => () =>
    {
        action();
        return Task.CompletedTask;
    };

    void HideFeatureButtons()
    {
        foreach (var type in FeatureButtons)
            ButtonOf(type)!.Node.SetActive(false);
    }

    /// <summary>What every button does, after the click sound: a feature's row of the table, or a battle control.</summary>
    public async Task ClickUI(UIMainBtnType btnType)
    {
        AudioMgr.Instance.PlaySound(Sounds.Click);
        if (MainFeature.All.FirstOrDefault(f => f.Button == btnType) is { } feature)
            feature.Press(this);
        else if (_controls.TryGetValue(btnType, out var control))
            await control();
    }

    static void Open(string path, params object?[] args) => Zorvik.OpenPageAsyncForget(path, args);

    /// <summary>
    /// Fires only while the tutorial stands at the given step. The controls call it before their
    /// tap, so it does not depend on how the tap ends.
    /// </summary>
    static void TriggerTutorialAt(ETutorialStepEnum step)
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.GetCurStepEnum() == step)
            tutorial.TriggerTutorial(false);
    }

    void SpawnPet()
    {
        TriggerTutorialAt(ETutorialStepEnum.ESpawnPet);
        var outcome = _spawn.Tap();
        if (outcome == SpawnButton.Outcome.NoEnergy)
        {
            Open(SupplyEnergyPath);
            return;
        }
        if (outcome == SpawnButton.Outcome.NoLevel)
            return;
        // Reached by Spawned and NoStake alike, so the effect plays even when no pet was placed;
        // only Spawned has cost an energy.
        ZDebug.Log("最高等级{0}", Data.mShowItemsData!.GetMaxLvInUnlcokPets());
        spawnPetBtnFX_ps.Play();
        if (outcome == SpawnButton.Outcome.NoStake)
            Open(NoStakePath);
    }

    /// <summary>Fills the bar a tap at a time; a full bar grants one energy, up to the day's limit of grants.</summary>
    void QuickSpawn()
    {
        TriggerTutorialAt(ETutorialStepEnum.EQuickSpawnPet);
        var outcome = _quickSpawn.Tap();
        if (outcome == QuickSpawnButton.Outcome.AtLimit)
        {
            UIToastPopup.Show(QuickSpawnLimitTip, 2000);
            Analytics.LogEvent(EventKeys.CUS_KUAISUCHANCHONG_BUZU);
            return;
        }
        quickSpawnPetBtnFX_ps.Play();
        // Tap has already raised the day's count and started emptying the bar, so only the energy
        // is left to add. With ten taps per fill and an empty bar, taps one to nine give Filling
        // and the tenth gives Granted.
        if (outcome == QuickSpawnButton.Outcome.Granted)
        {
            Energy.TryAddEnergy(1, false);
            FlyEnergy(quickSpawnBtnEnergyFXStartPos_tr);
        }
        Analytics.LogEvent(EventKeys.CUS_KUAISUCHANCHONG_OPEN);
    }

    void FlyEnergy(Node from)
        => FlyParticleEffectManager.Instance!.CreateParticle(from.WorldPosition, EnergyIconWorldPos,
            Zorvik.GetCanvas(ZFramework.Page.E_PageLayer.Default).Node, Node, EnergyFlyCount, EnergyFlyDrop, EFlyParticleType.eEnergy);

    void QuickCombine()
    {
        TriggerTutorialAt(ETutorialStepEnum.EQuickCombine);
        switch (_quickMerge.Tap())
        {
            case QuickMergeButton.Outcome.NoUses:
                Analytics.LogEvent(EventKeys.CUS_KUAISUHECHENG_BUCHONG);
                Open(SupplyQuickCombinePath);
                break;
            case QuickMergeButton.Outcome.Merged:
                ShowHighestPetLevel();
                break;
            case QuickMergeButton.Outcome.NothingToMerge:
                UIToastPopup.Show(NothingToMergeTip, 2000);
                break;
        }
        // Logged for all three outcomes, so a tap without uses logs two events; in QuickSpawn the
        // limit returns before its open event.
        Analytics.LogEvent(EventKeys.CUS_KUAISUHECHENG_OPEN);
    }

    async Task SuperSkill()
    {
        TriggerTutorialAt(ETutorialStepEnum.EAllAtk);
        // Only a use paid for with a video is logged here. With 0 uses today the press is Free and
        // raises the count to 1, so the next one asks for a video; one not watched to the end
        // neither launches nor counts.
        if (await _superSkill.Press() == SuperSkillButton.Outcome.Watched)
            Analytics.LogEvent(EventKeys.CUS_HUJIAOZHIYUAN_DIANJI);
    }
}
