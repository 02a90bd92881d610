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

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
