/*
 * Turns one publication of a key into an awaitable result. Wait registers a handler before its
 * first await, so a publication right after the call is caught; the handler stores the arguments
 * and removes itself, and the waiting side picks them up at the chosen loop step.
 */
using StarSand.Engine;

namespace ZFramework.Event;

/// <summary>The loop step at which a wait checks its condition.</summary>
public enum LoopStep
{
    Update,
    EndOfFrame,
}

/// <summary>Waits once for the next publication of a key, then lets go of its handler.</summary>
internal sealed class SingleEventDelegater
{
    bool _isPublished;
    EventArguments? _eventArgs;
    string _eventKey = "";

    public async Task<EventArguments> Wait(string eventKey, LoopStep step, string dispatcherName, bool asynchronous)
    {
        _eventKey = eventKey;
        var dispatcher = EventManager.Instance!.GetDispatcher(dispatcherName);
        if (asynchronous)
        {
            // Declared before the lambda is assigned, because the lambda must name itself to
            // unregister.
            Func<EventArguments, Task>? handler = null;
            handler = e =>
            {
                Publish(e);
                dispatcher.UnregisterAsyncEvent(_eventKey, handler);
                return Task.CompletedTask;
            };
            dispatcher.RegisterAsyncEvent(eventKey, handler, this);
        }
        else
        {
            Action<EventArguments>? handler = null;
            handler = e =>
            {
                Publish(e);
                dispatcher.UnregisterEvent(_eventKey, handler);
            };
            dispatcher.RegisterEvent(eventKey, handler, this);
        }
        var scheduler = Runtime.Current.Scheduler;
        if (step == LoopStep.Update)
            await scheduler.WaitUntil(() => _isPublished);
        else
            while (!_isPublished)
                await scheduler.EndOfFrame();
        var result = _eventArgs!;
        _eventArgs = null;
        _isPublished = false;
        return result;
    }

    void Publish(EventArguments e)
    {
        // The first publication wins. If an earlier handler publishes the same key again, the
        // inner round reaches this one first, and the outer round then calls it once more from its
        // copied list.
        if (_isPublished)
            return;
        _eventArgs = e;
        _isPublished = true;
    }
}
