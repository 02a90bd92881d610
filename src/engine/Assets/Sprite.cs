using System.Numerics;
using SkiaSharp;

namespace StarSand.Engine;

/// <summary>Where a sprite's pixels lie for drawing: an image, the rectangle of it that holds the sprite, and the part
/// of that rectangle outside which every pixel is clear.</summary>
public readonly record struct SpriteRaster(SKImage Image, SKRect Source, SKRect Visible)
{
    public SpriteRaster(SKImage image, SKRect source) : this(image, source, source)
    {
    }

    /// <summary>Image pixels per canvas unit of a sprite of that size.</summary>
    public float PixelsPerUnit(Vector2 size) => Source.Width / size.X;

    /// <summary>Narrows <paramref name="source"/>, a rectangle of the image drawn onto <paramref name="target"/>, to
    /// its visible part, and the target with it; false when nothing of it shows.</summary>
    /// <remarks>A software rasteriser fills a picture's clear margin at the cost of what shows.</remarks>
    public bool Trim(ref SKRect source, ref SKRect target)
    {
        var shown = SKRect.Intersect(source, Visible);
        if (shown.Width <= 0 || shown.Height <= 0 || source.Width <= 0 || source.Height <= 0)
            return false;
        var sx = target.Width / source.Width;
        var sy = target.Height / source.Height;
        target = new SKRect(target.Left + (shown.Left - source.Left) * sx, target.Top + (shown.Top - source.Top) * sy,
            target.Left + (shown.Right - source.Left) * sx, target.Top + (shown.Bottom - source.Top) * sy);
        source = shown;
        return true;
    }
}

/// <summary>A picture with a native size in canvas units, a pivot and nine-slice borders.</summary>
/// <remarks>Vector art is kept as a picture and rasterised lazily for the pixel scale it is drawn at. Small rasters
/// are packed into shared pages, so that many sprites draw from one texture.</remarks>
public sealed class Sprite : IPreparable
{
    // A raster within 1 % of the asked scale counts as made for it, e.g. after a window resize by a pixel.
    const float Tolerance = 0.01f;
    // Scales kept for a sprite: art drawn at moving sizes (particles in effects of several sizes, a monster's parts
    // through its growing spawn) is asked for at several quarter-octave steps in turn, and with fewer slots than
    // steps each turn rasterised them again and packed new pixels into the pages. Small art is cheap to keep.
    const int MostKept = 3;
    const int MostKeptPacked = 8;
    // Clear pixels kept around the visible ones: smoothing reads a pixel beyond the edge, and a turned picture's
    // smoothed edge reaches further where it is drawn smaller than its pixels.
    const int Fringe = 2;

    /// <summary>Bytes that rasters too large for a page may hold together before the longest unused go: backdrops and
    /// panels of pages left, and of sprites that their pages let go but the collector has not yet finalised, piled
    /// up to 45 MB within 8 minutes of play.</summary>
    public const long LargeBudget = 24L << 20;

    // The large rasters kept and not handed out, which the budget may take back, and the bytes they hold.
    static readonly object LargeGate = new();
    static readonly HashSet<Raster> Large = [];
    static long s_largeBytes;

    readonly object _gate = new();
    readonly SKPicture? _picture;
    readonly SKImage? _bitmap;
    readonly List<Raster> _rasters = [];
    // The colour of the light this sprite is a copy of its art as; null for the art itself.
    readonly SKColor? _light;
    Dictionary<SKColor, Sprite>? _lights;
    float _making;

    /// <summary>A sprite from vector art, whose picture spans <paramref name="size"/> units.</summary>
    public Sprite(string name, SKPicture picture, Vector2 size, Vector2 pivot, Vector4 border = default)
    {
        Name = name;
        _picture = picture;
        Size = size;
        Pivot = pivot;
        Border = border;
    }

    /// <summary>A sprite from a decoded bitmap image, one unit a pixel unless sized otherwise.</summary>
    public Sprite(string name, SKImage image, Vector2? size = null, Vector2? pivot = null, Vector4 border = default)
    {
        Name = name;
        _bitmap = image;
        Size = size ?? new Vector2(image.Width, image.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border;
    }

    Sprite(Sprite art, SKColor light)
    {
        Name = art.Name;
        _picture = art._picture;
        _bitmap = art._bitmap is { } bitmap ? LightImage(bitmap, light) : null;
        Size = art.Size;
        Pivot = art.Pivot;
        Border = art.Border;
        _light = light;
    }

    /// <summary>Bytes held by large rasters that the budget may take back, for the bench and the tests.</summary>
    public static long LargeBytes
    {
        get
        {
            lock (LargeGate)
                return s_largeBytes;
        }
    }

    ~Sprite()
    {
        foreach (var raster in _rasters)
            raster.Drop();
    }

    public string Name { get; }

    /// <summary>Native size in canvas units.</summary>
    public Vector2 Size { get; }

    /// <summary>Pivot as a fraction of the size, y up from the bottom.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in units: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The sprite as light of a colour: its pixels multiplied by the colour, with no alpha of their own, so that
    /// drawn with plain blending they add onto what lies beneath, as additive blending does onto an opaque frame.</summary>
    /// <remarks>Skia's CPU raster blends plainly through code of its own, and adds through its general pipeline at
    /// several times the cost of a pixel. One copy is kept for each colour asked, for as long as the sprite; its rasters
    /// count against the pages' budgets like any other art's.</remarks>
    internal Sprite Light(SKColor colour)
    {
        colour = colour.WithAlpha(255);
        lock (_gate)
        {
            _lights ??= [];
            if (!_lights.TryGetValue(colour, out var light))
                _lights[colour] = light = new Sprite(this, colour);
            return light;
        }
    }

    /// <summary>The sprite alone as an image at a pixel scale, and the pixels per unit it holds; for drawing that
    /// needs the whole image, such as nine-slices, meshes and posters.</summary>
    public (SKImage Image, float PixelsPerUnit) ImageFor(float pixelScale)
    {
        if (_picture is null)
            return (_bitmap!, _bitmap!.Width / Size.X);
        lock (_gate)
        {
            var image = Find(pixelScale, 1 + Tolerance, pixelScale).Alone();
            return (image, image.Width / Size.X);
        }
    }

    /// <summary>As <see cref="ImageFor"/>, for drawing on the frame's canvas: on the GPU where there is one, with no
    /// copy kept in main memory.</summary>
    public (SKImage Image, float PixelsPerUnit) DrawnImageFor(float pixelScale)
    {
        if (_picture is null)
            return (_bitmap!, _bitmap!.Width / Size.X);
        lock (_gate)
        {
            var image = Find(pixelScale, 1 + Tolerance, pixelScale).Drawn();
            return (image, image.Width / Size.X);
        }
    }

    /// <summary>The sprite's pixels at a pixel scale, most likely inside a page shared with other sprites.</summary>
    public SpriteRaster RasterFor(float pixelScale) => Locate(pixelScale, 1 + Tolerance, pixelScale);

    /// <summary>Pixels at least as fine as the pixel scale and at most a quarter octave finer, for art whose scale
    /// moves from frame to frame or differs between its users, such as skeletons and particles.</summary>
    /// <remarks>Asking for the exact scale each time would rasterise again whenever it moved.</remarks>
    public SpriteRaster RasterNear(float pixelScale)
        => Locate(pixelScale, QuarterOctave.Step * (1 + Tolerance), QuarterOctave.AtOrAbove(pixelScale));

    /// <summary>Pixels for art drawn at <paramref name="drawnScale"/> pixels a unit in a window of
    /// <paramref name="pixelScale"/>: those of the window's scale, unless it is drawn smaller by more than a quarter
    /// octave, when pixels of about its own size are used once a worker has made them.</summary>
    /// <remarks>Shrinking a picture a long way reads far more pixels than it shows, which costs on software OpenGL and
    /// shimmers; making the smaller pixels on the spot would stall the frame in every shrinking tween.</remarks>
    public SpriteRaster RasterFitting(float pixelScale, float drawnScale)
    {
        if (_picture is null || drawnScale * QuarterOctave.Step >= pixelScale || drawnScale <= 0)
            return RasterFor(pixelScale);
        lock (_gate)
        {
            if (IndexOf(drawnScale, QuarterOctave.Step * (1 + Tolerance)) >= 0)
                return Find(drawnScale, QuarterOctave.Step * (1 + Tolerance), QuarterOctave.AtOrAbove(drawnScale)).Where();
            if (_making == 0)
                MakeAside(QuarterOctave.AtOrAbove(drawnScale));
        }
        return RasterFor(pixelScale);
    }

    /// <summary>Starts a worker on a raster at that scale; the lock is held.</summary>
    void MakeAside(float scale)
    {
        _making = scale;
        Task.Run(() => Make(scale)).Forget("rasterising a sprite aside");
    }

    void Make(float scale)
    {
        // Rasterised outside the lock, so that the loop's own draws of this sprite do not wait for it.
        Raster? raster = null;
        try
        {
            raster = Rasterise(scale);
        }
        finally
        {
            lock (_gate)
            {
                _making = 0;
                if (raster is not null)
                    Keep(raster);
            }
        }
    }

    /// <summary>Rasterises ahead of time, e.g. on a worker thread during loading.</summary>
    /// <remarks>Makes no image of a page: a worker's image would only be replaced by the next frame's.</remarks>
    public void Prepare(float pixelScale)
    {
        if (_picture is null)
            return;
        lock (_gate)
            Find(pixelScale, 1 + Tolerance, pixelScale);
    }

    /// <summary>Whether drawing at this scale would find the raster made already.</summary>
    internal bool IsReadyFor(float pixelScale)
    {
        lock (_gate)
            return _picture is null || IndexOf(pixelScale, 1 + Tolerance) >= 0;
    }

    SpriteRaster Locate(float pixelScale, float finest, float made)
    {
        if (_picture is null)
            return new SpriteRaster(_bitmap!, new SKRect(0, 0, _bitmap!.Width, _bitmap.Height));
        lock (_gate)
            return Find(pixelScale, finest, made).Where();
    }

    /// <summary>A kept raster whose scale lies from the asked scale to <paramref name="finest"/> times it; else a new
    /// one at <paramref name="made"/>, dropping the one least recently used when too many are kept.</summary>
    Raster Find(float pixelScale, float finest, float made)
    {
        var i = IndexOf(pixelScale, finest);
        if (i < 0)
            Keep(Rasterise(made));
        else if (i > 0)
        {
            // Most recently used first, so the search is short and the oldest goes first.
            var found = _rasters[i];
            _rasters.RemoveAt(i);
            _rasters.Insert(0, found);
        }
        return _rasters[0];
    }

    /// <summary>Rasters made so far; a drawing may change when one is added.</summary>
    public int RasterCount { get; private set; }

    void Keep(Raster raster)
    {
        RasterCount++;
        raster.Count();
        var most = raster.Page is null ? MostKept : MostKeptPacked;
        while (_rasters.Count >= most)
        {
            _rasters[^1].Drop();
            _rasters.RemoveAt(_rasters.Count - 1);
        }
        _rasters.Insert(0, raster);
    }

    /// <summary>The kept raster for the scale; rasters whose page went for the budget are let go on the way.</summary>
    int IndexOf(float pixelScale, float finest)
    {
        for (var i = 0; i < _rasters.Count; i++)
        {
            var raster = _rasters[i];
            if (raster.Page is { IsEvicted: true } || raster.Evicted)
            {
                Forget(i--);
                continue;
            }
            var scale = raster.Scale;
            if (scale < pixelScale * (1 - Tolerance) || scale > pixelScale * finest)
                continue;
            // Found is used: its page stays past the next frames even if it was about to go.
            if (raster.Page is { } page && !page.TryTouch())
            {
                Forget(i--);
                continue;
            }
            return i;
        }
        return -1;
    }

    void Forget(int index)
    {
        _rasters[index].Forget();
        _rasters.RemoveAt(index);
    }

    Raster Rasterise(float pixelScale)
    {
        var w = Math.Max(1, (int)MathF.Ceiling(Size.X * pixelScale));
        var h = Math.Max(1, (int)MathF.Ceiling(Size.Y * pixelScale));
        var info = new SKImageInfo(w, h, RasterPage.ColorType, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(w / Size.X, h / Size.Y);
        canvas.DrawPicture(_picture);
        canvas.Flush();
        using var pixels = surface.PeekPixels();
        var (visible, opaque) = Scan(pixels);
        if (_light is { } light)
        {
            ToLight(pixels, light);
            opaque = false;
        }
        if (RasterPage.Pack(pixels) is var (page, region, version))
            return new Raster(_gate, pixelScale, page, region, version, null, visible);
        var image = surface.Snapshot().ToRasterImage(true);
        // Large art is often a backdrop without a clear pixel: said so, it is drawn without blending, far quicker.
        if (opaque)
        {
            using var bitmap = new SKBitmap(info.WithAlphaType(SKAlphaType.Opaque));
            pixels.ReadPixels(bitmap.PeekPixels());
            bitmap.SetImmutable();
            image.Dispose();
            image = SKImage.FromBitmap(bitmap);
        }
        return new Raster(_gate, pixelScale, null, SKRectI.Create(w, h), 0, image, visible);
    }

    /// <summary>In one pass over the pixels: their bounds outside which all are clear, wider by <see cref="Fringe"/>
    /// on each side, and whether none is even partly clear.</summary>
    static unsafe (SKRectI Visible, bool Opaque) Scan(SKPixmap pixels)
    {
        int left = pixels.Width, top = pixels.Height, right = -1, bottom = -1;
        var opaque = true;
        var row = (byte*)pixels.GetPixels();
        for (var y = 0; y < pixels.Height; y++, row += pixels.RowBytes)
        {
            var pixel = (uint*)row;
            for (var x = 0; x < pixels.Width; x++)
            {
                var alpha = pixel[x] & 0xFF000000u;
                if (alpha != 0xFF000000u)
                    opaque = false;
                if (alpha == 0)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = y;
            }
        }
        if (right < 0)
            return (SKRectI.Empty, false);
        var visible = new SKRectI(Math.Max(0, left - Fringe), Math.Max(0, top - Fringe),
            Math.Min(pixels.Width, right + 1 + Fringe), Math.Min(pixels.Height, bottom + 1 + Fringe));
        return (visible, opaque);
    }

    static SKImage LightImage(SKImage art, SKColor colour)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(art.Width, art.Height, RasterPage.ColorType, SKAlphaType.Premul));
        using (var pixels = bitmap.PeekPixels())
        {
            art.ReadPixels(pixels);
            ToLight(pixels, colour);
        }
        bitmap.SetImmutable();
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>Multiplies premultiplied pixels of four bytes, in either order of red and blue, by a colour, and clears
    /// their alpha.</summary>
    static unsafe void ToLight(SKPixmap pixels, SKColor colour)
    {
        var redFirst = pixels.ColorType == SKColorType.Rgba8888;
        if (!redFirst && pixels.ColorType != SKColorType.Bgra8888)
            throw new ArgumentException($"light is made of pixels of four bytes, not {pixels.ColorType}", nameof(pixels));
        uint first = redFirst ? colour.Red : colour.Blue, second = colour.Green, third = redFirst ? colour.Blue : colour.Red;
        var row = (byte*)pixels.GetPixels();
        for (var y = 0; y < pixels.Height; y++, row += pixels.RowBytes)
        {
            var pixel = (uint*)row;
            for (var x = 0; x < pixels.Width; x++)
            {
                var p = pixel[x];
                pixel[x] = Times(p & 0xFF, first) | Times((p >> 8) & 0xFF, second) << 8 | Times((p >> 16) & 0xFF, third) << 16;
            }
        }

        static uint Times(uint channel, uint by) => (channel * by + 127) / 255;
    }

    public override string ToString() => Name;

    /// <summary>Called on the loop as each frame begins: takes back the large rasters longest unused while they hold
    /// more than the budget. One drawn within the last frames stays, as a frame in flight may still draw it; the
    /// sprite rasterises again when next drawn.</summary>
    internal static void KeepLargeToBudget(long frame)
    {
        // One at a time, the oldest first, so that a frame within the budget allocates nothing.
        while (true)
        {
            Raster? oldest = null;
            lock (LargeGate)
            {
                if (s_largeBytes <= LargeBudget)
                    return;
                foreach (var raster in Large)
                    if (frame - raster.LastUsed >= RasterPage.IdleFramesBeforeEviction && (oldest is null || raster.LastUsed < oldest.LastUsed))
                        oldest = raster;
            }
            if (oldest is null || !oldest.Evict(frame))
                return;
        }
    }

    /// <summary>One rasterisation: a region of a page, or an image of its own.</summary>
    /// <remarks>An image of its own is moved onto the GPU the first time it is drawn where there is one, and its pixels
    /// here go; they are read back only for whoever needs the image alone, such as a poster, and then kept.</remarks>
    sealed class Raster(object gate, float scale, RasterPage? page, SKRectI region, int version, SKImage? own, SKRectI visible)
    {
        // Where the visible pixels lie in the image drawn from.
        readonly SKRect _visible = SKRect.Create(region.Left + visible.Left, region.Top + visible.Top, visible.Width, visible.Height);

        SKImage? _alone = own;
        SKImage? _texture;
        bool _handedOut;

        public float Scale { get; } = scale;

        public RasterPage? Page { get; } = page;

        /// <summary>The frame in which it was last drawn, written under its sprite's lock.</summary>
        public long LastUsed { get; private set; } = RasterPage.Frame;

        /// <summary>Whether the budget took it back: its images are gone, and its sprite makes another.</summary>
        public bool Evicted { get; private set; }

        long Bytes => (long)region.Width * region.Height * 4;

        /// <summary>Counts a large raster against the budget as it is kept.</summary>
        public void Count()
        {
            if (Page is not null)
                return;
            lock (LargeGate)
                if (Large.Add(this))
                    s_largeBytes += Bytes;
        }

        void Uncount()
        {
            lock (LargeGate)
                if (Large.Remove(this))
                    s_largeBytes -= Bytes;
        }

        /// <summary>Takes the raster back for the budget unless it was drawn lately or handed out since it was chosen;
        /// false when it stays.</summary>
        public bool Evict(long frame)
        {
            lock (gate)
            {
                if (Evicted || _handedOut || frame - LastUsed < RasterPage.IdleFramesBeforeEviction)
                    return false;
                Evicted = true;
                Drop();
                return true;
            }
        }

        public SpriteRaster Where()
        {
            if (Page is not null)
                return new SpriteRaster(Page.ImageHolding(version), region, _visible);
            LastUsed = RasterPage.Frame;
            // An image already handed out alone stays: its holder may keep it past the frames in flight.
            if (_texture is null && !_handedOut && _alone is { } alone && GpuImages.Upload(alone) is { } texture)
            {
                _texture = texture;
                _alone = null;
                RasterPage.Retire(alone);
            }
            return new SpriteRaster(_texture ?? _alone!, region, _visible);
        }

        /// <summary>The raster as an image of its own for drawing: on the GPU once it can be, its copy here let go.</summary>
        public SKImage Drawn()
        {
            if (Page is null)
                return Where().Image;
            if (_texture is null && GpuImages.Available)
            {
                // A copy of its own, never handed out, goes once the frames in flight are done with it.
                var copy = _alone ?? Page.Copy(region);
                _texture = GpuImages.Upload(copy);
                if (_texture is not null && copy != _alone)
                    RasterPage.Retire(copy);
                else
                    _alone = copy;
            }
            return _texture ?? Alone();
        }

        /// <summary>The raster as an image of its own, copied out of its page or back from the GPU the first time it
        /// is asked for.</summary>
        public SKImage Alone()
        {
            // Its holder may keep it past any frame: the budget can no longer take it back.
            _handedOut = true;
            Uncount();
            return _alone ??= Page is not null ? Page.Copy(region)
                : GpuImages.ReadBack(_texture!, region) ?? throw new InvalidOperationException("an image on the GPU is read back only on the drawing thread");
        }

        /// <summary>Gives back its place in the page, and its copies once the frames in flight are done with them; an
        /// image of its own handed out is left to the collector, as its holder may still draw it.</summary>
        /// <remarks>May be called on the collector's finalizer thread, as the sprite goes.</remarks>
        public void Drop()
        {
            Page?.Release();
            Uncount();
            Forget();
            if (!_handedOut && _alone is { } alone)
                RasterPage.Retire(alone);
            _alone = null;
        }

        /// <summary>Lets go of a raster whose page went for the budget: a copy of it on the GPU, only ever drawn on
        /// the frame's canvas, goes once the frames in flight are done; a copy handed out stays its holder's.</summary>
        public void Forget()
        {
            if (_texture is { } texture)
                RasterPage.Retire(texture);
            _texture = null;
        }
    }
}
