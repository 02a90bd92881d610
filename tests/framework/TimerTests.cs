/*
 * Checks when timer entries fire, what value they pass, and when they and their loops end. The
 * Schedules table moves a manual clock by exact amounts and steps the runtime once for each, so
 * every call can be pinned to a step. The other tests let the run pass seconds or frames and look
 * at the timer's count, IsTiming and IsDisposed. Entries are made through the static Zorvik calls,
 * which need a booted run.
 */
using Xunit;
using ZFramework.Timers;

namespace ZFramework.Tests;

public class TimerTests
{
    /// <summary>
    /// Time has to go past a mark, not just reach it: four steps of 0.5 add up to exactly 2, and
    /// "Delay 2" fires on the fifth. An interval's value is the number of intervals that the call
    /// accounts for, so in "1:0 3:2 7:1" the 0, 2 and 1 add up to the 3 asked for, and the entry
    /// ends. A long step is caught up in one call: 2.6 and then 0.5 seconds give "2:3".
    /// </summary>
    public static TheoryData<string, float[], string> Schedules => new()
    {
        // What was set up, the real seconds of each step, and "step:value" for every call.
        { "Delay 2", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f], "5:0" },
        { "Interval 1 x3", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f], "1:0 3:2 7:1" },
        { "Interval 1 x3", [2.6f, 0.5f, 0.5f], "1:0 2:3" },
        { "Interval 1 after 0.5 x2", [0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f], "2:0 4:1 7:1" },
        { "Frame", [0.016f, 0.017f, 0.018f], "2:0.033 3:0.018" },
        // No interval to divide by: one counted a step, and the count still ends it.
        { "Interval 0 x3", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f], "1:0 2:1 3:1 4:1" },
        { "Interval 0", [0.1f, 0.1f, 0f, 0.1f], "1:0 2:1 4:1" },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Entries_count_real_time_as_given(string setup, float[] steps, string expected)
    {
        using var run = new FrameworkRun().Boot();
        var calls = new List<string>();
        // The callbacks capture this variable, not its value, so each records the step in progress
        // when it fires.
        var step = 0;
        var info = setup switch
        {
            "Delay 2" => Zorvik.Delay(2, () => calls.Add($"{step}:0")),
            "Interval 1 x3" => Zorvik.Interval(1, n => calls.Add($"{step}:{n}"), 3),
            "Interval 1 after 0.5 x2" => Zorvik.Interval(1, 0.5f, n => calls.Add($"{step}:{n}"), 2),
            "Frame" => Zorvik.IntervalFrame(0, dt => calls.Add($"{step}:{dt:0.###}")),
            "Interval 0 x3" => Zorvik.Interval(0, n => calls.Add($"{step}:{n}"), 3),
            "Interval 0" => Zorvik.Interval(0, n => calls.Add($"{step}:{n}")),
            _ => throw new ArgumentException(setup),
        };
        foreach (var seconds in steps)
        {
            // Counted before the runtime steps, so the first step is 1. The clock must move before
            // Step, which then sees the whole amount as one frame.
            step++;
            run.Run.Platform.ManualClock.Advance(seconds);
            run.Runtime.Step();
        }
        Assert.Equal(expected, string.Join(' ', calls));
        if (setup.Contains("x3") || setup.Contains("Delay"))
            Assert.True(info.IsDisposed);
    }

    [Fact]
    public void A_timer_loop_ends_with_its_last_entry_and_starts_again_for_the_next()
    {
        using var run = new FrameworkRun().Boot();
        var timer = Zorvik.GetTimer();
        var other = Zorvik.GetTimer("other");
        var fired = new List<string>();
        Zorvik.Delay(0.1f, () => fired.Add("a"));
        // A count of -1 sets no end, so the "other" timer goes on while the default one runs out
        // of entries.
        var repeating = Zorvik.Interval(0.05f, _ => fired.Add("o"), -1, "other");
        run.Run.Seconds(0.2);
        Assert.False(timer.IsTiming);
        Assert.Equal(0, timer.Count);
        Assert.True(other.IsTiming);

        // The same timer object starts timing again as soon as it is given an entry.
        Zorvik.Delay(0.1f, () => fired.Add("b"));
        Assert.True(timer.IsTiming);
        run.Run.Seconds(0.2);
        Assert.Equal(["a", "b"], fired.Where(f => f != "o"));
        Assert.Contains("o", fired);
        repeating.Dispose();
        run.Run.Frames(2);
        Assert.False(other.IsTiming);
    }

    [Fact]
    public void A_failing_or_self_disposing_callback_ends_only_its_own_entry()
    {
        using var run = new FrameworkRun().Boot();
        var calls = new List<string>();
        TimerInfo? self = null;
        self = Zorvik.IntervalFrame(0, _ =>
        {
            calls.Add("self");
            self!.Dispose();
        });
        var failing = Zorvik.Delay(0.01f, () => throw new InvalidOperationException("boom"));
        // Added after the failing entry, so its calls prove that an exception does not stop the
        // others. Four frames give three calls, because a frame entry is first called on the
        // second step.
        Zorvik.IntervalFrame(0, _ => calls.Add("after"));
        run.Run.Frames(4);
        Assert.Equal(1, calls.Count(c => c == "self"));
        Assert.Equal(3, calls.Count(c => c == "after"));
        Assert.True(failing.IsDisposed);
        // The entry that disposed itself and the one that failed are gone, which leaves the
        // "after" entry.
        Assert.Equal(1, Zorvik.GetTimer().Count);
    }

    [Fact]
    public void A_failing_frame_callback_keeps_its_time_and_count_for_the_next_frame()
    {
        using var run = new FrameworkRun().Boot();
        var seen = new List<string>();
        var info = Zorvik.IntervalFrame(0, dt =>
        {
            seen.Add($"{dt:0.##}");
            if (seen.Count == 1)
                throw new InvalidOperationException("boom");
        }, 1);
        // The first step makes no call. The second passes 0.1 + 0.2 = 0.3 and throws, so neither
        // its time nor its single count is spent. The third passes 0.3 + 0.3 = 0.6, succeeds and
        // ends the entry.
        foreach (var seconds in new[] { 0.1f, 0.2f, 0.3f })
        {
            run.Run.Platform.ManualClock.Advance(seconds);
            run.Runtime.Step();
        }
        Assert.Equal(["0.3", "0.6"], seen);
        Assert.True(info.IsDisposed);
    }

    [Fact]
    public void A_delay_task_completes_once_its_time_has_passed()
    {
        using var run = new FrameworkRun().Boot();
        var task = Zorvik.DelayTask(0.5f);
        run.Run.Seconds(0.45);
        Assert.False(task.IsCompleted);
        run.Run.Seconds(0.1);
        Assert.True(task.IsCompletedSuccessfully);
    }
}
