/*
 * Forwards configuration and timer calls to the current run's CfgManager and TimerManager. The
 * first loads tables on request and applies Language to them; the timer methods name a timer of
 * the second, using the default name when none is given. Both managers must have been created, or
 * the forwards throw a NullReferenceException; CfgMgr and TimerMgr return null instead.
 */
using R3;
using ZFramework.Cfg;
using ZFramework.Timers;
using Timer = ZFramework.Timers.Timer;

namespace ZFramework;

public static partial class Zorvik
{
    public static CfgManager? CfgMgr => CfgManager.Instance;

    /// <summary>
    /// Once the manager is initialised, assigning a different Value applies that language to its
    /// cached tables before the assignment returns.
    /// </summary>
    public static ReactiveProperty<CfgLanguage> Language => CfgManager.Instance!.Language;

    /// <summary>
    /// Null when the table has no asset; throws InvalidOperationException when the manager holds no
    /// CfgSettings, as before its Initialize.
    /// </summary>
    public static T? GetCfg<T>() where T : CfgBase => CfgManager.Instance!.GetCfg<T>();

    /// <summary>
    /// Empties only the table cache and leaves timers alone. A dropped table gets no language
    /// change until it is loaded again.
    /// </summary>
    public static void ClearAll() => CfgManager.Instance!.ClearAll();

    public static TimerManager? TimerMgr => TimerManager.Instance;

    public static Timer GetTimer(string timerName = TimerManager.DefaultTimerName) => TimerManager.Instance!.GetTimer(timerName);

    public static TimerInfo Interval(float seconds, Action<int> onInterval, int count = -1, string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.Interval(seconds, onInterval, count, timerName);

    public static TimerInfo Interval(TimeSpan interval, Action<int> onInterval, int count = -1,
        string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.Interval(interval, onInterval, count, timerName);

    public static TimerInfo Interval(float seconds, float delay, Action<int> onInterval, int count = -1,
        string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.Interval(seconds, delay, onInterval, count, timerName);

    public static TimerInfo Interval(TimeSpan interval, TimeSpan delay, Action<int> onInterval, int count = -1,
        string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.Interval(interval, delay, onInterval, count, timerName);

    /// <summary>
    /// The callback takes a float here, where Interval's takes an int, and the first argument is
    /// the delay.
    /// </summary>
    public static TimerInfo IntervalFrame(float delay, Action<float> onInterval, int count = -1,
        string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.IntervalFrame(delay, onInterval, count, timerName);

    public static TimerInfo IntervalFrame(TimeSpan delay, Action<float> onInterval, int count = -1,
        string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.IntervalFrame(delay, onInterval, count, timerName);

    public static TimerInfo Delay(float seconds, Action onDelay, string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.Delay(seconds, onDelay, timerName);

    public static TimerInfo Delay(TimeSpan delay, Action onDelay, string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.Delay(delay, onDelay, timerName);

    public static Task DelayTask(float seconds, string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.DelayTask(seconds, timerName);

    public static Task DelayTask(TimeSpan delay, string timerName = TimerManager.DefaultTimerName)
        => TimerManager.Instance!.DelayTask(delay, timerName);
}
