namespace StarSand.Engine;

/// <summary>A named set of root nodes, loaded and unloaded together.</summary>
public sealed class Scene
{
    readonly List<Node> _roots = [];

    internal Scene(Runtime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Makes a node a root of this scene; it goes live at once when the scene is loaded.</summary>
    public Node Add(Node node)
    {
        _roots.Add(node);
        node.AttachAsRoot(this);
        return node;
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal int IndexOfRoot(Node node) => _roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        _roots.Remove(node);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), node);
    }

    internal void DestroyAll()
    {
        for (var i = _roots.Count - 1; i >= 0; i--)
            _roots[i].Destroy();
        _roots.Clear();
    }

    public override string ToString() => Name;
}
