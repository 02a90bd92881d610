using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Moves pictures that will not change again onto the GPU, so that their pixels in main memory can go.</summary>
/// <remarks>A software rasteriser keeps each texture in the process's memory beside the picture it was made from, so
/// every page or backdrop held once it has been drawn was held twice. Only the drawing thread may use the GPU; off it,
/// or with none attached, pictures stay where they are.</remarks>
public static class GpuImages
{
    static IGpuImages? s_gpu;
    static int s_thread;

    /// <summary>Attaches the drawing thread's GPU: called on that thread, before its first frame.</summary>
    public static void Attach(IGpuImages gpu)
    {
        s_gpu = gpu;
        s_thread = Environment.CurrentManagedThreadId;
    }

    public static void Detach(IGpuImages gpu) => Interlocked.CompareExchange(ref s_gpu, null, gpu);

    static IGpuImages? Here => s_gpu is { } gpu && Environment.CurrentManagedThreadId == s_thread ? gpu : null;

    /// <summary>Whether this thread can move pictures onto the GPU and read them back.</summary>
    public static bool Available => Here is not null;

    /// <summary>A GPU image of the same pixels, or null when this thread has no GPU; its holder disposes of it through
    /// <see cref="RasterPage.Retire"/>.</summary>
    /// <remarks>Left to the collector, a texture would be freed on its finalizer thread, inside Skia's GPU cache while
    /// the drawing thread uses it.</remarks>
    internal static SKImage? Upload(SKImage raster)
    {
        var texture = Here?.Upload(raster);
        if (texture is not null)
            GC.SuppressFinalize(texture);
        return texture;
    }

    /// <summary>A region of a GPU image read back into main memory, or null when this thread has no GPU.</summary>
    internal static SKImage? ReadBack(SKImage texture, SKRectI region) => Here?.ReadBack(texture, region);
}

/// <summary>A GPU that images can be moved onto and read back from.</summary>
public interface IGpuImages
{
    SKImage? Upload(SKImage raster);

    SKImage? ReadBack(SKImage texture, SKRectI region);
}
