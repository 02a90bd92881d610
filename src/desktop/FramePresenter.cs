using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>Draws the run's frames into the window one behind the screen: a frame is sent to be rasterised, and shown
/// on the screen once the next has been stepped and recorded, or as soon as the loop would wait.</summary>
/// <remarks>Rasterised on the CPU, a frame's pixels take longer than its recording, which waits for nothing; one
/// behind, the two run side by side instead of one after the other.</remarks>
sealed class FramePresenter(IFrameTarget target)
{
    bool _sent;

    /// <summary>Records a frame of the run, shows the one sent before it, then sends this one; true when one was shown.</summary>
    public bool Draw(Runtime runtime, int width, int height)
    {
        var canvas = target.Begin(width, height);
        runtime.Renderer.OnCpu = target.OnCpu;
        runtime.Renderer.Render(canvas, width, height);
        var shown = Show();
        target.End();
        _sent = true;
        return shown;
    }

    /// <summary>Shows the frame sent last; false when there was none.</summary>
    public bool Show()
    {
        if (!_sent)
            return false;
        target.Present();
        _sent = false;
        return true;
    }
}
