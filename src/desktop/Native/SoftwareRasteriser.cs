using System.Globalization;
using System.Runtime.InteropServices;

namespace StarSand.Desktop.Native;

/// <summary>The software OpenGL of machines without a graphics driver starts a drawing thread for each core; past a
/// few they draw no more frames, they only spin.</summary>
/// <remarks>Only that rasteriser reads the variable, so a hardware driver is left as it is; a count the user set is kept.</remarks>
static partial class SoftwareRasteriser
{
    const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>Held 60 frames a second in the busiest battle for about a quarter less CPU than one thread a core on 15 cores.</summary>
    public const int Threads = 4;

    /// <summary>Sets the thread count for the process's own environment, which the driver reads as the context is made.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(ThreadsVariable) is { Length: > 0 })
            return;
        var threads = Math.Min(Threads, Environment.ProcessorCount);
        // .NET's own copy of the environment does not reach native code.
        _ = SetEnv(ThreadsVariable, threads.ToString(CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
