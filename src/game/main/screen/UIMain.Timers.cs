/*
 * Runs the main screen's timed work. The Init methods start their tasks without awaiting them, so
 * callers go on at once, and the waits and subscriptions take Node.DestroyToken. The energy refill
 * loops: it waits for room, fills the bar and adds a unit. The finger is driven by two per-frame
 * subscriptions that share _lastTouchTime, while the two countdowns lock a button, rewrite a label
 * each second and unlock it. SetSpawnBtnSpriteByMaxPetLv keeps its rolled level in _petLvToSpawn
 * and uses it to recognise a late atlas load.
 */
using Game.Cfg;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The main screen's own tasks: the energy refill, the idle finger, the two countdowns and the roll of the
/// next spawned pet. Each ends with the page; a failure ends that task alone.</summary>
public sealed partial class UIMain
{
    public const int OnlineGiftSeconds = 120;
    public const int SuperSkillSeconds = 30;
    public const float IdleSecondsBeforeFinger = 3;
    public const string FingerPath = "Tutorial/Finger";
    public const string PetAtlas = "Battle/battle";

    public void InitEnergyRecovery() => EnergyRecovery().Forget("the energy refill");

    public void InitNoPetToCombineGuide() => NoPetToCombineGuide().Forget("the idle finger");

    public void InitOnlineGiftTick() => OnlineGiftTick().Forget("the online gift's countdown");

    public void InitSuperSkillTick() => SuperSkillTick().Forget("the super skill's cooldown");

    /// <summary>
    /// One pass of the loop yields one unit: at 18 of 20 the bar runs twice if nothing else changes
    /// the count, then the task waits until energy drops below the maximum again. Duration and
    /// maximum are read once, so a later change to either does not reach the running loop.
    /// </summary>
    async Task EnergyRecovery()
    {
        var seconds = Settings.Auto_recover_duration;
        var energy = Energy;
        var max = energy.MAX_ENERGY;
        var cancel = Node.DestroyToken;
        energy.EnergyCount.Subscribe(v => energy_txtpro.Content = Format("{0}/{1}", v, max)).RegisterTo(cancel);
        var scheduler = Runtime.Current.Scheduler;
        var bar = energyProgressBar_img;
        while (true)
        {
            await scheduler.WaitUntil(() => energy.EnergyCount.Value < max, cancel);
            bar.FillAmount = 0;
            // Declared before the tween is built because the tween's own update callback captures
            // the variable to kill it.
            Tween? fill = null;
            fill = bar.DoFillAmount(1, seconds).SetEase(Ease.Linear).OnUpdate(() =>
            {
                // Full energy meanwhile (a reward) ends the bar; the add below then changes nothing.
                if (energy.EnergyCount.Value >= max)
                {
                    bar.FillAmount = 1;
                    fill!.Kill();
                }
            });
            // Waits on the bar rather than on the tween, so a finished fill and one cut short by
            // Kill both release the loop.
            await scheduler.WaitUntil(() => bar.FillAmount >= 1, cancel);
            energy.TryAddEnergy(1, false);
            FlyEnergy(spawnBtnEnergyFXStartPos_tr);
        }
    }

    async Task NoPetToCombineGuide()
    {
        var template = await Zorvik.LoadAsync<LayoutTemplate>(FingerPath);
        if (template is null || Node.IsDestroyed)
            return;
        var finger = template.Instantiate(spawnPet_btn.Node);
        finger.Position = System.Numerics.Vector2.Zero;
        _noPetToCombineGuide = finger;
        var runtime = Runtime.Current;
        var cancel = Node.DestroyToken;
        // Runs in each frame the input is held, so idle time counts from the release, not from the
        // press.
        Observable.EveryUpdate()
            .Where(_ => runtime.Input.IsHeld)
            .Subscribe(_ =>
            {
                _lastTouchTime = (float)runtime.Clock.RealTime;
                finger.SetActive(false);
            })
            .RegisterTo(cancel);
        // _lastTouchTime starts at 10, so without a touch the finger can first appear once
        // RealTime passes 13. The ActiveSelf test ends the search for a merge while the finger is
        // up.
        Observable.EveryUpdate()
            .Where(_ => runtime.Clock.RealTime - _lastTouchTime > IdleSecondsBeforeFinger && !finger.ActiveSelf)
            .Subscribe(frame =>
            {
                // While a merge is possible the finger stays hidden and the check repeats in the
                // next frame.
                if (!BattleHandleSystem.Instance.CanBeCombinePets(out _, out _))
                    finger.SetActive(true);
            })
            .RegisterTo(cancel);
    }

    async Task OnlineGiftTick()
    {
        var scheduler = Runtime.Current.Scheduler;
        var cancel = Node.DestroyToken;
        onlineGift_btn.Interactable = false;
        // 120 reads 02分00秒 and 119 reads 01分59秒. The last label is 00分01秒, and its second still
        // passes before the gift opens.
        for (var left = OnlineGiftSeconds; left >= 1; left--)
        {
            onlineGiftTime_txtpro.Content = Format("{0:D2}分{1:D2}秒", left / 60, left % 60);
            await scheduler.Delay(1, cancel);
        }
        onlineGiftTime_txtpro.Content = "可领取";
        onlineGift_btn.Interactable = true;
    }

    /// <summary>30 s that stand still while the battle is paused.</summary>
    async Task SuperSkillTick()
    {
        var scheduler = Runtime.Current.Scheduler;
        var cancel = Node.DestroyToken;
        var battle = BattleHandleSystem.Instance;
        superSkill_btn.Interactable = false;
        superSkillFX_tr.SetActive(false);
        superskillMask_img.Node.SetActive(true);
        superSkillTimer_tr.SetActive(true);
        for (var left = SuperSkillSeconds; left > 0; left--)
        {
            superSkillTimer_txtpro.Content = Format("{0}S", left);
            await scheduler.Delay(1, cancel);
            // Checked only between seconds: a pause that begins during a delay holds the count at
            // the end of that delay, with the label unchanged until play resumes.
            await scheduler.WaitWhile(() => battle.GamePause, cancel);
        }
        var tutorial = TutorialManager.Instance;
        // Tells the tutorial that the cooldown is over, but only in the EAllAtk step, and before
        // the button is released below.
        if (tutorial.IsInTutorial() && tutorial.GetCurStepEnum() == ETutorialStepEnum.EAllAtk)
            MsgMgr.Instance.SendMsg(eMsg.eTutorialTriggerFromLocal);
        superSkillTimer_tr.SetActive(false);
        superSkillFX_tr.SetActive(true);
        superskillMask_img.Node.SetActive(false);
        superSkill_btn.Interactable = true;
    }

    /// <summary>Rolls the level of the next spawned pet from the highest unlocked level's range and shows it.</summary>
    public async Task SetSpawnBtnSpriteByMaxPetLv()
    {
        var highest = Data.mShowItemsData!.GetMaxLvInUnlcokPets();
        // Without a row for the highest level, the previous level, label and sprite stay.
        if (Zorvik.GetCfg<PetCfg>()?.GetEntryByKey(highest) is not { } row)
            return;
        // The upper bound of Next is exclusive, hence the + 1: a range of 2 to 4 calls Next(2, 5)
        // and can give 4.
        var level = Runtime.Current.Platform.Random.Next(row.mRewardmin, row.mRewardmax + 1);
        // Stored before the await, so that a newer roll overwrites it and the older call can see
        // that it has been overtaken.
        _petLvToSpawn = level;
        spawnPetLv_txtpro.Content = LevelText.Of(level);
        var atlas = await Zorvik.LoadAsync<SpriteAtlas>(PetAtlas);
        // A later roll may have landed first; the button shows the latest.
        if (atlas is null || Node.IsDestroyed || _petLvToSpawn != level)
            return;
        spawnPet_img.Sprite = atlas.GetSprite(Format("dongwu_{0}", level));
    }
}
