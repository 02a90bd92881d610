using StarSand.Engine;

namespace StarSand.Testing;

/// <summary>A platform with no display: time moves only when a step is run, chance is seeded.</summary>
public sealed class HeadlessPlatform : IPlatform, IDisposable
{
    readonly bool _ownsFolder;

    public HeadlessPlatform(string? dataFolder = null, int seed = 1, int width = 720, int height = 1280)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("starsand-").FullName;
        Random = new Random(seed);
        PixelSize = (width, height);
    }

    public ManualClock ManualClock { get; } = new();

    public IClock Clock => ManualClock;

    public Random Random { get; }

    public string DataFolder { get; }

    public MemoryClipboard MemoryClipboard { get; } = new();

    public IClipboard Clipboard => MemoryClipboard;

    public IAudioOutput? Audio => null;

    /// <summary>Replaces the network for tests that fake faults; the real one by default.</summary>
    public Func<HttpMessageHandler> HttpHandlerFactory { get; set; } = () => new SocketsHttpHandler();

    public HttpMessageHandler CreateHttpHandler() => HttpHandlerFactory();

    /// <summary>Everything the game asked the system to open.</summary>
    public List<string> Opened { get; } = [];

    /// <summary>False plays a system where nothing can open what is asked.</summary>
    public bool CanOpen { get; set; } = true;

    public bool Open(string target)
    {
        Opened.Add(target);
        return CanOpen;
    }

    public (int Width, int Height) PixelSize { get; set; }

    /// <summary>The phone's app around the game; null runs the game as off the phone.</summary>
    public IHostBridge? Host { get; set; }

    public void Dispose()
    {
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

/// <summary>A clock moved by hand: real time by the steps run, the calendar settable.</summary>
public sealed class ManualClock : IClock
{
    public double RealSeconds { get; set; }

    public DateTime UtcNow { get; set; } = new(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);

    public DateTime Now => UtcNow.ToLocalTime();

    public double SleptSeconds { get; set; }

    public void Advance(double seconds)
    {
        RealSeconds += seconds;
        UtcNow = UtcNow.AddSeconds(seconds);
    }
}

public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;

    public void SetText(string text) => Text = text;
}
