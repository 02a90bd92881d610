using StarSand.Desktop.Native;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>Draws the run's frames into the window one behind the screen: a frame is sent to OpenGL, and swapped onto
/// the screen once the next has been stepped and recorded, or as soon as the loop would wait.</summary>
/// <remarks>On a software rasteriser the swap waits for the frame's pixels, and the frame's own recording waited for
/// nothing; one behind, the two run side by side instead of one after the other.</remarks>
sealed class FramePresenter(SdlWindow window, SkiaGlTarget target)
{
    bool _sent;

    /// <summary>Records a frame of the run, shows the one sent before it, then sends this one; true when one was shown.</summary>
    public bool Draw(Runtime runtime, int width, int height)
    {
        var canvas = target.Begin(width, height);
        runtime.Renderer.Render(canvas, width, height);
        var shown = Show();
        target.End();
        _sent = true;
        return shown;
    }

    /// <summary>Swaps the frame sent last onto the screen; false when there was none.</summary>
    public bool Show()
    {
        if (!_sent)
            return false;
        window.Swap();
        _sent = false;
        return true;
    }
}
