using System.Numerics;
using Game.Cfg;
using SkiaSharp;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>One enemy of a level: walks down the path while it grows, takes hits with a burst and a number, and when
/// its hit points run out dies once, reports the kill and asks the level whether it is won.</summary>
public sealed class Monster : Entity, ILevelMonster
{
    public const float ORI_MONSTER_SCALE_RATE_NOR = 0.75f;
    public const float TAR_MONSTER_SCALE_RATE_NOR = 1f;
    public const float ORI_MONSTER_SCALE_RATE_BOSS = 1.5f;
    public const float TAR_MONSTER_SCALE_RATE_BOSS = 2f;

    const string ShakeParameter = "shake";
    const float HurtTintSeconds = 0.1f;
    const float BurstSeconds = 0.9f;
    const float FogSeconds = 2f;
    const float DeadSeconds = 2f;
    const float FogScale = 0.7f;
    static readonly SKColor HurtColor = new(255, 0, 0);

    readonly int mID;
    readonly Curve? mAniCur;
    readonly SkeletonGraphic? mRoleImg;
    readonly Animator? mAni;
    readonly Node mAtkPoint;
    readonly Node mTopPoint;
    float mTotalHp;
    float mCurHp;
    bool mIsBoss;
    Node? mHpNode;
    Image? mHpSlider;
    bool mShakeFlag;
    Tween? mMoveTween;
    Tween? mScaleTween;
    Tween? mStakeBuffTween;
    Vector2 mBornWorldPos;
    string? _bulletName;
    string? _bulletNameOf;

    public Monster(Node obj, int id, string aniResName) : base(obj, "", "")
    {
        mID = id;
        mAniCur = obj.GetComponent<AniCurve>()?.mCurve;
        var role = obj.Find("roleImg");
        mRoleImg = role?.GetComponent<SkeletonGraphic>();
        mAni = role?.GetComponent<Animator>();
        mAtkPoint = obj.Find("atkPoint") ?? obj;
        mTopPoint = obj.Find("topPoint") ?? obj;
        InitRes(aniResName).Forget($"monster skeleton {aniResName}");
    }

    public int ID => mID;

    public float CurHp => mCurHp;

    public float TotalHp => mTotalHp;

    public bool IsBoss => mIsBoss;

    public override eEntityType GetEntityType() => eEntityType.eMonster;

    async Task InitRes(string path)
    {
        // A pooled object shows nothing of its last owner until its own skeleton arrives.
        mRoleImg?.Node.SetActive(false);
        var data = await Zorvik.LoadAsync<SkeletonData>(path);
        if (data is null || mRoleImg is null || mIsDestroy || mRoleImg.Node.IsDestroyed)
            return;
        mRoleImg.Initialize(data, "animation", loop: true);
        mRoleImg.RaycastTarget = false;
        mRoleImg.Node.SetActive(true);
    }

    /// <summary>Picks the boss or the normal bar at its height; both stay hidden until the first hit.</summary>
    public void InitHpInfo(bool isBoss, float offsetY)
    {
        mIsBoss = isBoss;
        var boss = mEntity.Find("bossSlider");
        var normal = mEntity.Find("slider");
        mHpNode = isBoss ? boss : normal;
        (isBoss ? normal : boss)?.SetActive(false);
        if (mHpNode is null)
            return;
        mHpNode.SetActive(false);
        mHpNode.Position = new Vector2(0, offsetY);
        mHpSlider = mHpNode.Find("bar")?.GetComponent<Image>();
    }

    public void InitBlood(float value)
    {
        mTotalHp = value;
        SetCurBloodValue(value);
    }

    void SetCurBloodValue(float cur)
    {
        if (cur != mTotalHp && mHpNode is { ActiveSelf: false })
            mHpNode.SetActive(true);
        mCurHp = cur;
        if (mHpSlider is not null)
            mHpSlider.FillAmount = mTotalHp > 0 ? cur / mTotalHp : 0;
    }

    /// <summary>Placed at its spawn point at its first scale, in a puff of smoke.</summary>
    public void InitSizeAndPos(Vector2 bornPos)
    {
        var scale = mIsBoss ? ORI_MONSTER_SCALE_RATE_BOSS : ORI_MONSTER_SCALE_RATE_NOR;
        mEntity.Scale = new Vector2(scale);
        UpdatePosByLocal(bornPos);
        PlayFogEffect(mAtkPoint.WorldPosition).Forget("monster fog");
        mBornWorldPos = mEntity.WorldPosition;
    }

    /// <summary>Walks to the target over the row's walk time while growing; a boss offers the all-stake buff half-way.</summary>
    public void DoMove(Vector2 targetPos)
    {
        var duration = Zorvik.GetCfg<MonsterRes>()!.GetEntryByKey(mID)?.mSpeed ?? 0;
        KillAll();
        var node = mEntity;
        mMoveTween = Tweens.To(node.GetLocalPoint, node.SetLocalPoint, targetPos, duration).SetTarget(node);
        if (mAniCur is not null)
            mMoveTween.SetEase(mAniCur);
        else
            mMoveTween.SetEase(Ease.Linear);
        mScaleTween = node.DoScale(mIsBoss ? TAR_MONSTER_SCALE_RATE_BOSS : TAR_MONSTER_SCALE_RATE_NOR, duration);
        if (mIsBoss)
            mStakeBuffTween = Tweens.Call(duration * 0.5f, () => OpenAllStakeAddBuffView().Forget("all-stake buff popup")).SetTarget(node);
    }

    async Task OpenAllStakeAddBuffView()
    {
        var level = LevelSystem.Instance.mCurLevel;
        var page = await Zorvik.OpenPageAsync(AllStakeAddBuff_view.PATH);
        if (page is null)
            return;
        // Opened after its level ended: nothing would close it any more.
        if (level is null || level.IsEnded || LevelSystem.Instance.mCurLevel != level)
        {
            page.Close();
            return;
        }
        BattleHandleSystem.Instance.AddDisposeUIWhenLvEnd(page);
    }

    public void FreshState(bool isPause)
    {
        Pause(mScaleTween, isPause);
        Pause(mMoveTween, isPause);
        Pause(mStakeBuffTween, isPause);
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

    /// <summary>Takes a hit; the hit that empties the hit points kills it, once.</summary>
    public void DamageBlood(float value) => Damage(value).Forget("monster damage");

    async Task Damage(float value)
    {
        if (mIsDestroy)
            return;
        AudioMgr.Instance.PlaySound(BattleSounds.Hurt);
        SetCurBloodValue(mCurHp - value);
        PlayHurtAni(value, true).Forget("monster hurt");
        if (mCurHp > 0)
            return;
        AudioMgr.Instance.PlaySound(BattleSounds.MonsterDeath);
        var level = LevelSystem.Instance.mCurLevel;
        FlyParticleEffectManager.Instance?.CreateParticle(mTopPoint.WorldPosition, UIMain.WithdrawBtnWorldPos,
            level?.GetMonsterRedPackageParent(), UIMain.Instance?.Node, 5, 100, EFlyParticleType.eRedEnvelope);
        MonsterDestroy(eEntityType.eMonster, true);
        await Runtime.Current.Scheduler.Delay(BattleTimes.RewardPostDelay);
        var tickets = Zorvik.GetCfg<GameSettingCfg>()?.GetEntryByIndex(0)?.Compound_reward_tickets ?? 0;
        ServerManager.WithdrawAddProgress(0, tickets).Forget("kill reward");
    }

    async Task PlayHurtAni(float value, bool needBlood)
    {
        var level = LevelSystem.Instance.mCurLevel;
        if (level is null)
            return;
        var layer = level.GetMonsterParent();
        var pool = CacheMachine.Instance;
        var boom = pool.GetBoom(level.GetMonsterHurtBoom(), layer);
        var point = HurtPoint(layer);
        boom.SetLocalPoint(point);
        PlayShakeAni(true);
        SetMonsterColorState(true);
        var scheduler = Runtime.Current.Scheduler;
        await scheduler.Delay(HurtTintSeconds);
        if (!mIsDestroy)
            SetMonsterColorState(false);
        if (!needBlood)
        {
            await scheduler.Delay(BurstSeconds);
            pool.AddBoom2Cache(boom);
            return;
        }
        layer.GetOrAddComponent<DamageNumbers>().Show(this, level.GetBloodNumEffect(), BodyIn(layer), value);
        await scheduler.Delay(BurstSeconds);
        pool.AddBoom2Cache(boom);
    }

    /// <summary>The monster's rectangle, from its feet to the top of its picture, in another node's units.</summary>
    public RectF BodyIn(Node layer) => DamageNumbers.BodyOf(mEntity, layer);

    /// <summary>A random point on the monster's body around its aim point, kept off its edges.</summary>
    Vector2 HurtPoint(Node layer)
    {
        var c = layer.ToLocal(mAtkPoint.WorldPosition);
        var s = mEntity.Scale;
        var w = mEntity.RectSize.X * s.X;
        var h = mEntity.RectSize.Y * s.Y;
        var random = Runtime.Current.Platform.Random;
        var r1 = random.NextSingle() * MathF.Max(0, w - 30 * s.X);
        var r2 = random.NextSingle() * MathF.Max(0, h - 50 * s.Y);
        return new Vector2(c.X - w / 2 + 30 * s.X + r1, c.Y - h / 2 + 50 * s.Y + r2);
    }

    /// <summary>Alternates the two shake animations, 1 first.</summary>
    public void PlayShakeAni(bool play)
    {
        var before = mShakeFlag;
        mShakeFlag = !mShakeFlag;
        mAni?.SetInteger(ShakeParameter, !play ? 0 : before ? 2 : 1);
    }

    public void SetMonsterColorState(bool isHurt)
    {
        if (mRoleImg is not null)
            mRoleImg.Color = isHurt ? HurtColor : SKColors.White;
    }

    /// <summary>Death effect, tweens stopped and back to the pool; with <paramref name="isCheckPass"/> the level checks for a win.</summary>
    public void MonsterDestroy(eEntityType type, bool isCheckPass)
    {
        if (mIsDestroy)
            return;
        PlayDeadEffect(mAtkPoint.WorldPosition).Forget("monster death");
        KillAll();
        SetMonsterColorState(false);
        Destroy(type);
        if (isCheckPass)
            LevelSystem.Instance.CheckPassCondition();
    }

    void KillAll()
    {
        if (mMoveTween is { IsActive: true })
            mMoveTween.Kill();
        if (mScaleTween is { IsActive: true })
            mScaleTween.Kill();
        if (mStakeBuffTween is { IsActive: true })
            mStakeBuffTween.Kill();
        mMoveTween = mScaleTween = mStakeBuffTween = null;
    }

    async Task PlayFogEffect(Vector2 worldPos)
    {
        var level = LevelSystem.Instance.mCurLevel;
        if (level is null)
            return;
        var layer = level.GetMonsterParent();
        var pool = CacheMachine.Instance;
        var fog = pool.GetFog(level.GetFogEffect(), layer);
        fog.Scale = new Vector2(FogScale);
        fog.SetLocalPoint(layer.ToLocal(worldPos));
        fog.PlayParticles(children: false);
        await Runtime.Current.Scheduler.Delay(FogSeconds);
        pool.AddFog2Cache(fog);
    }

    async Task PlayDeadEffect(Vector2 worldPos)
    {
        var level = LevelSystem.Instance.mCurLevel;
        if (level is null)
            return;
        var layer = level.GetMonsterParent();
        var pool = CacheMachine.Instance;
        var dead = pool.GetDead(level.GetMonsterDeadEffect(), layer);
        dead.SetLocalPoint(layer.ToLocal(worldPos));
        dead.PlayParticles();
        await Runtime.Current.Scheduler.Delay(DeadSeconds);
        pool.AddDead2Cache(dead);
    }

    /// <summary>The local position in the monster layer; the level's loss line reads its height.</summary>
    public Vector2 GetCurPos() => GetPosByLocal();

    public Node GetMidPoint() => mAtkPoint;

    /// <summary>The name of a shot at it, made once a monster rather than once a shot.</summary>
    public string BulletName
    {
        get
        {
            var name = GetEntityName();
            if (!ReferenceEquals(name, _bulletNameOf))
                (_bulletName, _bulletNameOf) = ("bullet_" + name, name);
            return _bulletName!;
        }
    }

    public Node GetTopPoint() => mTopPoint;

    public Vector2 GetBornPosByWorld() => mBornWorldPos;
}
