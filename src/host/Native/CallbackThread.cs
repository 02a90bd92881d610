using System.Collections.Concurrent;
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The native side's own thread: callback texts go to the registered listener from here, in order.</summary>
sealed class CallbackThread : IDisposable
{
    readonly BlockingCollection<string> _queue = [];
    readonly Thread _thread;
    readonly object _gate = new();
    volatile Listener? _listener;

    /// <summary>Callbacks sent and not yet handed to the listener.</summary>
    int _pending;

    public CallbackThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "host callbacks" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public bool HasListener => _listener is not null;

    /// <summary>The listener hears each callback in the flow that set it, so that it finds the run it belongs to.</summary>
    public void SetListener(Action<string> listener) => _listener = new Listener(listener, ExecutionContext.Capture());

    public void Send(string json)
    {
        lock (_gate)
        {
            if (_queue.IsAddingCompleted)
                return;
            _pending++;
            _queue.Add(json);
        }
    }

    /// <summary>Waits until every callback sent so far has been through the listener; false on time-out.</summary>
    /// <remarks>The listener hands each one to the loop, so a headless run that waits for this before each step
    /// sees a callback at the next step however late this thread ran, as the loop's own work would be.</remarks>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_pending > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                    return _pending == 0;
            }
        }
        return true;
    }

    void Run()
    {
        foreach (var json in _queue.GetConsumingEnumerable())
        {
            try
            {
                Deliver(json);
            }
            finally
            {
                lock (_gate)
                {
                    _pending--;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    void Deliver(string json)
    {
        var listener = _listener;
        if (listener is null)
        {
            Log.Warn("host: a callback before any listener was set, dropped: " + json);
            return;
        }
        try
        {
            if (listener.Flow is { } flow)
                ExecutionContext.Run(flow, static state => ((Action)state!)(), () => listener.Hear(json));
            else
                listener.Hear(json);
        }
        catch (Exception e)
        {
            Log.Error(e, "host: the listener failed");
        }
    }

    sealed record Listener(Action<string> Hear, ExecutionContext? Flow);

    /// <summary>Lets the callbacks already queued go out, then ends the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
            _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
