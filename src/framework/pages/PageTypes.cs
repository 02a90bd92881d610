namespace ZFramework.Page;

/// <summary>Page component types by the name a page layout gives in its class attribute.</summary>
/// <remarks>Registered types come first; otherwise a type deriving from <see cref="PageBase"/> is looked for by
/// simple or full name in the registered and loaded assemblies.</remarks>
public static class PageTypes
{
    static readonly Dictionary<string, Type> Known = [];

    public static void Register<T>() where T : PageBase, new() => Register(typeof(T));

    public static void Register(Type type)
    {
        if (!typeof(PageBase).IsAssignableFrom(type))
            throw new ArgumentException($"{type.FullName} is not a page", nameof(type));
        lock (Known)
        {
            Known[type.Name] = type;
            Known[type.FullName!] = type;
        }
    }

    /// <summary>The page type of a class name; null when there is none, an error when the name is ambiguous.</summary>
    public static Type? Find(string name)
    {
        lock (Known)
        {
            if (Known.TryGetValue(name, out var known))
                return known;
        }
        var found = TypeFinder.FindDerived(typeof(PageBase), name).Where(t => !t.IsAbstract).ToList();
        if (found.Count > 1)
            throw new InvalidOperationException($"page class {name} is ambiguous: {string.Join(", ", found.Select(t => t.FullName))}");
        if (found.Count == 0)
            return null;
        lock (Known)
            Known[name] = found[0];
        return found[0];
    }
}
