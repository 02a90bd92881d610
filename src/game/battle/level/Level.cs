using System.Numerics;
using Game.Cfg;
using QKL.Data;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>One play of one level row on the battlefield: its rules (<see cref="LevelRules{T}"/>) shown there, with
/// the banners, the sounds, the saves and tasks of a win, and the hand-over to the next level.</summary>
/// <remarks>Past the table's last row the level index goes on growing and the last row is played again.</remarks>
public sealed class Level
{
    public readonly int mLevelIndex;
    public readonly int mLevel;
    public readonly bool mIsBoss;
    public readonly bool mIsUnlockStake;
    public readonly int mMonsterNums;
    readonly LevelRules<Monster> _rules;
    // Moves the rules' clock on at each step while the battle runs.
    Tween? _clock;
    readonly LevelCfgEntry mLevelCfgEntry;
    readonly battle_view mUIBattle;
    readonly IMonsterBornCalc mMonsterBornCalc;
    readonly List<Monster> _walk = [];
    readonly List<Monster> _batch = [];

    public Level(int index, battle_view view)
    {
        var table = Zorvik.GetCfg<LevelCfg>() ?? throw new InvalidOperationException("no level table");
        if (index < 0 || table.GetEntryCount() == 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, "no level row to play");
        mLevelIndex = index;
        // Beyond the last row its numbers go on counting while its monsters repeat.
        var row = Math.Min(index, table.GetEntryCount() - 1);
        mLevelCfgEntry = table.GetEntryByIndex(row)!;
        mLevel = mLevelCfgEntry.mLevel + (index - row);
        mIsBoss = mLevelCfgEntry.mIsBoss;
        mIsUnlockStake = mLevelCfgEntry.mUnlockStake;
        mUIBattle = view;
        _rules = new LevelRules<Monster>(mIsBoss, mLevelCfgEntry.Spawns(), view.GetEndPointY);
        _rules.BatchDue += CreateMonsters;
        _rules.Lost += () => Fail().Forget($"level {mLevelIndex} lost");
        _rules.Won += Pass;
        mMonsterNums = _rules.MonsterCount;
        mMonsterBornCalc = new LineCalc(view.GetMonsterBornPointByLineList(), view.GetMonsterParent());
    }

    public LevelCfgEntry Row => mLevelCfgEntry;

    public int BatchNum => _rules.Batches.Count;

    public IReadOnlyList<Monster> Monsters => _rules.Monsters;

    /// <summary>Once the level has closed, won or lost.</summary>
    public bool IsEnded => _rules.IsEnded;

    public bool IsFailed => _rules.IsLost;

    /// <summary>Announces the level, shows its banner, then starts the batches, the loss check and the pets.</summary>
    public void Begin() => BeginAsync().Forget($"level {mLevelIndex} begin");

    async Task BeginAsync()
    {
        var bus = MsgMgr.Instance;
        if (mLevel == 4)
            bus.SendMsg(eMsg.eFourLeveBegin);
        _clock?.Kill();
        bus.SendMsg(eMsg.eLevelBegin, mLevelIndex);
        UpdateBeginLevelAni(true, mIsBoss);
        await Runtime.Current.Scheduler.Delay(_rules.BannerSeconds);
        UpdateBeginLevelAni(false, mIsBoss);
        if (IsEnded)
            return;
        _rules.Start();
        _clock = Tweens.Value(0, 1, 1, static _ => { }).SetLoops(-1).OnUpdate(() => _rules.Advance(GameClock.StepSeconds));
        UpdatePetsState(true);
        FreshGameState(BattleHandleSystem.Instance.GamePause);
    }

    void CreateMonsters(int batch, IReadOnlyList<SpawnEntry> entries)
    {
        var layer = mUIBattle.GetMonsterParent();
        var factory = EntityFactory.Instance;
        var res = Zorvik.GetCfg<MonsterRes>()!;
        var endY = mUIBattle.GetEndPointY();
        _batch.Clear();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            for (var j = 0; j < entry.Count; j++)
            {
                var obj = CacheMachine.Instance.GetEntity(eEntityType.eMonster, layer);
                if (obj is null)
                    continue;
                obj.SetAsFirstSibling();
                var monster = new Monster(obj, entry.MonsterId, factory.GetMonsterSpinName(entry.MonsterId));
                monster.InitHpInfo(mIsBoss, res.GetEntryByKey(entry.MonsterId)?.mHPoffset ?? 0);
                monster.SetEntityName(string.Format(System.Globalization.CultureInfo.InvariantCulture, "monster_{0}_{1}_{2}",
                    batch, i, j));
                monster.InitBlood(mLevelCfgEntry.mBloodamount);
                var born = mMonsterBornCalc.Calc(i, out var rate);
                monster.InitSizeAndPos(born);
                monster.DoMove(GetMonsterTargetPos(rate, endY));
                _rules.Add(monster);
                _batch.Add(monster);
                Sort(_batch);
            }
        }
    }

    /// <summary>Higher monsters first, equal heights in spawn order; each is drawn at its place in the list.</summary>
    static void Sort(List<Monster> monsters)
    {
        for (var i = 1; i < monsters.Count; i++)
        {
            var m = monsters[i];
            var y = m.GetCurPos().Y;
            var j = i - 1;
            while (j >= 0 && monsters[j].GetCurPos().Y < y)
            {
                monsters[j + 1] = monsters[j];
                j--;
            }
            monsters[j + 1] = m;
        }
        for (var i = 0; i < monsters.Count; i++)
            monsters[i].SetSiblingIndex(i);
    }

    /// <summary>The end-line point as far across as the monster entered.</summary>
    Vector2 GetMonsterTargetPos(float beginRate, float targetY)
    {
        var layer = mUIBattle.GetMonsterParent();
        var e0 = layer.ToLocal(mUIBattle.GetMonsterEndPoint(0).WorldPosition).X;
        var e1 = layer.ToLocal(mUIBattle.GetMonsterEndPoint(1).WorldPosition).X;
        return new Vector2(e0 + MathF.Abs(e1 - e0) * beginRate, targetY);
    }

    async Task Fail()
    {
        AudioMgr.Instance.PlaySound(BattleSounds.LevelFailed);
        InnerEnd();
        // The same row is played again.
        await ShowThenHandOver(settleFail_view.PATH);
    }

    /// <summary>Shows a level-end popup until it closes, then hands over to the next level; a popup that failed to
    /// open still hands over. A stopping run cancels the wait, and then no level follows.</summary>
    static async Task ShowThenHandOver(string? path)
    {
        try
        {
            if (path is not null && await Zorvik.OpenPageAsync(path) is { } page)
                await page.WaitForClose();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LevelSystem.Instance.SkipLevel();
            throw;
        }
        LevelSystem.Instance.SkipLevel();
    }

    /// <summary>After each death: won once the row's every monster has spawned and died.</summary>
    public void CheckPassCondition() => _rules.MonsterDown();

    void Pass()
    {
        InnerEnd();
        LevelSystem.Instance.UpdateCurLevelIndex();
        AudioMgr.Instance.PlaySound(BattleSounds.LevelPassed);
        CheckStakeUnlock().Forget($"level {mLevelIndex} stake point");
        Saves.Gift.AddPassLevelCount(1);
        var tasks = Saves.Tasks;
        if (mIsBoss)
            tasks.AchDefeatBossNums.Value += 1;
        tasks.DailyPassLevelNums.Value += 1;
    }

    async Task CheckStakeUnlock()
    {
        var stakes = Saves.Stakes;
        var maxLv = stakes.GetMaxLv();
        var allDone = maxLv >= StakesData.MAX_STAKE_LV && stakes.GetCountByLv(maxLv) >= ShowItemsData.MAX_STAKE_NUM;
        var offer = mIsUnlockStake && !allDone;
        if (offer)
            stakes.UnlockNum.Value += 1;
        await ShowThenHandOver(offer ? stakeChoose_view.PATH : null);
    }

    /// <summary>Closes the level: its pages, timers, pets and monsters stop, and the end is announced.</summary>
    public void InnerEnd()
    {
        _rules.End();
        BattleHandleSystem.Instance.CloseDisposeUIsWhenLvEnd();
        _clock?.Kill();
        UpdatePetsState(false);
        _rules.RemoveAll(static monster => monster.MonsterDestroy(eEntityType.eMonster, false));
        MsgMgr.Instance.SendMsg(eMsg.eLevelEnd, mLevelIndex);
    }

    /// <summary>The hand-over's close: announced once more, then a second's pause.</summary>
    public async Task End()
    {
        InnerEnd();
        UpdateEndLevelAni(true);
        await Runtime.Current.Scheduler.Delay(1);
        UpdateEndLevelAni(false);
    }

    /// <summary>The live monster nearest to the bullet; of equally near ones the first spawned.</summary>
    public Monster? GetTargetMonster(Bullet bullet)
        => _rules.Nearest(mUIBattle.GetMonsterParent().ToLocal(bullet.GetPosByWorld()));

    public bool IsExistMonsters() => _rules.HasLive();

    public bool IsInitFinished() => _rules.Monsters.Count > 0;

    /// <summary>Every live monster takes the damage, in spawn order; a kill that ends the level ends the walk cleanly.</summary>
    public void AllMonsterDamageBlood(float subValue)
    {
        _walk.Clear();
        _walk.AddRange(_rules.Monsters);
        foreach (var monster in _walk)
            if (!monster.IsDestroy())
                monster.DamageBlood(subValue);
        _walk.Clear();
    }

    public void FreshGameState(bool isPause)
    {
        Pause(_clock, isPause);
        foreach (var monster in _rules.Monsters)
            monster.FreshState(isPause);
    }

    static void Pause(Tween? tween, bool isPause)
    {
        if (tween is null)
            return;
        if (isPause)
            tween.Pause();
        else
            tween.Play();
    }

    public void UpdatePetsState(bool begin)
    {
        foreach (var entity in mUIBattle.GetShowItemDic().Values)
        {
            if (entity is not Pet pet || pet.IsDestroy())
                continue;
            if (begin)
                pet.Activate();
            else
                pet.Disable(false);
        }
    }

    public Node GetBulletParent() => mUIBattle.GetBulletParent();

    public Node GetMonsterParent() => mUIBattle.GetMonsterParent();

    public Node GetMonsterRedPackageParent() => mUIBattle.GetMonsterRedPackageParent();

    public Node GetPetRedPackageParent() => mUIBattle.GetPetRedPackageParent();

    public Node GetMonsterHurtBoom() => mUIBattle.GetMonsterHurtBoom();

    public Node GetBloodNumEffect() => mUIBattle.GetBloodNumEffect();

    public Node GetFogEffect() => mUIBattle.GetFogEffect();

    public Node GetMonsterDeadEffect() => mUIBattle.GetMonsterDeadEffect();

    void UpdateBeginLevelAni(bool show, bool isBoss)
    {
        if (show && isBoss)
            AudioMgr.Instance.PlaySound(BattleSounds.BossBegin);
        mUIBattle.UpdateBeginLevelAni(show, isBoss);
    }

    void UpdateEndLevelAni(bool show) => mUIBattle.UpdateEndLevelAni(show);
}
