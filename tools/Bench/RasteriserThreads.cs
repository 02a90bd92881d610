using System.Runtime.InteropServices;

namespace StarSand.Tools.Bench;

/// <summary>The software OpenGL rasteriser's thread count, which it reads from the native environment as a context is
/// made; the game chooses its own, and the bench may set another to compare.</summary>
static partial class RasteriserThreads
{
    public const string Variable = Desktop.Native.SoftwareRasteriser.ThreadsVariable;

    /// <summary>Sets the count for windows this process opens after.</summary>
    public static void Set(int threads) => Desktop.Native.SoftwareRasteriser.Set(threads);

    /// <summary>The count as the native environment holds it, or the driver's own where unset.</summary>
    public static string Describe()
        => (OperatingSystem.IsLinux() ? Marshal.PtrToStringUTF8(GetEnv(Variable)) : null) ?? "the driver's own";

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr GetEnv(string name);
}
