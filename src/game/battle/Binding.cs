using StarSand.Engine;

namespace QKL;

/// <summary>Widgets found by their path under a component's node; a missing one is an error naming both.</summary>
static class Binding
{
    public static Node Bind(this Component owner, string path)
        => owner.Node.Find(path) ?? throw new InvalidOperationException($"{owner.GetType().Name}: no node {path}");

    public static T Bind<T>(this Component owner, string path) where T : class
        => owner.Bind(path).GetComponent<T>()
           ?? throw new InvalidOperationException($"{owner.GetType().Name}: {path} has no {typeof(T).Name}");
}
