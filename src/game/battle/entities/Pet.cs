/*
 * Runs one board pet from two sources of events: a frame timer for attacks and the DragTrigger
 * streams for dragging. AttackBegin starts the timer, its ticks go through Attack, and a second
 * short timer leads to Fire, which takes a pooled bullet and aims it. A drag floats a copy of the
 * picture, and its end asks the battle controller where the pet lands and reports the outcome as a
 * message. Both sides read level and post from the same saved record. Disable with true ends both
 * and returns the object to its pool.
 */
using System.Numerics;
using Game.Cfg;
using QKL.Data;
using R3;
using SkiaSharp;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>A pet on its stake: shows its level, fires at the nearest monster on a fixed interval, charges its stake,
/// and can be dragged to another post, where the battle controller moves, swaps or merges it.</summary>
public sealed class Pet : Entity, IHasShowItemData
{
    /// <summary>Frames between the attack animation's start and the shot.</summary>
    const int FireDelayFrames = 7;

    /// <summary>Pets of one level start out of step by up to this many frames.</summary>
    const int MaxStartDelayFrames = 14;

    const string AttackParameter = "attack";

    /// <summary>The dragged pet's drag image draws above the board and the main screen's bars.</summary>
    const int DragSortingOrder = 201;

    static readonly SKColor ChoseColor = SKColors.White.WithAlpha(150);

    readonly PetCfg mCfg;
    readonly Animator? mAni;
    readonly Text? mLvLabel;
    readonly Node mTopPoint;
    readonly Node mStakeRoot;
    /// <summary>
    /// Kept by reference, and its post and level are read again at each use, so a changed post
    /// counts from the next read on.
    /// </summary>
    readonly ShowItem mOrData;
    /// <summary>
    /// Not readonly because RegistEvent fills it while the base constructor is still running.
    /// </summary>
    Image? mRoleImg;
    float mAttackInterval;
    IDisposable? mAtkTimer;
    IDisposable? mAtkDelayTimer;
    bool mIsAtk;
    bool _atkFlag = true;
    Node? _movePet;
    Vector2 mScreenLocPos = Vector2.Zero;
    bool _dragging;
    IDisposable? mBeginDrag;
    IDisposable? mDrag;
    IDisposable? mEndDrag;
    Action<Unit>? _fire;

    public Pet(Node obj, string altasName, string resName, ShowItem data) : base(obj, altasName, resName)
    {
        mCfg = Zorvik.GetCfg<PetCfg>()!;
        var role = obj.Find("roleImg");
        mAni = role?.GetComponent<Animator>();
        mTopPoint = obj.Find("topPoint") ?? obj;
        mLvLabel = obj.Find("lv/levelLabel")?.GetComponent<Text>();
        mOrData = data;
        // Written once, so a new level shows only on a pet built anew.
        if (mLvLabel is not null)
            mLvLabel.Content = LevelText.Of(data.Lv);
        mAttackInterval = GetAtkSpeed(false);
        // The drag root is the object's grandparent at this moment, so the object must be in its
        // place on the stake before the pet is built.
        mStakeRoot = obj.Parent?.Parent ?? obj;
    }

    public ShowItem Data => mOrData;

    /// <summary>Seconds between attacks now.</summary>
    public float AttackInterval => mAttackInterval;

    public bool IsAttacking => mIsAtk;

    public override eEntityType GetEntityType() => eEntityType.ePet;

    /// <summary>
    /// Runs inside the base constructor, ahead of this class's constructor body: mCfg, mOrData and
    /// the other fields set there are still null, and only mEntity can be used.
    /// </summary>
    public override void RegistEvent()
    {
        var role = mEntity.Find("roleImg");
        mRoleImg ??= role?.GetComponent<Image>();
        if (role is null)
            return;
        // A pooled object may still carry the trigger from an earlier pet, so it is reused, and
        // Disable must drop these subscriptions or the old pet would answer the new one's drags.
        var drags = role.GetOrAddComponent<DragTrigger>();
        mBeginDrag = drags.OnBeginDragAsObservable().Subscribe(OnBeginDrag);
        mDrag = drags.OnDragAsObservable().Subscribe(OnDrag);
        mEndDrag = drags.OnEndDragAsObservable().Subscribe(e => OnEndDrag(e).Forget("pet drop"));
    }

    public bool IsCommon(ShowItem data) => ReferenceEquals(data, mOrData);

    /// <summary>Comes to the front of its stake and starts attacking.</summary>
    public void Activate()
    {
        mEntity.SetAsFirstSibling();
        AttackBegin();
    }

    /// <summary>
    /// Without isDestroy only the attack stops and the pet can still be dragged.
    /// </summary>
    public void Disable(bool isDestroy)
    {
        AttackEnd();
        if (!isDestroy)
            return;
        // A pet taken away mid-drag still ends its drag, so the spawn button gets its normal look back and nothing is sold.
        if (_dragging)
        {
            _dragging = false;
            MsgMgr.Instance.SendMsg(eMsg.ePetDragEnd, new DragData(false, mOrData.Pos, -1, ScreenPixel(Runtime.Current.Input.Position)));
        }
        Destroy(eEntityType.ePet);
        mBeginDrag?.Dispose();
        mDrag?.Dispose();
        mEndDrag?.Dispose();
        // Takes the drag tint off the picture, which the object's next owner would otherwise
        // inherit.
        ResetDragState();
    }

    /// <summary>The pet row's interval, cut by the stake's buff fraction while buffed.</summary>
    public float GetAtkSpeed(bool buffed)
    {
        var a = mCfg.GetEntryByKey(mOrData.Lv)?.mAttackSpeed ?? 1f;
        if (!buffed)
            return a;
        // The stake's fraction is taken off the interval: 1 second with a fraction of 0.2 gives
        // 0.8. A stake level without a row cuts nothing.
        var s = Zorvik.GetCfg<StakeCfg>()!.GetEntryByKey(Saves.Stakes.GetLv(mOrData.Pos))?.mAttackSpeed ?? 0f;
        return a - a * s;
    }

    /// <summary>
    /// The running timer keeps the interval it was built with, so an attacking pet has to restart
    /// to feel the change.
    /// </summary>
    public void UpdateAtkSpeed(bool buffed)
    {
        mAttackInterval = GetAtkSpeed(buffed);
        if (mIsAtk)
            AttackBegin();
    }

    /// <summary>
    /// Can be called while attacking: the old timers go first, so two never run together, and a
    /// shot still waiting for its frames is lost.
    /// </summary>
    public void AttackBegin()
    {
        mAtkDelayTimer?.Dispose();
        mAtkDelayTimer = null;
        mAtkTimer?.Dispose();
        var runtime = Runtime.Current;
        var startDelay = runtime.Platform.Random.Next(0, MaxStartDelayFrames + 1);
        // The throttle passes the first frame, then drops frames until the interval is over, and
        // the delay shifts each passed tick by the same 0 to 14 frames. With 1 second and a delay
        // of 5, the first attack starts 5 frames after the first tick and the next about a second
        // later.
        mAtkTimer = Observable.EveryUpdate(runtime.Frames)
            .ThrottleFirst(TimeSpan.FromSeconds(mAttackInterval), runtime.GameTimeProvider)
            .DelayFrame(startDelay, runtime.Frames)
            .Subscribe(Attack);
        mIsAtk = true;
    }

    public void AttackEnd()
    {
        mAtkDelayTimer?.Dispose();
        mAtkDelayTimer = null;
        mAtkTimer?.Dispose();
        mAtkTimer = null;
        mAni?.SetInteger(AttackParameter, 0);
        mIsAtk = false;
    }

    void Attack(Unit _)
    {
        var level = LevelSystem.Instance.mCurLevel;
        // The timer runs on through a pause; its ticks are just ignored, and the animation stays
        // as it was.
        if (BattleHandleSystem.Instance.GamePause || level is null || !level.IsInitFinished())
            return;
        if (!level.IsExistMonsters())
        {
            PlayAni(false);
            return;
        }
        PlayAni(true);
        // Counted when the animation starts, even if the shot then finds no monster.
        BattleHandleSystem.Instance.AddAtkCount(mOrData.Pos);
        mAtkDelayTimer?.Dispose();
        // The delegate is made once and kept, so repeated attacks don't allocate a new one.
        mAtkDelayTimer = Observable.TimerFrame(FireDelayFrames, Runtime.Current.Frames).Subscribe(_fire ??= _ => Fire());
    }

    /// <summary>Alternates the two attack animations; idle when not attacking.</summary>
    public void PlayAni(bool attacking)
    {
        if (!attacking)
        {
            mAni?.SetInteger(AttackParameter, 0);
            return;
        }
        // The flag survives idling: after 1 and a rest, the next attack plays 2.
        mAni?.SetInteger(AttackParameter, _atkFlag ? 1 : 2);
        _atkFlag = !_atkFlag;
    }

    void Fire()
    {
        mAtkDelayTimer = null;
        var level = LevelSystem.Instance.mCurLevel;
        // The last monster may have died during the frames since the animation began.
        if (level is null || !level.IsExistMonsters())
            return;
        var obj = CacheMachine.Instance.GetEntity(eEntityType.eBullet, level.GetBulletParent());
        if (obj is null)
            return;
        var bulletId = mCfg.GetEntryByKey(mOrData.Lv)?.mBulletID ?? 0;
        if (Zorvik.GetCfg<BulletCfg>()!.GetEntryByKey(bulletId) is { } row)
            AudioMgr.Instance.PlaySound(row.mBulletSound);
        var factory = EntityFactory.Instance;
        var bullet = new Bullet(obj, factory.GetAltasPath(eEntityType.eBullet, bulletId),
            factory.GetResPath(eEntityType.eBullet, bulletId), bulletId);
        // Placed before the target is chosen, because the level picks a monster for this bullet.
        bullet.InitSizeAndPos(mEntity);
        var target = level.GetTargetMonster(bullet);
        if (target is null)
        {
            bullet.Destroy(eEntityType.eBullet);
            return;
        }
        bullet.SetTarget(target);
        bullet.SetInitRotation();
        bullet.SetEntityName(target.BulletName);
        bullet.AttackBegin(Saves.Stakes.GetLv(mOrData.Pos));
    }

    void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        MsgMgr.Instance.SendMsg(eMsg.ePetDragBegin);
        if (mRoleImg is not null)
            mRoleImg.Color = ChoseColor;
    }

    void OnDrag(PointerEvent e)
    {
        if (!_dragging)
            return;
        try
        {
            // Made on the first move rather than at the press, so a drag that never moved has no
            // image and its drop is refused.
            _movePet ??= CreateDragImage();
            mScreenLocPos = mStakeRoot.ToLocal(e.Position);
            _movePet.WorldPosition = e.Position;
        }
        catch (Exception error)
        {
            Log.Error($"pet drag: {error.Message}");
        }
    }

    Node CreateDragImage()
    {
        var node = new Node("movePet");
        var image = node.AddComponent<Image>();
        image.Sprite = mRoleImg?.Sprite;
        image.RaycastTarget = false;
        var tutorial = TutorialManager.Instance;
        if (tutorial.IsInTutorialAndCombinePets() && tutorial.GetTmpParent() is { } tmp)
        {
            node.SetParent(tmp);
        }
        else
        {
            // Outside the tutorial's own parent the image needs its own sorting canvas to rise
            // above the rest.
            node.SetParent(mStakeRoot);
            var canvas = node.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = DragSortingOrder;
        }
        node.Pivot = new Vector2(0.5f, 0.5f);
        image.SetNativeSize();
        node.Scale = Vector2.One;
        node.Rotation = 0;
        return node;
    }

    async Task OnEndDrag(PointerEvent e)
    {
        if (!_dragging)
            return;
        // Cleared before the board acts, so if the move disables this very pet, Disable doesn't
        // send a second drag end.
        _dragging = false;
        var board = BattleHandleSystem.Instance;
        // Without a drag image, or with the drag taken away by a popup, the drop lands nowhere: nothing moves and
        // nothing is sold.
        if (_movePet is null || e.Cancelled)
        {
            MsgMgr.Instance.SendMsg(eMsg.ePetDragEnd, new DragData(false, mOrData.Pos, -1, ScreenPixel(e.Position)));
            ResetDragState();
            return;
        }
        // Read while the drag image still exists; ResetDragState destroys it.
        var dropPoint = mStakeRoot.ToLocal(_movePet.WorldPosition);
        if (TutorialManager.Instance.IsInTutorialAndCombinePets() && !board.CheckCombineOnlyTutorial(mOrData, dropPoint))
        {
            // Only the tutorial's merge is taken; the drop is refused without a sale.
            MsgMgr.Instance.SendMsg(eMsg.ePetDragEnd, new DragData(false, mOrData.Pos, -1, ScreenPixel(e.Position)));
            ResetDragState();
            return;
        }
        var moved = board.MovePet(mOrData, dropPoint, out var desWorldPos, out var targetPos);
        MsgMgr.Instance.SendMsg(eMsg.ePetDragEnd, new DragData(!moved, mOrData.Pos, targetPos, ScreenPixel(e.Position)));
        ResetDragState();
        // A negative target post ends it here, without particles or reward.
        if (targetPos < 0)
            return;
        var level = LevelSystem.Instance.mCurLevel;
        FlyParticleEffectManager.Instance?.CreateParticle(desWorldPos, UIMain.WithdrawBtnWorldPos, level?.GetPetRedPackageParent(),
            UIMain.Instance?.Node, 10, 100, EFlyParticleType.eRedEnvelope);
        // The pet may be back in its pool after this wait, so what follows uses none of its state.
        await Runtime.Current.Scheduler.Delay(BattleTimes.RewardPostDelay);
        var tickets = Zorvik.GetCfg<GameSettingCfg>()?.GetEntryByIndex(0)?.Compound_reward_tickets ?? 0;
        ServerManager.WithdrawAddProgress(0, tickets).Forget("merge reward");
    }

    static Vector2 ScreenPixel(Vector2 world) => Runtime.Current.Screen.WorldToScreen(world);

    /// <summary>
    /// Harmless to repeat: both a finished drag and Disable call it, and an image already destroyed
    /// is only forgotten.
    /// </summary>
    public void ResetDragState()
    {
        if (mRoleImg is not null)
            mRoleImg.Color = SKColors.White;
        if (_movePet is { IsDestroyed: false })
            _movePet.Destroy();
        _movePet = null;
    }

    /// <summary>The pet's picture, where effects and hints aim.</summary>
    public Node GetMidPoint() => mRoleImg?.Node ?? mEntity;

    public Node GetTopPoint() => mTopPoint;
}
