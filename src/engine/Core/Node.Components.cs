/*
 * Holds a node's components, answers typed lookups along the tree, and carries changes in the
 * node's live or active state to component hooks. AddComponent activates a newcomer at once on a
 * live, active node; otherwise it waits until SetParent, AttachAsRoot or SetActive calls
 * PropagateActivation. That walk goes parent before child and rechecks state as it goes, because
 * hooks can change the tree under it.
 */
namespace StarSand.Engine;

/// <summary>Components and the activation walk that runs their hooks.</summary>
public sealed partial class Node
{
    public IReadOnlyList<Component> Components => _components;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Node {Name} is destroyed");
        component.Node = this;
        _components.Add(component);
        // Awake and OnEnable can run inside this call, so values the caller sets on the returned
        // component come too late for them.
        if (IsLive && ActiveInHierarchy)
            component.Activate();
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>
    /// Appends without clearing the list, which lets CollectInChildren gather a whole tree into
    /// one.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t)
                results.Add(t);
    }

    /// <summary>Depth first, this node first; inactive nodes only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Ends the whole branch, since nothing below an inactive node is active in the hierarchy.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= [];
        CollectInChildren(results, includeInactive);
        return results;
    }

    void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in _children)
            child.CollectInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Runs enable or disable hooks down the part of the tree whose own flags are on.</summary>
    internal void PropagateActivation(bool active, bool isRoot = true)
    {
        // A child switched off itself was inactive before and stays so. The root is exempt because
        // SetActive(false) clears its flag before this walk.
        if (!isRoot && !_activeSelf)
            return;
        // Copies guard against hooks that add or remove components or children meanwhile.
        var components = _components.ToArray();
        foreach (var c in components)
        {
            // An earlier hook may have destroyed this component or removed it to another node.
            if (c.IsComponentDestroyed || c.Node != this)
                continue;
            if (active)
            {
                if (IsLive && ActiveInHierarchy)
                    c.Activate();
            }
            else if (c.Enabled && c.Awoken)
            {
                // Tests Enabled above, not IsActiveAndEnabled, which is already false here after
                // SetActive(false).
                c.Deactivate();
            }
        }
        var children = _children.ToArray();
        foreach (var child in children)
        {
            if (child.Parent != this)
                continue;
            // A hook has switched this node off or detached it, so the remaining children must not
            // be enabled either.
            if (active && !(IsLive && ActiveInHierarchy))
                break;
            child.PropagateActivation(active, false);
        }
    }
}
