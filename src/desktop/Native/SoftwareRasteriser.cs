using System.Globalization;
using System.Runtime.InteropServices;

namespace StarSand.Desktop.Native;

/// <summary>The software OpenGL of machines without a graphics driver starts a drawing thread for each core. On 15
/// cores the bench found 10 held every frame limit for about a fifth less CPU in battle than one a core; 8 took the
/// battle's frames no less CPU than 10 and missed its frame limit in half the runs, 6 and fewer in every run.</summary>
/// <remarks>Only that rasteriser reads the variable, so a hardware driver is left as it is; a count the user set is kept.</remarks>
static partial class SoftwareRasteriser
{
    internal const string ThreadsVariable = "LP_NUM_THREADS";

    public const int Threads = 10;

    /// <summary>The most threads that draw a frame in main memory, where the driver is a software one.</summary>
    public const int MemoryThreads = 6;

    /// <summary>Threads to draw a frame in main memory on: the count the user gave the software rasteriser, else as
    /// many as there are cores, at most <see cref="MemoryThreads"/>.</summary>
    public static int BandThreads() => BandThreadsFor(Environment.GetEnvironmentVariable(ThreadsVariable), Environment.ProcessorCount);

    internal static int BandThreadsFor(string? userValue, int cores)
        => int.TryParse(userValue, NumberStyles.None, CultureInfo.InvariantCulture, out var threads)
            ? Math.Clamp(threads, 1, 64)
            : Math.Clamp(cores, 1, MemoryThreads);

    /// <summary>Sets the game's count in the process's native environment, which the driver reads as the context is
    /// made; a count set natively before, as the bench does, is kept too.</summary>
    public static void LimitThreads()
    {
        if (CountFor(Environment.GetEnvironmentVariable(ThreadsVariable), Environment.ProcessorCount) is { } threads)
            Set(threads, overwrite: false);
    }

    /// <summary>Sets a count for the contexts this process makes after.</summary>
    internal static void Set(int threads, bool overwrite = true)
    {
        // .NET's own copy of the environment does not reach native code, nor native code's this copy. A count set
        // over any other, as the bench sets one, goes to the drawing in main memory too, which reads this copy.
        var count = threads.ToString(CultureInfo.InvariantCulture);
        if (OperatingSystem.IsLinux())
            _ = SetEnv(ThreadsVariable, count, overwrite ? 1 : 0);
        if (overwrite)
            Environment.SetEnvironmentVariable(ThreadsVariable, count);
    }

    /// <summary>The count to give the rasteriser: none where the user set one, else at most <see cref="Threads"/>.</summary>
    internal static int? CountFor(string? userValue, int cores)
        => string.IsNullOrEmpty(userValue) ? Math.Clamp(cores, 1, Threads) : null;

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
