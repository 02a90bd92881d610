namespace StarSand.Engine;

/// <summary>Everything the run takes from outside. Desktop and headless each implement it.</summary>
public interface IPlatform
{
    /// <summary>Monotonic real time and the calendar clock.</summary>
    IClock Clock { get; }

    /// <summary>The run's source of chance; tests seed it.</summary>
    Random Random { get; }

    /// <summary>The folder that holds saves, preferences and the server's database.</summary>
    string DataFolder { get; }

    IClipboard Clipboard { get; }

    /// <summary>Where mixed sound goes; null plays in silence.</summary>
    IAudioOutput? Audio { get; }

    /// <summary>Sends the run's web requests; tests may hand in one that fails or stalls.</summary>
    HttpMessageHandler CreateHttpHandler();

    /// <summary>Asks the system to open an address or a file with its usual handler; false when nothing could.</summary>
    bool Open(string target);

    /// <summary>Size of the drawable area in pixels.</summary>
    (int Width, int Height) PixelSize { get; }

    /// <summary>The app around the game on a phone, reached by class and method names; null where there is none.</summary>
    IHostBridge? Host => null;
}

public interface IClock
{
    /// <summary>Seconds since an arbitrary start, never going back.</summary>
    double RealSeconds { get; }

    DateTime UtcNow { get; }

    DateTime Now { get; }

    /// <summary>Seconds the machine has slept since an arbitrary start, which <see cref="RealSeconds"/> leaves out;
    /// it grows at each wake. 0 where the system cannot tell.</summary>
    double SleptSeconds => 0;
}

public interface IClipboard
{
    string? GetText();

    void SetText(string text);
}

/// <summary>A device that pulls interleaved stereo samples from the mixer on its own thread.</summary>
public interface IAudioOutput
{
    int SampleRate { get; }

    void Start(Action<Span<float>> fill);

    void Stop();
}
