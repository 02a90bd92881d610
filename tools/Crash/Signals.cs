/*
 * Asks a process to stop by calling libc's kill.
 */
using System.Runtime.InteropServices;

namespace StarSand.Tools.Crash;

static partial class Signals
{
    const int SigTerm = 15;

    /// <summary>
    /// Returns without waiting for the process to exit.
    /// </summary>
    public static void Terminate(int pid) => Kill(pid, SigTerm);

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
