/*
 * Queues posted callbacks under a lock and runs them when Runtime.Step calls Drain. Runtime makes
 * it the current context, so an await begun under it resumes through this queue. A Send from
 * another thread takes the same queue and blocks until a Drain has run it.
 */
namespace StarSand.Engine;

/// <summary>Brings continuations and posts from any thread back onto the loop, in the order they came.</summary>
public sealed class LoopSynchronizationContext : SynchronizationContext
{
    readonly object _gate = new();
    readonly int _mainThread;
    List<(SendOrPostCallback Callback, object? State)> _queue = [];
    List<(SendOrPostCallback Callback, object? State)> _running = [];

    public LoopSynchronizationContext() => _mainThread = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThread;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate)
            _queue.Add((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            // Queueing here would deadlock, as this thread would wait for a Drain it has to run
            // itself.
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        // The finally frees the waiting sender even when d throws; the exception goes on to Drain,
        // which logs it.
        Post(_ => { try { d(state); } finally { done.Set(); } }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending
    {
        get
        {
            lock (_gate)
                return _queue.Count;
        }
    }

    /// <summary>Runs what was queued before the call; what those queue runs next frame.</summary>
    internal void Drain()
    {
        lock (_gate)
        {
            if (_queue.Count == 0)
                return;
            (_queue, _running) = (_running, _queue);
        }
        // The lock is free by now, so a callback may Post; that goes to the swapped-in list and
        // leaves this walk alone.
        foreach (var (callback, state) in _running)
        {
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Log.Error(e, "posted work failed");
            }
        }
        _running.Clear();
    }
}
