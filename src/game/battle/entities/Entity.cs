using System.Numerics;
using StarSand.Engine;

namespace QKL;

/// <summary>A battle entity: a wrapper made fresh over a pooled scene object, which goes back to its pool on
/// <see cref="Destroy"/>. The scene object outlives its wrappers.</summary>
public class Entity
{
    /// <summary>The pooled scene object this wrapper drives.</summary>
    public readonly Node mEntity;

    /// <summary>Set once the object went back to its pool; from then on another wrapper may own it.</summary>
    protected bool mIsDestroy;

    public Entity(Node obj, string atlasName, string resName)
    {
        mEntity = obj;
        mIsDestroy = false;
        LoadRes(atlasName, resName);
        RegistEvent();
    }

    /// <summary>Puts the sprite into the "roleImg" image at its native size; returns at once.</summary>
    public virtual void LoadRes(string atlasName, string resName)
    {
        var load = LoadSprite(atlasName, resName);
        // Most loads finish at once from the loaded atlas; only a pending one needs its label, built then.
        if (load.IsCompletedSuccessfully)
            return;
        load.Forget($"sprite {resName}");
    }

    async Task LoadSprite(string atlasName, string resName)
    {
        var image = mEntity.Find("roleImg")?.GetComponent<Image>();
        if (image is null)
            return;
        var atlas = await EntityFactory.Instance.LoadAtlasAsync(atlasName);
        // A load that arrives after this wrapper let go of its object must not dress the object's next owner.
        if (atlas is null || mIsDestroy || image.Node.IsDestroyed)
            return;
        image.Sprite = atlas.GetSprite(resName);
        image.SetNativeSize();
    }

    public virtual void RegistEvent()
    {
    }

    public virtual eEntityType GetEntityType() => eEntityType.eNull;

    /// <summary>Hands the object back to the pool of <paramref name="type"/>; a second call does nothing.</summary>
    public virtual void Destroy(eEntityType type)
    {
        if (mIsDestroy)
            return;
        mIsDestroy = true;
        CacheMachine.Instance.AddEntity2Cache(type, mEntity);
    }

    public bool IsDestroy() => mIsDestroy;

    public string GetEntityName() => mEntity.Name;

    public void SetEntityName(string name) => mEntity.Name = name;

    /// <summary>Under <paramref name="root"/> at its origin, unturned and at scale one.</summary>
    public void SetParent(Node root)
    {
        mEntity.SetParent(root);
        mEntity.SetLocalPoint(Vector2.Zero);
        mEntity.Rotation = 0;
        mEntity.Scale = Vector2.One;
    }

    public Vector2 GetSize() => mEntity.RectSize;

    public Vector2 GetPosByLocal() => mEntity.GetLocalPoint();

    public void SetPosByLocal(Vector2 pos) => mEntity.SetLocalPoint(pos);

    public Vector2 GetPosByWorld() => mEntity.WorldPosition;

    public void UpdatePosByLocal(Vector2 offset) => mEntity.Position += offset;

    public void UpdatePosByWorld(Vector2 offset) => mEntity.WorldPosition += offset;

    public Vector2 GetForward() => mEntity.GetUp();

    public void SetForward(Vector2 dir) => mEntity.SetUp(dir);

    public void UpdataScale(Vector2 scale) => mEntity.Scale = scale;

    public void SetSiblingIndex(int i) => mEntity.SiblingIndex = i;
}
