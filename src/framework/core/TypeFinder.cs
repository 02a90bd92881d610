using System.Reflection;

namespace ZFramework;

/// <summary>Finds types by name in the registered assemblies first, then in every loaded one.</summary>
/// <remarks>An assembly is loaded only when something touches it, so the game registers its own before the boot.</remarks>
public static class TypeFinder
{
    static readonly object Gate = new();
    static readonly List<Assembly> Registered = [typeof(TypeFinder).Assembly];

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Registered.Contains(assembly))
                Registered.Add(assembly);
        }
    }

    /// <summary>The assemblies searched first, whether or not anything has loaded them yet.</summary>
    public static IReadOnlyList<Assembly> RegisteredAssemblies
    {
        get
        {
            lock (Gate)
                return [.. Registered];
        }
    }

    /// <summary>The first type of that full name, assembly by assembly.</summary>
    public static Type? FindByFullName(string fullName)
    {
        foreach (var assembly in Assemblies())
        {
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is not null)
                return type;
        }
        return null;
    }

    /// <summary>The types deriving from <paramref name="baseType"/> whose simple or full name is <paramref name="name"/>.</summary>
    public static List<Type> FindDerived(Type baseType, string name)
    {
        var found = new List<Type>();
        foreach (var assembly in Assemblies())
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (var t in types)
            {
                if ((t.Name == name || t.FullName == name) && baseType.IsAssignableFrom(t) && !found.Contains(t))
                    found.Add(t);
            }
        }
        return found;
    }

    static List<Assembly> Assemblies()
    {
        List<Assembly> list;
        lock (Gate)
            list = [.. Registered];
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (!a.IsDynamic && !list.Contains(a))
                list.Add(a);
        return list;
    }
}
