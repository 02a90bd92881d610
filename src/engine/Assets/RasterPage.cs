using SkiaSharp;

namespace StarSand.Engine;

/// <summary>One large picture into which many small rasters are packed, so that a frame full of different sprites
/// draws from a few textures and Skia can send runs of them to OpenGL as single draws.</summary>
/// <remarks>Pixels are written under the lock and only ever into free space, so a region once handed out never
/// changes. The image over the pixels is remade, without copying them, when something was added since; each image
/// keeps the page alive until Skia lets it go, since a draw may still hold it. An image that a newer one replaced is
/// disposed two frames later, once the frame that drew it is on screen: on OpenGL each is a texture of the whole page,
/// and left to the finalizer they piled up to hundreds of megabytes. A page whose regions were all given back takes
/// nothing more and is freed with its last image. A page with too little room left for more is sealed: a while after,
/// its image is moved onto the GPU where there is one and its pixels here are freed, as nothing more will be written.
/// The pages together keep to <see cref="Budget"/>: past it, the page longest unused goes whole, once no frame has
/// drawn from it or packed into it for <see cref="IdleFramesBeforeEviction"/> frames, and its sprites rasterise
/// again when next drawn. What goes is art no longer drawn: of pages and levels left behind, and of window sizes
/// left behind, since each new size rasterises its art anew.</remarks>
public sealed class RasterPage
{
    /// <summary>Width and height of a page in pixels.</summary>
    public const int Size = 1024;

    /// <summary>Rasters wider or taller than this stay pictures of their own.</summary>
    public const int LargestPacked = 384;

    // Clear pixels between neighbours, so that smooth sampling at a region's edge reads nothing of the next one.
    const int Gutter = 2;

    /// <summary>A page that cannot take a raster and has less room left than this many whole rows takes no more.</summary>
    const int SealBelow = LargestPacked / 4;

    /// <summary>Frames a sealed page keeps its pixels, so that a worker that packed into it just before can still copy
    /// its region out.</summary>
    public const int SealedFramesKept = 30;

    /// <summary>Bytes all pages may hold together before the longest unused one goes: 8 pages.</summary>
    public const long Budget = 32L << 20;

    /// <summary>Frames a page must have gone unused before it may go for the budget: no frame in flight still draws
    /// from it, and art shown a moment ago is not rasterised again straight away.</summary>
    public const int IdleFramesBeforeEviction = 120;

    /// <summary>The byte order art is rasterised in: the screen's own, so that drawn upright at its size it is copied
    /// row by row, where pixels in the other order go through Skia's general pipeline at several times the cost.</summary>
    public static readonly SKColorType ColorType = SKImageInfo.PlatformColorType;

    /// <summary>Bytes of one page's pixels.</summary>
    public const long PageBytes = (long)Size * Size * 4;

    static readonly object Gate = new();
    static readonly List<RasterPage> Pages = [];

    // Images replaced during the frame being recorded, and those replaced during the one before it.
    static List<IDisposable> s_retiring = [];
    static List<IDisposable> s_retired = [];
    static long s_frame;
    static int s_evicted;

    SKBitmap? _pixels = new(new SKImageInfo(Size, Size, ColorType, SKAlphaType.Premul));
    long _sealedAt = -1;
    // The lower edge of what is packed, left to right: from X onward, Width pixels wide, taken down to Y.
    readonly List<(int X, int Y, int Width)> _skyline = [(0, 0, Size)];
    int _version;
    int _live;
    int _imageVersion = -1;
    long _lastUsed;
    // Written under the lock; read without it by sprites looking through their rasters on every draw.
    volatile bool _evicted;
    SKImage? _image;

    RasterPage()
    {
        _pixels!.Erase(SKColors.Transparent);
        _lastUsed = s_frame;
    }

    /// <summary>Pages made so far in this process.</summary>
    public static int Count
    {
        get
        {
            lock (Gate)
                return Pages.Count;
        }
    }

    /// <summary>Copies a raster into the first page with room, or a new one; null when it is too large to pack. The
    /// version is the page's first that holds it.</summary>
    public static (RasterPage Page, SKRectI Region, int Version)? Pack(SKPixmap raster)
    {
        if (raster.Width > LargestPacked || raster.Height > LargestPacked)
            return null;
        lock (Gate)
        {
            foreach (var page in Pages)
            {
                if (page._sealedAt >= 0)
                    continue;
                if (page.TryPlace(raster) is { } region)
                {
                    page._lastUsed = s_frame;
                    return (page, region, page._version);
                }
                if (page.FreeArea < (long)SealBelow * Size)
                    page._sealedAt = s_frame;
            }
            var fresh = new RasterPage();
            Pages.Add(fresh);
            return (fresh, fresh.TryPlace(raster)!.Value, fresh._version);
        }
    }

    /// <summary>The page as an image holding at least what was packed by <paramref name="version"/>.</summary>
    /// <remarks>Remade only when a region newer than the image is drawn, not whenever something is packed, so that
    /// a still frame neither allocates nor uploads the page again while workers pack for later.</remarks>
    public SKImage ImageHolding(int version)
    {
        lock (Gate)
        {
            // Reached only through a lookup that marked the page used, or a pack into it.
            if (_evicted)
                throw new InvalidOperationException("a page given up for the budget is drawn from");
            if (_pixels is not null && (_image is null || _imageVersion < version))
            {
                if (_image is not null)
                    s_retiring.Add(_image);
                _image = SKImage.FromPixels(_pixels.PeekPixels(), static (_, _) => { }, this);
                _imageVersion = _version;
            }
            if (_pixels is not null && _sealedAt >= 0 && s_frame - _sealedAt >= SealedFramesKept && GpuImages.Upload(_image!) is { } texture)
            {
                // The pixels go with the last image drawn from them, once no frame in flight draws it.
                s_retiring.Add(_image!);
                s_retiring.Add(_pixels);
                _pixels = null;
                _image = texture;
            }
            return _image!;
        }
    }

    /// <summary>Bytes of page pixels held in main memory, for the bench and the tests.</summary>
    public static long PixelBytes
    {
        get
        {
            lock (Gate)
                return Pages.Sum(p => p._pixels is null ? 0L : p._pixels.ByteCount);
        }
    }

    /// <summary>Pages made so far whose pixels are only on the GPU now.</summary>
    public static int OnGpuCount
    {
        get
        {
            lock (Gate)
                return Pages.Count(p => p._pixels is null);
        }
    }

    /// <summary>Pages given up for the budget so far in this process.</summary>
    public static int EvictedCount
    {
        get
        {
            lock (Gate)
                return s_evicted;
        }
    }

    /// <summary>Whether the page went for the budget; its regions hold nothing any more.</summary>
    internal bool IsEvicted => _evicted;

    /// <summary>Marks the page used now, so that it stays for a while; false when it went for the budget already.</summary>
    internal bool TryTouch()
    {
        lock (Gate)
        {
            if (_evicted)
                return false;
            _lastUsed = s_frame;
            return true;
        }
    }

    internal bool IsSealed
    {
        get
        {
            lock (Gate)
                return _sealedAt >= 0;
        }
    }

    internal bool OnGpu
    {
        get
        {
            lock (Gate)
                return _pixels is null;
        }
    }

    /// <summary>Disposes something a frame in flight may still draw once no such frame is left.</summary>
    internal static void Retire(IDisposable drawn)
    {
        lock (Gate)
            s_retiring.Add(drawn);
    }

    /// <summary>Images replaced and not yet disposed, for the bench and the tests.</summary>
    public static int RetiredCount
    {
        get
        {
            lock (Gate)
                return s_retiring.Count + s_retired.Count;
        }
    }

    /// <summary>Called on the loop as each frame begins to be recorded: disposes the images replaced before the frame
    /// before last, which no frame still in flight draws, since frames reach the screen one behind.</summary>
    public static void BeginFrame()
    {
        lock (Gate)
        {
            s_frame++;
            foreach (var drawn in s_retired)
                drawn.Dispose();
            s_retired.Clear();
            (s_retired, s_retiring) = (s_retiring, s_retired);
            KeepToBudget();
        }
        // Outside the lock: a sprite takes its own lock before the pages'.
        Sprite.KeepLargeToBudget(Frame);
    }

    /// <summary>The frames begun so far, by which pages and large rasters are kept.</summary>
    internal static long Frame => Interlocked.Read(ref s_frame);

    /// <summary>Gives up the longest unused pages while the pages hold more than the budget; the lock is held.</summary>
    static void KeepToBudget()
    {
        while (Pages.Count * PageBytes > Budget)
        {
            RasterPage? oldest = null;
            foreach (var page in Pages)
                if (s_frame - page._lastUsed >= IdleFramesBeforeEviction && (oldest is null || page._lastUsed < oldest._lastUsed))
                    oldest = page;
            if (oldest is null)
                return;
            Pages.Remove(oldest);
            oldest._evicted = true;
            // Idle that long, nothing in flight draws them; disposed with the next retired, all the same.
            if (oldest._image is not null)
                s_retiring.Add(oldest._image);
            if (oldest._pixels is not null)
                s_retiring.Add(oldest._pixels);
            oldest._image = null;
            oldest._pixels = null;
            s_evicted++;
        }
    }

    /// <summary>A copy of a region as an image of its own, read under the lock from pixels that never change, or back
    /// from the GPU once they are only there.</summary>
    public SKImage Copy(SKRectI region)
    {
        lock (Gate)
        {
            if (_evicted)
                throw new InvalidOperationException("a page given up for the budget is copied from");
            if (_pixels is null)
                return GpuImages.ReadBack(_image!, region)
                       ?? throw new InvalidOperationException("a page on the GPU is read back only on the drawing thread");
            using var source = _pixels.PeekPixels().ExtractSubset(region)
                               ?? throw new InvalidOperationException("a packed region lies outside its page");
            return SKImage.FromPixelCopy(source);
        }
    }

    /// <summary>Gives back a region that nothing draws any more.</summary>
    /// <remarks>May be called on the collector's finalizer thread, as a sprite goes.</remarks>
    public void Release()
    {
        lock (Gate)
        {
            if (--_live != 0)
                return;
            Pages.Remove(this);
            // A texture goes on the drawing thread; pixels here go with the last image drawn from them.
            if (_pixels is null && _image is not null)
            {
                s_retiring.Add(_image);
                _image = null;
            }
        }
    }

    /// <summary>Skyline packing: each raster goes where its lower edge lies highest, against what is packed above it,
    /// and of such places into the narrowest step. Shelves as tall as their tallest raster left a page of a played battle
    /// 35 to 80 % full.</summary>
    SKRectI? TryPlace(SKPixmap raster)
    {
        var w = raster.Width + Gutter;
        var h = raster.Height + Gutter;
        int best = -1, bestY = 0, bestBottom = int.MaxValue, bestWidth = int.MaxValue;
        for (var i = 0; i < _skyline.Count && _skyline[i].X + w <= Size; i++)
        {
            // The top of the place is the lowest edge of the steps it spans.
            var y = 0;
            for (int j = i, spanned = 0; spanned < w; spanned += _skyline[j].Width, j++)
                y = Math.Max(y, _skyline[j].Y);
            if (y + h > Size)
                continue;
            if (y + h < bestBottom || (y + h == bestBottom && _skyline[i].Width < bestWidth))
                (best, bestY, bestBottom, bestWidth) = (i, y, y + h, _skyline[i].Width);
        }
        if (best < 0)
            return null;
        var x = _skyline[best].X;
        var region = SKRectI.Create(x + Gutter / 2, bestY + Gutter / 2, raster.Width, raster.Height);
        using (var target = _pixels!.PeekPixels().ExtractSubset(region)
                            ?? throw new InvalidOperationException("a packed region lies outside its page"))
            raster.ReadPixels(target);
        Raise(best, x, w, bestY + h);
        _version++;
        _live++;
        return region;
    }

    /// <summary>The steps from <paramref name="index"/> that lie under x to x + width, made one step down to y.</summary>
    void Raise(int index, int x, int width, int y)
    {
        var end = x + width;
        while (index < _skyline.Count && _skyline[index].X < end)
        {
            var step = _skyline[index];
            if (step.X + step.Width <= end)
                _skyline.RemoveAt(index);
            else
            {
                _skyline[index] = (end, step.Y, step.X + step.Width - end);
                break;
            }
        }
        _skyline.Insert(index, (x, y, width));
        // Neighbours at one depth are one step.
        for (var i = Math.Max(1, index); i <= Math.Min(index + 1, _skyline.Count - 1); i++)
        {
            if (_skyline[i - 1].Y != _skyline[i].Y)
                continue;
            _skyline[i - 1] = (_skyline[i - 1].X, _skyline[i - 1].Y, _skyline[i - 1].Width + _skyline[i].Width);
            _skyline.RemoveAt(i--);
        }
    }

    /// <summary>Pixels below the skyline, where rasters may still go.</summary>
    long FreeArea
    {
        get
        {
            long free = 0;
            foreach (var step in _skyline)
                free += (long)(Size - step.Y) * step.Width;
            return free;
        }
    }
}
