using SkiaSharp;
using StarSand.Desktop.Native;

namespace StarSand.Desktop;

/// <summary>Frames drawn by Skia's CPU raster straight into the window's surface, with no OpenGL: the loop records each
/// frame, and a <see cref="BandPainter"/> rasterises it while the loop steps the next.</summary>
/// <remarks>For a software OpenGL driver, which does the same work on the CPU and holds a compiler, its programs and a
/// second copy of every picture besides: played, the game stood a third lower in memory this way, and took less CPU
/// for the same frames.</remarks>
sealed class MemoryFrameTarget : IFrameTarget
{
    readonly SdlWindow _window;
    readonly BandPainter _painter;
    readonly SKPictureRecorder _recorder = new();
    bool _recording;

    MemoryFrameTarget(SdlWindow window, int threads)
    {
        _window = window;
        _painter = new BandPainter(threads);
    }

    /// <summary>A target for a window opened without OpenGL; null when its surface has pixels Skia cannot draw.</summary>
    public static MemoryFrameTarget? Create(SdlWindow window, int threads)
        => window.SurfacePixels() is { } ? new MemoryFrameTarget(window, threads) : null;

    public int Threads => _painter.Threads;

    public bool OnCpu => true;

    public SKCanvas Begin(int width, int height)
    {
        _recording = true;
        return _recorder.BeginRecording(SKRect.Create(width, height));
    }

    public void End()
    {
        if (!_recording)
            return;
        _recording = false;
        var picture = _recorder.EndRecording();
        // Only once the frame before is drawn: the surface may be remade after a resize.
        _painter.Finish();
        if (_window.SurfacePixels() is not { } surface)
        {
            picture.Dispose();
            return;
        }
        _painter.Start(picture, surface.Info, surface.Pixels, surface.RowBytes);
    }

    public void Present()
    {
        _painter.Finish();
        _window.UpdateSurface();
    }

    public void Dispose()
    {
        _painter.Dispose();
        _recorder.Dispose();
    }
}
