using StarSand.Desktop.Native;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>The window's drawing path without the game, for the benchmark tool: SDL's window drawn as the game draws
/// it, through OpenGL or in main memory, one frame whenever the caller asks for one.</summary>
/// <remarks>Swaps do not wait for the screen's refresh, so that a frame takes only its own work.</remarks>
sealed class WindowBench : IDisposable
{
    readonly SdlSystem _sdl;
    readonly SdlWindow _window;
    readonly IFrameTarget _target;
    readonly Action<InputEvent> _push;
    readonly FramePresenter _presenter;

    WindowBench(SdlSystem sdl, SdlWindow window, IFrameTarget target, string renderer, string dataFolder, string? assetsRoot)
    {
        _sdl = sdl;
        _window = window;
        _target = target;
        Renderer = target is MemoryFrameTarget memory ? $"main memory on {memory.Threads} threads, the OpenGL driver {renderer}" : renderer;
        Runtime = new Runtime(new DesktopPlatform(dataFolder, new StopwatchClock(), window, audio: null), assetsRoot);
        _push = Runtime.Input.Push;
        _presenter = new FramePresenter(target);
    }

    /// <summary>Opens a window of the given size in points, with a run of its own that has no sound, drawn as the game
    /// would draw it here, or through OpenGL whatever its driver.</summary>
    /// <remarks>The driver is asked for its name here, not aside: the bench's own memory is not what it measures.</remarks>
    public static WindowBench Open(int width, int height, string dataFolder, string? assetsRoot = null, bool openGl = false)
    {
        ChineseFont.Require();
        SoftwareRasteriser.LimitThreads();
        var sdl = SdlSystem.Start();
        SdlWindow? window = null;
        IFrameTarget? target = null;
        try
        {
            var renderer = SdlWindow.ReadRenderer().Renderer ?? "unknown";
            (window, target) = DesktopApp.OpenWindow(!openGl && DrawingPath.IsSoftware(renderer));
            window.SetVsync(false);
            window.Resize(width, height);
            return new WindowBench(sdl, window, target, renderer, dataFolder, assetsRoot);
        }
        catch
        {
            target?.Dispose();
            window?.Dispose();
            sdl.Dispose();
            throw;
        }
    }

    public Runtime Runtime { get; }

    /// <summary>The OpenGL driver's name for itself, such as a software rasteriser's.</summary>
    public string Renderer { get; }


    public (int Width, int Height) PixelSize => _window.PixelSize;

    /// <summary>One frame: the queued events, one step, then <paramref name="afterStep"/> and the drawing, with the
    /// swap of the frame before it, as the game's loop draws while it is behind.</summary>
    public void Frame(Action? afterStep = null)
    {
        _window.Pump(0, _push);
        var (width, height) = _window.PixelSize;
        Runtime.Screen.Resize(width, height);
        Runtime.Step();
        afterStep?.Invoke();
        _presenter.Draw(Runtime, width, height);
    }


    public void Dispose()
    {
        Runtime.Dispose();
        _target.Dispose();
        _window.Dispose();
        _sdl.Dispose();
    }
}
