using SkiaSharp;

namespace StarSand.Desktop;

/// <summary>Where the window's frames are drawn: a canvas for each frame, which reaches the screen one behind.</summary>
interface IFrameTarget : IDisposable
{
    /// <summary>Whether Skia rasterises the frames on the CPU, where a picture copied onto whole pixels is far cheaper
    /// than one smoothed between them.</summary>
    bool OnCpu { get; }

    /// <summary>The canvas for a frame of the given size in pixels.</summary>
    SKCanvas Begin(int width, int height);

    /// <summary>Hands the frame drawn since <see cref="Begin"/> on to be rasterised while the loop goes on.</summary>
    void End();

    /// <summary>Puts the frame handed on last onto the screen, once its pixels are done.</summary>
    void Present();
}
