namespace StarSand.Engine;

/// <summary>Writes files off the loop, each through <see cref="SafeFile"/>, one at a time and in the order asked, so
/// that no write lands before one asked for earlier.</summary>
/// <remarks>A kill at any moment leaves each file with a write that finished, as SafeFile does; writes still queued
/// are lost, as unsaved changes were. An orderly stop waits for them.</remarks>
public sealed class FileWriter : IDisposable
{
    readonly object _gate = new();
    readonly Queue<Job> _queue = new();
    Thread? _thread;
    int _unfinished;
    bool _closed;

    /// <summary>Writes asked for and not yet finished or failed.</summary>
    public int Unfinished
    {
        get
        {
            lock (_gate)
                return _unfinished;
        }
    }

    /// <summary>Queues a write; <paramref name="content"/> runs on the writer's thread, just before the write. The task
    /// ends when the file is in place, or with the write's failure.</summary>
    public Task Write(string path, Func<byte[]> content, bool keepBackup = false)
    {
        var job = new Job(path, content, keepBackup);
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_closed, this);
            _queue.Enqueue(job);
            _unfinished++;
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "file writer" };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
        return job.Done.Task;
    }

    /// <summary>Waits until every write asked for so far has finished or failed; false when the time ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_unfinished > 0)
            {
                var left = end - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left))
                    return _unfinished == 0;
            }
        }
        return true;
    }

    void Run()
    {
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (_queue.Count == 0 && !_closed)
                    Monitor.Wait(_gate);
                if (_queue.Count == 0)
                    return;
                job = _queue.Dequeue();
            }
            try
            {
                SafeFile.WriteAllBytes(job.Path, job.Content(), job.KeepBackup);
                job.Done.TrySetResult();
            }
            catch (Exception e)
            {
                job.Done.TrySetException(e);
            }
            lock (_gate)
            {
                _unfinished--;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Writes what is queued, then ends the writer's thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            _closed = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }
        thread?.Join();
    }

    sealed record Job(string Path, Func<byte[]> Content, bool KeepBackup)
    {
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
