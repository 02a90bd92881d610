using System.Numerics;
using StarSand.Engine;

namespace QKL;

/// <summary>The battle's object pools: one per entity kind and five for effects, each first in, first out and
/// keeping at most <see cref="MAX_CACHE_NUM"/> idle objects under the pool's own node, far outside the view.</summary>
/// <remarks>An object already idle is never taken in twice, so two owners can never be handed the same object.</remarks>
public sealed class CacheMachine : Component
{
    public const int MAX_CACHE_NUM = 20;

    readonly Dictionary<eEntityType, List<Node>> mEntityCacheDic = [];
    readonly List<Node> mBoomList = new(MAX_CACHE_NUM);
    readonly List<Node> mFogList = new(MAX_CACHE_NUM);
    readonly List<Node> mDeadList = new(MAX_CACHE_NUM);
    readonly List<Node> mCombineList = new(MAX_CACHE_NUM);
    readonly List<Node> mBloodNumList = new(MAX_CACHE_NUM);

    sealed class Holder
    {
        public CacheMachine? Instance;
    }

    /// <summary>The run's pools, made on first use on a node kept across scene loads.</summary>
    public static CacheMachine Instance
    {
        get
        {
            var runtime = Runtime.Current;
            var holder = runtime.Services.GetOrCreate(static () => new Holder());
            if (holder.Instance is { Node.IsDestroyed: false } live)
                return live;
            var node = new Node("EntityCache");
            runtime.Scenes.Keep(node);
            node.WorldPosition = new Vector2(10000, 10000);
            return holder.Instance = node.AddComponent<CacheMachine>();
        }
    }

    /// <summary>The oldest idle object of a kind placed under <paramref name="parent"/>, or a new one from the factory.</summary>
    public Node? GetEntity(eEntityType type, Node parent)
    {
        if (mEntityCacheDic.TryGetValue(type, out var list) && TakeFirst(list) is { } pooled)
        {
            Reset(pooled, parent);
            return pooled;
        }
        return EntityFactory.Instance.Create(type, parent);
    }

    /// <summary>Parks an entity's object, still shown; with the pool full it is destroyed.</summary>
    public void AddEntity2Cache(eEntityType type, Node obj)
    {
        if (obj.IsDestroyed)
            return;
        if (!mEntityCacheDic.TryGetValue(type, out var list))
            mEntityCacheDic[type] = list = [];
        if (list.Contains(obj))
            return;
        if (list.Count >= MAX_CACHE_NUM)
        {
            obj.Destroy();
            return;
        }
        Park(obj);
        list.Add(obj);
    }

    public Node GetBoom(Node template, Node parent) => TakeEffect(mBoomList, template, parent);

    public Node GetFog(Node template, Node parent) => TakeEffect(mFogList, template, parent);

    public Node GetDead(Node template, Node parent) => TakeEffect(mDeadList, template, parent);

    public Node GetCombine(Node template, Node parent) => TakeEffect(mCombineList, template, parent);

    public Node GetBloodNum(Node template, Node parent) => TakeEffect(mBloodNumList, template, parent);

    public void AddBoom2Cache(Node obj) => ReturnEffect(mBoomList, obj, resetScale: false);

    public void AddBloodNum2Cache(Node obj) => ReturnEffect(mBloodNumList, obj, resetScale: false);

    public void AddFog2Cache(Node obj) => ReturnEffect(mFogList, obj, resetScale: true);

    public void AddDead2Cache(Node obj) => ReturnEffect(mDeadList, obj, resetScale: true);

    public void AddCombine2Cache(Node obj) => ReturnEffect(mCombineList, obj, resetScale: true);

    /// <summary>How many idle objects a kind's pool holds.</summary>
    public int CountOf(eEntityType type) => mEntityCacheDic.TryGetValue(type, out var list) ? list.Count : 0;

    Node TakeEffect(List<Node> list, Node template, Node parent)
    {
        var obj = TakeFirst(list) ?? Node.Instantiate(template);
        Reset(obj, parent);
        obj.SetActive(true);
        return obj;
    }

    void ReturnEffect(List<Node> list, Node obj, bool resetScale)
    {
        if (obj.IsDestroyed || list.Contains(obj))
            return;
        if (resetScale)
            obj.Scale = Vector2.One;
        if (list.Count >= MAX_CACHE_NUM)
        {
            obj.Destroy();
            return;
        }
        obj.SetActive(false);
        Park(obj);
        list.Add(obj);
    }

    static Node? TakeFirst(List<Node> list)
    {
        // An idle object destroyed with its scene is dropped rather than handed out.
        while (list.Count > 0)
        {
            var first = list[0];
            list.RemoveAt(0);
            if (!first.IsDestroyed)
                return first;
        }
        return null;
    }

    void Park(Node obj)
    {
        obj.SetParent(Node);
        obj.SetLocalPoint(Vector2.Zero);
    }

    static void Reset(Node obj, Node parent)
    {
        obj.SetParent(parent);
        obj.Position = Vector2.Zero;
        obj.Scale = Vector2.One;
        obj.Rotation = 0;
    }
}
