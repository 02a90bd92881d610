/*
 * Keeps one object per type, looked up by the type argument and not by the object's own class. A
 * second list records the order in which objects were added, and Clear, called by Runtime.Dispose
 * after the scenes are shut down, walks it backwards. The lock covers only the collections;
 * creating and disposing happen outside it.
 */
namespace StarSand.Engine;

/// <summary>State that static faces keep for the current run only: created on first use, dropped when the run ends.</summary>
public sealed class RunServices
{
    readonly object _gate = new();
    readonly Dictionary<Type, object> _items = [];
    readonly List<object> _order = [];

    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        lock (_gate)
        {
            if (_items.TryGetValue(typeof(T), out var found))
                return (T)found;
        }
        // Created outside the lock: a constructor may ask for other services.
        var made = create();
        lock (_gate)
        {
            // Another thread, or create itself, may have stored one meanwhile; the stored one
            // wins, so callers share a single instance.
            if (_items.TryGetValue(typeof(T), out var raced))
                return (T)raced;
            _items[typeof(T)] = made;
            // A service asked for inside create is added before its user, and so is disposed after
            // it.
            _order.Add(made);
            return made;
        }
    }

    public T? Find<T>() where T : class
    {
        lock (_gate)
            return _items.TryGetValue(typeof(T), out var found) ? (T)found : null;
    }

    public void Set<T>(T value) where T : class
    {
        lock (_gate)
        {
            // The replaced object leaves the order too, so Clear no longer reaches it.
            if (_items.TryGetValue(typeof(T), out var old))
                _order.Remove(old);
            _items[typeof(T)] = value;
            _order.Add(value);
        }
    }

    public bool Remove<T>() where T : class
    {
        lock (_gate)
        {
            if (!_items.Remove(typeof(T), out var old))
                return false;
            _order.Remove(old);
            return true;
        }
    }

    /// <summary>Disposes what can be, newest first.</summary>
    internal void Clear()
    {
        List<object> items;
        lock (_gate)
        {
            items = [.. _order];
            _items.Clear();
            _order.Clear();
        }
        for (var i = items.Count - 1; i >= 0; i--)
        {
            try
            {
                (items[i] as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Error(e, $"disposing {items[i].GetType().Name}");
            }
        }
    }
}
