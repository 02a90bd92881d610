using System.Numerics;

namespace StarSand.Engine;

/// <summary>One object of the scene tree: a name, children, a rectangle, a placement and components.</summary>
public sealed partial class Node
{
    readonly List<Node> _children = [];
    readonly List<Component> _components = [];
    CancellationTokenSource? _destroyCancel;
    bool _activeSelf = true;

    public Node(string name = "Node") => Name = name;

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    /// <summary>The scene whose root this node hangs under; null while detached (templates, new nodes).</summary>
    public Scene? Scene { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public bool IsDestroyed { get; private set; }

    /// <summary>Live: under a loaded scene, so its components receive lifetime hooks.</summary>
    public bool IsLive => Scene is { IsLoaded: true } && !IsDestroyed;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    /// <summary>Cancelled when the node is destroyed, so that work bound to it ends with it.</summary>
    public CancellationToken DestroyToken
    {
        get
        {
            if (IsDestroyed)
                return new CancellationToken(true);
            _destroyCancel ??= new CancellationTokenSource();
            return _destroyCancel.Token;
        }
    }

    public event Action<Node>? Destroyed;

    public Node GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? Scene?.IndexOfRoot(this) ?? 0;
        set
        {
            if (Parent is null)
            {
                Scene?.MoveRoot(this, value);
                return;
            }
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Parent.MarkOrderChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Adds a child as the last one; a node that already has a parent is moved.</summary>
    public Node AddChild(Node child, bool keepWorldPlacement = false)
    {
        child.SetParent(this, keepWorldPlacement);
        return child;
    }

    /// <summary>Moves the node under another parent (or detaches it), optionally keeping where it is on screen.</summary>
    public void SetParent(Node? parent, bool keepWorldPlacement = false)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Node {Name} is destroyed");
        if (parent == Parent && parent is not null)
        {
            SetAsLastSibling();
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
                throw new InvalidOperationException($"Node {Name} cannot become its own descendant");

        Matrix3x2 world = default;
        if (keepWorldPlacement)
            world = WorldMatrix;
        var wasActive = ActiveInHierarchy && IsLive;
        // Disable hooks run while the node still belongs to its run, so that it is unregistered there.
        var leaving = wasActive && !(_activeSelf && parent is { IsLive: true, ActiveInHierarchy: true });
        if (leaving)
            PropagateActivation(false);

        DetachFromParentOrScene();
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            parent.MarkOrderChanged();
        }
        SetSceneRecursive(parent?.Scene);
        MarkTransformDirty();
        if (keepWorldPlacement)
            ApplyWorldMatrix(world);

        var isActive = ActiveInHierarchy && IsLive;
        if ((wasActive && !leaving) != isActive)
            PropagateActivation(isActive);
    }

    /// <summary>Leaves the parent's children, or the scene's roots when it is a root.</summary>
    void DetachFromParentOrScene()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent.MarkOrderChanged();
            Parent = null;
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void AttachAsRoot(Scene scene)
    {
        var wasActive = ActiveInHierarchy && IsLive;
        var leaving = wasActive && !(_activeSelf && scene.IsLoaded);
        if (leaving)
            PropagateActivation(false);
        DetachFromParentOrScene();
        SetSceneRecursive(scene);
        MarkTransformDirty();
        var isActive = ActiveInHierarchy && IsLive;
        if ((wasActive && !leaving) != isActive)
            PropagateActivation(isActive);
    }

    void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children)
            child.SetSceneRecursive(scene);
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        var before = ActiveInHierarchy && IsLive;
        _activeSelf = active;
        Parent?.MarkOrderChanged();
        var after = ActiveInHierarchy && IsLive;
        if (before != after)
            PropagateActivation(after);
    }

    /// <summary>Finds a descendant by a path of child names separated by '/'.</summary>
    public Node? Find(string path)
    {
        // Walked over spans of the path, so a lookup made every frame allocates nothing.
        var node = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (part.IsEmpty)
                continue;
            Node? next = null;
            foreach (var child in node._children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            node = next;
        }
        return node;
    }

    /// <summary>Path of names from the given ancestor (exclusive) down to this node.</summary>
    public string PathFrom(Node? ancestor)
    {
        var parts = new Stack<string>();
        for (var n = this; n is not null && n != ancestor; n = n.Parent)
            parts.Push(n.Name);
        return string.Join('/', parts);
    }

    public Node Root
    {
        get
        {
            var n = this;
            while (n.Parent is not null)
                n = n.Parent;
            return n;
        }
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var n = Parent; n is not null; n = n.Parent)
            if (n == ancestor)
                return true;
        return false;
    }

    /// <summary>Destroys the node and everything under it; hooks run at once, children first.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        var wasLive = ActiveInHierarchy && IsLive;
        if (wasLive)
            PropagateActivation(false);
        DestroyRecursive();
        DetachFromParentOrScene();
    }

    void DestroyRecursive()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
            _children[i].DestroyRecursive();
        for (var i = _components.Count - 1; i >= 0; i--)
            _components[i].RunDestroy();
        IsDestroyed = true;
        _destroyCancel?.Cancel();
        Destroyed?.Invoke(this);
        Destroyed = null;
    }

    internal void MarkOrderChanged() => OrderVersion++;

    /// <summary>Bumped whenever children are added, removed, reordered or shown/hidden.</summary>
    internal int OrderVersion { get; private set; }

    public override string ToString() => Name;
}

public sealed partial class Node
{
    /// <summary>A detached copy of this node alone: name, placement and flags, without children or components.</summary>
    internal Node CopyShallow() => new(Name)
    {
        _activeSelf = _activeSelf,
        _anchorMin = _anchorMin,
        _anchorMax = _anchorMax,
        _pivot = _pivot,
        _size = _size,
        _position = _position,
        _scale = _scale,
        _rotation = _rotation,
    };

    internal void AddComponentRaw(Component component)
    {
        component.Node = this;
        _components.Add(component);
    }

    internal void AddChildRaw(Node child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    /// <summary>Copies the tree under a parent; see <see cref="NodeCloner"/>.</summary>
    public static Node Instantiate(Node template, Node? parent = null) => NodeCloner.Instantiate(template, parent);
}
