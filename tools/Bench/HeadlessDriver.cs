/*
 * Drives a headless run for the bench, drawing into one memory surface reused from frame to frame.
 * Frame advances the manual clock, steps the runtime and renders; Step does the same without
 * drawing. Settle blocks until the asset workers are done, so it belongs between timed frames. The
 * driver owns both the run and the surface and disposes them together.
 */
using SkiaSharp;
using StarSand.Engine;
using StarSand.Testing;

namespace StarSand.Tools.Bench;

/// <summary>Frames with no display: the step, then the drawing into memory at the game's reference size.</summary>
sealed class HeadlessDriver : IFrameDriver
{
    readonly HeadlessRun _run;
    readonly SKSurface _surface;
    readonly (int Width, int Height) _size;

    public HeadlessDriver(string dataFolder, string assetsRoot)
    {
        _size = ((int)Screen.ReferenceSize.X, (int)Screen.ReferenceSize.Y);
        _run = new HeadlessRun(new HeadlessPlatform(dataFolder, width: _size.Width, height: _size.Height), assetsRoot);
        _surface = SKSurface.Create(new SKImageInfo(_size.Width, _size.Height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no memory surface for drawing");
    }

    public string Path => "headless";

    public Runtime Runtime => _run.Runtime;

    public void Frame(Action? afterStep = null)
    {
        // Game time moves by exactly one step a frame, however long the frame takes in real time.
        _run.Platform.ManualClock.Advance(GameClock.StepSeconds);
        Runtime.Step();
        // Runs before the drawing, so the cost of drawing what it changes falls in this same
        // frame.
        afterStep?.Invoke();
        Runtime.Renderer.Render(_surface.Canvas, _size.Width, _size.Height);
        _surface.Flush();
    }

    /// <summary>One step without drawing, as a headless run spends most of its time.</summary>
    public void Step()
    {
        _run.Platform.ManualClock.Advance(GameClock.StepSeconds);
        Runtime.Step();
    }

    public void Settle()
    {
        if (!Runtime.Assets.WaitForWorkers(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("asset loads still working after 30 s");
    }

    public void Dispose()
    {
        _surface.Dispose();
        _run.Dispose();
    }
}
