using StarSand.Desktop.Native;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>The window's loop: events, fixed steps, a frame when something on screen changed and somebody can see it,
/// and sleep until the next step is due.</summary>
sealed class WindowLoop(SdlWindow window, IFrameTarget target, StopSignals signals)
{
    /// <summary>Called once, after the first frame has been swapped onto the screen.</summary>
    public Action? FirstFrameShown { get; init; }

    /// <summary>Called whenever a frame reaches the screen.</summary>
    public Action? FrameShown { get; init; }

    public void Run(Runtime runtime)
    {
        Action<InputEvent> push = runtime.Input.Push;
        var presenter = new FramePresenter(target);
        var drawn = (Width: 0, Height: 0);
        var shown = false;
        void Shown()
        {
            if (!shown)
                FirstFrameShown?.Invoke();
            shown = true;
            FrameShown?.Invoke();
        }
        while (!signals.Requested)
        {
            // Nothing to record meanwhile: the frame sent last goes to the screen before the wait.
            if (runtime.TimeToNextStep > 0 && presenter.Show())
                Shown();
            if (!window.Pump(runtime.TimeToNextStep, push))
                break;
            // Before the step, so that input queued after a resize is mapped with the new size.
            var size = window.PixelSize;
            runtime.Screen.Resize(size.Width, size.Height);
            var steps = runtime.Advance();
            NativeHeap.TrimNowAndThen();
            var renderer = runtime.Renderer;
            renderer.Unseen = !window.IsSeen;
            if (window.Exposed)
            {
                renderer.RedrawNext();
                window.Exposed = false;
            }
            if ((steps == 0 && size == drawn) || !renderer.NeedsFrame(size.Width, size.Height))
                continue;
            if (presenter.Draw(runtime, size.Width, size.Height))
                Shown();
            drawn = size;
        }
    }
}
