/*
 * Each wait is a Waiter, whose task the caller awaits, kept in one of four lists by kind.
 * Runtime.Step calls RunFrame after the updates, for delays, frames and conditions, and
 * RunEndOfFrame last. Both move finished waits to a shared list and complete them from there, so
 * awaiting code can add new waits without disturbing a walk. CancelAll serves the end of the run.
 */
namespace StarSand.Engine;

/// <summary>Awaitable waits counted by the loop: game-time delays, frames, conditions, end of frame.</summary>
public sealed class Scheduler
{
    readonly GameClock _clock;
    readonly List<Waiter> _delays = [];
    readonly List<Waiter> _frames = [];
    readonly List<Waiter> _conditions = [];
    readonly List<Waiter> _endOfFrame = [];
    readonly List<Waiter> _due = [];
    long _sequence;

    internal Scheduler(GameClock clock) => _clock = clock;

    /// <summary>Completes after the given seconds of game time, checked once per step.</summary>
    public Task Delay(double seconds, CancellationToken cancel = default)
    {
        var waiter = NewWaiter(cancel);
        // A negative delay counts as zero and completes at the next RunFrame, never inside this
        // call.
        waiter.Due = _clock.GameTime + Math.Max(0, seconds);
        Insert(_delays, waiter);
        return waiter.Task;
    }

    /// <summary>Completes at the update step the given number of frames later (1 = the next frame).</summary>
    public Task Frames(int count = 1, CancellationToken cancel = default)
    {
        var waiter = NewWaiter(cancel);
        // Zero or less counts as 1. Asked for during the updates of step 10, it is due at 11, so
        // the RunFrame still to come in step 10 passes it over.
        waiter.Frame = _clock.FrameCount + Math.Max(1, count);
        _frames.Add(waiter);
        return waiter.Task;
    }

    public Task NextFrame(CancellationToken cancel = default) => Frames(1, cancel);

    /// <summary>Completes at the first step, from the next one on, at which the condition holds.</summary>
    public Task WaitUntil(Func<bool> condition, CancellationToken cancel = default)
    {
        var waiter = NewWaiter(cancel);
        // Nothing is tested here: even a condition that already holds leaves the task pending
        // until the next RunFrame.
        waiter.Condition = condition;
        _conditions.Add(waiter);
        return waiter.Task;
    }

    public Task WaitWhile(Func<bool> condition, CancellationToken cancel = default) => WaitUntil(() => !condition(), cancel);

    /// <summary>Completes at the end of the current step, after every update and late update.</summary>
    public Task EndOfFrame(CancellationToken cancel = default)
    {
        var waiter = NewWaiter(cancel);
        _endOfFrame.Add(waiter);
        return waiter.Task;
    }

    public int PendingCount => _delays.Count + _frames.Count + _conditions.Count + _endOfFrame.Count;

    Waiter NewWaiter(CancellationToken cancel)
    {
        var waiter = new Waiter(_sequence++);
        if (cancel.CanBeCanceled)
        {
            if (cancel.IsCancellationRequested)
                waiter.Source.TrySetCanceled(cancel);
            else
                waiter.Registration = cancel.Register(static w => ((Waiter)w!).Cancel(), waiter);
        }
        return waiter;
    }

    static void Insert(List<Waiter> list, Waiter waiter)
    {
        // Sorted by due time, ties in the order asked.
        var i = list.Count;
        // Only a strictly later due time is passed, which keeps ties in order: adding 2 to 1, 2,
        // 2, 3 puts it at index 3, after both equals.
        while (i > 0 && list[i - 1].Due > waiter.Due)
            i--;
        list.Insert(i, waiter);
    }

    internal void RunFrame()
    {
        var now = _clock.GameTime;
        var frame = _clock.FrameCount;
        // Collect first, then complete: continuations may add waits of their own.
        var take = 0;
        // The list is sorted, so the first wait neither due nor done ends the search; a cancelled
        // delay behind it stays listed until it reaches the front. The 1e-9 absorbs rounding: 0.05
        // s asked at step 10 is meant to end at step 13, even if the sum lands a hair above 13/60.
        while (take < _delays.Count && (_delays[take].Due <= now + 1e-9 || _delays[take].Done))
            take++;
        if (take > 0)
        {
            for (var i = 0; i < take; i++)
                _due.Add(_delays[i]);
            _delays.RemoveRange(0, take);
        }
        for (var i = 0; i < _frames.Count; i++)
        {
            var w = _frames[i];
            if (w.Frame <= frame || w.Done)
            {
                _due.Add(w);
                // Stepping back makes up for the removal, which shifts the next wait into this
                // slot.
                _frames.RemoveAt(i--);
            }
        }
        for (var i = 0; i < _conditions.Count; i++)
        {
            var w = _conditions[i];
            bool ready;
            try
            {
                // Done comes first, so the condition of a cancelled wait is not called again.
                ready = w.Done || w.Condition!();
            }
            catch (Exception e)
            {
                _conditions.RemoveAt(i--);
                // A condition that throws fails its own task, and the walk goes on to the others.
                w.Source.TrySetException(e);
                continue;
            }
            if (ready)
            {
                _due.Add(w);
                _conditions.RemoveAt(i--);
            }
        }
        CompleteDue();
    }

    internal void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
            return;
        // Emptying the list before completing means that a wait added by resumed code lasts until
        // the end of the next step.
        _due.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        CompleteDue();
    }

    void CompleteDue()
    {
        if (_due.Count == 0)
            return;
        var count = _due.Count;
        for (var i = 0; i < count; i++)
            _due[i].Complete();
        _due.RemoveRange(0, count);
    }

    internal void CancelAll()
    {
        foreach (var list in new[] { _delays, _frames, _conditions, _endOfFrame })
        {
            foreach (var w in list)
                w.Cancel();
            list.Clear();
        }
    }

    sealed class Waiter(long sequence)
    {
        /// <summary>
        /// With default options, awaiting code can resume inside the call that completes the task,
        /// and so within the same step.
        /// </summary>
        public readonly TaskCompletionSource Source = new();
        public readonly long Sequence = sequence;
        public double Due;
        public long Frame;
        public Func<bool>? Condition;
        public CancellationTokenRegistration Registration;

        public Task Task => Source.Task;

        /// <summary>
        /// True after cancellation as well, which is how RunFrame finds cancelled waits to sweep
        /// out.
        /// </summary>
        public bool Done => Source.Task.IsCompleted;

        public void Complete()
        {
            // Unhooks the waiter from its token, so a long-lived token does not hold on to it;
            // without a token this does nothing.
            Registration.Dispose();
            // The Try form matters, as swept-out waits that were already cancelled come through
            // here too and must keep that result.
            Source.TrySetResult();
        }

        public void Cancel()
        {
            Registration.Dispose();
            Source.TrySetCanceled();
        }
    }
}
