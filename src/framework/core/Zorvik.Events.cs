/*
 * Forwards event registration and publication to the run's EventManager, in matching synchronous
 * and asynchronous sets. A listener registers under a key, optionally with a target object and a
 * dispatcher name, which is the empty string by default. The two waiting methods instead create a
 * SingleEventDelegater for each call and return its task. The forwards need the manager to have
 * been created, else they throw a NullReferenceException.
 */
using ZFramework.Event;

namespace ZFramework;

public static partial class Zorvik
{
    public static EventManager? EventMgr => EventManager.Instance;

    public static void RegisterEvent(string key, Action<EventArguments> callback, object? target = null, string dispatcherName = "")
        => EventManager.Instance!.RegisterEvent(key, callback, target, dispatcherName);

    public static void RegisterEvent(IEnumerable<string> keys, Action<EventArguments> callback, object? target = null,
        string dispatcherName = "")
        => EventManager.Instance!.RegisterEvent(keys, callback, target, dispatcherName);

    /// <summary>
    /// The target given at registration is not passed: the manager gets only the key, the callback
    /// and the dispatcher name to find the entry, so keep the delegate that was registered.
    /// </summary>
    public static void UnregisterEvent(string key, Action<EventArguments> callback, string dispatcherName = "")
        => EventManager.Instance!.UnregisterEvent(key, callback, dispatcherName);

    public static void UnregisterAllEvents(object? target) => EventManager.Instance!.UnregisterAllEvents(target);

    public static void RegisterAsyncEvent(string key, Func<EventArguments, Task> callback, object? target = null,
        string dispatcherName = "")
        => EventManager.Instance!.RegisterAsyncEvent(key, callback, target, dispatcherName);

    public static void RegisterAsyncEvent(IEnumerable<string> keys, Func<EventArguments, Task> callback, object? target = null,
        string dispatcherName = "")
        => EventManager.Instance!.RegisterAsyncEvent(keys, callback, target, dispatcherName);

    public static void UnregisterAsyncEvent(string key, Func<EventArguments, Task> callback, string dispatcherName = "")
        => EventManager.Instance!.UnregisterAsyncEvent(key, callback, dispatcherName);

    public static void UnregisterAllAsyncEvents(object? target) => EventManager.Instance!.UnregisterAllAsyncEvents(target);

    public static void UnregisterAll(object? target) => EventManager.Instance!.UnregisterAll(target);

    /// <summary>
    /// PublishEvent(key, 1, 2) sends an array of two, PublishEvent(key) an empty array and
    /// PublishEvent(key, null) a null one. A lone string[] is taken as the array itself, so its
    /// elements arrive as separate objects.
    /// </summary>
    public static void PublishEvent(string key, params object?[]? objects) => EventManager.Instance!.PublishEvent(key, objects);

    public static Task PublishAsyncEvent(string key, params object?[]? objects) => EventManager.Instance!.PublishAsyncEvent(key, objects);

    /// <summary>
    /// The dispatcher has its own method because a second string given to PublishEvent is taken as
    /// an event argument.
    /// </summary>
    public static void PublishEventOn(string dispatcherName, string key, params object?[]? objects)
        => EventManager.Instance!.PublishEventOn(dispatcherName, key, objects);

    public static Task PublishAsyncEventOn(string dispatcherName, string key, params object?[]? objects)
        => EventManager.Instance!.PublishAsyncEventOn(dispatcherName, key, objects);

    /// <summary>Completes with the arguments of the next publication of the key on that dispatcher.</summary>
    public static Task<EventArguments> WaitForEventPublish(string eventKey, LoopStep playerLoopTiming = LoopStep.Update,
        string dispatcherName = "")
        => new SingleEventDelegater().Wait(eventKey, playerLoopTiming, dispatcherName, asynchronous: false);

    /// <summary>
    /// Differs from WaitForEventPublish only in the flag, which selects the asynchronous side.
    /// </summary>
    public static Task<EventArguments> WaitForAsyncEventPublish(string eventKey, LoopStep playerLoopTiming = LoopStep.Update,
        string dispatcherName = "")
        => new SingleEventDelegater().Wait(eventKey, playerLoopTiming, dispatcherName, asynchronous: true);
}
