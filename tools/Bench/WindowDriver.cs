/*
 * Adapts a WindowBench to IFrameDriver by forwarding to it; the driver owns that window and
 * disposes it.
 */
using StarSand.Desktop;
using StarSand.Engine;

namespace StarSand.Tools.Bench;

/// <summary>Frames in the real window: the desktop's SDL window and Skia on its OpenGL context.</summary>
sealed class WindowDriver(WindowBench window) : IFrameDriver
{
    public const string Name = "window";

    public string Path => Name;

    public Runtime Runtime => window.Runtime;

    public string Renderer => window.Renderer;

    public (int Width, int Height) PixelSize => window.PixelSize;

    /// <summary>
    /// The window takes the reference size, with fractions cut off by the casts.
    /// </summary>
    public static WindowDriver Open(string dataFolder, string assetsRoot)
        => new(WindowBench.Open((int)Screen.ReferenceSize.X, (int)Screen.ReferenceSize.Y, dataFolder, assetsRoot));

    public void Frame(Action? afterStep = null) => window.Frame(afterStep);

    public void Settle()
    {
        // Blocks until the asset workers are done; throwing stops a bench from measuring frames
        // while loads still run.
        if (!Runtime.Assets.WaitForWorkers(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("asset loads still working after 30 s");
    }

    public void Dispose() => window.Dispose();
}
