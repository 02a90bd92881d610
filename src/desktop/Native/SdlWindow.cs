using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using SkiaSharp;
using StarSand.Engine;
using static SDL.SDL3;

namespace StarSand.Desktop.Native;

/// <summary>The game's window, with its OpenGL context or a surface in main memory; turns SDL's queued events into the
/// engine's input.</summary>
sealed unsafe class SdlWindow : IDisposable
{
    SDL_Window* _window;
    SDL_GLContextState* _context;
    float _pixelsPerPoint = 1;

    SdlWindow(SDL_Window* window, SDL_GLContextState* context)
    {
        _window = window;
        _context = context;
        UpdateSize();
    }

    /// <summary>The drawable size in pixels, which on a high-density screen exceeds the size in points.</summary>
    public (int Width, int Height) PixelSize { get; private set; }

    /// <summary>False while the window is hidden, minimised or covered, so that nobody sees what it would draw.</summary>
    public bool IsSeen { get; private set; } = true;

    /// <summary>Set when the window system lost what the window showed and a frame must be drawn again.</summary>
    public bool Exposed { get; set; }

    /// <summary>Stencil bits the framebuffer really has.</summary>
    public int StencilBits
    {
        get
        {
            int bits;
            return SDL_GL_GetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, &bits) ? bits : 0;
        }
    }

    /// <summary>Opens the window at 9:16 inside the usable area of the main screen, with its OpenGL context current, or
    /// with none, to be drawn through <see cref="SurfacePixels"/>.</summary>
    public static SdlWindow Open(string title, bool openGl = true)
    {
        SDL_Rect usable;
        if (!SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &usable))
            usable = new SDL_Rect { w = 1366, h = 728 };
        var (width, height) = WindowSize.Initial(usable.w, usable.h);
        if (!openGl)
        {
            // SDL would otherwise show the surface through an OpenGL renderer of its own, software OpenGL and all.
            SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, "0");
            var plain = SDL_CreateWindow(title, width, height, Flags);
            if (plain is null)
                throw new StartupException($"the window could not be opened ({SdlSystem.LastError()}).");
            return Shown(plain, null);
        }

        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_RED_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_GREEN_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_BLUE_SIZE, 8);
        // Skia clips paths through the stencil.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);

        var window = SDL_CreateWindow(title, width, height, Flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (window is null)
            throw NoOpenGl();
        var context = SDL_GL_CreateContext(window);
        if (context is null)
        {
            var error = NoOpenGl();
            SDL_DestroyWindow(window);
            throw error;
        }
        // Vsync where the driver offers it; the loop paces itself either way.
        SDL_GL_SetSwapInterval(1);
        return Shown(window, context);
    }

    const SDL_WindowFlags Flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
        | SDL_WindowFlags.SDL_WINDOW_HIDDEN;

    static SdlWindow Shown(SDL_Window* window, SDL_GLContextState* context)
    {
        SDL_SetWindowMinimumSize(window, WindowSize.MinimumWidth, WindowSize.MinimumHeight);
        SDL_SetWindowPosition(window, (int)SDL_WINDOWPOS_CENTERED, (int)SDL_WINDOWPOS_CENTERED);
        SDL_ShowWindow(window);
        SDL_StartTextInput(window);
        return new SdlWindow(window, context);
    }

    /// <summary>The OpenGL driver's name for itself, read from a hidden window's context; null with the reason when
    /// no context can be made.</summary>
    /// <remarks>The driver stays loaded in the process once asked, so the game asks in a process of its own.</remarks>
    public static (string? Renderer, string? Error) ReadRenderer()
    {
        var window = SDL_CreateWindow("", 16, 16, SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_HIDDEN);
        if (window is null)
            return (null, SdlSystem.LastError());
        try
        {
            var context = SDL_GL_CreateContext(window);
            if (context is null)
                return (null, SdlSystem.LastError());
            var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
            var name = getString == null ? null : Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer));
            SDL_GL_DestroyContext(context);
            return (name, name is null ? "no renderer name" : null);
        }
        finally
        {
            SDL_DestroyWindow(window);
        }
    }

    const uint GlRenderer = 0x1F01;

    /// <summary>The window's surface in main memory, for a window opened without OpenGL: where its pixels lie and how
    /// Skia reads them; null where it has none or its pixel format is not one Skia draws.</summary>
    /// <remarks>Remade by SDL after a resize, so asked for each frame; the pixels stay until the next call.</remarks>
    public (SKImageInfo Info, IntPtr Pixels, int RowBytes)? SurfacePixels()
    {
        if (_context is not null)
            return null;
        var surface = SDL_GetWindowSurface(_window);
        if (surface is null || surface->pixels == IntPtr.Zero)
            return null;
        // Byte order in memory: SDL names packed words, Skia bytes.
        SKColorType? type = surface->format switch
        {
            SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 => SKColorType.Bgra8888,
            SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 => SKColorType.Rgba8888,
            _ => null,
        };
        if (type is not { } colorType || !BitConverter.IsLittleEndian)
            return null;
        return (new SKImageInfo(surface->w, surface->h, colorType, SKAlphaType.Premul), surface->pixels, surface->pitch);
    }

    /// <summary>Shows what was drawn into <see cref="SurfacePixels"/>.</summary>
    public void UpdateSurface() => SDL_UpdateWindowSurface(_window);

    static StartupException NoOpenGl() => new(
        $"OpenGL is not available ({SdlSystem.LastError()}). Install the graphics driver, for example 'sudo apt-get install libgl1 libegl1 libgl1-mesa-dri'.");

    /// <summary>OpenGL's functions for Skia; names for EGL answer null, so that Skia keeps to the context SDL made.</summary>
    public IntPtr GetProcAddress(string name)
        => name.StartsWith("egl", StringComparison.Ordinal) ? IntPtr.Zero : SDL_GL_GetProcAddress(name);

    /// <summary>Sets the window's icon from straight (not premultiplied) RGBA pixels.</summary>
    public void SetIcon(int width, int height, byte[] rgba)
    {
        fixed (byte* pixels = rgba)
        {
            var surface = SDL_CreateSurfaceFrom(width, height, SDL_PIXELFORMAT_RGBA32, (IntPtr)pixels, width * 4);
            if (surface is null)
                return;
            SDL_SetWindowIcon(_window, surface);
            SDL_DestroySurface(surface);
        }
    }

    public void Swap() => SDL_GL_SwapWindow(_window);

    /// <summary>Off lets a swap return at once, so that a frame's own cost can be timed.</summary>
    public void SetVsync(bool on)
    {
        if (_context is not null)
            SDL_GL_SetSwapInterval(on ? 1 : 0);
    }

    /// <summary>Sets the size in points and waits until the window system has applied it.</summary>
    public void Resize(int width, int height)
    {
        SDL_SetWindowSize(_window, width, height);
        SDL_SyncWindow(_window);
        UpdateSize();
    }

    /// <summary>Handles every queued event, first waiting up to the given time for one; false once the window is to close.</summary>
    public bool Pump(double waitSeconds, Action<InputEvent> input)
    {
        SDL_Event e;
        var milliseconds = (int)Math.Ceiling(waitSeconds * 1000);
        var got = milliseconds > 0 ? SDL_WaitEventTimeout(&e, milliseconds) : SDL_PollEvent(&e);
        var open = true;
        while (got)
        {
            open &= Handle(ref e, input);
            got = SDL_PollEvent(&e);
        }
        return open;
    }

    bool Handle(ref SDL_Event e, Action<InputEvent> input)
    {
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                return false;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED:
            case SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                UpdateSize();
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_HIDDEN:
            case SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_OCCLUDED:
                IsSeen = false;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_SHOWN:
            case SDL_EventType.SDL_EVENT_WINDOW_RESTORED:
            case SDL_EventType.SDL_EVENT_WINDOW_MAXIMIZED:
            case SDL_EventType.SDL_EVENT_WINDOW_EXPOSED:
                IsSeen = true;
                Exposed = true;
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                input(InputEvent.LostFocus());
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.button == SDL_BUTTON_LEFT:
                input(InputEvent.Down(ToPixels(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.button == SDL_BUTTON_LEFT:
                input(InputEvent.Up(ToPixels(e.button.x, e.button.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                input(InputEvent.Move(ToPixels(e.motion.x, e.motion.y)));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                var amount = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                input(InputEvent.Scroll(ToPixels(e.wheel.mouse_x, e.wheel.mouse_y), amount));
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                var text = e.text.GetText();
                if (!string.IsNullOrEmpty(text))
                    input(InputEvent.Typed(text));
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
                var key = ToKey(e.key.key, e.key.mod);
                if (key != Key.None)
                    input(InputEvent.Pressed(key));
                break;
        }
        return true;
    }

    // SDL reports the mouse in window points; the engine works in drawable pixels.
    Vector2 ToPixels(float x, float y) => new(x * _pixelsPerPoint, y * _pixelsPerPoint);

    static Key ToKey(SDL_Keycode code, SDL_Keymod mod)
    {
        var command = (mod & (SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_GUI)) != 0;
        return code switch
        {
            SDL_Keycode.SDLK_BACKSPACE => Key.Backspace,
            SDL_Keycode.SDLK_DELETE => Key.Delete,
            SDL_Keycode.SDLK_LEFT => Key.Left,
            SDL_Keycode.SDLK_RIGHT => Key.Right,
            SDL_Keycode.SDLK_HOME => Key.Home,
            SDL_Keycode.SDLK_END => Key.End,
            SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER => Key.Enter,
            SDL_Keycode.SDLK_ESCAPE => Key.Escape,
            SDL_Keycode.SDLK_V when command => Key.Paste,
            SDL_Keycode.SDLK_C when command => Key.Copy,
            _ => Key.None,
        };
    }

    void UpdateSize()
    {
        int pw, ph, w, h;
        SDL_GetWindowSizeInPixels(_window, &pw, &ph);
        SDL_GetWindowSize(_window, &w, &h);
        PixelSize = (Math.Max(1, pw), Math.Max(1, ph));
        _pixelsPerPoint = w > 0 ? pw / (float)w : 1;
    }

    public void Dispose()
    {
        if (_context is not null)
        {
            SDL_GL_DestroyContext(_context);
            _context = null;
        }
        if (_window is not null)
        {
            SDL_StopTextInput(_window);
            SDL_DestroyWindow(_window);
            _window = null;
        }
    }
}
