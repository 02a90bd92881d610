/*
 * Keeps a list of entries and feeds each one the scaled real time since the last step. The adding
 * methods all go through AddTimerInfo, which starts the loop if the timer is active. Update then
 * invokes the entries, sweeps out the finished ones and stops the loop when none are left.
 */
using StarSand.Engine;

namespace ZFramework.Timers;

/// <summary>Runs the entries of one timer name once a frame, counted in real time, while it has entries.</summary>
public sealed class Timer : Component
{
    readonly List<TimerInfo> _timerInfos = [];
    /// <summary>
    /// Mirrors the length of _timerInfos, so the two must change together.
    /// </summary>
    int _infoCount;
    bool _isNeedRemoved;
    bool _timingLoop;
    long _loopStartFrame;
    double _lastRealtime;
    bool _isActive = true;

    /// <summary>Multiplier of real time.</summary>
    public int timeScale = 1;

    public string timerName = "";

    /// <summary>
    /// Switching off keeps the entries. Switching on takes a new time mark, so the pause is not
    /// counted.
    /// </summary>
    public bool IsActive
    {
        get => _isActive;
        set
        {
            if (_isActive == value)
                return;
            _isActive = value;
            if (value)
                StartTiming();
            else
                StopTiming();
        }
    }

    public bool IsTiming => _timingLoop;

    public int Count => _infoCount;

    public TimerInfo Interval(float seconds, Action<int> onInterval, int count = -1)
        => AddTimerInfo(new TimerInfo(seconds, 0, onInterval, count));

    public TimerInfo Interval(float seconds, float delay, Action<int> onInterval, int count = -1)
        => AddTimerInfo(new TimerInfo(seconds, delay, onInterval, count));

    public TimerInfo IntervalFrame(float delay, Action<float> onInterval, int count = -1)
        => AddTimerInfo(new TimerInfo(delay, onInterval, count));

    /// <summary>
    /// A count of 0 makes the entry finish as its delay ends. That happens only in the delay phase,
    /// so seconds must be zero or more.
    /// </summary>
    public TimerInfo Delay(float seconds, Action onDelay)
        => AddTimerInfo(new TimerInfo(0, seconds, _ => onDelay(), 0));

    /// <summary>Completes once the delay has passed; the entry is polled in the update of each frame.</summary>
    public Task DelayTask(float seconds)
    {
        var info = AddTimerInfo(new TimerInfo(0, seconds, null, 0));
        return Runtime.Current.Scheduler.WaitUntil(() => info.IsDisposed);
    }

    TimerInfo AddTimerInfo(TimerInfo info)
    {
        _timerInfos.Add(info);
        _infoCount++;
        if (_isActive)
            StartTiming();
        return info;
    }

    void StartTiming()
    {
        // Adding to a running loop must not move the shared time mark, or the other entries would
        // lose the time since the last step.
        if (_timingLoop || _infoCount < 1)
            return;
        _timingLoop = true;
        var clock = Runtime.Current.Clock;
        _loopStartFrame = clock.FrameCount;
        _lastRealtime = clock.RealTime;
    }

    /// <summary>
    /// Leaves IsActive as it is, so while that is true the next added entry starts the loop again.
    /// </summary>
    public void StopTiming() => _timingLoop = false;

    protected override void Update()
    {
        if (!_timingLoop)
            return;
        var clock = Runtime!.Clock;
        // A loop started during this step waits for the next one.
        if (clock.FrameCount == _loopStartFrame)
            return;
        // With a timeScale of 2, a gap of 0.5 seconds counts as 1.
        var delta = (float)((clock.RealTime - _lastRealtime) * timeScale);
        // Read once, so entries added by a callback wait for the next step. Nothing is removed
        // inside the loop, which keeps the indexes valid.
        var count = _infoCount;
        for (var i = 0; i < count; i++)
        {
            var info = _timerInfos[i];
            try
            {
                info.Invoke(delta);
            }
            catch (Exception)
            {
                // A failing callback only ends its own step.
            }
            _isNeedRemoved |= info.IsDisposed;
        }
        if (_isNeedRemoved)
        {
            _infoCount -= _timerInfos.RemoveAll(static t => t.IsDisposed);
            _isNeedRemoved = false;
        }
        if (_infoCount < 1)
        {
            _timingLoop = false;
            return;
        }
        _lastRealtime = clock.RealTime;
    }
}
