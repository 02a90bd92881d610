using StarSand.Engine;

namespace StarSand.Host;

/// <summary>The desktop's stand-in for the phone, attached to a platform: start the run on <see cref="Platform"/>.</summary>
public sealed class HostRun : IDisposable
{
    public HostRun(IPlatform platform, HostOptions? options = null)
    {
        Host = new DesktopHost(platform, options);
        Platform = new HostedPlatform(platform, Host);
    }

    public DesktopHost Host { get; }

    /// <summary>The platform with the host attached.</summary>
    public IPlatform Platform { get; }

    public void Dispose() => Host.Dispose();
}
