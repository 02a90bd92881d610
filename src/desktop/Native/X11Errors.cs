using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace StarSand.Desktop.Native;

/// <summary>Keeps X protocol errors from ending the process, so that a broken OpenGL driver ends in our one line.</summary>
/// <remarks>Xlib's own handler prints a report and exits; SDL chains to whatever handler was there before it started.</remarks>
static unsafe partial class X11Errors
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Ignore(IntPtr display, IntPtr error) => 0;

    public static void Catch()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            XSetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
