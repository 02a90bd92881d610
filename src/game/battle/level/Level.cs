using System.Numerics;
using Game.Cfg;
using QKL.Data;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>One play of one level row: timed batches of monsters down the path, lost when a live monster reaches the
/// end line, won when every monster of the row has spawned and died.</summary>
/// <remarks>Past the table's last row the level index goes on growing and the last row is played again.</remarks>
public sealed class Level
{
    const float _interval = 10;

    /// <summary>A live monster this close above the end line has got through.</summary>
    const float EndLineMargin = 20;

    const int EntriesPerBatch = 3;

    public readonly int mLevelIndex;
    public readonly int mLevel;
    public readonly bool mIsBoss;
    public readonly bool mIsUnlockStake;
    public readonly int mMonsterNums;
    int mCurBatchIndex;
    readonly int mBatchNum;
    Sequence? mMakeMonsterTimer;
    Sequence? mCheckFailTimer;
    readonly List<Monster> mMonsterContainer = [];
    readonly Dictionary<int, List<LevelSiteData>> mOrderMonsterDataDic = [];
    readonly LevelCfgEntry mLevelCfgEntry;
    readonly battle_view mUIBattle;
    float mBeginAniTime;
    float mEndAniTime;
    readonly float mCheckFailTime;
    readonly IMonsterBornCalc mMonsterBornCalc;
    bool _isFail;
    bool _ended;
    readonly List<Monster> _walk = [];
    readonly List<Monster> _batch = [];

    public Level(int index, battle_view view)
    {
        mBeginAniTime = 1;
        mEndAniTime = 0.5f;
        mCheckFailTime = 0.5f;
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
        PackDic();
        mUIBattle = view;
        mCurBatchIndex = 0;
        mBatchNum = mOrderMonsterDataDic.Count;
        foreach (var entries in mOrderMonsterDataDic.Values)
            foreach (var entry in entries)
                mMonsterNums += entry.mCount;
        mMonsterBornCalc = new LineCalc(view.GetMonsterBornPointByLineList(), view.GetMonsterParent());
    }

    public LevelCfgEntry Row => mLevelCfgEntry;

    public int BatchNum => mBatchNum;

    public IReadOnlyList<Monster> Monsters => mMonsterContainer;

    /// <summary>Once the level has closed, won or lost.</summary>
    public bool IsEnded => _ended;

    public bool IsFailed => _isFail;

    void PackDic()
    {
        var masters = mLevelCfgEntry.mMasters;
        for (var i = 0; i < masters.Count; i++)
        {
            var batch = i / EntriesPerBatch;
            if (!mOrderMonsterDataDic.TryGetValue(batch, out var list))
                mOrderMonsterDataDic[batch] = list = [];
            list.Add(GetSiteData(masters[i]));
        }
    }

    static LevelSiteData GetSiteData(string text)
    {
        var entry = SpawnEntry.Parse(text, 0);
        return new LevelSiteData { mID = entry.MonsterId, mCount = entry.Count };
    }

    /// <summary>Announces the level, shows its banner, then starts the batches, the loss check and the pets.</summary>
    public void Begin() => BeginAsync().Forget($"level {mLevelIndex} begin");

    async Task BeginAsync()
    {
        var bus = MsgMgr.Instance;
        if (mLevel == 4)
            bus.SendMsg(eMsg.eFourLeveBegin);
        mMakeMonsterTimer?.Kill();
        mCheckFailTimer?.Kill();
        bus.SendMsg(eMsg.eLevelBegin, mLevelIndex);
        UpdateBeginLevelAni(true, mIsBoss);
        mBeginAniTime = mIsBoss ? 2f : 1.5f;
        await Runtime.Current.Scheduler.Delay(mBeginAniTime);
        UpdateBeginLevelAni(false, mIsBoss);
        if (_ended)
            return;
        mMakeMonsterTimer = Tweens.Sequence();
        for (var b = 0; b < mBatchNum; b++)
            mMakeMonsterTimer.AppendCallback(CreateMonsters).AppendInterval(_interval);
        mCheckFailTimer = Tweens.Sequence();
        mCheckFailTimer.AppendCallback(CheckFailCondition).AppendInterval(mCheckFailTime).SetLoops(-1);
        UpdatePetsState(true);
        FreshGameState(BattleHandleSystem.Instance.GamePause);
    }

    void CreateMonsters()
    {
        if (!mOrderMonsterDataDic.TryGetValue(mCurBatchIndex, out var entries))
            return;
        var layer = mUIBattle.GetMonsterParent();
        var factory = EntityFactory.Instance;
        var res = Zorvik.GetCfg<MonsterRes>()!;
        var endY = mUIBattle.GetEndPointY();
        _batch.Clear();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            for (var j = 0; j < entry.mCount; j++)
            {
                var obj = CacheMachine.Instance.GetEntity(eEntityType.eMonster, layer);
                if (obj is null)
                    continue;
                obj.SetAsFirstSibling();
                var monster = new Monster(obj, entry.mID, factory.GetMonsterSpinName(entry.mID));
                monster.InitHpInfo(mIsBoss, res.GetEntryByKey(entry.mID)?.mHPoffset ?? 0);
                monster.SetEntityName(string.Format(System.Globalization.CultureInfo.InvariantCulture, "monster_{0}_{1}_{2}",
                    mCurBatchIndex, i, j));
                monster.InitBlood(mLevelCfgEntry.mBloodamount);
                var born = mMonsterBornCalc.Calc(i, out var rate);
                monster.InitSizeAndPos(born);
                monster.DoMove(GetMonsterTargetPos(rate, endY));
                mMonsterContainer.Add(monster);
                _batch.Add(monster);
                Sort(_batch);
            }
        }
        mCurBatchIndex++;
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

    void CheckFailCondition()
    {
        if (_isFail)
            return;
        var endY = mUIBattle.GetEndPointY();
        foreach (var monster in mMonsterContainer)
        {
            if (monster.IsDestroy())
                continue;
            if (monster.GetCurPos().Y <= endY + EndLineMargin)
            {
                _isFail = true;
                break;
            }
        }
        if (_isFail)
            Fail().Forget($"level {mLevelIndex} lost");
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
    public void CheckPassCondition()
    {
        if (_ended || mMonsterContainer.Count != mMonsterNums)
            return;
        foreach (var monster in mMonsterContainer)
            if (!monster.IsDestroy())
                return;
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
        _ended = true;
        BattleHandleSystem.Instance.CloseDisposeUIsWhenLvEnd();
        mCheckFailTimer?.Kill();
        mMakeMonsterTimer?.Kill();
        UpdatePetsState(false);
        for (var i = 0; i < mMonsterContainer.Count; i++)
        {
            var monster = mMonsterContainer[i];
            if (!monster.IsDestroy())
                monster.MonsterDestroy(eEntityType.eMonster, false);
        }
        mMonsterContainer.Clear();
        MsgMgr.Instance.SendMsg(eMsg.eLevelEnd, mLevelIndex);
    }

    /// <summary>The hand-over's close: announced once more, then a second's pause.</summary>
    public async Task End()
    {
        InnerEnd();
        UpdateEndLevelAni(true);
        mEndAniTime = 1;
        await Runtime.Current.Scheduler.Delay(mEndAniTime);
        UpdateEndLevelAni(false);
    }

    /// <summary>The live monster nearest to the bullet; of equally near ones the first spawned.</summary>
    public Monster? GetTargetMonster(Bullet bullet)
    {
        var from = mUIBattle.GetMonsterParent().ToLocal(bullet.GetPosByWorld());
        Monster? best = null;
        var bestDistance = float.MaxValue;
        foreach (var monster in mMonsterContainer)
        {
            if (monster.IsDestroy())
                continue;
            var distance = Vector2.Distance(from, monster.GetPosByLocal());
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = monster;
            }
        }
        return best;
    }

    public bool IsExistMonsters()
    {
        foreach (var monster in mMonsterContainer)
            if (!monster.IsDestroy())
                return true;
        return false;
    }

    public bool IsInitFinished() => mMonsterContainer.Count > 0;

    /// <summary>Every live monster takes the damage, in spawn order; a kill that ends the level ends the walk cleanly.</summary>
    public void AllMonsterDamageBlood(float subValue)
    {
        _walk.Clear();
        _walk.AddRange(mMonsterContainer);
        foreach (var monster in _walk)
            if (!monster.IsDestroy())
                monster.DamageBlood(subValue);
        _walk.Clear();
    }

    public void FreshGameState(bool isPause)
    {
        Pause(mMakeMonsterTimer, isPause);
        Pause(mCheckFailTimer, isPause);
        foreach (var monster in mMonsterContainer)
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
