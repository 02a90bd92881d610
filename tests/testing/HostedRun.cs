using Kavlo;
using StarSand.Host;

namespace StarSand.Testing;

/// <summary>A headless run with the desktop host attached behind a recorder, and the SDK's hub made, as on the
/// phone; with <c>onPhone</c> false no host is attached.</summary>
public sealed class HostedRun : IDisposable
{
    public HostedRun(string? dataFolder = null, bool onPhone = true, Action<HeadlessPlatform>? setUp = null)
    {
        Platform = new HeadlessPlatform(dataFolder);
        setUp?.Invoke(Platform);
        Host = new DesktopHost(Platform);
        Recorder = new RecordingHost(Host);
        if (onPhone)
            Platform.Host = Recorder;
        Run = new HeadlessRun(Platform);
        Hub = KavloSDK.Create(Run.Runtime);
    }

    public HeadlessPlatform Platform { get; }

    public DesktopHost Host { get; }

    public RecordingHost Recorder { get; }

    public HeadlessRun Run { get; }

    public KavloSDK Hub { get; }

    /// <summary>Steps until the host's callbacks have reached the loop and been handled, each step after those sent
    /// so far are queued there; fails after the given game seconds.</summary>
    public void Settle(Func<bool> done, double seconds = 5)
    {
        for (var frame = 0; !done(); frame++)
        {
            if (frame > seconds * Engine.GameClock.StepsPerSecond)
                throw new TimeoutException("the host's callbacks did not arrive");
            if (!Host.WaitForCallbacks(TimeSpan.FromSeconds(30)))
                throw new TimeoutException("the host's callbacks were not delivered within 30 s");
            Run.Frames();
        }
    }

    /// <summary>Ends the run and the host; the data folder stays when it was handed in.</summary>
    public void Dispose()
    {
        Host.Dispose();
        Run.Dispose();
    }
}
