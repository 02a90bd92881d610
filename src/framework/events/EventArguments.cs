namespace ZFramework.Event;

/// <summary>What a handler receives: the published objects, and where they were published.</summary>
public sealed class EventArguments(string dispatcherName, string eventKey, object?[]? objects) : Arguments(objects)
{
    public readonly string dispatcherName = dispatcherName;
    public readonly string eventKey = eventKey;
}

/// <summary>One registration: an owner held by reference, and one of the two callbacks.</summary>
public sealed class EventInfo
{
    public object? target;
    public Action<EventArguments>? OnSyncEvent;
    public Func<EventArguments, Task>? OnAsyncEvent;
    public string eventKey = "";
}

/// <summary>The handlers of one key, in registration order.</summary>
public sealed class EventInfoList
{
    public readonly List<EventInfo> list = [];
}
