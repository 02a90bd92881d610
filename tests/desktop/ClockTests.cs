using System.Diagnostics;
using System.Globalization;
using Xunit;

namespace StarSand.Desktop.Tests;

public class ClockTests
{
    /// <summary>The system's uptime counts sleep and the monotonic counter does not, so they part by the time slept.</summary>
    [Fact]
    public void The_time_slept_is_the_uptime_less_the_monotonic_count()
    {
        var clock = new StopwatchClock();

        var slept = clock.SleptSeconds;
        var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
        var monotonic = (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

        Assert.InRange(slept, uptime - monotonic - 0.05, uptime - monotonic + 0.05);
    }
}
