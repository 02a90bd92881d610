using System.Runtime.InteropServices;

namespace StarSand.Desktop.Native;

/// <summary>The C library's character locale, which the runtime leaves at "C".</summary>
static partial class Locale
{
    const int LcCtype = 0;

    [LibraryImport("libc", EntryPoint = "setlocale", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr SetLocale(int category, string locale);

    /// <summary>Takes the user's character set, so that X window managers and tools read the Chinese title right.</summary>
    public static void UseUserCharacterSet()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            SetLocale(LcCtype, "");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
