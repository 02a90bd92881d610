using System.Runtime.InteropServices;

namespace StarSand.Desktop.Native;

/// <summary>Holds back what native libraries print to standard error while the window and sound open.</summary>
/// <remarks>Sound and OpenGL drivers report their own failed probes at length; the player gets our one line instead,
/// and --log keeps everything.</remarks>
sealed partial class StandardError : IDisposable
{
    const int Descriptor = 2;
    const int WriteOnly = 1;
    int _saved = -1;

    StandardError()
    {
    }

    public static StandardError Silence(bool enabled)
    {
        var silence = new StandardError();
        if (!enabled || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
            return silence;
#pragma warning disable RS0030 // What the runtime holds for standard error goes out before the descriptor is swapped.
        Console.Error.Flush();
#pragma warning restore RS0030
        var sink = Open("/dev/null", WriteOnly);
        if (sink < 0)
            return silence;
        silence._saved = Dup(Descriptor);
        if (silence._saved >= 0)
            Dup2(sink, Descriptor);
        Close(sink);
        return silence;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);

    public void Dispose()
    {
        if (_saved < 0)
            return;
        Dup2(_saved, Descriptor);
        Close(_saved);
        _saved = -1;
    }
}
