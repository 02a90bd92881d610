using System.Runtime.InteropServices;

namespace StarSand.Server.Native;

/// <summary>
/// The process's limit on open files. The soft limit is often 1,024 while the hard one is far higher; every
/// connection holds a file, so the server takes all it may have before it listens.
/// </summary>
static partial class FileLimit
{
    const int LimitOpenFiles = 7;

    [StructLayout(LayoutKind.Sequential)]
    struct Limits
    {
        public ulong Soft;
        public ulong Hard;
    }

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static partial int GetLimit(int resource, out Limits limits);

    [LibraryImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    private static partial int SetLimit(int resource, in Limits limits);

    /// <summary>The soft and hard limits, or none where they cannot be read.</summary>
    public static (ulong Soft, ulong Hard)? Read()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            return GetLimit(LimitOpenFiles, out var limits) == 0 ? (limits.Soft, limits.Hard) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Sets the soft limit; false when the system refuses.</summary>
    public static bool TrySetSoft(ulong soft)
    {
        if (Read() is not { } current)
            return false;
        return SetLimit(LimitOpenFiles, new Limits { Soft = soft, Hard = current.Hard }) == 0;
    }

    /// <summary>Raises the soft limit to the hard one; says why when it cannot.</summary>
    public static string? RaiseToHard()
    {
        if (Read() is not { } current || current.Soft >= current.Hard)
            return null;
        return TrySetSoft(current.Hard)
            ? null
            : $"the open-file limit stays at {current.Soft} (errno {Marshal.GetLastPInvokeError()})";
    }
}
