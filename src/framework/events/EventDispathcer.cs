/*
 * Keeps two separate tables from event key to handler list, one for plain callbacks and one for
 * callbacks that return a task, so publishing one kind never runs the other. Publishing walks a
 * copy of the key's list in registration order and wraps the arguments anew for each handler. A
 * handler that throws while being called is logged and loses its registration, and the rest still
 * run.
 */
namespace ZFramework.Event;

/// <summary>A named set of event keys and their handlers, synchronous and asynchronous.</summary>
/// <remarks>Owners are matched by reference, so two owners never lose each other's handlers.</remarks>
public sealed class EventDispathcer(string name)
{
    readonly Dictionary<string, EventInfoList> _eventDics = [];
    readonly Dictionary<string, EventInfoList> _asyncEventDics = [];

    public string Name { get; } = name;

    public void RegisterEvent(string eventKey, Action<EventArguments> onRecieve, object? target = null)
        => _eventDics.GetOrCreate(eventKey, static () => new EventInfoList()).list
            .Add(new EventInfo { eventKey = eventKey, OnSyncEvent = onRecieve, target = target });

    public void RegisterAsyncEvent(string eventKey, Func<EventArguments, Task> onRecieve, object? target = null)
        => _asyncEventDics.GetOrCreate(eventKey, static () => new EventInfoList()).list
            .Add(new EventInfo { eventKey = eventKey, OnAsyncEvent = onRecieve, target = target });

    /// <summary>
    /// Removes the first match only: a callback registered twice under a key needs two calls. An
    /// unknown key or callback changes nothing.
    /// </summary>
    public void UnregisterEvent(string eventKey, Action<EventArguments>? onRecieve)
    {
        if (_eventDics.TryGetValue(eventKey, out var infos))
            RemoveFirst(infos.list, i => i.OnSyncEvent == onRecieve);
    }

    public void UnregisterAsyncEvent(string eventKey, Func<EventArguments, Task>? onRecieve)
    {
        if (_asyncEventDics.TryGetValue(eventKey, out var infos))
            RemoveFirst(infos.list, i => i.OnAsyncEvent == onRecieve);
    }

    public void UnregisterEvent(object? target) => RemoveTarget(_eventDics, target);

    public void UnregisterAsyncEvent(object? target) => RemoveTarget(_asyncEventDics, target);

    public void PublishEvent(string eventKey, params object?[]? parameters)
    {
        if (!_eventDics.TryGetValue(eventKey, out var infos))
            return;
        // Handlers may register or unregister while they run, which would upset a walk over the
        // live list. One removed during this publication is still called from the copy; one added
        // waits for the next.
        var copy = infos.list.ToArray();
        for (var i = 0; i < copy.Length; i++)
        {
            var info = copy[i];
            if (info.OnSyncEvent is null)
                continue;
            try
            {
                info.OnSyncEvent(new EventArguments(Name, eventKey, parameters));
            }
            catch (Exception e)
            {
                ZDebug.LogError(e.ToString());
                // Only this registration goes; the same callback registered again, or under
                // another key, stays.
                infos.list.Remove(info);
            }
        }
    }

    public Task PublishAsyncEvent(string eventKey, params object?[]? parameters)
    {
        if (!_asyncEventDics.TryGetValue(eventKey, out var infos))
            return Task.CompletedTask;
        var copy = infos.list.ToArray();
        var tasks = new List<Task>(copy.Length);
        for (var i = 0; i < copy.Length; i++)
        {
            var info = copy[i];
            if (info.OnAsyncEvent is null)
                continue;
            try
            {
                // Handlers are started one after another without awaiting, so they may overlap.
                // Only an exception thrown before the task is returned lands in the catch below; a
                // task that fails later keeps its registration and surfaces through the task
                // returned to the publisher.
                tasks.Add(info.OnAsyncEvent(new EventArguments(Name, eventKey, parameters)));
            }
            catch (Exception e)
            {
                ZDebug.LogError(e.ToString());
                infos.list.Remove(info);
            }
        }
        return Task.WhenAll(tasks);
    }

    /// <summary>Drops every registration of both kinds.</summary>
    public void Destroy()
    {
        _eventDics.Clear();
        _asyncEventDics.Clear();
    }

    static void RemoveTarget(Dictionary<string, EventInfoList> map, object? target)
    {
        // Registrations made without an owner hold null, so matching null would remove them all.
        if (target is null)
            return;
        foreach (var infos in map.Values)
            infos.list.RemoveAll(i => ReferenceEquals(i.target, target));
    }

    static void RemoveFirst(List<EventInfo> list, Predicate<EventInfo> match)
    {
        var index = list.FindIndex(match);
        if (index >= 0)
            list.RemoveAt(index);
    }
}
