using System.Diagnostics;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>Real time from the system's monotonic counter, the calendar from the system clock.</summary>
sealed class StopwatchClock : IClock
{
    readonly long _start = Stopwatch.GetTimestamp();

    public double RealSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;

#pragma warning disable RS0030 // The window's clock is where the machine's local time enters the game.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
