using System.Runtime.InteropServices;

namespace StarSand.Desktop.Native;

/// <summary>The C library's allocator, told to give large blocks back to the system as soon as they are freed.</summary>
/// <remarks>A software rasteriser allocates each texture and framebuffer there. The allocator raises its threshold for
/// mapping a block of its own whenever a large one is freed, after which textures came from the shared heap and left
/// holes in it as they went: 100 to 150 MB of heap resident in the battle. A fixed threshold and few arenas for the
/// rasteriser's many threads keep it small.</remarks>
static partial class NativeHeap
{
    // Option numbers of the GNU C library's mallopt.
    const int MmapThresholdOption = -3;
    const int ArenaMaxOption = -8;

    /// <summary>Blocks this large or larger are mapped on their own and unmapped when freed.</summary>
    const int LargeBlock = 128 * 1024;

    const int Arenas = 2;

    /// <summary>Called first thing, before the threads that allocate start.</summary>
    public static void GiveLargeBlocksBack()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallOpt(MmapThresholdOption, LargeBlock);
            _ = MallOpt(ArenaMaxOption, Arenas);
        }
        catch (EntryPointNotFoundException)
        {
            // Another C library than GNU's: its own ways stand.
        }
    }

    /// <summary>How often the heap's free pages are handed back.</summary>
    const long TrimEveryMs = 30_000;

    static long s_trimmedAt = Environment.TickCount64;
    static int s_trimming;

    /// <summary>Called on the loop: now and then, off the loop, hands the free pages inside the heap back to the
    /// system. Freeing only gives back the heap's top, so pages freed below it stay resident: a trim after 2 minutes of
    /// battle took 10.7 MB off the window's resident memory.</summary>
    public static void TrimNowAndThen()
    {
        if (!OperatingSystem.IsLinux() || Environment.TickCount64 - s_trimmedAt < TrimEveryMs || Interlocked.Exchange(ref s_trimming, 1) == 1)
            return;
        s_trimmedAt = Environment.TickCount64;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                _ = MallocTrim(0);
            }
            catch (EntryPointNotFoundException)
            {
                // Another C library than GNU's.
            }
            finally
            {
                Volatile.Write(ref s_trimming, 0);
            }
        }, null);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
