/*
 * Hands out timers by name, all as components on one node. Initialize must run first, since it
 * makes that node; the first request for a name then adds its timer and later ones return the
 * same. The scheduling methods look the timer up and pass the call on, with TimeSpan overloads
 * converting to float seconds. Entries under one name share a timer, so pausing or scaling it
 * affects them together.
 */
using StarSand.Engine;

namespace ZFramework.Timers;

/// <summary>Named timers on one node kept across scene loads.</summary>
public sealed class TimerManager : ManagerBase<TimerManager>
{
    public const string DefaultTimerName = "default";
    readonly Dictionary<string, Timer> _timers = [];

    TimerManager()
    {
    }

    public Node? gameObject { get; private set; }

    public override void Initialize()
    {
        gameObject = new Node("Zorvik.TimerManager");
        Runtime.Current.Scenes.Keep(gameObject);
    }

    public Timer GetTimer(string timerName = DefaultTimerName) => GetOrCreateTimer(timerName);

    public Timer GetOrCreateTimer(string timerName)
    {
        if (_timers.TryGetValue(timerName, out var timer))
            return timer;
        // Reached only for a new name; without the node there is nothing to hold the component.
        var node = gameObject ?? throw new InvalidOperationException("the timer manager is not initialised");
        timer = node.AddComponent<Timer>();
        timer.timerName = timerName;
        // The timer stays in the map after its entries have finished, ready for reuse.
        _timers[timerName] = timer;
        return timer;
    }

    /// <summary>
    /// The callback gets the number of intervals passed, rounded, in one call: at 0.5 seconds, a
    /// step of 1.3 gives 3 and carries -0.2 over. A count of -1 repeats without end.
    /// </summary>
    public TimerInfo Interval(float seconds, Action<int> onInterval, int count = -1, string timerName = DefaultTimerName)
        => GetTimer(timerName).Interval(seconds, onInterval, count);

    public TimerInfo Interval(TimeSpan interval, Action<int> onInterval, int count = -1, string timerName = DefaultTimerName)
        => Interval((float)interval.TotalSeconds, onInterval, count, timerName);

    /// <summary>
    /// The end of the delay calls the callback with 0; intervals are counted from the step after.
    /// </summary>
    public TimerInfo Interval(float seconds, float delay, Action<int> onInterval, int count = -1, string timerName = DefaultTimerName)
        => GetTimer(timerName).Interval(seconds, delay, onInterval, count);

    public TimerInfo Interval(TimeSpan interval, TimeSpan delay, Action<int> onInterval, int count = -1,
        string timerName = DefaultTimerName)
        => Interval((float)interval.TotalSeconds, (float)delay.TotalSeconds, onInterval, count, timerName);

    /// <summary>
    /// Unlike Interval, the callback gets the scaled seconds since its previous call, and a
    /// positive count limits the number of calls.
    /// </summary>
    public TimerInfo IntervalFrame(float delay, Action<float> onInterval, int count = -1, string timerName = DefaultTimerName)
        => GetTimer(timerName).IntervalFrame(delay, onInterval, count);

    public TimerInfo IntervalFrame(TimeSpan delay, Action<float> onInterval, int count = -1, string timerName = DefaultTimerName)
        => IntervalFrame((float)delay.TotalSeconds, onInterval, count, timerName);

    public TimerInfo Delay(float seconds, Action onDelay, string timerName = DefaultTimerName)
        => GetTimer(timerName).Delay(seconds, onDelay);

    public TimerInfo Delay(TimeSpan delay, Action onDelay, string timerName = DefaultTimerName)
        => Delay((float)delay.TotalSeconds, onDelay, timerName);

    /// <summary>
    /// The task waits on the timer's own steps, so it does not complete while that timer is
    /// inactive.
    /// </summary>
    public Task DelayTask(float seconds, string timerName = DefaultTimerName) => GetTimer(timerName).DelayTask(seconds);

    public Task DelayTask(TimeSpan delay, string timerName = DefaultTimerName) => DelayTask((float)delay.TotalSeconds, timerName);
}
