/*
 * Clones a node tree in passes that share one map from each template node and component to its
 * copy. CopyTree builds the copies and fills the map; Repoint then rewrites component fields
 * through it; the cloned hooks run next, and only then is the copy attached to a parent. The
 * passes must stay in this order, since a field may refer to a part of the tree that is copied
 * later. Reflection results are cached per type in a static dictionary guarded by a lock.
 */
using System.Collections;
using System.Reflection;

namespace StarSand.Engine;

/// <summary>Copies a template tree; references that pointed inside the template point inside the copy.</summary>
/// <remarks>Fields holding nodes, components or lists of them are re-pointed; delegates are dropped, because
/// listeners are added by code at run time, not carried by templates; other references are shared.</remarks>
public static class NodeCloner
{
    static readonly Func<object, object> ShallowCopy = CreateShallowCopy();
    static readonly Dictionary<Type, FieldInfo[]> FieldsByType = [];
    static readonly FieldInfo[] EngineFields = typeof(Component)
        .GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    /// <summary>Copies the tree and, when a parent is given, places the copy as its last child.</summary>
    public static Node Instantiate(Node template, Node? parent = null)
    {
        // Keys compare by identity, so a component type that overrides Equals cannot merge two
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var (from, to) in map)
            if (from is Component)
                Repoint((Component)to, map);
        // A separate loop, so each hook sees all copied components already re-pointed.
        foreach (var value in map.Values)
            if (value is Component c)
                c.RunOnCloned();
        parent?.AddChild(copy);
        return copy;
    }

    static Node CopyTree(Node source, Dictionary<object, object> map)
    {
        var node = source.CopyShallow();
        map[source] = node;
        foreach (var component in source.Components)
        {
            var clone = (Component)ShallowCopy(component);
            // The shallow copy carries over the template component's state flags, so they are
            // cleared first; ResetEnabledFrom follows, or this loop could wipe what it sets.
            foreach (var f in EngineFields)
                if (f.FieldType == typeof(bool))
                    f.SetValue(clone, false);
            clone.ResetEnabledFrom(component);
            map[component] = clone;
            node.AddComponentRaw(clone);
        }
        foreach (var child in source.Children)
            node.AddChildRaw(CopyTree(child, map));
        return node;
    }

    static void Repoint(Component component, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is null)
                continue;
            if (value is Delegate)
            {
                field.SetValue(component, null);
                continue;
            }
            if (value is Node or Component)
            {
                // A miss means the target lies outside the template, and the field keeps the
                // reference the shallow copy gave it.
                if (map.TryGetValue(value, out var mapped))
                    field.SetValue(component, mapped);
                continue;
            }
            if (value is IList list && IsReferenceList(field.FieldType))
                field.SetValue(component, CopyList(list, map));
        }
    }

    /// <summary>
    /// Builds a new list so the template's own stays untouched. With a inside the template and x
    /// outside, [a, null, x] becomes [copy of a, null, x].
    /// </summary>
    static object CopyList(IList list, Dictionary<object, object> map)
    {
        IList copy = list is Array array
            ? Array.CreateInstance(array.GetType().GetElementType()!, array.Length)
            : (IList)Activator.CreateInstance(list.GetType())!;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var mapped = item is not null && map.TryGetValue(item, out var m) ? m : item;
            if (copy is Array)
                copy[i] = mapped;
            else
                copy.Add(mapped);
        }
        return copy;
    }

    static bool IsReferenceList(Type type)
    {
        // Judges the declared field type: Node[] and List<Node> pass, IReadOnlyList<Node> and
        // List<string> do not. Interface elements pass because a component may implement them.
        var element = type.IsArray ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
            : null;
        return element is not null && (typeof(Node).IsAssignableFrom(element) || typeof(Component).IsAssignableFrom(element)
                                       || element.IsInterface);
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldsByType)
        {
            if (FieldsByType.TryGetValue(type, out var known))
                return known;
            var fields = new List<FieldInfo>();
            // Climbs class by class because GetFields omits private fields of base classes; stops
            // before Component, whose own fields are not re-pointed here.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType && f.FieldType != typeof(string))
                        fields.Add(f);
                }
            }
            return FieldsByType[type] = [.. fields];
        }
    }

    static Func<object, object> CreateShallowCopy()
    {
        // MemberwiseClone is protected, hence reflection; the unbound delegate takes the instance
        // as its argument.
        var method = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
        return method.CreateDelegate<Func<object, object>>();
    }
}
