/*
 * Binds the battlefield's scene nodes and brings the battle up from the saved data. Waking
 * resolves the nodes and builds the stake, spawn-point and buff lists; starting then runs the
 * asynchronous InitData, which creates the board's entities, hands the page to the battle and
 * level systems and completes Ready. The tutorial follows, and only after it finishes does the
 * merge-hint timer start. The other parts of the class rely on these fields and lists, so none of
 * their methods may run before waking is done.
 */
using R3;
using StarSand.Engine;
using ZFramework.Page;

namespace QKL;

/// <summary>The battlefield page of the game scene: the path and its points, the fifteen stakes with what stands on
/// them, the layers monsters, bullets and fly effects go into, the stake-upgrade bar and the effect templates.</summary>
/// <remarks>No code opens it: it lies in the scene and the page manager adopts it. The saved board is the truth;
/// the entity table is its picture.</remarks>
public sealed partial class battle_view : PageBase
{
    /// <summary>
    /// Also the number of children stakesNode_tr must have at least, the range of board positions
    /// scanned and the divisor of the upgrade bar.
    /// </summary>
    const int StakeCount = 15;
    const int BuffLevels = 5;

    /// <summary>
    /// The node and component fields are null until BindCom fills them, despite their non-nullable
    /// types.
    /// </summary>
    Node monsterRed_tr = null!;
    Node moveLayer_tr = null!;
    Node destination_tr = null!;
    Node unlockStake_tr = null!;
    Image bar_img = null!;
    Text bar_txtpro = null!;
    Button operator_btn = null!;
    Text unlockStakeDes_txtpro = null!;
    Node target_tr = null!;
    Node rangeBorn_tr = null!;
    Node lineBorn_tr = null!;
    Node stakesNode_tr = null!;
    Node petRed_tr = null!;
    Node bulletLayer_tr = null!;
    Node ui_tr = null!;
    Node BossEffect_tr = null!;
    Node Boom_tr = null!;
    Node Fog_tr = null!;
    Node dead_tr = null!;
    Node combineTipEffect_tr = null!;
    Node combineEffect_tr = null!;
    Node superSkill_tr = null!;
    Node normalLvBegin_tr = null!;
    Node stakeUpView_tr = null!;
    Node stakeUp_tr = null!;
    Node BloodNum_tr = null!;

    /// <summary>
    /// The index equals the board position, because ObtainNodesToLst adds the stakes in child
    /// order.
    /// </summary>
    readonly List<Stake> mStakesList = new(StakeCount);
    /// <summary>
    /// Keyed by board position; an empty post has no entry.
    /// </summary>
    readonly Dictionary<int, IHasShowItemData> mShowItemDic = new(StakeCount);
    readonly List<Node> mRangeBornHoles = new(4);
    readonly List<Node> mLineBornHoles = new(6);
    readonly List<Node> mEndHoles = new(2);
    readonly List<Node> mStakeBuffLst = new(BuffLevels);

    /// <summary>Width and height of the first stake: a drop counts within half a stake's width of a stake.</summary>
    public float mStakeWidth;
    /// <summary>
    /// Half of this lifts the aim point in GetStakeLocalPostion.
    /// </summary>
    public float mStakeHeight;

    /// <summary>
    /// Lives in the runtime's services instead of a static field, so another Runtime starts with
    /// the flag false.
    /// </summary>
    sealed class RunFlags
    {
        public bool LoadGuideFile;
    }

    /// <summary>Set once the tutorial's start has completed; the tutorial waits on it. One flag per run.</summary>
    public static bool LoadGuideFile
    {
        get => Runtime.Current.Services.GetOrCreate(static () => new RunFlags()).LoadGuideFile;
        set => Runtime.Current.Services.GetOrCreate(static () => new RunFlags()).LoadGuideFile = value;
    }

    /// <summary>Completes once the saved board is laid out and the first level has begun; fails with the start-up.</summary>
    public Task Ready => _ready.Task;

    readonly TaskCompletionSource _ready = new();

    protected override void OnPageAwake()
    {
        base.OnPageAwake();
        // Must come before ObtainNodesToLst, which reads stakesNode_tr.
        BindCom();
        ObtainNodesToLst();
    }

    void BindCom()
    {
        monsterRed_tr = Find("battle/BG/monsterRed_tr");
        moveLayer_tr = Find("battle/BG/moveLayer_tr");
        destination_tr = Find("battle/BG/destination_tr");
        unlockStake_tr = Find("battle/BG/destination_tr/unlockStake_tr");
        bar_img = Find<Image>("battle/BG/destination_tr/unlockStake_tr/slider/bar_img");
        bar_txtpro = Find<Text>("battle/BG/destination_tr/unlockStake_tr/slider/bar_txtpro");
        operator_btn = Find<Button>("battle/BG/destination_tr/unlockStake_tr/operator_btn");
        unlockStakeDes_txtpro = Find<Text>("battle/BG/destination_tr/unlockStake_tr/unlockStakeDes_txtpro");
        target_tr = Find("battle/BG/destination_tr/target_tr");
        rangeBorn_tr = Find("battle/upNode/bornPoint/rangeBorn_tr");
        lineBorn_tr = Find("battle/upNode/bornPoint/lineBorn_tr");
        stakesNode_tr = Find("battle/downNode/stakesNode_tr");
        petRed_tr = Find("battle/downNode/petRed_tr");
        bulletLayer_tr = Find("battle/bulletLayer_tr");
        ui_tr = Find("ui_tr");
        BossEffect_tr = Find("ui_tr/BossEffect_tr");
        Boom_tr = Find("ui_tr/Boom_tr");
        Fog_tr = Find("ui_tr/Fog_tr");
        dead_tr = Find("ui_tr/dead_tr");
        combineTipEffect_tr = Find("ui_tr/combineTipEffect_tr");
        combineEffect_tr = Find("ui_tr/combineEffect_tr");
        superSkill_tr = Find("ui_tr/superSkill_tr");
        normalLvBegin_tr = Find("ui_tr/normalLvBegin_tr");
        stakeUpView_tr = Find("ui_tr/stakeUpView_tr");
        stakeUp_tr = Find("ui_tr/stakeUpView_tr/stakeUp_tr");
        BloodNum_tr = Find("ui_tr/BloodNum_tr");
        // Level 1 lands at index 0 and level 5 at index 4, the order GetStakeBuffEffect counts on.
        for (var lv = 1; lv <= BuffLevels; lv++)
            mStakeBuffLst.Add(Find($"ui_tr/stakeBuff/stakeBuff{lv}_tr"));
    }

    /// <summary>
    /// Stops at waking with the missing path in the message, so a renamed scene node is noticed
    /// here and not as a null later in battle.
    /// </summary>
    Node Find(string path) => Node.Find(path) ?? throw new InvalidOperationException($"{nameof(battle_view)}: no node {path}");

    T Find<T>(string path) where T : class
        => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{nameof(battle_view)}: {path} has no {typeof(T).Name}");

    void ObtainNodesToLst()
    {
        for (var i = 0; i < StakeCount; i++)
        {
            // Child order decides the stake's position number, so reordering the children in the
            // scene moves saved pets to other places.
            var stake = Stake.Get(stakesNode_tr.GetChild(i));
            stake.InitData(i, this);
            mStakesList.Add(stake);
        }
        // One stake's size stands for all of them, so the stakes need equal sizes for drops and
        // aim points to fit.
        var first = mStakesList[0].Node.RectSize;
        mStakeWidth = first.X;
        mStakeHeight = first.Y;
        for (var i = 0; i < 4; i++)
            mRangeBornHoles.Add(Find($"battle/upNode/bornPoint/rangeBorn_tr/pos{i}"));
        for (var i = 0; i < 6; i++)
            mLineBornHoles.Add(Find($"battle/upNode/bornPoint/lineBorn_tr/pos{i}"));
        for (var i = 0; i < 2; i++)
            mEndHoles.Add(Find($"battle/BG/destination_tr/target_tr/pos{i}"));
    }

    protected override void OnPageStart()
    {
        base.OnPageStart();
        InitData().Forget("battlefield start-up");
    }

    /// <summary>
    /// The order matters: the factory is initialised before CreateEntity asks it for paths, and the
    /// entity table is filled before the battle and level systems receive the page. SkipLevel comes
    /// last, so the level starts on a complete board.
    /// </summary>
    async Task InitData()
    {
        try
        {
            LevelSystem.Instance.InitData();
            await EntityFactory.Instance.InitData();
            FreshStakesData(true);
            operator_btn.OnClickAsObservable().Subscribe(_ => OnClickUnlockStake());
            var board = Saves.Board;
            for (var pos = 0; pos < StakeCount; pos++)
            {
                // An empty position gives null and is skipped, and so is a record for which the
                // pool supplies no object.
                if (board.GetItem(pos) is { } record && CreateEntity(record) is IHasShowItemData entity)
                    mShowItemDic[record.Pos] = entity;
            }
            BattleHandleSystem.Instance.InitData(this);
            LevelSystem.Instance.SetBattleView(this);
            LevelSystem.Instance.SkipLevel();
            _ready.TrySetResult();
        }
        catch (Exception e)
        {
            // Ready carries the failure to whoever awaits it, and the rethrow passes it on to
            // Forget as well. Tutorial errors arise after this block and leave Ready completed.
            _ready.TrySetException(e);
            throw;
        }
        var tutorial = TutorialManager.Instance;
        await tutorial.TutorialBegin();
        // Set only after TutorialBegin has completed, and before waiting for the finish, since the
        // tutorial itself waits on this flag.
        LoadGuideFile = true;
        await tutorial.WaitForFinished();
        // Started last, so the merge hint does not appear during the tutorial.
        StartGuideTimer();
    }

    protected override void OnPageDestroy()
    {
        base.OnPageDestroy();
        // The interval and the endless tween do not stop by themselves and would go on using nodes
        // of a destroyed page.
        StopGuide();
    }

    protected override void Update()
    {
        mHasOperator = Runtime!.Input.IsHeld;
        // The positions are ignored when hiding, so -1 merely fills the arguments. Testing
        // ActiveSelf avoids reparenting the node on every held frame.
        if (mHasOperator && combineTipEffect_tr.ActiveSelf)
            ShowCombineEffect(false, -1, -1);
    }
}
