using StarSand.Engine;

namespace QKL;

/// <summary>Finds a page's or a row's widgets by child path; a missing one is an error naming the owner and the path.</summary>
public static class WidgetBinding
{
    /// <summary>The node at a child path below the owner's node.</summary>
    public static Node BindNode(this Component owner, string path)
        => owner.Node.Find(path) ?? throw new MissingWidgetException(owner, path, null);

    /// <summary>The component of a type on the node at a child path.</summary>
    public static T Bind<T>(this Component owner, string path) where T : class
        => owner.BindNode(path).GetComponent<T>() ?? throw new MissingWidgetException(owner, path, typeof(T));

    /// <summary>A widget lying in the one inner container of the node at <paramref name="path"/>, by its own name.</summary>
    public static T BindInner<T>(this Component owner, string path, string name) where T : class
    {
        var outer = owner.BindNode(path);
        foreach (var container in outer.Children)
        {
            if (container.Find(name)?.GetComponent<T>() is { } found)
                return found;
        }
        throw new MissingWidgetException(owner, $"{path}/*/{name}", typeof(T));
    }

    /// <summary>A widget the page's layout places anywhere below the owner, found by its name, depth first.</summary>
    public static T BindNamed<T>(this Component owner, string name) where T : class
        => FindNamed(owner.Node, name)?.GetComponent<T>() ?? throw new MissingWidgetException(owner, $"**/{name}", typeof(T));

    /// <summary>A node the page's layout places anywhere below the owner, found by its name, depth first.</summary>
    public static Node BindNamedNode(this Component owner, string name)
        => FindNamed(owner.Node, name) ?? throw new MissingWidgetException(owner, $"**/{name}", null);

    /// <summary>The first node of that name below <paramref name="root"/>, depth first; null when there is none.</summary>
    public static Node? FindNamed(Node root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                return child;
            if (FindNamed(child, name) is { } deeper)
                return deeper;
        }
        return null;
    }
}

/// <summary>A widget that a page or row expects at a path is not in its layout.</summary>
public sealed class MissingWidgetException(Component owner, string path, Type? type)
    : Exception($"{owner.GetType().Name} on {owner.Node.Name}: no {(type is null ? "node" : type.Name)} at \"{path}\"")
{
}
