using SkiaSharp;
using StarSand.Desktop.Native;
using StarSand.Engine;

namespace StarSand.Desktop;

/// <summary>Skia drawing straight into the window's framebuffer through the current OpenGL context.</summary>
/// <remarks>Made on the thread that draws, which alone may use the context; pictures that will not change are moved onto
/// it through <see cref="GpuImages"/>.</remarks>
sealed class SkiaGlTarget : IFrameTarget, IGpuImages
{
    const uint GlRgba8 = 0x8058;

    /// <summary>Bytes of textures and buffers Skia keeps on the GPU between frames.</summary>
    /// <remarks>Skia's own default, 256 MB, a software rasteriser holds in the process's memory, and Skia fills any
    /// budget with what it might use again: the battle in a 720 × 1280 window held 44 to 46 MB of this one, 61 to 63 MB
    /// of 64 MB, with no frame slower.</remarks>
    public const long GpuResourceBudget = 48L << 20;
    readonly SdlWindow _window;
    readonly GRGlInterface _interface;
    readonly GRContext _context;
    readonly int _stencilBits;
    readonly unsafe delegate* unmanaged<void> _glFlush;
    GRBackendRenderTarget? _target;
    SKSurface? _surface;

    unsafe SkiaGlTarget(SdlWindow window, GRGlInterface glInterface, GRContext context, int stencilBits, IntPtr glFlush)
    {
        _window = window;
        _interface = glInterface;
        _context = context;
        _stencilBits = stencilBits;
        _glFlush = (delegate* unmanaged<void>)glFlush;
    }

    /// <summary>The target for a window opened with OpenGL, whose context is current on this thread.</summary>
    public static SkiaGlTarget Create(SdlWindow window)
    {
        var glInterface = GRGlInterface.Create(window.GetProcAddress)
            ?? throw new StartupException("OpenGL is too old or incomplete for drawing. Update the graphics driver, for example 'sudo apt-get install libgl1-mesa-dri'.");
        var context = GRContext.CreateGl(glInterface);
        if (context is null)
        {
            glInterface.Dispose();
            throw new StartupException("OpenGL could not be set up for drawing. Update the graphics driver, for example 'sudo apt-get install libgl1-mesa-dri'.");
        }
        context.SetResourceCacheLimit(GpuResourceBudget);
        var target = new SkiaGlTarget(window, glInterface, context, window.StencilBits, window.GetProcAddress("glFlush"));
        GpuImages.Attach(target);
        return target;
    }

    public SKImage? Upload(SKImage raster) => raster.ToTextureImage(_context, false);

    public SKImage? ReadBack(SKImage texture, SKRectI region)
    {
        var info = new SKImageInfo(region.Width, region.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        if (!texture.ReadPixels(info, bitmap.GetPixels(), bitmap.RowBytes, region.Left, region.Top))
            return null;
        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>The canvas for a frame of the given size; the framebuffer's wrapper is remade when the size changes.</summary>
    public SKCanvas Begin(int width, int height)
    {
        if (_surface is null || _target is null || _target.Width != width || _target.Height != height)
        {
            _surface?.Dispose();
            _target?.Dispose();
            _target = new GRBackendRenderTarget(width, height, 0, _stencilBits, new GRGlFramebufferInfo(0, GlRgba8));
            _surface = SKSurface.Create(_context, _target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888)
                ?? throw new InvalidOperationException($"Skia could not wrap the {width} x {height} framebuffer");
        }
        return _surface.Canvas;
    }

    /// <summary>Sends the frame's drawing to OpenGL and has the driver start on it, so that a software rasteriser
    /// draws it while the loop goes on; the swap waits for it.</summary>
    public unsafe void End()
    {
        _context.Flush();
        if (_glFlush != null)
            _glFlush();
    }

    public bool OnCpu => false;

    /// <summary>Swaps the frame sent last onto the screen; the swap waits for its pixels.</summary>
    public void Present() => _window.Swap();

    /// <summary>Bytes Skia holds on the GPU now.</summary>
    public long GpuResourceBytes
    {
        get
        {
            _context.GetResourceCacheUsage(out _, out var bytes);
            return bytes;
        }
    }

    public void Dispose()
    {
        GpuImages.Detach(this);
        _surface?.Dispose();
        _target?.Dispose();
        _context.Dispose();
        _interface.Dispose();
    }
}
