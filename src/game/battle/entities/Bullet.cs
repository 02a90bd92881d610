using System.Numerics;
using Game.Cfg;
using R3;
using StarSand.Engine;
using ZFramework;

namespace QKL;

/// <summary>One shot of a pet: turns toward its target's aim point every frame, moves a fixed distance a frame,
/// shrinks a little on the way, and hits when it reaches the target's height.</summary>
public sealed class Bullet : Entity
{
    public const float INIT_SCALE_RATE = 1;

    /// <summary>How far above the pet's origin the shot starts.</summary>
    public const float INIT_POS_OFFSET = 48.5f;

    /// <summary>The scale lost over the whole distance to the target's spawn point.</summary>
    const double ShrinkOverFlight = 0.25;

    readonly BulletCfg mCfg;
    readonly float mSpeed = 5;
    readonly float mDps;
    float mStakeAtkRate;
    Monster? mTarget;
    IDisposable? mTimer;
    Vector2 mInitPos;
    Vector2 mInitVec;
    float mTotalDis;

    public Bullet(Node obj, string atlasName, string resName, int id) : base(obj, atlasName, resName)
    {
        mCfg = Zorvik.GetCfg<BulletCfg>()!;
        var row = mCfg.GetEntryByKey(id);
        mSpeed = row?.mAttackSpeed ?? mSpeed;
        mDps = row?.mAttackNumber ?? 0;
    }

    /// <summary>The damage a hit deals: the row's, raised by the stake's bonus at firing.</summary>
    public float Damage => mDps + mDps * mStakeAtkRate;

    public Monster? Target => mTarget;

    public override eEntityType GetEntityType() => eEntityType.eBullet;

    /// <summary>Starts just above the firing pet's origin, in the bullet layer.</summary>
    public void InitSizeAndPos(Node root)
    {
        mEntity.Scale = new Vector2(INIT_SCALE_RATE);
        var layer = mEntity.Parent!;
        mInitPos = layer.ToLocal(root.WorldPosition) + new Vector2(0, INIT_POS_OFFSET);
        SetPosByLocal(mInitPos);
    }

    public void SetTarget(Monster monster)
    {
        mTarget = monster;
        var born = mEntity.Parent!.ToLocal(monster.GetBornPosByWorld());
        var pos = GetPosByLocal();
        mTotalDis = Vector2.Distance(born, pos);
        var towards = born - mInitPos;
        mInitVec = towards.LengthSquared() > 0 ? Vector2.Normalize(towards) : Vector2.Zero;
    }

    public void SetInitRotation()
    {
        if (mTarget is null)
            return;
        DoRotate(TargetPoint(mTarget));
        DoScale();
    }

    /// <summary>Reads the stake's damage bonus now and flies from the next frame on.</summary>
    public void AttackBegin(int stakeLv)
    {
        mStakeAtkRate = Zorvik.GetCfg<StakeCfg>()!.GetEntryByKey(stakeLv)?.mAttackNumber ?? 0;
        mTimer?.Dispose();
        mTimer = Observable.EveryUpdate(Runtime.Current.Frames).Subscribe(UpdateState);
    }

    public void UpdateState(Unit _)
    {
        if (mTarget is null || mTarget.IsDestroy())
        {
            Destroy(eEntityType.eBullet);
            mTimer?.Dispose();
            mTimer = null;
            return;
        }
        var t = TargetPoint(mTarget);
        DoRotate(t);
        DoScale();
        var pos = GetPosByLocal();
        var v = GetForward() * mSpeed;
        // Only the height decides a hit: the next step reaching or passing the aim point's y.
        if (t.Y > pos.Y + v.Y)
        {
            SetPosByLocal(pos + v);
            return;
        }
        SetPosByLocal(t);
        var target = mTarget;
        mTarget = null;
        target.DamageBlood(Damage);
    }

    Vector2 TargetPoint(Monster monster) => mEntity.Parent!.ToLocal(monster.GetMidPoint().WorldPosition);

    void DoRotate(Vector2 target)
    {
        var to = target - GetPosByLocal();
        if (to.LengthSquared() > 0)
            SetForward(Vector2.Normalize(to));
    }

    /// <summary>Shrinks by a quarter over the distance to the target's spawn point, measured along the first aim.</summary>
    void DoScale()
    {
        var offset = GetPosByLocal() - mInitPos;
        var d = offset.Length();
        var scale = 1.0;
        if (mTotalDis > 0 && d > 0)
        {
            var c = Vector2.Dot(offset / d, mInitVec);
            scale = 1 - ShrinkOverFlight * d * c / mTotalDis;
        }
        mEntity.Scale = new Vector2((float)scale);
    }
}
