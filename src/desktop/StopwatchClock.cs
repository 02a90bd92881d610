using System.Diagnostics;
using System.Runtime.InteropServices;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>Real time from the system's monotonic counter, the calendar from the system clock.</summary>
sealed partial class StopwatchClock : IClock
{
    const int Monotonic = 1, SinceBoot = 7;

    readonly long _start = Stopwatch.GetTimestamp();
    bool _cannotTell = !OperatingSystem.IsLinux();

    public double RealSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    public DateTime UtcNow => DateTime.UtcNow;

#pragma warning disable RS0030 // The window's clock is where the machine's local time enters the game.
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030

    /// <summary>The count since boot goes on while the machine sleeps and the monotonic one stops, so they part by
    /// the time slept.</summary>
    public double SleptSeconds
    {
        get
        {
            if (_cannotTell)
                return 0;
            try
            {
                if (Read(SinceBoot, out var boot) == 0 && Read(Monotonic, out var monotonic) == 0)
                    return boot.Seconds - monotonic.Seconds;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            _cannotTell = true;
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Whole;
        public long Nanoseconds;

        public readonly double Seconds => Whole + Nanoseconds / 1e9;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int Read(int clock, out TimeSpec time);
}
