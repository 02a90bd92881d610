/*
 * Keeps a list of set timers and fires the due ones when Runtime.Step calls Run, so timers have
 * the precision of a step. Time comes from the function given at construction and is counted in
 * whole stamps, a million to the second. The list doubles as the lock for timer state, and
 * callbacks run outside that lock.
 */
namespace StarSand.Engine;

/// <summary>A time provider whose timers fire on the loop, counting game or real time.</summary>
/// <remarks>Timers may be set and dropped from any thread; they fire on the loop.</remarks>
public sealed class LoopTimeProvider : TimeProvider
{
    const long Frequency = 1_000_000;
    readonly Func<double> _seconds;
    readonly List<LoopTimer> _timers = [];
    readonly List<LoopTimer> _due = [];

    internal LoopTimeProvider(Func<double> seconds) => _seconds = seconds;

    public override long TimestampFrequency => Frequency;

    /// <summary>
    /// Rounding keeps steps and spans on the same stamps: three steps of game time, 3/60 s, give
    /// 50,000, just what a 50 ms due time adds.
    /// </summary>
    public override long GetTimestamp() => (long)Math.Round(_seconds() * Frequency);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new LoopTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    internal int Count
    {
        get
        {
            lock (_timers)
                return _timers.Count;
        }
    }

    internal void Run()
    {
        var now = GetTimestamp();
        lock (_timers)
        {
            if (_timers.Count == 0)
                return;
            foreach (var t in _timers)
                if (t.DueStamp <= now)
                    _due.Add(t);
        }
        foreach (var t in _due)
            t.Fire(now);
        _due.Clear();
    }

    sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        long _period;
        public long DueStamp;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner._timers)
            {
                owner._timers.Remove(this);
                // Already taken off the list above, a timer with an infinite due time is simply
                // stopped until the next Change.
                if (dueTime == Timeout.InfiniteTimeSpan)
                    return true;
                DueStamp = owner.GetTimestamp() + ToStamp(dueTime);
                _period = period == Timeout.InfiniteTimeSpan ? 0 : ToStamp(period);
                owner._timers.Add(this);
            }
            return true;
        }

        public void Fire(long now)
        {
            lock (owner._timers)
            {
                // Checked again because a callback earlier in the same Run, or another thread, may
                // have dropped this timer or set it later.
                if (!owner._timers.Contains(this) || DueStamp > now)
                    return;
                if (_period > 0)
                {
                    DueStamp += _period;
                    // Missed periods are skipped, not made up: due at 100,000 with period 10,000
                    // and now 135,000, the next is 110,000, still past, so it becomes 145,000.
                    if (DueStamp <= now)
                        DueStamp = now + _period;
                }
                else
                    owner._timers.Remove(this);
            }
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                Log.Error(e, "a timer callback failed");
            }
        }

        static long ToStamp(TimeSpan span) => (long)Math.Round(span.TotalSeconds * Frequency);

        public void Dispose()
        {
            lock (owner._timers)
                owner._timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
