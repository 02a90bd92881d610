/*
 * Shows the battle's passing visuals in one of three ways: a copy of a scene template that is
 * destroyed afterwards, a pooled object handed back to CacheMachine, or a scene node switched on
 * and off. Level banners stay until a matching hide call, while the timed effects are async
 * methods that wait on the runtime's scheduler and then tidy up. Their public wrappers start them
 * with Forget, so a caller does not wait for the effect to end. Nodes can be destroyed during such
 * a wait, which is why some steps test IsDestroyed first.
 */
using System.Numerics;
using Game.Cfg;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>The battle's short effects: level banners, smoke, the merge burst, the stake upgrade, the super skill and
/// the stake buffs.</summary>
public sealed partial class battle_view
{
    const float FogSeconds = 2f;
    const float CombineSeconds = 1f;
    const float StakeUpSeconds = 2.5f;
    const float SuperSkillSeconds = 5f;

    Node? mBossLvBeginEffect;
    Node? mNormalLvBeginEffect;

    /// <summary>
    /// Touches just the chosen kind, so a hide call must pass the same isboss as the show call, or
    /// the banner stays up.
    /// </summary>
    public void UpdateBeginLevelAni(bool show, bool isboss)
    {
        if (isboss)
            UpdateBossEffect(show);
        else
            UpdateNormalEffect(show);
    }

    /// <summary>The hand-over shows nothing of its own.</summary>
    public void UpdateEndLevelAni(bool show)
    {
    }

    public void UpdateBossEffect(bool isShow)
    {
        if (isShow)
        {
            // The template stays in the scene for the next boss level. The field remembers one
            // copy, so hide the banner before showing it again.
            var copy = Node.Instantiate(BossEffect_tr);
            copy.SetParent(BossEffect_tr.Parent);
            copy.Stretch();
            copy.Scale = Vector2.One;
            copy.Rotation = 0;
            copy.SetActive(true);
            mBossLvBeginEffect = copy;
            return;
        }
        mBossLvBeginEffect?.Destroy();
        mBossLvBeginEffect = null;
    }

    public void UpdateNormalEffect(bool isShow)
    {
        if (isShow)
        {
            var copy = Node.Instantiate(normalLvBegin_tr);
            copy.SetParent(ui_tr);
            copy.SetAsFirstSibling();
            copy.SetActive(true);
            mNormalLvBeginEffect = copy;
            return;
        }
        mNormalLvBeginEffect?.Destroy();
        mNormalLvBeginEffect = null;
    }

    /// <summary>
    /// The boss banner wins if both exist; null while neither is shown.
    /// </summary>
    public Node? BeginEffect => mBossLvBeginEffect ?? mNormalLvBeginEffect;

    /// <summary>The smoke of a new pet, for two seconds.</summary>
    public void PlayFogAni(Node root) => PlayFog(root).Forget("spawn smoke");

    async Task PlayFog(Node root)
    {
        var pool = CacheMachine.Instance;
        var fog = pool.GetFog(Fog_tr, root);
        fog.PlayParticles(children: false);
        await Runtime.Current.Scheduler.Delay(FogSeconds);
        pool.AddFog2Cache(fog);
    }

    /// <summary>The merge burst, showing the pet of the level that merged twice.</summary>
    public void PlayCombineAni(Node root, int lv) => PlayCombine(root, lv).Forget("merge burst");

    async Task PlayCombine(Node root, int lv)
    {
        var row = Zorvik.GetCfg<PetCfg>()?.GetEntryByKey(lv);
        var atlas = row is null ? null : await Zorvik.LoadAsync<SpriteAtlas>(row.mAtlasName);
        // Loading the atlas can outlast root. Leaving here, before a burst is taken from the pool,
        // means nothing has to be handed back.
        if (root.IsDestroyed)
            return;
        var pool = CacheMachine.Instance;
        var burst = pool.GetCombine(combineEffect_tr, root);
        // Without a row or an atlas this is null and is still assigned below, so a reused burst
        // does not keep the picture of an earlier merge.
        var sprite = row is null ? null : atlas?.GetSprite(row.mResName);
        foreach (var name in (ReadOnlySpan<string>)["Image1", "Image2"])
        {
            if (burst.Find(name)?.GetComponent<Image>() is { } image)
                image.Sprite = sprite;
        }
        burst.PlayParticles();
        await Runtime.Current.Scheduler.Delay(CombineSeconds);
        pool.AddCombine2Cache(burst);
    }

    /// <summary>A stake's upgrade from its old to its new picture; the battle holds still while it shows.</summary>
    public void PlayStakeUpEffect(Node root, Sprite? oriSp, Sprite? tarSp) => PlayStakeUp(root, oriSp, tarSp).Forget("stake upgrade");

    async Task PlayStakeUp(Node root, Sprite? oriSp, Sprite? tarSp)
    {
        var battle = BattleHandleSystem.Instance;
        battle.FreshBattleState(true);
        // Declared outside the try so that the finally block can destroy the copy even when a
        // later step throws.
        Node? copy = null;
        try
        {
            stakeUpView_tr.SetActive(true);
            copy = Node.Instantiate(stakeUp_tr);
            copy.SetActive(true);
            copy.Name = "stakeUpEffect";
            copy.SetParent(stakeUpView_tr);
            SetSprite(copy, "suofang/Image1", oriSp);
            SetSprite(copy, "suofang/Image2", tarSp);
            // The copy is a child of stakeUpView_tr, so the stake's world position is converted
            // into that node's space.
            copy.SetLocalPoint(stakeUpView_tr.ToLocal(root.WorldPosition));
            copy.Scale = Vector2.One;
            copy.Rotation = 0;
            await Runtime.Current.Scheduler.Delay(StakeUpSeconds);
        }
        finally
        {
            // Whatever went wrong, the battle does not stay paused.
            battle.FreshBattleState(false);
            copy?.Destroy();
            if (!stakeUpView_tr.IsDestroyed)
                stakeUpView_tr.SetActive(false);
        }
    }

    static void SetSprite(Node root, string path, Sprite? sprite)
    {
        if (root.Find(path)?.GetComponent<Image>() is { } image)
            image.Sprite = sprite;
    }

    public void PlaySuperSkillEffect() => PlaySuperSkill().Forget("super skill effect");

    async Task PlaySuperSkill()
    {
        superSkill_tr.SetActive(true);
        await Runtime.Current.Scheduler.Delay(SuperSkillSeconds);
        if (!superSkill_tr.IsDestroyed)
            superSkill_tr.SetActive(false);
    }

    /// <summary>
    /// Levels count from 1 and the list from 0: level 3 gives index 2, while 0 is clamped to index
    /// 0 and 9 to index 4.
    /// </summary>
    public Node GetStakeBuffEffect(int lv) => mStakeBuffLst[Math.Clamp(lv, 1, BuffLevels) - 1];

    /// <summary>Every raised stake with a pet on it starts its buff.</summary>
    public void AllStakeMakeBuff()
    {
        // The level is the one condition tested here; stakes at level 0 are skipped.
        foreach (var stake in mStakesList)
            if (stake.GetLv() > 0)
                stake.MakeBuff();
    }
}
