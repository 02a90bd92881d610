using System.Runtime.InteropServices;
using StarSand.Desktop.Native;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>The window's drawing path without the game, for the benchmark tool: SDL's window and Skia on its
/// OpenGL context, one frame whenever the caller asks for one.</summary>
/// <remarks>Swaps do not wait for the screen's refresh, so that a frame takes only its own work.</remarks>
sealed class WindowBench : IDisposable
{
    const uint GlRenderer = 0x1F01;
    readonly SdlSystem _sdl;
    readonly SdlWindow _window;
    readonly SkiaGlTarget _target;
    readonly Action<InputEvent> _push;
    readonly FramePresenter _presenter;

    WindowBench(SdlSystem sdl, SdlWindow window, SkiaGlTarget target, string dataFolder, string? assetsRoot)
    {
        _sdl = sdl;
        _window = window;
        _target = target;
        Renderer = RendererName(window);
        Runtime = new Runtime(new DesktopPlatform(dataFolder, new StopwatchClock(), window, audio: null), assetsRoot);
        _push = Runtime.Input.Push;
        _presenter = new FramePresenter(window, target);
    }

    /// <summary>Opens a window of the given size in points, with a run of its own that has no sound.</summary>
    public static WindowBench Open(int width, int height, string dataFolder, string? assetsRoot = null)
    {
        ChineseFont.Require();
        SoftwareRasteriser.LimitThreads();
        var sdl = SdlSystem.Start();
        SdlWindow? window = null;
        SkiaGlTarget? target = null;
        try
        {
            window = SdlWindow.Open(DesktopApp.Title);
            window.SetVsync(false);
            window.Resize(width, height);
            target = SkiaGlTarget.Create(window.GetProcAddress, window.StencilBits);
            return new WindowBench(sdl, window, target, dataFolder, assetsRoot);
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

    static unsafe string RendererName(SdlWindow window)
    {
        var getString = (delegate* unmanaged<uint, byte*>)window.GetProcAddress("glGetString");
        return getString == null ? "unknown" : Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer)) ?? "unknown";
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _target.Dispose();
        _window.Dispose();
        _sdl.Dispose();
    }
}
