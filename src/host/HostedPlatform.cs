/*
 * Passes calls and property reads through to the wrapped platform as they happen, caching nothing,
 * and swaps in the given host, which is how GameRun and HostRun hand theirs to a Runtime.
 */
using StarSand.Engine;

namespace StarSand.Host;

/// <summary>A platform with the host attached: everything else comes from the platform it wraps.</summary>
public sealed class HostedPlatform(IPlatform inner, IHostBridge host) : IPlatform
{
    public IPlatform Inner { get; } = inner;

    public IClock Clock => Inner.Clock;

    public Random Random => Inner.Random;

    public string DataFolder => Inner.DataFolder;

    public IClipboard Clipboard => Inner.Clipboard;

    public IAudioOutput? Audio => Inner.Audio;

    public HttpMessageHandler CreateHttpHandler() => Inner.CreateHttpHandler();

    public bool Open(string target) => Inner.Open(target);

    public (int Width, int Height) PixelSize => Inner.PixelSize;

    /// <summary>
    /// Comes from the constructor, never from Inner; disposing it stays with the GameRun or HostRun
    /// that made it.
    /// </summary>
    public IHostBridge? Host { get; } = host;
}
