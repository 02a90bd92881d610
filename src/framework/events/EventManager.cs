/*
 * Routes registrations and publications to named dispatchers, which hold the handlers themselves.
 * A call without a dispatcher name, or with an empty one, goes to the default dispatcher, so an
 * event published there does not reach handlers registered on another. Removal by owner is the
 * exception: it goes through all dispatchers, while removal by callback looks in one.
 */
namespace ZFramework.Event;

/// <summary>The string-keyed event bus: dispatchers by name, made on first use.</summary>
public sealed class EventManager : ManagerBase<EventManager>
{
    public const string DefaultDispatcherName = "Default";
    readonly Dictionary<string, EventDispathcer> _dispatchers = [];

    EventManager()
    {
    }

    public override void Initialize()
    {
    }

    public EventDispathcer Default => GetDispatcher(DefaultDispatcherName);

    /// <summary>
    /// Null and empty names both become the default name, so no dispatcher is ever stored under an
    /// empty key. Any lookup creates a missing dispatcher, even one made only to publish or
    /// unregister.
    /// </summary>
    public EventDispathcer GetDispatcher(string? dispatcherName)
    {
        var name = string.IsNullOrEmpty(dispatcherName) ? DefaultDispatcherName : dispatcherName;
        return _dispatchers.GetOrCreate(name, () => new EventDispathcer(name));
    }

    /// <summary>
    /// This is a live view of the table: creating a dispatcher while enumerating it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyCollection<EventDispathcer> GetDispatchers() => _dispatchers.Values;

    /// <summary>
    /// The name is taken literally here, so an empty one matches nothing instead of meaning the
    /// default. Code still holding the removed dispatcher keeps an emptied object that the manager
    /// no longer reaches; the next lookup of the name makes a new one.
    /// </summary>
    public void DestroyDispacther(string dispatcherName)
    {
        if (_dispatchers.Remove(dispatcherName, out var dispatcher))
            dispatcher.Destroy();
    }

    public void RegisterEvent(string key, Action<EventArguments> callback, object? target = null, string dispatcherName = "")
        => GetDispatcher(dispatcherName).RegisterEvent(key, callback, target);

    /// <summary>
    /// Makes one registration per key, so removing by callback takes one call per key, while
    /// removing by owner clears them together.
    /// </summary>
    public void RegisterEvent(IEnumerable<string> keys, Action<EventArguments> callback, object? target = null, string dispatcherName = "")
    {
        foreach (var key in keys)
            RegisterEvent(key, callback, target, dispatcherName);
    }

    public void UnregisterEvent(string key, Action<EventArguments> callback, string dispatcherName = "")
        => GetDispatcher(dispatcherName).UnregisterEvent(key, callback);

    public void UnregisterAllEvents(object? target) => ForEachDispatcher(d => d.UnregisterEvent(target));

    public void RegisterAsyncEvent(string key, Func<EventArguments, Task> callback, object? target = null, string dispatcherName = "")
        => GetDispatcher(dispatcherName).RegisterAsyncEvent(key, callback, target);

    public void RegisterAsyncEvent(IEnumerable<string> keys, Func<EventArguments, Task> callback, object? target = null,
        string dispatcherName = "")
    {
        foreach (var key in keys)
            RegisterAsyncEvent(key, callback, target, dispatcherName);
    }

    public void UnregisterAsyncEvent(string key, Func<EventArguments, Task> callback, string dispatcherName = "")
        => GetDispatcher(dispatcherName).UnregisterAsyncEvent(key, callback);

    public void UnregisterAllAsyncEvents(object? target) => ForEachDispatcher(d => d.UnregisterAsyncEvent(target));

    /// <summary>
    /// The two kinds live in separate tables, so an owner that used both needs both passes.
    /// </summary>
    public void UnregisterAll(object? target)
    {
        UnregisterAllEvents(target);
        UnregisterAllAsyncEvents(target);
    }

    public void PublishEvent(string key, params object?[]? objects) => Default.PublishEvent(key, objects);

    public void PublishEventOn(string dispatcherName, string key, params object?[]? objects)
        => GetDispatcher(dispatcherName).PublishEvent(key, objects);

    public Task PublishAsyncEvent(string key, params object?[]? objects) => Default.PublishAsyncEvent(key, objects);

    public Task PublishAsyncEventOn(string dispatcherName, string key, params object?[]? objects)
        => GetDispatcher(dispatcherName).PublishAsyncEvent(key, objects);

    void ForEachDispatcher(Action<EventDispathcer> action)
    {
        // Walks a copy, so the table may change during the pass; a failure in one dispatcher is
        // logged and the others still get their turn.
        foreach (var dispatcher in _dispatchers.Values.ToList())
        {
            try
            {
                action(dispatcher);
            }
            catch (Exception e)
            {
                ZDebug.LogError("{0}:{1}", dispatcher.Name, e);
            }
        }
    }
}
