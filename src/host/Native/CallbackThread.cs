using System.Collections.Concurrent;
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The native side's own thread: callback texts go to the registered listener from here, in order.</summary>
sealed class CallbackThread : IDisposable
{
    readonly BlockingCollection<string> _queue = [];
    readonly Thread _thread;
    volatile Action<string>? _listener;

    public CallbackThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "host callbacks" };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public bool HasListener => _listener is not null;

    public void SetListener(Action<string> listener) => _listener = listener;

    public void Send(string json)
    {
        if (!_queue.IsAddingCompleted)
            _queue.Add(json);
    }

    void Run()
    {
        foreach (var json in _queue.GetConsumingEnumerable())
        {
            var listener = _listener;
            if (listener is null)
            {
                Log.Warn("host: a callback before any listener was set, dropped: " + json);
                continue;
            }
            try
            {
                listener(json);
            }
            catch (Exception e)
            {
                Log.Error(e, "host: the listener failed");
            }
        }
    }

    /// <summary>Lets the callbacks already queued go out, then ends the thread.</summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
