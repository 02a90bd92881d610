using System.Numerics;
using Game.Cfg;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>One of the fifteen posts: shows its level's picture and, from level 1, a charge bar that the attacks of the
/// pet on it fill; a full charge speeds the pet up for the level's duration while the bar drains.</summary>
public sealed class Stake : Component
{
    const string ChargeSprite = "zjmjd_2";
    const string BuffSprite = "zjmjd_3";
    static readonly Vector2 EffectOffset = new(0, 30);

    int mPos;
    battle_view? mRoot;
    StakeCfg? mCfg;
    int mLv;
    Image? mBaseImg;
    Slider? mSlider;
    Image? mBar;
    SpriteAtlas? mAtlas;
    int mAtkCount;
    bool mBuffWorking;
    Tween? mSubTween;
    Node? mEffect;

    public int Pos => mPos;

    public int AtkCount => mAtkCount;

    public bool BuffWorking => mBuffWorking;

    public Slider? Bar => mSlider;

    /// <summary>The stake of a stake node, added and bound on first use.</summary>
    public static Stake Get(Node obj)
    {
        var stake = obj.GetComponent<Stake>();
        if (stake is not null)
            return stake;
        stake = obj.AddComponent<Stake>();
        stake.mBaseImg = obj.GetComponent<Image>();
        stake.mSlider = obj.Find("slider")?.GetComponent<Slider>();
        stake.mBar = obj.Find("slider/FillArea/Fill")?.GetComponent<Image>();
        return stake;
    }

    public void InitData(int idx, battle_view view)
    {
        mRoot = view;
        mPos = idx;
        mCfg = Zorvik.GetCfg<StakeCfg>();
    }

    /// <summary>Shows a new level; after start-up a raised stake plays the upgrade effect.</summary>
    public void UpdateState(int lv, bool isInit) => ChangeLevel(lv, isInit).Forget("stake level");

    async Task ChangeLevel(int lv, bool isInit)
    {
        if (lv == mLv)
            return;
        var oldLv = mLv;
        // The level is taken at once, so a missing picture or a slow atlas never holds it back.
        mLv = lv;
        mSlider?.Node.SetActive(lv > 0);
        var row = mCfg?.GetEntryByKey(lv);
        if (row is null)
            return;
        mAtlas ??= await Zorvik.LoadAsync<SpriteAtlas>(row.mAtlasName);
        var oldSprite = mAtlas?.GetSprite(mCfg!.GetEntryByKey(oldLv)?.mResName ?? "");
        var newSprite = mAtlas?.GetSprite(row.mResName);
        if (mBaseImg is not null && newSprite is not null)
        {
            mBaseImg.Sprite = newSprite;
            mBaseImg.SetNativeSize();
        }
        if (!isInit)
            mRoot?.PlayStakeUpEffect(Node, oldSprite, newSprite);
    }

    public int GetLv() => mLv;

    /// <summary>True while the buff runs, or while the stake is locked and cannot charge.</summary>
    public bool HasBuff() => mBuffWorking || mLv <= 0;

    /// <summary>One attack of the pet on it charges the stake; a full charge starts the buff.</summary>
    public void AddAtkCount()
    {
        if (mBuffWorking || mLv <= 0)
            return;
        var attackTime = mCfg?.GetEntryByKey(mLv)?.mAttackTime ?? 0;
        mAtkCount++;
        ShowBar(ChargeSprite, SliderDirection.BottomToTop, attackTime > 0 ? mAtkCount / (float)attackTime : 1);
        if (mAtkCount >= attackTime)
            MakeBuff();
    }

    /// <summary>Speeds up the pet on the post for the level's duration; with no pet there nothing changes.</summary>
    public void MakeBuff()
    {
        if (PetOnPost() is not { } pet)
            return;
        pet.UpdateAtkSpeed(true);
        mSubTween?.Kill();
        ShowBar(BuffSprite, SliderDirection.TopToBottom, 1);
        var duration = mCfg?.GetEntryByKey(mLv)?.mDuration ?? 0;
        mSubTween = Tweens.Value(1, 0, duration, v =>
        {
            if (mSlider is not null)
                mSlider.Value = v;
        }).SetTarget(Node).OnComplete(CloseBuff);
        mBuffWorking = true;
        if (mEffect is null && mRoot?.GetStakeBuffEffect(mLv) is { } template)
        {
            mEffect = Node.Instantiate(template);
            mEffect.SetActive(true);
            mEffect.SetParent(Node);
            mEffect.SetLocalPoint(EffectOffset);
            mEffect.Scale = Vector2.One;
            mEffect.Rotation = 0;
            mEffect.PlayParticles();
        }
    }

    void CloseBuff()
    {
        if (mEffect is { IsDestroyed: false })
            mEffect.Destroy();
        mEffect = null;
        mAtkCount = 0;
        mBuffWorking = false;
        PetOnPost()?.UpdateAtkSpeed(false);
    }

    Pet? PetOnPost()
        => mRoot?.GetShowItemDic().GetValueOrDefault(mPos) is Pet pet && !pet.IsDestroy() ? pet : null;

    void ShowBar(string sprite, SliderDirection direction, float value)
    {
        if (mBar is not null && mAtlas?.GetSprite(sprite) is { } look)
            mBar.Sprite = look;
        if (mSlider is null)
            return;
        mSlider.Direction = direction;
        mSlider.Value = value;
    }

    public Sprite? GetStakeSprite() => mBaseImg?.Sprite;
}
