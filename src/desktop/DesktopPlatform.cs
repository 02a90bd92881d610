using StarSand.Desktop.Native;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>The platform of a run in a desktop window.</summary>
sealed class DesktopPlatform(string dataFolder, IClock clock, SdlWindow window, IAudioOutput? audio) : IPlatform
{
    public IClock Clock { get; } = clock;

    public Random Random { get; } = new();

    public string DataFolder { get; } = dataFolder;

    public IClipboard Clipboard { get; } = new SdlClipboard();

    public IAudioOutput? Audio { get; } = audio;

    public HttpMessageHandler CreateHttpHandler() => new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
    };

    public bool Open(string target)
    {
        // A file is handed over as a file address, which every system's opener understands.
        var url = Path.IsPathFullyQualified(target) ? new Uri(target).AbsoluteUri : target;
        if (SdlSystem.OpenUrl(url))
            return true;
        Log.Warn($"could not open {target}: {SdlSystem.LastError()}");
        return false;
    }

    public (int Width, int Height) PixelSize => window.PixelSize;
}
